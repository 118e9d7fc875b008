/*
 * Holds the settings of one tween as a data asset: kind, timing, easing, loops and an end-value
 * field for each type of value. It has no methods, and TweenAnimation reads its own fields rather
 * than these.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;

namespace Broadside.Game.UI;

/// <summary>A tween described as shared data. Kept for authored content; nothing plays it (see <see cref="TweenAnimation"/>).</summary>
public sealed class ScriptableTween : DataAsset
{
    /// <summary>
    /// The numbers do not match TweenAnimation.AnimationType, where Scale is 2 and not 4, so a
    /// value cannot be cast from one to the other.
    /// </summary>
    public enum AnimationType
    {
        Move = 0,
        LocalMove = 1,
        Rotate = 2,
        LocalRotate = 3,
        Scale = 4,
    }

    public AnimationType animationType;

    /// <summary>Seconds.</summary>
    public float delay;

    /// <summary>Seconds.</summary>
    public float duration = 1f;

    public Ease easeType = Ease.OutQuad;

    public AnimationCurve easeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public LoopType loopType;

    public int loops = 1;

    public string id = "";

    public bool isRelative;

    public bool isFrom;

    public float endValueFloat;

    public Vector3 endValueV3;

    public Vector2 endValueV2;

    public Color endValueColor = Color.white;

    public string endValueString = "";

    public Rect endValueRect = Rect.zero;

    public Transform? endValueTransform;
}
