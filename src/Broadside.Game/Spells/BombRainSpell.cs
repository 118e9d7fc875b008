using System.Collections;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>
/// Small bombs falling one after another at a fixed cadence onto random points of the spell's square, each clear of
/// the last few drop points when a free one can be found, each exploding where it lands.
/// </summary>
public sealed class BombRainSpell : OffensiveAreaSpell
{
    /// <summary>The area disc shown while the rain is aimed.</summary>
    public GameObject? areaEffect;

    /// <summary>The bombs: objects with a <see cref="SingleBomb"/>.</summary>
    public ObjectPool? bombPool;

    /// <summary>The drop height.</summary>
    public FloatVariable? height;

    /// <summary>Bombs per second.</summary>
    public FloatVariable? cadence;

    /// <summary>Seconds each bomb falls.</summary>
    public FloatVariable? timeToCollide;

    public IntVariable? bombsToSpawn;

    /// <summary>How many recent drop points a new one keeps clear of.</summary>
    public int positionListLimit = 2;

    /// <summary>Random points tried for one bomb before the last one is taken anyway.</summary>
    public int iterationLimit = 50;

    /// <summary>Seconds from activation to the spell's end, worked out on its first frame.</summary>
    public float timeToDestroy;

    [NonSerialized] private List<Vector3>? _recentPoints;
    [NonSerialized] private Deadline? _cadenceWait;
    [NonSerialized] private bool _prepared;

    protected override void Start() => Prepare();

    public override void Activate()
    {
        Prepare();
        StartCoroutine(SpawnBombs());
        DestroyAfter(timeToDestroy);
    }

    /// <summary>A drop point in the spell's square inset by <paramref name="effectRadius"/>, at the drop height.</summary>
    public Vector3 RandomizePosition(float effectRadius)
    {
        var p = transform.position;
        float r = areaRange?.Value ?? 0f;
        float x = Random.Range(p.X - r + effectRadius, p.X + r - effectRadius);
        float z = Random.Range(p.Z - r + effectRadius, p.Z + r - effectRadius);
        return new Vector3(x, height?.Value ?? 0f, z);
    }

    public static bool AcceptableDistance(Vector3 pos1, Vector3 pos2, float minSeparation) => Vector3.Distance(pos1, pos2) > minSeparation;

    /// <summary>The recent drop points, oldest first.</summary>
    public IReadOnlyList<Vector3> recentPoints => _recentPoints ??= new List<Vector3>();

    private void Prepare()
    {
        if (_prepared)
            return;
        _prepared = true;
        areaEffect?.SetActive(true);
        float perSecond = cadence?.Value ?? 1f;
        timeToDestroy = (timeToCollide?.Value ?? 0f) + 1f / perSecond * (bombsToSpawn?.Value ?? 0);
        SpellBlast.Mark(areaEffect, areaRange?.Value ?? 0f, team?.spellColor);
    }

    private IEnumerator SpawnBombs()
    {
        areaEffect?.SetActive(false);
        var recent = _recentPoints ??= new List<Vector3>();
        recent.Clear();
        // One wait, moved on for each bomb: a wait for seconds would cost the scheduler a record per bomb.
        var wait = _cadenceWait ??= new Deadline();
        for (int i = 0; i < (bombsToSpawn?.Value ?? 0); i++)
        {
            if (bombPool is not null && bombPool.GetPooledObject().GetComponent<SingleBomb>() is { } bomb)
                Drop(bomb, recent);
            wait.until = Time.timeAsDouble + 1f / (cadence?.Value ?? 1f);
            yield return wait;
        }
    }

    private void Drop(SingleBomb bomb, List<Vector3> recent)
    {
        bomb.fleetsToDamage.Clear();
        if (team?.enemyFleet is { } enemies)
            bomb.fleetsToDamage.Add(enemies);
        bomb.timeToCollide = timeToCollide?.Value ?? bomb.timeToCollide;
        bomb.markColor = team?.spellColor;
        float d = bomb.singleBombExplosion?.maxEffectRange?.Value ?? 0f;
        if (recent.Count == 0)
            bomb.initialPosition = RandomizePosition(d);
        else
        {
            for (int attempt = 0; attempt < Math.Max(1, iterationLimit); attempt++)
            {
                bomb.initialPosition = RandomizePosition(d);
                if (ClearOfAll(bomb.initialPosition, recent, 2f * d))
                    break;
            }
        }
        recent.Add(bomb.initialPosition);
        if (recent.Count > positionListLimit)
            recent.RemoveAt(0);
        bomb.gameObject.SetActive(true);
    }

    private static bool ClearOfAll(Vector3 draw, List<Vector3> recent, float minSeparation)
    {
        for (int i = 0; i < recent.Count; i++)
        {
            if (!AcceptableDistance(draw, recent[i], minSeparation))
                return false;
        }
        return true;
    }


    /// <summary>Holds a routine until a moment of scaled time.</summary>
    private sealed class Deadline : CustomYieldInstruction
    {
        // As the scheduler's own waits do, a hair early rather than a frame late when float sums land on the moment.
        private const double Slack = 1e-9;

        public double until;

        public override bool keepWaiting => Time.timeAsDouble < until - Slack;
    }
}
