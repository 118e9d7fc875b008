/*
 * Holds the keys that tie each picture drawn by FleetCardArt to the code that asks for it by name.
 * Being public constants, their values are compiled into any assembly that uses them, so a changed
 * string needs those rebuilt too.
 */
namespace Broadside.Game.Content.Art;

/// <summary>The names of the fleet screen's card art in <see cref="UiArt"/>: card faces, portraits, pips and slots.</summary>
public static class CardSprites
{
    public const string CardBack = "card_back";
    public const string CardQuestion = "card_question";
    public const string PipEmpty = "pip_empty";
    public const string PipFilled = "pip_filled";
    public const string SpellSlot = "spell_slot";

    /// <summary>
    /// Portraits are square pictures of the subject without a card around it.
    /// </summary>
    public const string PortraitSloop = "portrait_sloop";
    public const string PortraitBrig = "portrait_brig";
    public const string PortraitFrigate = "portrait_frigate";
    public const string PortraitBombard = "portrait_bombard";
    public const string PortraitGalleon = "portrait_galleon";
    public const string PortraitMunchet = "portrait_munchet";
    public const string PortraitEvilMunchet = "portrait_evil_munchet";
    public const string PortraitSpider = "portrait_spider";
    public const string PortraitShark = "portrait_shark";
    public const string PortraitWhale = "portrait_whale";
    public const string PortraitStingray = "portrait_stingray";
    public const string PortraitMine = "portrait_mine";

    /// <summary>
    /// These are whole cards with background and frame painted in, at the same size as the card
    /// back.
    /// </summary>
    public const string SpellCardBomb = "card_spell_bomb";
    public const string SpellCardBombRain = "card_spell_bomb_rain";
    public const string SpellCardMagneticBomb = "card_spell_magnetic_bomb";
}
