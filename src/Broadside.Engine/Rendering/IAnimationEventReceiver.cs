namespace Broadside.Engine.Rendering;

/// <summary>
/// A component that answers animation events of the animator on its own object. The animator calls every enabled
/// receiver for every event; a receiver acts on the function names it knows and ignores the rest.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
