using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// Views of one role, of which one is current: shows one and hides the others, at once or one after the other, or
/// goes back to the view shown before. Remembers one step of history only.
/// </summary>
public sealed class UIViewSet : RuntimeSet<UIView>
{
    public UIView? previousView;

    public UIView? currentView;

    /// <summary>Receives the current view's identifier after every change.</summary>
    public StringVariable? rvViewID;

    public void HandleEvent(UIView.UIEventCallType uiEventCallType, StringVariable? targetViewID)
    {
        var target = FindLast(targetViewID);
        if (target is null)
        {
            Log.Warning("Trying access to non exist view");
            return;
        }

        switch (uiEventCallType)
        {
            case UIView.UIEventCallType.HideAndShowAllGroupAtOnce:
                HideOthers(target);
                target.Show();
                break;
            case UIView.UIEventCallType.HideAndShowSequence:
                ShowAfter(target, HideOthers(target));
                break;
            case UIView.UIEventCallType.OnlyShowView:
                target.Show();
                break;
            case UIView.UIEventCallType.OnlyHideView:
                target.Hide(true);
                break;
            case UIView.UIEventCallType.BackToPrevious:
                var hiding = new List<Sequence>(1);
                if (currentView is { } current && current.Hide(true) is { } s)
                    hiding.Add(s);
                if (previousView is { } previous)
                    ShowAfter(previous, hiding);
                currentView = previousView;
                previousView = null;
                break;
        }

        if (uiEventCallType != UIView.UIEventCallType.BackToPrevious && target != currentView)
        {
            previousView = currentView;
            currentView = target;
        }
        if (rvViewID is not null && currentView?.id is { } currentId)
            rvViewID.Value = currentId.Value;
    }

    // The last one wins when two views share an identifier: a view added later replaces an older twin.
    private UIView? FindLast(StringVariable? targetViewID)
    {
        if (targetViewID is null)
            return null;
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            if (Items[i] is { } view && view.id == targetViewID)
                return view;
        }
        return null;
    }

    /// <summary>Hides every active view but the target, all at once; returns the hides that play.</summary>
    private List<Sequence> HideOthers(UIView target)
    {
        var hiding = new List<Sequence>();
        // A copy: a hide's callbacks may change the set.
        foreach (var view in Items.ToArray())
        {
            if (view is null || view.IsDestroyed || !view.gameObject.activeSelf || view.id == target.id)
                continue;
            if (view.Hide(true) is { } s)
                hiding.Add(s);
        }
        return hiding;
    }

    /// <summary>
    /// Shows the view once every hide has stopped playing (completed, rewound to its start or killed), as a parallel
    /// sequence of them would complete. A watcher made after the hides advances after them in the same frame, so
    /// the hidden moments always come before the show; it gives up waiting well after the longest should be over.
    /// </summary>
    private static void ShowAfter(UIView view, List<Sequence> hiding)
    {
        float longest = 0f;
        foreach (var s in hiding)
            longest = Math.Max(longest, s.Duration());
        if (longest <= 0f)
        {
            view.Show();
            return;
        }
        bool shown = false;
        void ShowOnce()
        {
            if (shown)
                return;
            shown = true;
            view.Show();
        }
        var watcher = Tweens.To(static () => 0f, static _ => { }, 1f, 2f * longest + 1f).SetTarget(view).SetEase(Ease.Linear);
        watcher.OnUpdate(() =>
        {
            foreach (var s in hiding)
            {
                if (s.IsActive() && s.IsPlaying())
                    return;
            }
            watcher.Kill();
            ShowOnce();
        });
        watcher.OnComplete(ShowOnce);
    }
}
