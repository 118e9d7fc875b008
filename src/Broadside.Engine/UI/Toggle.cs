using Broadside.Engine.Events;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>
/// An on/off selectable: a click flips <see cref="isOn"/>, which shows or hides <see cref="graphic"/> (the check
/// mark, through its tint's alpha). In a <see cref="ToggleGroup"/> at most one is on, and unless the group allows
/// switching off, a click on the one that is on leaves it on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The check mark, visible while on.</summary>
    public Graphic? graphic;

    /// <summary>Invoked with the new value after every change, except through <see cref="SetIsOnWithoutNotify"/>.</summary>
    public CallbackList<bool> onValueChanged = new();

    private ToggleGroup? _group;
    private bool _isOn;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to; assigning moves it between groups.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            if (isActiveAndEnabled)
                _group?.UnregisterToggle(this);
            _group = value;
            if (isActiveAndEnabled && value is not null)
            {
                value.RegisterToggle(this);
                if (_isOn)
                    value.NotifyToggleOn(this);
            }
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ShowCheck(instant: true);
    }

    protected internal override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
            Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (isActiveAndEnabled && IsInteractable())
            isOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        var g = _group is not null && _group.isActiveAndEnabled && isActiveAndEnabled ? _group : null;
        if (g is not null && !value && !g.allowSwitchOff && !g.AnyOtherToggleOn(this))
            return;
        _isOn = value;
        if (g is not null && value)
            g.NotifyToggleOn(this, notify);
        ShowCheck(instant: false);
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowCheck(bool instant)
    {
        if (graphic is not null)
            graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f);
    }
}
