namespace Broadside.Engine.UI.EventSystems;

/// <summary>The pointer went up after going down on this element; sent wherever the pointer is by then.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
