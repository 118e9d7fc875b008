namespace Broadside.Engine.UI.EventSystems;

/// <summary>This element stopped being the selected object.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
