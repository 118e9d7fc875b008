using System.Collections;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Combat.Projectiles;

/// <summary>
/// Flies <see cref="parabolicObject"/> in an arc from <see cref="initialPosition"/> to this component's own position,
/// the landing point on the sea plane, in <see cref="timeToCollide"/> seconds.
/// </summary>
public sealed class ParabolicMovement : Component
{
    /// <summary>Within this squared distance of the landing point the flight is over (half a unit).</summary>
    private const float LandingSquaredDistance = 0.25f;

    public GameObject? parabolicObject;

    public SFXClip? startingSound;

    /// <summary>Set by the one who throws, before the start.</summary>
    public Vector3 initialPosition;

    /// <summary>Seconds.</summary>
    public FloatVariable? timeToCollide;

    /// <summary>The arc's peak, an absolute height above the sea.</summary>
    public float parabolicHeight;

    /// <summary>Starts the flight; <paramref name="callback"/> (may be null) runs when it lands.</summary>
    public void StartParabolicMovement(Action? callback) => StartCoroutine(Fly(callback));

    private IEnumerator Fly(Action? callback)
    {
        startingSound?.Play();
        var flying = parabolicObject;
        if (flying is null)
            yield break;
        flying.transform.position = initialPosition;
        flying.SetActive(true);
        float t = 0f;
        float step = 1f / (timeToCollide?.Value ?? 1f);
        while (true)
        {
            var landing = transform.position;
            if (Vector3.DistanceSquared(flying.transform.position, landing) <= LandingSquaredDistance)
            {
                flying.SetActive(false);
                callback?.Invoke();
                yield break;
            }
            flying.transform.position = new Vector3(
                initialPosition.X + (landing.X - initialPosition.X) * t,
                MathF.Sin(t * MathF.PI) * parabolicHeight,
                initialPosition.Z + (landing.Z - initialPosition.Z) * t);
            t = MathF.Min(1f, t + step * Time.deltaTime);
            yield return null;
        }
    }
}
