namespace Broadside.Engine.UI.EventSystems;

/// <summary>A press landed where this element could be dragged; sent before any movement (a place to stop motion or waive the threshold).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
