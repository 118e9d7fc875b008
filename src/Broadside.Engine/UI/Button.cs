/*
 * Turns left clicks and submit events into one shared press, which runs the click callbacks only
 * while the button can act.
 */
using Broadside.Engine.Events;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>A selectable that invokes <see cref="onClick"/> when clicked (or submitted) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public CallbackList onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
            return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        // Tested at press time for both routes, so a submit reaching a disabled button is dropped
        // like a click.
        if (!isActiveAndEnabled || !IsInteractable())
            return;
        onClick.Invoke();
    }
}
