namespace Broadside.Engine.UI.EventSystems;

/// <summary>The drag of this element ended with the release.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
