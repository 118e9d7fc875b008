namespace Broadside.Engine.UI.EventSystems;

/// <summary>A press and a release on this element with no drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
