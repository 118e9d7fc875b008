using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.UI;

/// <summary>A switch of a view set, ready to bind to a button or an event.</summary>
public sealed class UIEventCaller : Component
{
    public UIView.UIEventCallType uiEventCallType;

    public UIViewSet? viewGroup;

    public StringVariable? viewID;

    public void Execute() => viewGroup?.HandleEvent(uiEventCallType, viewID);
}
