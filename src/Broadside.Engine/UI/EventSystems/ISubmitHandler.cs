namespace Broadside.Engine.UI.EventSystems;

/// <summary>The confirmation key was pressed while this element is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
