namespace Broadside.Engine.Tweening;

/// <summary>
/// The shape of a tween's progress over time. "In" starts slowly, "Out" ends slowly, "InOut" does both; the
/// families grow steeper from Sine through Quad, Cubic, Quart and Quint to Expo. Back overshoots, Elastic springs,
/// Bounce bounces at the end, and the Flash family swings between the start and the end a number of times.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}
