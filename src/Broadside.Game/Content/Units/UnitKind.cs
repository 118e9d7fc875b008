using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Content.Units;

/// <summary>
/// A unit kind's content: the code-built template it completes, the settings every kind shares, and the authored
/// values of the template's components, each read straight into the component that uses it. The template exists
/// (empty) before content loads, so that the kind's <c>UnitInfo</c> can name it; once every asset has its fields,
/// this builds it.
/// </summary>
public sealed class UnitKind : DataAsset
{
    /// <summary>The template this completes; one registered by a <see cref="UnitTemplateAttribute"/> builder.</summary>
    [Required]
    public GameObject? template;

    [Required]
    public UnitTemplateSettings? settings;

    /// <summary>
    /// By component class: <c>UnitType</c> (the kind's <c>UnitInfo</c>), <c>UnitMovement</c> and
    /// <c>UnitShooting</c> for a kind that sails and fires, and the kind's own components.
    /// </summary>
    [Required]
    public ComponentValues? components;

    protected override void OnLoaded() => UnitTemplates.Build(this);
}
