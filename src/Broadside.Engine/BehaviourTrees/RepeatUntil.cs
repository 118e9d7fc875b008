namespace Broadside.Engine.BehaviourTrees;

/// <summary>Which result of its child ends a <see cref="Repeater"/> early.</summary>
public enum RepeatUntil
{
    /// <summary>Results do not matter: the repeater counts runs only.</summary>
    Any,
    /// <summary>Stop with success as soon as the child fails.</summary>
    Failure,
    /// <summary>Stop with success as soon as the child succeeds.</summary>
    Success,
}
