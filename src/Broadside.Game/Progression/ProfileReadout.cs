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

    private Counter _gold;
    private Counter _diamonds;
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
        _gold = new Counter(playerData.gold);
        _diamonds = new Counter(playerData.diamonds);
        Publish();
    }

    protected override void Update()
    {
        if (playerData is null)
            return;
        _gold.Step(playerData.gold, countSeconds, Time.unscaledDeltaTime);
        _diamonds.Step(playerData.diamonds, countSeconds, Time.unscaledDeltaTime);
        Publish();
    }

    /// <summary>An amount on its way to a target at a pace that crosses the whole change in the given time.</summary>
    private struct Counter(int value)
    {
        public float shown = value;
        private int _target = value;
        private float _perSecond;

        public void Step(int target, float seconds, float deltaTime)
        {
            if (target != _target)
            {
                _target = target;
                _perSecond = Math.Abs(target - shown) / Math.Max(seconds, 1e-3f);
            }
            float gap = target - shown;
            float step = _perSecond * deltaTime;
            shown = Math.Abs(gap) <= step ? target : shown + Math.Sign(gap) * step;
        }
    }

    private void Publish()
    {
        if (playerName is not null)
            playerName.Value = playerData!.playerName;
        if (level is not null)
            level.Value = playerData!.adventureIndex + 1;
        if (gold is not null)
            gold.Value = (int)_gold.shown;
        if (diamonds is not null)
            diamonds.Value = (int)_diamonds.shown;
    }
}
