/*
 * Supplies the blending and change arithmetic for tweened floats, vectors, colours and rotations.
 * A tween is handed one of the shared instances when it is built, as the transform tweens do, and
 * works on its value type through the base class. The instances hold no state, so many tweens can
 * use one at once. In each type, adding Change(from, to) to from leads back to to, apart from
 * rounding.
 */
using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Tweening;

/// <summary>One shared arithmetic per value type, so that creating a tween allocates no helper objects.</summary>
internal static class TweenValues
{
    public static readonly TweenValueOps<float> Float = new FloatOps();
    public static readonly TweenValueOps<Vector2> Vector2 = new Vector2Ops();
    public static readonly TweenValueOps<Vector3> Vector3 = new Vector3Ops();
    public static readonly TweenValueOps<Color> Color = new ColorOps();
    public static readonly TweenValueOps<Quaternion> Quaternion = new QuaternionOps();

    private sealed class FloatOps : TweenValueOps<float>
    {
        /// <summary>
        /// With from 0 and to 10, a t of 1.1 gives 11, which is how an overshoot gets past the end.
        /// </summary>
        public override float Lerp(float from, float to, float t) => from + (to - from) * t;
        public override float Add(float value, float change) => value + change;
        public override float Change(float from, float to) => to - from;
        public override float Repeat(float change, int times) => change * times;
    }

    private sealed class Vector2Ops : TweenValueOps<Vector2>
    {
        public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
        public override Vector2 Add(Vector2 value, Vector2 change) => value + change;
        public override Vector2 Change(Vector2 from, Vector2 to) => to - from;
        public override Vector2 Repeat(Vector2 change, int times) => change * times;
    }

    private sealed class Vector3Ops : TweenValueOps<Vector3>
    {
        public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
        public override Vector3 Add(Vector3 value, Vector3 change) => value + change;
        public override Vector3 Change(Vector3 from, Vector3 to) => to - from;
        public override Vector3 Repeat(Vector3 change, int times) => change * times;
    }

    private sealed class ColorOps : TweenValueOps<Color>
    {
        public override Color Lerp(Color from, Color to, float t) => new(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);

        public override Color Add(Color value, Color change)
            => new(value.r + change.r, value.g + change.g, value.b + change.b, value.a + change.a);

        /// <summary>
        /// A channel that falls gives a negative change: 0.8 to 0.2 is -0.6. The result is a
        /// difference to add, not a colour to show.
        /// </summary>
        public override Color Change(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);

        public override Color Repeat(Color change, int times) => change * times;
    }

    // Rotations compose instead of adding: a relative rotation turns the start about its own axes.
    private sealed class QuaternionOps : TweenValueOps<Quaternion>
    {
        /// <summary>
        /// The type name is written in full because plain Quaternion here means the field above.
        /// Slerp takes the shorter arc.
        /// </summary>
        public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => System.Numerics.Quaternion.Slerp(from, to, t);
        public override Quaternion Add(Quaternion value, Quaternion change) => value * change;
        /// <summary>
        /// The inverse stands on the left to match Add: from * (inverse(from) * to) is to. Swapping
        /// the factors in only one of them breaks this.
        /// </summary>
        public override Quaternion Change(Quaternion from, Quaternion to) => System.Numerics.Quaternion.Inverse(from) * to;

        public override Quaternion Repeat(Quaternion change, int times)
        {
            // Starting from identity, zero times leaves a rotation unchanged, and three times a
            // 90-degree turn gives 270 degrees. Multiplying the components by a number would not
            // repeat the turn.
            var q = System.Numerics.Quaternion.Identity;
            for (int i = 0; i < times; i++)
                q *= change;
            return q;
        }
    }
}
