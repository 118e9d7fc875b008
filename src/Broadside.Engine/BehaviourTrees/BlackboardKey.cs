namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A task's parameter that names a blackboard variable and its type, so that a task reads
/// <c>instance.Get(context)</c> instead of repeating a string and a type at every use.
/// </summary>
public readonly record struct BlackboardKey<T>(string name)
{
    public T Get(TreeContext context) => context.blackboard.Get<T>(name);

    public bool TryGet(TreeContext context, out T value) => context.blackboard.TryGet(name, out value);

    public void Set(TreeContext context, T value) => context.blackboard.Set(name, value);
}
