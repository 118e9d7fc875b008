namespace Broadside.Engine.Tweening;

/// <summary>
/// A point of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (change in value over change in time) at which
/// the curve arrives at it and leaves it. An infinite tangent holds the value constant up to the next key.
/// </summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
