/*
 * Checks how UnitCombatEffectParticles switches a unit's emitter objects on and off as combat
 * effects come and go. Each test builds a Unit holding two effect kinds, a flash of fixed length
 * (1 s) and a glow of variable length, then calls RepresentEffect and UnrepresentEffect on it.
 * Time is advanced by stepping the TestHost, and the outcome is read from activeSelf on the
 * emitters.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Effects;

namespace Broadside.Game.Combat.Display;

public sealed class UnitCombatEffectParticlesTests
{
    private sealed class Unit
    {
        public readonly CombatEffectType flash = Type("Flash", CombatEffectType.ParticleReproductionType.FixedDuration, 1f);
        public readonly CombatEffectType glow = Type("Glow", CombatEffectType.ParticleReproductionType.VariableDuration, 0f);
        public readonly GameObject flashEmitter;
        public readonly GameObject glowEmitter;
        public readonly UnitCombatEffectParticles particles;

        public Unit()
        {
            var unit = GameObject.CreateTemplate("Unit");
            flashEmitter = Emitter(unit, "Flash");
            glowEmitter = Emitter(unit, "Glow");
            var template = unit.AddComponent<UnitCombatEffectParticles>();
            template.combatEffectParticles.Add(flash, flashEmitter);
            template.combatEffectParticles.Add(glow, glowEmitter);
            // The component is filled on a template and then cloned, and the emitter fields are
            // pointed at the clone's own children. The tests can pass only if the clone's effect
            // map leads to those children and not to the template's emitters.
            var copy = EngineObject.Instantiate(unit);
            particles = copy.GetComponent<UnitCombatEffectParticles>()!;
            flashEmitter = copy.transform.Find("Flash")!.gameObject;
            glowEmitter = copy.transform.Find("Glow")!.gameObject;
        }

        private static GameObject Emitter(GameObject unit, string name)
        {
            var emitter = GameObject.CreateTemplate(name);
            emitter.transform.SetParent(unit.transform, worldPositionStays: false);
            // Emitters start hidden, so finding one active later shows that representing its
            // effect switched it on.
            emitter.SetActive(false);
            return emitter;
        }

        private static CombatEffectType Type(string name, CombatEffectType.ParticleReproductionType kind, float duration)
        {
            var type = DataAsset.Create<CombatEffectType>(name);
            (type.particleReproductionType, type.fixedParticleDuration) = (kind, duration);
            return type;
        }
    }

    /// <summary>Frames of 0.1 s after which the flash is still shown, then hidden.</summary>
    [Theory]
    [InlineData(new[] { 0 }, 9, 11)]
    [InlineData(new[] { 0, 7 }, 16, 18)]
    [InlineData(new[] { 0, 3, 7 }, 16, 18)]
    [InlineData(new[] { 0, 30 }, 39, 41)]
    public void A_flash_lasts_its_full_time_after_the_last_hit_and_never_longer(int[] hitFrames, int shownAt, int hiddenAt)
    {
        using var host = new TestHost();
        var unit = new Unit();
        var hits = new HashSet<int>(hitFrames);
        for (int frame = 0; frame <= hiddenAt; frame++)
        {
            // A hit lands before the check and the step of its frame. With hits at 0 and 7, the
            // check at frame 16 comes 9 steps (0.9 s) after the last hit, and the loop ends 12
            // steps (1.2 s) after it, when the 1 s has run out.
            if (hits.Contains(frame))
                unit.particles.RepresentEffect(unit.flash);
            if (frame == shownAt)
                Assert.True(unit.flashEmitter.activeSelf, $"shown at frame {frame}");
            host.Step(1, 0.1f);
        }
        Assert.False(unit.flashEmitter.activeSelf);
    }

    [Fact]
    public void A_glow_stays_until_every_modifier_of_its_kind_has_gone()
    {
        using var host = new TestHost();
        var unit = new Unit();

        unit.particles.RepresentEffect(unit.glow);
        unit.particles.RepresentEffect(unit.glow);
        // Ten seconds pass without a removal, so a glow that timed out like a flash would fail the
        // next check.
        host.Step(100, 0.1f);
        unit.particles.UnrepresentEffect(unit.glow);
        Assert.True(unit.glowEmitter.activeSelf);
        unit.particles.UnrepresentEffect(unit.glow);
        Assert.False(unit.glowEmitter.activeSelf);

        // A stray removal leaves the count at zero, so the next modifier still shows.
        unit.particles.UnrepresentEffect(unit.glow);
        unit.particles.RepresentEffect(unit.glow);
        Assert.True(unit.glowEmitter.activeSelf);
    }

    [Fact]
    public void Unrepresenting_a_flash_warns_and_hides_nothing_and_an_unknown_kind_is_ignored()
    {
        using var host = new TestHost();
        var unit = new Unit();
        unit.particles.RepresentEffect(unit.flash);
        using var log = Log.Capture();

        unit.particles.UnrepresentEffect(unit.flash);
        unit.particles.RepresentEffect(DataAsset.Create<CombatEffectType>("Unknown"));

        // The list must match exactly, so the unknown kind may not add a warning of its own.
        Assert.Equal(["Trying to unrepresent Flash, which doesn't have an indetermined duration. Review configuration"], log.Warnings);
        Assert.True(unit.flashEmitter.activeSelf);
    }
}
