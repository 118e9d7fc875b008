using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// The named, typed variables a tree's tasks share. A variable's type is fixed by the first <see cref="Set{T}"/> or
/// binding; reading it as an unrelated type, or reading a name that was never set, fails with the name and the
/// owner's path. A variable may be bound to a component's field or to code instead of holding its own value.
/// On a template, values and field bindings are copied by Instantiate and re-pointed into the copy like any field.
/// </summary>
[Serializable]
public sealed class Blackboard
{
    private readonly Dictionary<string, BlackboardVariable> _variables = new(StringComparer.Ordinal);
    private readonly BehaviourTreeOwner? _owner;

    /// <summary>A free-standing blackboard; its errors name no object.</summary>
    public Blackboard()
    {
    }

    internal Blackboard(BehaviourTreeOwner owner)
    {
        _owner = owner;
    }

    /// <summary>The variable names, in no particular order.</summary>
    public IReadOnlyCollection<string> names => _variables.Keys;

    public bool Contains(string name) => _variables.ContainsKey(name);

    /// <summary>The type the variable was declared with; null for an unknown name.</summary>
    public Type? TypeOf(string name) => _variables.TryGetValue(name, out var v) ? v.valueType : null;

    /// <summary>Where a bound variable's value lives ("field target of Shooter", "code"); null for a plain value or an unknown name.</summary>
    public string? BindingOf(string name) => _variables.TryGetValue(name, out var v) ? v.bindingDescription : null;

    /// <summary>The variable's value; it must exist and be a <typeparamref name="T"/> or derive from it.</summary>
    public T Get<T>(string name)
    {
        if (!_variables.TryGetValue(name, out var variable))
            throw new KeyNotFoundException($"The blackboard of {Describe()} has no variable '{name}'");
        return Read<T>(variable, name);
    }

    /// <summary>False when no variable has that name; a variable of an unrelated type still fails loudly.</summary>
    public bool TryGet<T>(string name, out T value)
    {
        if (!_variables.TryGetValue(name, out var variable))
        {
            value = default!;
            return false;
        }
        value = Read<T>(variable, name);
        return true;
    }

    /// <summary>Stores a value, declaring the variable as a <typeparamref name="T"/> if it is new; a bound variable writes through.</summary>
    public void Set<T>(string name, T value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_variables.TryGetValue(name, out var variable))
        {
            var created = new TypedBlackboardVariable<T>();
            created.Set(this, name, value);
            _variables.Add(name, created);
            return;
        }
        if (variable is TypedBlackboardVariable<T> typed)
            typed.Set(this, name, value);
        else if (variable.valueType.IsAssignableFrom(typeof(T)))
            variable.SetBoxed(this, name, value);
        else
            throw new InvalidCastException($"Blackboard variable '{name}' of {Describe()} holds {variable.valueType.Name}; a {typeof(T).Name} cannot be stored in it");
    }

    /// <summary>
    /// Binds the variable to code, declaring it as a <typeparamref name="T"/>; without a setter it is read-only.
    /// Closures capture this object's components, so a copy does not inherit the binding: bind in the graph factory,
    /// which runs for every copy.
    /// </summary>
    public void Bind<T>(string name, Func<T> getter, Action<T>? setter = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        Declare<T>(name).BindCode(getter, setter);
    }

    /// <summary>
    /// Binds the variable to a field of a component (public or not, also a base class's), so that the task and the
    /// component read and write one value. A readonly field gives a read-only variable. Copies follow the copied component.
    /// </summary>
    public void BindField<T>(string name, Component component, string fieldName)
    {
        ArgumentNullException.ThrowIfNull(component);
        var field = FieldAccessors.Find(component.GetType(), fieldName)
            ?? throw new ArgumentException($"{component.GetType().Name} has no field '{fieldName}' to bind blackboard variable '{name}' of {Describe()} to", nameof(fieldName));
        if (!typeof(T).IsAssignableFrom(field.FieldType))
            throw new ArgumentException(
                $"Field {component.GetType().Name}.{fieldName} holds {field.FieldType.Name}, which blackboard variable '{name}' of {Describe()} cannot read as {typeof(T).Name}",
                nameof(fieldName));
        Declare<T>(name).BindField(component, field);
    }

    public bool Remove(string name) => _variables.Remove(name);

    internal string Describe() => _owner?.DescribePath() ?? "(no owner)";

    private T Read<T>(BlackboardVariable variable, string name)
    {
        if (variable is TypedBlackboardVariable<T> typed)
            return typed.Get(this, name);
        if (typeof(T).IsAssignableFrom(variable.valueType))
            return (T)variable.GetBoxed(this, name)!;
        throw new InvalidCastException($"Blackboard variable '{name}' of {Describe()} holds {variable.valueType.Name}, not {typeof(T).Name}");
    }

    private TypedBlackboardVariable<T> Declare<T>(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_variables.TryGetValue(name, out var variable))
        {
            var created = new TypedBlackboardVariable<T>();
            _variables.Add(name, created);
            return created;
        }
        return variable as TypedBlackboardVariable<T>
            ?? throw new InvalidCastException($"Blackboard variable '{name}' of {Describe()} holds {variable.valueType.Name}; it cannot be bound as {typeof(T).Name}");
    }
}
