using Broadside.Engine.Events;
using Broadside.Engine.UI;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>
/// A button whose states are animations instead of tints: press, cancel, commit, enabled, disabled, selected and
/// unselected. The selected button of a group ignores presses and clicks, like the open tab of a row.
/// </summary>
public sealed class UIButton : Selectable, IPointerClickHandler, ISubmitHandler
{
    public TweenSequence? ClickDown;

    public TweenSequence? ClickCancel;

    public TweenSequence? ClickCommit;

    public TweenSequence? EnabledTween;

    public TweenSequence? DisabledTween;

    public TweenSequence? SelectedTween;

    public TweenSequence? UnselectedTween;

    public TweenSequenceCollection? customAnimations;

    /// <summary>Receives the button's object when it is clicked.</summary>
    public GameObjectVariable? buttonParameter;

    public GameEvent? event2RaiseOnClick;

    public CallbackList OnClick = new();

    /// <summary>A press began on the button and has not been released.</summary>
    public bool clickDown;

    public TweenSequence? currentAnimation;

    public bool selected;

    public UIButton()
    {
        // The animations are the feedback; a tint on top would fight them.
        transition = Transition.None;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A press cut off by the panel closing must not come back as a press when the pointer next passes over.
        clickDown = false;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerEventData.InputButton.Left || Ignores())
            return;
        clickDown = true;
        PlayPress();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        if (clickDown && Ignores())
            ClickCancelPlay();
        clickDown = false;
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (clickDown && !Ignores())
            PlayPress();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        if (clickDown && !Ignores())
            ClickCancelPlay();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || Ignores())
            return;
        DoClick();
    }

    /// <summary>Keyboard confirmation does nothing: the game is played with the pointer, and a stray Return must not replay the last button.</summary>
    public void OnSubmit(BaseEventData eventData)
    {
    }

    public void ClickCancelPlay()
    {
        if (ClickCancel is not null)
        {
            ClickCancel.Play();
            currentAnimation = ClickCancel;
        }
        else if (ClickDown is not null)
        {
            ClickDown.PlayBackwards();
            currentAnimation = ClickDown;
        }
    }

    public void DoClick()
    {
        KillCurrent();
        if (ClickCommit is not null)
        {
            ClickCommit.Play();
            currentAnimation = ClickCommit;
        }
        if (buttonParameter is not null)
            buttonParameter.Value = gameObject;
        event2RaiseOnClick?.Raise();
        OnClick.Invoke();
    }

    public void SetInteractable(bool interactable)
    {
        if (this.interactable == interactable)
            return;
        var tween = interactable ? EnabledTween : DisabledTween;
        tween?.Play();
        this.interactable = interactable;
    }

    /// <summary>The open tab of a row takes no press, so it does not invite one either.</summary>
    protected override bool AllowsHover() => !selected;

    private bool Ignores() => !IsInteractable() || selected;

    private void PlayPress()
    {
        KillCurrent();
        if (ClickDown is null)
            return;
        ClickDown.Play();
        currentAnimation = ClickDown;
    }

    private void KillCurrent()
    {
        if (TweenSequence.isSequenceActive(currentAnimation))
            currentAnimation!.Kill();
    }
}
