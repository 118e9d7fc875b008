namespace Broadside.Engine.UI.EventSystems;

/// <summary>The mark of every interface that the event system sends events to.</summary>
public interface IEventSystemHandler
{
}
