using Broadside.Engine.Core;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>
/// The base of widgets the pointer works: it tracks hover, press and selection and tints a target graphic by state.
/// Not interactable (itself, or under a canvas group that is not) it shows the disabled tint and ignores input.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None,
        ColorTint,
    }

    public enum SelectionState
    {
        Normal,
        Highlighted,
        Pressed,
        Selected,
        Disabled,
    }

    public Transition transition = Transition.ColorTint;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted by state; the first graphic on the object when not set.</summary>
    public Graphic? targetGraphic;

    /// <summary>
    /// How far an image target is lightened towards white (through its colour fill, which this then owns) while the
    /// pointer rests on the interactable widget, 0 to 1; blended over <see cref="ColorBlock.fadeDuration"/>. It works
    /// whatever the transition, so widgets whose states are animations still answer the pointer, and it lets go
    /// while the widget is pressed, so that the press shows as it is.
    /// </summary>
    public float hoverBrightening;

    private bool _interactable = true;
    private SelectionState _shownState;
    private bool _shown;
    private float _hoverShown;

    /// <summary>Whether the pointer is over the element or one of its children.</summary>
    protected bool isPointerInside { get; private set; }

    /// <summary>Whether a press began on the element and has not been released.</summary>
    protected bool isPointerDown { get; private set; }

    /// <summary>Whether the element is the event system's selected object.</summary>
    protected bool hasSelection { get; private set; }

    /// <summary>The widget's own switch; canvas groups above can still make it not interactable.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && hasSelection && EventSystem.current.currentSelectedGameObject == gameObject)
                EventSystem.current.SetSelectedGameObject(null);
            ShowState(instant: false);
        }
    }

    /// <summary>The state the tint shows.</summary>
    protected SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (isPointerDown)
                return SelectionState.Pressed;
            if (hasSelection)
                return SelectionState.Selected;
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ShowState(instant: true);

    // A canvas group above may switch interaction without telling anyone; the state is checked once a frame.
    protected internal override void Update()
    {
        if (_shown && currentSelectionState != _shownState)
            ShowState(instant: false);
        if (hoverBrightening > 0f || _hoverShown > 0f)
            BlendHover(Time.unscaledDeltaTime);
    }

    protected internal override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        _shown = false;
        if (transition == Transition.ColorTint && targetGraphic is not null)
            targetGraphic.tint = Color.white;
        if (_hoverShown > 0f)
            ShowHover(0f);
    }

    /// <summary>Whether the widget takes input now: its own switch and every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select() => EventSystem.current.SetSelectedGameObject(gameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        if (IsInteractable())
            EventSystem.current.SetSelectedGameObject(gameObject);
        isPointerDown = true;
        ShowState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        isPointerDown = false;
        ShowState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ShowState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ShowState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ShowState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ShowState(instant: false);
    }

    protected bool IsHighlighted() => isPointerInside && !isPointerDown && IsInteractable();

    protected bool IsPressed() => isPointerDown && isPointerInside && IsInteractable();

    /// <summary>Whether the hover look may show now that the pointer rests on the interactable widget.</summary>
    protected virtual bool AllowsHover() => true;

    /// <summary>Shows a state: with the colour tint, blends the target graphic's tint to the state's colour.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != Transition.ColorTint || targetGraphic is null)
            return;
        var c = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Selected => colors.selectedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        targetGraphic.CrossFadeColor(c * colors.colorMultiplier, instant ? 0f : colors.fadeDuration);
    }

    private void BlendHover(float unscaledDelta)
    {
        float target = IsHighlighted() && AllowsHover() ? Mathf.Clamp01(hoverBrightening) : 0f;
        if (_hoverShown == target)
            return;
        float step = colors.fadeDuration <= 0f ? 1f : unscaledDelta / colors.fadeDuration * Math.Max(hoverBrightening, _hoverShown);
        ShowHover(Mathf.MoveTowards(_hoverShown, target, step));
    }

    private void ShowHover(float amount)
    {
        _hoverShown = amount;
        if (targetGraphic is not Image image)
            return;
        image.colorFill = Color.white;
        image.colorFillAmount = amount;
    }

    private void ShowState(bool instant)
    {
        if (!isActiveAndEnabled)
            return;
        var state = currentSelectionState;
        _shownState = state;
        _shown = true;
        DoStateTransition(state, instant);
    }
}
