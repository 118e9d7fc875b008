using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>A whale's kind: it closes in and splashes everything around it.</summary>
public sealed class WhaleTemplateData : UnitTemplateData
{
    public FloatVariable? attackReadinessRange;

    public FloatVariable? attackRecovery;

    /// <summary>Its effect's damage should be the kind's damage stat.</summary>
    public Explosion? splash;
}
