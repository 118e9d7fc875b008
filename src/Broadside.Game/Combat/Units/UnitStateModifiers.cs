using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// The modifiers active on a unit, counted in scaled time. Destroying the unit drops them without removing them,
/// since the stats they changed die with it.
/// </summary>
public sealed class UnitStateModifiers : Component
{
    public sealed class ActiveStateModifier
    {
        public ActiveStateModifier(StateModifier stateModifier) => this.stateModifier = stateModifier;

        public StateModifier stateModifier;

        /// <summary>Seconds of scaled time since the modifier was added.</summary>
        public float elapsedTime;
    }

    /// <summary>In the order added. A copy of the unit starts with none.</summary>
    [NonSerialized] public List<ActiveStateModifier> activeStateModifiers = new();

    protected override void Update()
    {
        // From the last to the first, so that entries leaving during the walk (by time, or removed by a modifier's
        // own update) do not make the walk skip one.
        for (int i = activeStateModifiers.Count - 1; i >= 0; i--)
        {
            if (i >= activeStateModifiers.Count)
                continue;
            var entry = activeStateModifiers[i];
            entry.elapsedTime += Time.deltaTime;
            var modifier = entry.stateModifier;
            if (modifier is OverTimeStateModifier overTime)
                overTime.OnUpdate(entry.elapsedTime);
            if (modifier.removeInTime && entry.elapsedTime >= modifier.duration && activeStateModifiers.Contains(entry))
            {
                modifier.OnRemove();
                activeStateModifiers.Remove(entry);
            }
        }
    }

    /// <summary>
    /// Starts <paramref name="stateModifier"/> on this unit. A modifier the unit cannot take (a stat group it does
    /// not have) is refused with a warning and never becomes active.
    /// </summary>
    public void Add(StateModifier stateModifier)
    {
        stateModifier.SetTarget(gameObject);
        var entry = new ActiveStateModifier(stateModifier);
        try
        {
            stateModifier.OnAdd();
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning("Could not add " + stateModifier.GetType().Name + " to " + gameObject.name + ": " + e.Message);
            return;
        }
        activeStateModifiers.Add(entry);
    }

    /// <summary>Ends this very modifier now; one that is not active (never added, or over already) is ignored.</summary>
    public void Remove(StateModifier stateModifier)
    {
        for (int i = activeStateModifiers.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(activeStateModifiers[i].stateModifier, stateModifier))
                continue;
            var entry = activeStateModifiers[i];
            stateModifier.OnRemove();
            activeStateModifiers.Remove(entry);
            return;
        }
    }
}
