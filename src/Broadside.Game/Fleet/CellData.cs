using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>What the cards of one grid share: the five states, the badges, and how a locked picture is dimmed.</summary>
public sealed class CellData : DataAsset
{
    // A state is known by the variable asset itself, never by its value.
    public IntVariable? stateQuestion;
    public IntVariable? stateLocked;
    public IntVariable? stateUnlocked;
    public IntVariable? stateDragged;
    public IntVariable? stateSelected;

    /// <summary>The level badge, carrying a level widget with its number and up-arrow.</summary>
    public GameObject? levelBtn;

    /// <summary>The badge that offers a new unit.</summary>
    public GameObject? addUnit;

    public float lockedGreyscale = 1f;

    public float lockedFillColor = 0.35f;

    public Sprite? frame;

    /// <summary>The picture of an item not yet discovered.</summary>
    public Sprite? framedQuestion;
}
