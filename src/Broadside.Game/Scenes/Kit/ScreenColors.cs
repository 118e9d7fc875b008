using Broadside.Engine.Core;

namespace Broadside.Game.Scenes.Kit;

/// <summary>The few colours every screen draws its words and shades in, so that screens built apart still match.</summary>
public static class ScreenColors
{
    /// <summary>Words on wood, banners and buttons.</summary>
    public static readonly Color Cream = Color.FromHex("#FFF4DA");

    /// <summary>Words on parchment, and the outline of cream words.</summary>
    public static readonly Color Ink = Color.FromHex("#2A170C");

    /// <summary>The deep sea: the motto, the title's outline and the shade behind popups.</summary>
    public static readonly Color Navy = Color.FromHex("#0B2438");

    public static readonly Color Gold = Color.FromHex("#FFD35C");

    /// <summary>Lesser words on parchment.</summary>
    public static readonly Color FadedInk = Color.FromHex("#6B4A2B");

    /// <summary>Amounts on parchment.</summary>
    public static readonly Color Amber = Color.FromHex("#8A5A12");
}
