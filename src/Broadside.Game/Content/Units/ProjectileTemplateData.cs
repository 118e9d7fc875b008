using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Projectiles;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The authored side of the code-built projectile template: which shot kinds it can look like. It gets one graphic
/// per kind, so that one pool serves every ship.
/// </summary>
public sealed class ProjectileTemplateData : DataAsset
{
    /// <summary>The template this completes: <see cref="CombatTemplates.ProjectileName"/>.</summary>
    public GameObject? template;

    public ProjectileType[] projectileTypes = [];

    protected override void OnLoaded() => CombatTemplates.BuildProjectile(this);
}
