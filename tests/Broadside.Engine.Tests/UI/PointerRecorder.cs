/*
 * Turns the pointer callbacks an object receives into short text entries, so a test can compare
 * the exact order of events with a list of strings. The log field can be pointed at one list for
 * several recorders, which then interleave their entries in the order they are called.
 */
using Broadside.Engine.Core;
using Broadside.Engine.UI.EventSystems;

namespace Broadside.Engine.UI;

/// <summary>Writes every pointer event it gets into a shared log as "object:event".</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public List<string> log = new();

    public void OnPointerDown(PointerEventData e) => Write("down");
    public void OnPointerUp(PointerEventData e) => Write("up");
    public void OnPointerEnter(PointerEventData e) => Write("enter");
    public void OnPointerExit(PointerEventData e) => Write("exit");
    public void OnPointerClick(PointerEventData e) => Write("click");
    public void OnInitializePotentialDrag(PointerEventData e) => Write("potential");
    public void OnBeginDrag(PointerEventData e) => Write("begin");
    public void OnDrag(PointerEventData e) => Write("drag");
    public void OnEndDrag(PointerEventData e) => Write("end");
    /// <summary>
    /// With no dragged object the entry simply ends after "drop from ".
    /// </summary>
    public void OnDrop(PointerEventData e) => Write($"drop from {e.pointerDrag?.name}");
    public void OnScroll(PointerEventData e) => Write("scroll");

    /// <summary>
    /// The name is read when the event arrives, so a renamed object logs under its new name.
    /// </summary>
    private void Write(string what) => log.Add($"{gameObject.name}:{what}");
}
