using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// A panel that shows and hides with authored animations and announces each moment through events. A view without
/// a hide animation hides by playing its show animation backwards. While showing it takes no input.
/// </summary>
public sealed class UIView : Component
{
    public enum UIEventCallType
    {
        HideAndShowAllGroupAtOnce = 0,
        HideAndShowSequence = 1,
        OnlyShowView = 2,
        OnlyHideView = 3,
        BackToPrevious = 4,
    }

    public UIViewSet? group;

    /// <summary>Views are told apart by the identity of this asset, not by its text.</summary>
    public StringVariable? id;

    public bool startVisible;

    public bool startFromHideAnimation;

    public TweenSequence? showAnimation;

    public TweenSequence? hideAnimation;

    /// <summary>Receives <see cref="id"/>'s value at every show and hide moment.</summary>
    public StringVariable? idParam;

    public GameEvent? OnShowStarted;

    public GameEvent? OnShowCompleted;

    public GameEvent? OnHideStarted;

    public GameEvent? OnHideCompleted;

    public bool deactivateAtComplete = true;

    /// <summary>The panel's own group; found on creation.</summary>
    public CanvasGroup canvasGroup = null!;

    // A view shown before it ever woke must not be put back to its start visibility by that first wake.
    private bool _shownBeforeWake;

    protected override void Awake()
    {
        canvasGroup = gameObject.RequireComponent<CanvasGroup>();
        group?.Add(this);
        if (!_shownBeforeWake)
            gameObject.SetActive(startVisible);
        if (startFromHideAnimation && hideAnimation is not null)
            hideAnimation.SetTime(0f, false, false);
    }

    protected override void OnDestroy()
    {
        if (group is null)
            return;
        group.Remove(this);
        // The set outlives the scene; it must not lead back to a panel that is gone.
        if (group.currentView == this)
            group.currentView = null;
        if (group.previousView == this)
            group.previousView = null;
    }

    /// <summary>Shows the panel; returns the sequence it plays, or null when it has no show animation.</summary>
    public Sequence? Show()
    {
        canvasGroup ??= gameObject.RequireComponent<CanvasGroup>();
        canvasGroup.interactable = false;
        _shownBeforeWake = true;
        gameObject.SetActive(true);
        // A hide still running would otherwise switch the panel off under the show.
        if (hideAnimation is not null && hideAnimation != showAnimation)
            hideAnimation.Kill();
        OnShowStart();
        if (showAnimation is null)
        {
            OnShowComplete();
            return null;
        }
        var s = showAnimation.CreateSequence(false);
        s.OnComplete(OnShowComplete);
        s.PlayForward();
        return s;
    }

    public void OnShowStart()
    {
        SetIdParam();
        OnShowStarted?.Raise();
    }

    public void OnShowComplete()
    {
        canvasGroup.interactable = true;
        SetIdParam();
        OnShowCompleted?.Raise();
    }

    /// <summary>Hides the panel; returns the sequence it plays, or null when it has no animation at all.</summary>
    public Sequence? Hide(bool deactivateAtComplete)
    {
        this.deactivateAtComplete = deactivateAtComplete;
        OnHideStart();
        if (hideAnimation is not null)
        {
            var s = hideAnimation.CreateSequence(false);
            s.OnComplete(OnHideComplete);
            s.PlayForward();
            return s;
        }
        if (showAnimation is not null)
        {
            // Built already turned round and standing at its end; its length is read off this very sequence,
            // since measuring through the animation would build (and kill) another.
            var s = showAnimation.CreateSequence(true);
            if (s.Duration() <= 0f)
            {
                OnHideComplete();
                return s;
            }
            bool done = false;
            s.OnUpdate(() =>
            {
                if (!done && s.Elapsed() <= 0f)
                {
                    done = true;
                    OnHideComplete();
                }
            });
            s.PlayBackwards();
            return s;
        }
        OnHideComplete();
        return null;
    }

    public void OnHideStart()
    {
        SetIdParam();
        OnHideStarted?.Raise();
    }

    public void OnHideComplete()
    {
        if (deactivateAtComplete)
            gameObject.SetActive(false);
        SetIdParam();
        OnHideCompleted?.Raise();
    }

    /// <summary>For callback lists, which take no result.</summary>
    public void JustShow() => Show();

    public void JustHide(bool deactivateAtComplete) => Hide(deactivateAtComplete);

    public void DeactivateAtHideComplete() => gameObject.SetActive(false);

    private void SetIdParam()
    {
        if (idParam is not null && id is not null)
            idParam.Value = id.Value;
    }
}
