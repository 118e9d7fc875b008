using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Effects;

/// <summary>
/// A trigger volume that applies its effect to each unit of the chosen fleets inside it: in the first frame after the
/// unit entered, then every 1 ÷ <see cref="cadence"/> seconds on that unit's own timer while it stays.
/// </summary>
public sealed class EffectOverTimeCollider : Component
{
    /// <summary>Applications per second to each unit inside.</summary>
    public FloatVariable? cadence;

    public CombatEffect? effect;

    /// <summary>Only units whose own fleet set is listed are affected.</summary>
    public List<GameObjectSet> affectedFleets = new();

    /// <summary>The sender of every application: the owning unit.</summary>
    public GameObject? unitGO;

    public bool isAffectingUnits;

    public List<GameObject> collidingGameObjects = new();

    /// <summary>Seconds; parallel to <see cref="collidingGameObjects"/>.</summary>
    public List<float> cooldowns = new();

    // A world made after the template was built knows the layer again only once it is asked for.
    protected override void Awake() => _ = CombatLayers.EffectVolume;

    protected override void Update()
    {
        if (!isAffectingUnits)
            return;
        if (effect is null)
        {
            Log.Warning("Damage effect is not set on " + gameObject.name);
            return;
        }
        if (cadence is null)
        {
            Log.Warning("Cadence param var is not set on " + gameObject.name);
            return;
        }
        var origin = transform.position;
        for (int i = collidingGameObjects.Count - 1; i >= 0; i--)
        {
            // An application may sink a unit and so shorten the lists under this loop.
            if (i >= collidingGameObjects.Count)
                continue;
            var unit = collidingGameObjects[i];
            if (!EngineObject.IsAlive(unit) || !unit.activeInHierarchy)
            {
                RemoveAt(i);
                continue;
            }
            float cooldown = cooldowns[i] - Time.deltaTime;
            cooldowns[i] = cooldown;
            if (cooldown > 0f)
                continue;
            var unitOrigin = unit.transform.position;
            var d = unitOrigin - origin;
            effect.Affect(unitGO, unit, unitOrigin, d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero, 1f);
            int index = collidingGameObjects.IndexOf(unit);
            if (index >= 0)
                cooldowns[index] = 1f / cadence.Value;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var unit = UnitOf(other);
        var unitTeam = unit.GetComponent<UnitTeam>();
        if (unitTeam is null)
        {
            Log.Warning("Colliding with object with no unitFleet. The collision will be ignored");
            return;
        }
        var fleet = unitTeam.team?.allyFleet;
        if (fleet is null || !affectedFleets.Contains(fleet) || collidingGameObjects.Contains(unit))
            return;
        collidingGameObjects.Add(unit);
        cooldowns.Add(0f);
        isAffectingUnits = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        int index = collidingGameObjects.IndexOf(UnitOf(other));
        if (index >= 0)
            RemoveAt(index);
    }

    // Switched off, the volume hears of no unit leaving it: switched on again, it starts from who enters then.
    protected override void OnDisable() => OnDestroy();

    protected override void OnDestroy()
    {
        collidingGameObjects.Clear();
        cooldowns.Clear();
        isAffectingUnits = false;
    }

    /// <summary>A unit's shapes sit on children of the object that carries its body and components.</summary>
    internal static GameObject UnitOf(Collider other) => other.attachedRigidbody?.gameObject ?? other.gameObject;

    private void RemoveAt(int index)
    {
        collidingGameObjects.RemoveAt(index);
        cooldowns.RemoveAt(index);
        isAffectingUnits = collidingGameObjects.Count > 0;
    }
}
