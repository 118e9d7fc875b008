namespace Broadside.Engine.UI.EventSystems;

/// <summary>The pointer went down over this element (or a child that does not handle it).</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
