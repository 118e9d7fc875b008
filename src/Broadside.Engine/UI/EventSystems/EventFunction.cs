namespace Broadside.Engine.UI.EventSystems;

/// <summary>Calls one event method on a handler.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);
