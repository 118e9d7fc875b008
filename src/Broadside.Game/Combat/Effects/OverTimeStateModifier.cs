using Broadside.Engine.Assets;
using Broadside.Game.Combat.Units;

namespace Broadside.Game.Combat.Effects;

/// <summary>A modifier that also acts every frame while it lasts (a burn, a regeneration), at its own cadence.</summary>
public abstract class OverTimeStateModifier : StateModifier
{
    /// <summary>Seconds between two actions.</summary>
    public float candence;

    protected OverTimeStateModifier()
    {
    }

    protected OverTimeStateModifier(DataAsset? applier, bool removeInTime, float duration, float candence)
        : base(applier, removeInTime, duration)
    {
        this.candence = candence;
    }

    /// <param name="elapsedTime">Seconds since the modifier was added.</param>
    public abstract void OnUpdate(float elapsedTime);
}
