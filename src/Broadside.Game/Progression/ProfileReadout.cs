using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>
/// Keeps the shared variables the top bar shows in step with the profile: the name and level at once, and the
/// purse counting up (or down) to the profile's amounts, so that a reward is seen arriving.
/// </summary>
public sealed class ProfileReadout : Component
{
    public PlayerData? playerData;

    public StringVariable? playerName;

    /// <summary>The level shown: the adventure index plus one.</summary>
    public IntVariable? level;

    public IntVariable? gold;

    public IntVariable? diamonds;

    /// <summary>Seconds a change of the purse takes to count through, however large.</summary>
    public float countSeconds = 0.8f;

    private float _goldShown;
    private float _diamondsShown;

    private bool _snapped;

    // The first showing snaps; later ones count from what was shown when the bar went away.
    protected override void OnEnable()
    {
        if (!_snapped)
            Snap();
    }

    /// <summary>Shows the profile's values at once, with no counting.</summary>
    public void Snap()
    {
        if (playerData is null)
            return;
        _snapped = true;
        _goldShown = playerData.gold;
        _diamondsShown = playerData.diamonds;
        Publish();
    }

    protected override void Update()
    {
        if (playerData is null)
            return;
        _goldShown = Toward(_goldShown, playerData.gold, Time.unscaledDeltaTime);
        _diamondsShown = Toward(_diamondsShown, playerData.diamonds, Time.unscaledDeltaTime);
        Publish();
    }

    /// <summary>One frame of counting: the whole gap is crossed in <see cref="countSeconds"/>, at least one a frame.</summary>
    public float Toward(float shown, int target, float deltaTime)
    {
        float gap = target - shown;
        if (gap == 0f)
            return shown;
        float step = Math.Max(1f, Math.Abs(gap) * Math.Clamp(deltaTime / Math.Max(countSeconds, 1e-3f) * 4f, 0f, 1f));
        return Math.Abs(gap) <= step ? target : shown + Math.Sign(gap) * step;
    }

    private void Publish()
    {
        if (playerName is not null)
            playerName.Value = playerData!.playerName;
        if (level is not null)
            level.Value = playerData!.adventureIndex + 1;
        if (gold is not null)
            gold.Value = (int)_goldShown;
        if (diamonds is not null)
            diamonds.Value = (int)_diamondsShown;
    }
}
