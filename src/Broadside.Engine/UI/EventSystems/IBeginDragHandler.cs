namespace Broadside.Engine.UI.EventSystems;

/// <summary>The pointer moved past the drag threshold while pressed on this element.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
