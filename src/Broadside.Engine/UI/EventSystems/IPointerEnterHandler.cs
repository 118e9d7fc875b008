namespace Broadside.Engine.UI.EventSystems;

/// <summary>The pointer came over this element or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
