using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.Progression;

/// <summary>One stage's point on the map: its number over the whole adventure, its stage, and its looks.</summary>
public sealed class AdventurePoint : Component
{
    /// <summary>The stage number, counted from 1 over the whole adventure.</summary>
    public int index;

    public Stage? stage;

    public RectTransform? rectTransform;

    /// <summary>The reward badge; may be unassigned.</summary>
    public GameObject? indicator;

    /// <summary>The reward picture inside the badge.</summary>
    public Image? content;

    /// <summary>The point's own picture, which shows whether the stage is won.</summary>
    public Image? image;

    public Sprite? completedSprite;
    public Sprite? uncompletedSprite;
    public Sprite? completedRewardSprite;
    public Sprite? uncompletedRewardSprite;

    public GameEventInt? selectedEvent;

    /// <summary>The map's selected stage number.</summary>
    public IntVariable? selectedPoint;

    /// <summary>Bound to a press on the point.</summary>
    public void SelectAdventurePoint()
    {
        if (selectedPoint is not null)
            selectedPoint.Value = index;
        selectedEvent?.Raise();
    }
}
