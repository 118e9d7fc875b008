namespace Broadside.Engine.UI.EventSystems;

/// <summary>The wheel turned over this element.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
