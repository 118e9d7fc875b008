using System.Collections;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Combat;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// Casts a slot's spell by itself: a random while after its cooldown has run out, at the point the spell finds best
/// for itself, or not at all when it finds nothing to hit. Either way the cooldown starts again.
/// </summary>
public sealed class SpellThrower : Component
{
    public CombatTeam? team;

    public SpellInfo? spellInfo;

    public Cooldown? cooldown;

    /// <summary>Seconds, both ends possible.</summary>
    public FloatVariable? minWaitTime;

    public FloatVariable? maxWaitTime;

    /// <summary>Spells cast by this slot (discarded ones not counted).</summary>
    public int casts;

    /// <summary>Optional: the side's count of spells cast in the battle, when the thrower plays for the player.</summary>
    public IntVariable? spellsThrowed;

    /// <summary>The answer to the cooldown's completion: starts one automatic cast.</summary>
    public void Prepared() => StartCoroutine(Throw());

    private IEnumerator Throw()
    {
        float min = minWaitTime?.Value ?? 0f, max = maxWaitTime?.Value ?? min;
        float wait = max > min ? Random.Range(min, max) : min;
        if (wait > 0f)
            yield return new WaitForSeconds(wait);
        if (spellInfo?.spellPrefab is { } template)
        {
            var cast = Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var spell = cast.GetComponent<Spell>();
            if (spell is not null)
                spell.team = team;
            var at = spell?.BestEffectPosition() ?? Vector3.Zero;
            cast.transform.position = at;
            if (at != Vector3.Zero)
            {
                yield return null;
                if (EngineObject.IsAlive(spell))
                {
                    spell.Activate();
                    casts++;
                    if (spellsThrowed is not null)
                        spellsThrowed.Value += 1;
                }
            }
            else
                Destroy(cast);
        }
        cooldown?.ResetCooldown();
    }
}
