using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Game.Scenes.Kit;

/// <summary>Tells what lives outside a panel when the panel comes in and when it goes.</summary>
public sealed class EnableRelay : Component
{
    public CallbackList onEnabled = new();

    public CallbackList onDisabled = new();

    protected override void OnEnable() => onEnabled.Invoke();

    protected override void OnDisable() => onDisabled.Invoke();
}
