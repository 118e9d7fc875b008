using Broadside.Engine.Core;

namespace Broadside.Engine.Assets;

/// <summary>
/// The authored values of an object template's components, read from a JSON object whose members name component
/// classes by their simple names, each an object of that component's fields by their names in the code:
/// <c>"components": { "Rigidbody": { "mass": 2 } }</c>. A template is built by code once its asset has its fields, so
/// the values wait here until the builder hands each component over (in the asset's OnLoaded); they are read with the
/// same strictness as an asset's fields, and their errors name the file, the asset and the field.
/// </summary>
/// <remarks>
/// The builder decides which of its components take authored values. A component it hands over that the file gives
/// no values for, and a section the builder never asks for (a misspelt class, a component the template lacks), are
/// both load errors, reported once every asset has run its OnLoaded.
/// </remarks>
public sealed class ComponentValues
{
    private readonly AssetValueReader _reader;
    private readonly AssetJson _json;
    private readonly string _file;
    private readonly string _asset;
    private readonly string _path;
    private readonly List<string> _applied = new();
    private bool _closed;

    internal ComponentValues(AssetValueReader reader, AssetJson json, string file, string asset, string path)
    {
        (_reader, _json, _file, _asset, _path) = (reader, json, file, asset, path);
    }

    /// <summary>Whether the file gives values for a component of the class named <paramref name="componentClass"/>.</summary>
    public bool Contains(string componentClass) => _json.Find(componentClass) is not null;

    /// <summary>
    /// Sets <paramref name="component"/>'s fields from the section named after its class. A missing section, an
    /// unknown field, a bad value or a missing <see cref="RequiredAttribute">required</see> field is a load error.
    /// </summary>
    /// <returns>The component, for chaining.</returns>
    /// <exception cref="InvalidOperationException">The load these values came from is over.</exception>
    public T Fill<T>(T component) where T : Component
    {
        if (!TryFill(component))
        {
            var name = component.GetType().Name;
            _reader.Begin(_file, _asset);
            _reader.Error(_json.line, _path + "." + name, $"missing: the template's {name} takes authored values, so the file must give them");
        }
        return component;
    }

    /// <summary>Like <see cref="Fill{T}"/>, for a component whose values may be left out (it keeps the code's).</summary>
    /// <returns>Whether the file gave values for it.</returns>
    /// <exception cref="InvalidOperationException">The load these values came from is over.</exception>
    public bool TryFill(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_closed)
            throw new InvalidOperationException($"The component values of '{_asset}' belong to a load that is over");
        var name = component.GetType().Name;
        if (_applied.Contains(name))
            throw new InvalidOperationException($"The values of {name} in '{_asset}' were already given to a component");
        var section = _json.Find(name);
        if (section is null)
            return false;
        _applied.Add(name);
        _reader.Begin(_file, _asset);
        var path = _path + "." + name;
        if (section.kind != System.Text.Json.JsonValueKind.Object)
            _reader.Error(section.line, path, $"expected an object of {name}'s fields, got {section.Describe()}");
        else
            _reader.Fill(component, AssetTypeInfo.Of(component.GetType()), section, path, isAsset: false);
        return true;
    }

    /// <summary>Reports the sections nobody asked for; from here on the values can no longer be handed out.</summary>
    internal void Close()
    {
        _closed = true;
        foreach (var m in _json.members!)
        {
            if (_applied.Contains(m.name))
                continue;
            var taken = _applied.Count == 0 ? "none" : string.Join(", ", _applied);
            _reader.Begin(_file, _asset);
            _reader.Error(m.line, _path + "." + m.name, $"unknown component: the template has no {m.name} that takes authored values (these do: {taken})");
        }
    }
}
