namespace Broadside.Engine.UI.EventSystems;

/// <summary>The pointer moved while this element is dragged.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
