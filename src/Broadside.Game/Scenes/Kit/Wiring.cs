using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes.Kit;

/// <summary>The bindings screens are wired with: view switches on buttons, and answers to events.</summary>
public static class Wiring
{
    /// <summary>A view switch that a button's click or an event can run.</summary>
    public static UIEventCaller Caller(GameObject on, UIView.UIEventCallType type, UIViewSet set, StringVariable? id)
    {
        var caller = on.AddComponent<UIEventCaller>();
        caller.uiEventCallType = type;
        caller.viewGroup = set;
        caller.viewID = id;
        return caller;
    }

    /// <summary>Runs the switch when the button on <paramref name="button"/> is clicked.</summary>
    public static void SwitchOnClick(GameObject button, UIView.UIEventCallType type, UIViewSet set, StringVariable? id)
    {
        var caller = Caller(button, type, set, id);
        button.RequireComponent<UIButton>().OnClick.Add(caller, static c => c.Execute());
    }

    /// <summary>The host must be inactive: a listener registers when enabled, and must have its event by then.</summary>
    public static void Listen<T>(GameObject host, GameEvent? gameEvent, T target, Action<T> response) where T : class
    {
        var listener = host.AddComponent<GameEventListener>();
        listener.gameEvent = gameEvent;
        listener.response.Add(target, response);
    }
}
