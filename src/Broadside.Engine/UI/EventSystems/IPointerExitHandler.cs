namespace Broadside.Engine.UI.EventSystems;

/// <summary>The pointer left this element and all its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
