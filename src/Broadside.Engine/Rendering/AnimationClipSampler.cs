namespace Broadside.Engine.Rendering;

/// <summary>
/// A procedural motion: poses the parts of a model for <paramref name="time"/> seconds into the clip
/// (<paramref name="normalizedTime"/> from 0 to 1 over its length). It should only write into the pose, so that the
/// animator can blend two clips; parts it leaves alone fall back to their rest pose.
/// </summary>
public delegate void AnimationClipSampler(AnimationPose pose, float time, float normalizedTime);
