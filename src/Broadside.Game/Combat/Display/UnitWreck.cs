using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Display;

/// <summary>
/// Leaves a unit's end on the sea when it dies: its death burst, and a copy of its model, put where the unit was,
/// that heels over, chars and goes down (see <see cref="SinkingWreck"/>), while the unit itself leaves the battle at
/// once. Both are made when the unit is, and only placed and played at the death, so a death in a running battle
/// makes nothing.
/// </summary>
public sealed class UnitWreck : Component
{
    /// <summary>The unit's model (the child named "Model"), copied for the wreck.</summary>
    public GameObject? model;

    /// <summary>The burst shown at the death; optional.</summary>
    public GameObject? deathBurst;

    /// <summary>Seconds the wreck takes to go under.</summary>
    public float sinkSeconds = 4.5f;

    [NonSerialized] private SinkingWreck? _wreck;
    [NonSerialized] private GameObject? _burst;

    // PERF: both stay switched on, hidden and idle, from the unit's spawn: switching a hierarchy on at the death
    // made a running battle's quiet frames allocate (the walk's lists grew), where a renderer's or a system's own
    // switch makes nothing.
    protected override void Awake()
    {
        if (model is not null)
        {
            var copy = Instantiate(model);
            copy.name = gameObject.name + " Wreck";
            _wreck = copy.AddComponent<SinkingWreck>();
            _wreck.seconds = sinkSeconds;
            _wreck.Prepare();
            _wreck.Hide();
        }
        if (deathBurst is not null)
        {
            _burst = Instantiate(deathBurst);
            _burst.GetComponent<ParticleSystem>()?.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        }
    }

    protected override void OnDestroy()
    {
        if (_wreck is not null && IsAlive(_wreck.gameObject))
            Destroy(_wreck.gameObject);
        if (_burst is not null && IsAlive(_burst))
            Destroy(_burst);
    }

    /// <summary>Answers the unit's death; must answer before the unit's own answer switches the model off.</summary>
    public void OnUnitDeath()
    {
        if (model is null || !model.activeInHierarchy)
            return;
        var t = model.transform;
        _wreck?.Begin(t.position, t.rotation, t.lossyScale);
        if (_burst is not null)
        {
            _burst.transform.SetPositionAndRotation(t.position, System.Numerics.Quaternion.Identity);
            _burst.GetComponent<ParticleSystem>()?.Play(withChildren: true);
        }
    }

    /// <summary>
    /// Gives a unit template its wreck and <paramref name="burst"/>: the model is its child named "Model", and the
    /// wreck answers <paramref name="unitDead"/> at <paramref name="priority"/>, which must come before the unit's
    /// own death answer.
    /// </summary>
    public static UnitWreck Attach(GameObject unit, GameObject? burst, GameEvent? unitDead, int priority)
    {
        var wreck = unit.AddComponent<UnitWreck>();
        wreck.deathBurst = burst;
        for (int i = 0; i < unit.transform.childCount; i++)
        {
            var child = unit.transform.GetChild(i).gameObject;
            if (child.name == "Model")
                wreck.model = child;
        }
        var listener = unit.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (unitDead, unit, priority);
        listener.response.Add(wreck, static w => w.OnUnitDeath());
        return wreck;
    }
}
