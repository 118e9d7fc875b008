namespace Broadside.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so the value goes there and back.</summary>
    Yoyo,

    /// <summary>Every loop starts where the previous one ended and moves by the same change again.</summary>
    Incremental,
}
