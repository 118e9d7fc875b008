namespace Broadside.Game.Content.Art;

/// <summary>
/// The names of the interface sprites in <see cref="UiArt"/>. Buttons come in three states: the name alone is the
/// normal state, with <see cref="Pressed"/> or <see cref="Disabled"/> appended the others.
/// </summary>
public static class UiSprites
{
    public const string Pressed = "_pressed";
    public const string Disabled = "_disabled";

    // Panels and frames (nine-slice).
    public const string PanelParchment = "panel_parchment";
    public const string PanelWood = "panel_wood";
    public const string FrameRope = "frame_rope";
    public const string Banner = "banner";
    public const string PopupFrame = "popup_frame";
    public const string Tooltip = "tooltip";
    public const string Bubble = "bubble";

    // Buttons (nine-slice, three states each).
    public const string ButtonPrimary = "button_primary";
    public const string ButtonGold = "button_gold";
    public const string ButtonWood = "button_wood";
    public const string ButtonDanger = "button_danger";
    public const string ButtonRound = "button_round";

    // Glyphs for round buttons.
    public const string IconClose = "icon_close";
    public const string IconBack = "icon_back";
    public const string IconSettings = "icon_settings";

    // Icons.
    public const string IconCoins = "icon_coins";
    public const string IconGem = "icon_gem";
    public const string IconUnitFragment = "icon_unit_fragment";
    public const string IconSpellFragment = "icon_spell_fragment";
    public const string IconExperience = "icon_experience";
    public const string IconFleet = "icon_fleet";
    public const string ChestClosed = "chest_closed";
    public const string ChestOpen = "chest_open";
    public const string IconLock = "icon_lock";
    public const string IconCheck = "icon_check";
    public const string IconPlus = "icon_plus";
    public const string IconTrophy = "icon_trophy";
    public const string IconSkull = "icon_skull";
    public const string IconArrowUp = "icon_arrow_up";

    // The spells' symbols.
    public const string IconSpellBomb = "icon_spell_bomb";
    public const string IconSpellBombRain = "icon_spell_bomb_rain";
    public const string IconSpellMagneticBomb = "icon_spell_magnetic_bomb";

    // Bars, badges and cards.
    public const string BarFrame = "bar_frame";
    public const string BarFill = "bar_fill";
    public const string BarFillGreen = "bar_fill_green";
    public const string BarFillRed = "bar_fill_red";
    public const string BarFillBlue = "bar_fill_blue";
    public const string BarFillGold = "bar_fill_gold";
    public const string BadgeBronze = "badge_bronze";
    public const string BadgeSilver = "badge_silver";
    public const string BadgeGold = "badge_gold";
    public const string BadgePurple = "badge_purple";
    public const string CardFrame = "card_frame";
    public const string CardGlow = "card_glow";

    // Plain shapes for tinting and particles.
    public const string White = "white";
    public const string Dot = "dot";
}
