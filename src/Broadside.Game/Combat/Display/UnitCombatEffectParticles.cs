using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;

namespace Broadside.Game.Combat.Display;

/// <summary>
/// Shows on a unit the particles of the effects that touch it: a flash that lasts a fixed time after each hit, or
/// a glow that stays while at least one modifier of its kind is active.
/// </summary>
public sealed class UnitCombatEffectParticles : Component, ICombatEffectDisplay
{
    /// <summary>The emitter (a child of the unit) that shows each kind of effect.</summary>
    public Dictionary<CombatEffectType, GameObject> combatEffectParticles = new();

    [NonSerialized] public Dictionary<CombatEffectType, ParticlePlayer> particlePlayers = new();

    protected override void Awake()
    {
        particlePlayers.Clear();
        foreach (var (type, emitter) in combatEffectParticles)
        {
            particlePlayers[type] = type.particleReproductionType == CombatEffectType.ParticleReproductionType.VariableDuration
                ? new VariableParticlePlayer(emitter)
                : new FixedParticlePlayer(emitter, type.fixedParticleDuration);
        }
    }

    /// <summary>Accepts the effect (its kind decides) or the kind itself.</summary>
    public void RepresentEffect(DataAsset? effect)
    {
        if (TypeOf(effect) is { } type && particlePlayers.TryGetValue(type, out var player))
            player.RepresentEffect();
    }

    public void UnrepresentEffect(DataAsset? effect)
    {
        if (TypeOf(effect) is not { } type || !particlePlayers.TryGetValue(type, out var player))
            return;
        if (player.type == CombatEffectType.ParticleReproductionType.VariableDuration)
            player.UnrepresentEffect();
        else
            Log.Warning("Trying to unrepresent " + type.name + ", which doesn't have an indetermined duration. Review configuration");
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        foreach (var player in particlePlayers.Values)
            player.Step(dt);
    }

    private static CombatEffectType? TypeOf(DataAsset? effect) => effect switch
    {
        CombatEffect e => e.type,
        CombatEffectType t => t,
        _ => null,
    };

    /// <summary>Shows and hides one emitter; the kinds differ in when.</summary>
    public class ParticlePlayer
    {
        public GameObject? particleEmitter;

        public CombatEffectType.ParticleReproductionType type;

        protected ParticlePlayer(GameObject? emitter, CombatEffectType.ParticleReproductionType type)
        {
            particleEmitter = emitter;
            this.type = type;
        }

        protected bool shown => particleEmitter is not null && particleEmitter.activeSelf;

        public virtual void RepresentEffect() { }

        public virtual void Step(float deltaTime) { }

        public virtual void UnrepresentEffect() { }
    }

    /// <summary>A flash shown for a fixed time after the last hit; a hit while shown restores the full time, never more.</summary>
    public sealed class FixedParticlePlayer : ParticlePlayer
    {
        public float fixedDuration;

        public float elapsedTime;

        public float currentDuration;

        public FixedParticlePlayer(GameObject? emitter, float fixedDuration)
            : base(emitter, CombatEffectType.ParticleReproductionType.FixedDuration) => this.fixedDuration = fixedDuration;

        public override void RepresentEffect()
        {
            if (shown)
            {
                float remaining = currentDuration - elapsedTime;
                if (remaining < fixedDuration)
                    currentDuration += fixedDuration - remaining;
                return;
            }
            particleEmitter?.SetActive(true);
            elapsedTime = 0f;
            currentDuration = fixedDuration;
        }

        public override void Step(float deltaTime)
        {
            if (!shown)
                return;
            elapsedTime += deltaTime;
            if (currentDuration <= elapsedTime)
                UnrepresentEffect();
        }

        public override void UnrepresentEffect()
        {
            particleEmitter?.SetActive(false);
            elapsedTime = 0f;
        }
    }

    /// <summary>A glow that stays while any modifier of its kind is active.</summary>
    public sealed class VariableParticlePlayer : ParticlePlayer
    {
        public int representedEffects;

        public VariableParticlePlayer(GameObject? emitter)
            : base(emitter, CombatEffectType.ParticleReproductionType.VariableDuration)
        {
        }

        public override void RepresentEffect()
        {
            representedEffects++;
            if (representedEffects == 1)
                particleEmitter?.SetActive(true);
        }

        public override void UnrepresentEffect()
        {
            // Never below zero: a stray removal must not leave the next modifier's glow hidden.
            if (representedEffects <= 0)
                return;
            representedEffects--;
            if (representedEffects == 0)
                particleEmitter?.SetActive(false);
        }
    }
}
