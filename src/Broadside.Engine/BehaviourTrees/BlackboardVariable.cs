namespace Broadside.Engine.BehaviourTrees;

/// <summary>One named slot of a <see cref="Blackboard"/>; the typed form is <see cref="TypedBlackboardVariable{T}"/>.</summary>
[Serializable]
internal abstract class BlackboardVariable
{
    public abstract Type valueType { get; }

    /// <summary>A binding describes where the value really lives, for the overlay: "field target of Shooter".</summary>
    public abstract string? bindingDescription { get; }

    public abstract object? GetBoxed(Blackboard board, string name);

    public abstract void SetBoxed(Blackboard board, string name, object? value);
}
