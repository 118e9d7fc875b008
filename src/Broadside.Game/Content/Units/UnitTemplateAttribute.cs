namespace Broadside.Game.Content.Units;

/// <summary>
/// Marks the static method that builds a unit kind's template: <c>static void Name(GameObject unit, UnitKind kind)</c>,
/// beside the kind's behaviour tree and event bindings. The template is registered empty under <see cref="name"/> before content
/// loads, so a new kind is found without a list to extend.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class UnitTemplateAttribute(string name) : Attribute
{
    /// <summary>The template's name: the kind's folder in content/units/ and what its <c>UnitInfo</c> names.</summary>
    public string name { get; } = name;
}
