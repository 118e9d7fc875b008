/*
 * Steps a headless host frame by frame to pin the timing of single flights: when a timed shot
 * switches itself off, and how high and how long an arc flies. Objects are wired while inactive
 * and only then set going, and elapsed time is the number of frames times 0.02 s.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

public sealed class ProjectileFlightTests
{
    [Fact]
    public void A_timed_shot_vanishes_in_the_first_frame_its_age_reaches_the_limit_and_cadence_is_seconds_between_shots()
    {
        using var host = new TestHost();
        var type = DataAsset.Create<ProjectileType>("PT");
        (type.disappearMethod, type.timeToDisappear) = (ProjectileDisappearMethod.Time, 3f);
        var go = new GameObject("Shot");
        go.SetActive(false);
        var graphic = new GameObject("Look").AddComponent<ProjectileGraphic>();
        graphic.projectileType = type;
        graphic.transform.SetParent(go.transform, worldPositionStays: false);
        var shot = go.AddComponent<Projectile>();
        shot.projectileGraphics = [graphic];
        go.SetActive(true);
        shot.EnableGraphic(type);

        // 149 frames are 2.98 s, just under the limit of 3 s. The next one makes 3.00 s, so
        // reaching the limit is enough.
        host.Step(149, 0.02f);
        Assert.True(go.activeSelf, $"gone at {shot.timeSinceShot}");
        host.Step(1, 0.02f);
        Assert.False(go.activeSelf);

        var shooting = new GameObject("Gunner").AddComponent<UnitShooting>();
        shooting.cadence = DataAsset.Create<FloatVariable>("Cadence");
        shooting.cadence.Value = 0.5f;
        // The variable holds 0.5 and the property returns its reciprocal, 1 ÷ 0.5 = 2 seconds.
        Assert.Equal(2f, shooting.Cadence);
    }

    [Fact]
    public void A_two_second_arc_peaks_after_one_second_and_lands_within_half_a_unit()
    {
        using var host = new TestHost();
        var ball = new GameObject("Bomb");
        ball.SetActive(false);
        var landing = new GameObject("Landing");
        landing.transform.position = new Vector3(10f, 0f, 0f);
        var arc = landing.AddComponent<ParabolicMovement>();
        (arc.parabolicObject, arc.initialPosition, arc.parabolicHeight) = (ball, Vector3.Zero, 5f);
        arc.timeToCollide = DataAsset.Create<FloatVariable>("Flight");
        arc.timeToCollide.Value = 2f;
        bool landed = false;
        arc.StartParabolicMovement(() => landed = true);

        float peak = 0f;
        int frames = host.RunUntil(() =>
        {
            // The height is sampled once a frame, and frame 50 falls on the top of the arc at 1 s,
            // hence the narrow tolerance below.
            peak = MathF.Max(peak, ball.transform.position.Y);
            return landed;
        }, 200, 0.02f);

        Assert.Equal(5f, peak, 0.01f);
        Assert.False(ball.activeSelf);
        // Allows 95 to 101 frames. Covering 10 units in 2 s is 5 units a second, so landing 0.1 s
        // early is half a unit short.
        Assert.InRange(frames * 0.02f, 1.9f, 2.02f);
    }
}
