using Broadside.Engine.Core;

namespace Broadside.Game.UI;

/// <summary>
/// Wakes every view of a screen at its start, so that panels authored inactive join their sets and take their
/// start visibility. (A desktop screen does not dim by itself, so there is no sleep setting to hold off.)
/// </summary>
public sealed class UIViewManager : Component
{
    public List<UIView> viewList = new();

    protected override void Start()
    {
        foreach (var view in viewList)
        {
            if (view is not null && !view.IsDestroyed)
                view.gameObject.SetActive(true);
        }
    }
}
