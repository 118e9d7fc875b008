using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Game.Presentation;

/// <summary>Answers a change of the rendering camera published through a camera variable.</summary>
public sealed class CameraListener : Component
{
    public CallbackList Response = new();
}
