using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Content.Spells;

/// <summary>
/// The authored side of one code-built spell template. The template exists (empty) before content loads, so that a
/// spell type can name it; once every asset has its fields, the kind's own data fills it in.
/// </summary>
public abstract class SpellTemplateData : DataAsset
{
    /// <summary>The template this completes; one of <see cref="SpellTemplates"/>' names.</summary>
    public GameObject? template;

    /// <summary>Seconds the spell stays once it has done its harm.</summary>
    public float timeToDestroy = 5f;

    protected override void OnLoaded() => SpellTemplates.Build(this);

    /// <summary>A value that must be given: its absence stops the start, naming the asset and the field.</summary>
    internal T Require<T>(T? value, string field) where T : class
        => value ?? throw new InvalidOperationException($"{name} has no {field}");

    /// <summary>A number a file gave, refused outside its bounds with the asset and the field named.</summary>
    internal float Bounded(float value, float min, float max, string field)
        => value >= min && value <= max ? value : throw new InvalidOperationException($"{name}: {field} is {value}, outside [{min}, {max}]");
}

/// <summary>A spell thrown along an arc from its side's throw point.</summary>
public abstract class ThrownSpellTemplateData : SpellTemplateData
{
    /// <summary>Seconds the throw takes.</summary>
    public FloatVariable? flightTime;

    /// <summary>The arc's peak above the sea.</summary>
    public float arcHeight = 12f;

    /// <summary>For each side, where its throws start.</summary>
    public AuthoredDictionary<CombatTeam, Vector3Variable> initialSpellPosition = new();

    /// <summary>Played as the throw starts.</summary>
    public SFXClip? whistle;
}
