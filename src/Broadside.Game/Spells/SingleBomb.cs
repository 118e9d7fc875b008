using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// One bomb of a rain: taken from a pool, it drops from its point at height onto the sea below, explodes where it
/// lands, and goes back to the pool when its timed disable runs out. A bomb put away before it lands does not explode.
/// </summary>
public sealed class SingleBomb : Component
{
    /// <summary>The falling ball.</summary>
    public GameObject? bombBall;

    /// <summary>The landing mark on the sea.</summary>
    public GameObject? areaEffect;

    /// <summary>The authored explosion; the bomb works on a copy of its own.</summary>
    public Explosion? singleBombExplosion;

    /// <summary>The shape of the fall: the part of the height gone at each part of the fall time.</summary>
    public AnimationCurve fallCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Seconds the fall lasts.</summary>
    public float timeToCollide = 1f;

    /// <summary>Where the bomb is dropped from, at height.</summary>
    public Vector3 initialPosition;

    /// <summary>The fleets the explosion harms; the working copy uses this very list.</summary>
    public List<GameObjectSet> fleetsToDamage = new();

    /// <summary>The landing mark's colour: the casting side's.</summary>
    public ColorVariable? markColor;

    /// <summary>Fireballs to borrow; without one the explosion makes its own.</summary>
    public ObjectPool? blastParticles;

    // The bomb is lent many times a battle; one working copy made on its first fall serves every later one, so a rain
    // costs no garbage once the pool is warm.
    [NonSerialized] private Explosion? _working;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private bool _falling;

    protected override void OnEnable()
    {
        transform.position = new Vector3(initialPosition.X, transform.position.Y, initialPosition.Z);
        if (bombBall is not null)
            bombBall.transform.position = initialPosition;
        if (singleBombExplosion is not null && _working is null)
        {
            _working = Instantiate(singleBombExplosion);
            _working.name = singleBombExplosion.name + "_" + gameObject.name;
        }
        if (_working is not null)
        {
            _working.fleetsToDamage = fleetsToDamage;
            if (_working.maxEffectRange is { } full)
                SpellBlast.Mark(areaEffect, full.Value, null);
        }
        SpellBlast.Mark(areaEffect, null, markColor);
        bombBall?.SetActive(true);
        areaEffect?.SetActive(true);
        GetComponent<DisableInTime>()?.StartDisabling();
        FreeFalling();
    }

    protected override void Update()
    {
        if (!_falling)
            return;
        _elapsed += Time.deltaTime;
        float t = timeToCollide > 0f ? MathF.Min(1f, _elapsed / timeToCollide) : 1f;
        if (bombBall is not null)
        {
            var p = bombBall.transform.position;
            bombBall.transform.position = p with { Y = initialPosition.Y * (1f - fallCurve.Evaluate(t)) };
        }
        if (t >= 1f)
            Land();
    }

    protected override void OnDisable() => _falling = false;

    protected override void OnDestroy()
    {
        if (_working is not null)
            Destroy(_working);
        _working = null;
    }

    /// <summary>Starts the fall from the drop height to the sea.</summary>
    public void FreeFalling()
    {
        _elapsed = 0f;
        _falling = true;
    }

    /// <summary>The bomb is on its way down.</summary>
    public bool isFalling => _falling;

    private void Land()
    {
        _falling = false;
        if (bombBall is { activeInHierarchy: true } && _working is not null)
            SpellBlast.Explode(_working, transform, blastParticles);
        areaEffect?.SetActive(false);
        bombBall?.SetActive(false);
    }
}
