using Broadside.Engine.Assets;

namespace Broadside.Game.Combat.Effects;

/// <summary>
/// Shows on a unit the particles of the effects that touch it. A lasting modifier asks for its effect's particles
/// when it starts and gives them back when it ends, keyed by the effect that applied it.
/// </summary>
public interface ICombatEffectDisplay
{
    void RepresentEffect(DataAsset? effect);

    void UnrepresentEffect(DataAsset? effect);
}
