using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Combat.Creatures;

/// <summary>A sea creature: a unit that fights by its own rules, driven by its tree, its animation and its events.</summary>
public class Monster : Component
{
    public Animator? animator;

    /// <summary>The creature's attack; nothing in the base.</summary>
    public virtual void Attack() { }

    public void ChangeAnimation(string triggerName) => animator?.SetTrigger(triggerName);
}
