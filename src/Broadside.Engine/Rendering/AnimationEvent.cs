namespace Broadside.Engine.Rendering;

/// <summary>
/// A marker in a clip: at <paramref name="time"/> seconds into each pass the animator delivers it to the
/// <see cref="IAnimationEventReceiver"/> components of its object, which answer the <paramref name="functionName"/>
/// they know.
/// </summary>
public readonly record struct AnimationEvent(float time, string functionName, int intParameter);
