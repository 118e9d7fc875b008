using Broadside.Engine.Core;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Display;

/// <summary>
/// The small widget that floats over a unit: a life bar whose hit bar trails it down after damage, and the level
/// badge. It always faces the camera squarely, so it reads the same anywhere on the screen.
/// </summary>
public sealed class UnitUI : Component
{
    public Canvas? canvas;

    public CameraVariable? cachedCamera;

    /// <summary>The bars' object, shown in battle.</summary>
    public GameObject? lifebar;

    public Image? hitBar;

    public Image? lifeBar;

    public Image? lifeBarBackground;

    public UnitLevelUI? unitLevelUI;

    public GameEventIntListener? unitDamaged;

    public GameEventIntListener? unitHealed;

    public IntVariable? currentLife;

    public IntVariable? maxLife;

    public IntVariable? level;

    public bool updateEveryFrame;

    /// <summary>How fast the hit bar closes on the life bar: the fraction of the gap per second.</summary>
    public float hitBarVelocity = 1f;

    protected override void Awake() => SetCanvasCamera();

    public void SetCanvasCamera()
    {
        if (cachedCamera is not null && canvas is not null)
            canvas.worldCamera = cachedCamera.camera;
    }

    public void SetLifeBarDisplay(CombatTeam team)
    {
        if (lifeBar is not null)
            lifeBar.sprite = team.lifeBarSprite;
        if (lifeBarBackground is not null)
            lifeBarBackground.sprite = team.lifeBarBackgroundSprite;
    }

    public void UpdateLifeBar()
    {
        if (currentLife is null)
        {
            Log.Warning("No current life assigned, lifebar won't update");
            return;
        }
        if (maxLife is null)
        {
            Log.Warning("No max life assigned, lifebar won't update");
            return;
        }
        if (lifeBar is not null)
            lifeBar.fillAmount = (float)currentLife.Value / maxLife.Value;
    }

    public void UpdateLevel(bool canLevelUpAgain)
    {
        if (unitLevelUI is null)
            return;
        // The level as it is kept, the same figure every badge, card and upgrade screen shows.
        if (unitLevelUI.lvlTextCount is { } text && level is not null)
            text.text = level.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        unitLevelUI.arrowUp?.gameObject.SetActive(canLevelUpAgain);
    }

    public void SetLevelUIVisibility(bool visible) => unitLevelUI?.gameObject.SetActive(visible);

    public void SetLifebarVisibility(bool visible) => lifebar?.SetActive(visible);

    protected override void Update()
    {
        if (canvas?.worldCamera is { } camera)
            transform.LookAt(transform.position - camera.transform.forward);
        if (updateEveryFrame)
            UpdateLifeBar();
        if (lifeBar is not null && hitBar is not null && lifeBar.fillAmount < hitBar.fillAmount)
            hitBar.fillAmount = Lerp(hitBar.fillAmount, lifeBar.fillAmount, Time.deltaTime * hitBarVelocity);
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
