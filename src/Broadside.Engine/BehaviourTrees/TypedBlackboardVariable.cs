using System.Reflection;
using Broadside.Engine.Core;

namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// A variable holding a <typeparamref name="T"/>: its own value, or a binding to a component's field or to code.
/// Copies made by Instantiate copy the value and the field binding with the rest of the hierarchy, so both follow
/// the copy; a binding to code cannot (its closure still points at the original) and must be made again.
/// </summary>
[Serializable]
internal sealed class TypedBlackboardVariable<T> : BlackboardVariable
{
    private T _value = default!;

    private Component? _component;
    private string? _fieldName;
    [NonSerialized] private Func<Component, T>? _readField;
    [NonSerialized] private Action<Component, T>? _writeField;
    [NonSerialized] private bool _fieldResolved;

    private bool _boundToCode;
    [NonSerialized] private Func<T>? _getter;
    [NonSerialized] private Action<T>? _setter;

    public override Type valueType => typeof(T);

    public override string? bindingDescription
        => _fieldName is not null ? $"field {_fieldName} of {_component?.GetType().Name}"
        : _boundToCode ? "code"
        : null;

    public void BindField(Component component, FieldInfo field)
    {
        Unbind();
        _component = component;
        _fieldName = field.Name;
        Resolve(field);
    }

    public void BindCode(Func<T> getter, Action<T>? setter)
    {
        Unbind();
        _boundToCode = true;
        _getter = getter;
        _setter = setter;
    }

    public T Get(Blackboard board, string name)
    {
        if (_fieldName is not null)
        {
            EnsureField(board, name);
            return _readField!(_component!);
        }
        if (_boundToCode)
            return (_getter ?? throw LostBinding(board, name))();
        return _value;
    }

    public void Set(Blackboard board, string name, T value)
    {
        if (_fieldName is not null)
        {
            EnsureField(board, name);
            (_writeField ?? throw ReadOnly(board, name))(_component!, value);
        }
        else if (_boundToCode)
        {
            if (_getter is null)
                throw LostBinding(board, name);
            (_setter ?? throw ReadOnly(board, name))(value);
        }
        else
        {
            _value = value;
        }
    }

    public override object? GetBoxed(Blackboard board, string name) => Get(board, name);

    public override void SetBoxed(Blackboard board, string name, object? value) => Set(board, name, (T)value!);

    private void Unbind()
    {
        _component = null;
        _fieldName = null;
        _readField = null;
        _writeField = null;
        _fieldResolved = false;
        _boundToCode = false;
        _getter = null;
        _setter = null;
    }

    // A copy knows only the field's name: the accessors are found again on first use.
    private void EnsureField(Blackboard board, string name)
    {
        if (_fieldResolved)
            return;
        if (_component is null)
            throw new InvalidOperationException($"Blackboard variable '{name}' of {board.Describe()} is bound to field {_fieldName} of a missing component");
        Resolve(FieldAccessors.Find(_component.GetType(), _fieldName!)
            ?? throw new InvalidOperationException($"Blackboard variable '{name}' of {board.Describe()} is bound to {_component.GetType().Name}.{_fieldName}, which does not exist"));
    }

    private void Resolve(FieldInfo field)
    {
        _readField = FieldAccessors.Reader<T>(field);
        _writeField = FieldAccessors.Writer<T>(field);
        _fieldResolved = true;
    }

    private static InvalidOperationException ReadOnly(Blackboard board, string name)
        => new($"Blackboard variable '{name}' of {board.Describe()} is bound read-only");

    private static InvalidOperationException LostBinding(Blackboard board, string name)
        => new($"Blackboard variable '{name}' of {board.Describe()} was bound to code of the object it was copied from; bind it again in the graph factory");
}
