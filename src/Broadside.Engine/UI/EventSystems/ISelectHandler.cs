namespace Broadside.Engine.UI.EventSystems;

/// <summary>This element became the selected object of the event system.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
