using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Spells;

/// <summary>
/// The look of one slot of the spell bar: its frame, background and symbol, a greyed copy of both under a radial
/// fill that follows the cooldown (or a captain's charge), and a light sweep once the spell can be cast.
/// </summary>
public sealed class SpellUI : Component
{
    public Image? container;
    public Image? background;
    public Image? icon;

    /// <summary>The radial fill over the greyed copies.</summary>
    public Image? cooldownMask;

    public Image? backgroundCooldown;
    public Image? iconCooldown;

    /// <summary>The light sweeps over background and symbol.</summary>
    public Image? backgroundShine;
    public Image? iconShine;

    /// <summary>The fill shows the elapsed part rather than the remaining part.</summary>
    public bool invert = true;

    public FloatVariable? maxValue;
    public FloatVariable? currentValue;

    [NonSerialized] private bool _shining;

    protected override void Update()
    {
        if (currentValue is null || cooldownMask is null)
            return;
        float max = maxValue?.Value ?? 0f;
        // A zero length is a spell that is always ready: the fill is full rather than not a number.
        float x = max > 0f ? Math.Clamp(currentValue.Value / max, 0f, 1f) : 0f;
        cooldownMask.fillAmount = invert ? 1f - x : x;
        // The symbol over the fill is cut by the same sweep, so the coloured part grows as one picture.
        if (icon is { type: ImageType.Filled })
            icon.fillAmount = cooldownMask.fillAmount;
    }

    public void SetSpellDisplay(SpellInfo spellInfo)
    {
        SetSpellIcon(spellInfo.icon);
        SetSpellBackground(spellInfo.background);
    }

    public void SetSpellDisplay(CaptainInfo captain)
    {
        SetSpellIcon(captain.spellIcon);
        SetSpellBackground(captain.spellBackground);
    }

    public void SetSpellIcon(Sprite? sprite)
    {
        if (iconCooldown is not null)
            iconCooldown.sprite = sprite;
        if (icon is not null)
            icon.sprite = sprite;
    }

    public void SetSpellBackground(Sprite? sprite)
    {
        if (backgroundCooldown is not null)
            backgroundCooldown.sprite = sprite;
        if (background is not null)
            background.sprite = sprite;
    }

    public void SetSpellActive(bool value)
    {
        icon?.gameObject.SetActive(value);
        iconCooldown?.gameObject.SetActive(value);
        background?.gameObject.SetActive(value);
        backgroundCooldown?.gameObject.SetActive(value);
        enabled = value;
    }

    public void HideSpell()
    {
        container?.gameObject.SetActive(false);
        background?.gameObject.SetActive(false);
        icon?.gameObject.SetActive(false);
        cooldownMask?.gameObject.SetActive(false);
        enabled = false;
    }

    /// <summary>On: both sweeps start from their beginning. Off: both stop.</summary>
    public void SetShine(bool active)
    {
        _shining = active;
        Shine(backgroundShine, active);
        Shine(iconShine, active);
    }

    /// <summary>Whether the sweep is on (kept without pictures too, for a bar without a canvas).</summary>
    public bool isShining => _shining;

    private static void Shine(Image? image, bool active)
    {
        if (image is null)
            return;
        image.shine = active;
    }
}
