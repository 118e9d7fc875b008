using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;
using Broadside.Game.Progression;

namespace Broadside.Bench;

/// <summary>A headless host with the content loaded and a stage battle built in it; disposing ends the host.</summary>
public sealed class BenchBattle : IDisposable
{
    private readonly GameHost _host;
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "broadside-bench", Guid.NewGuid().ToString("N"));

    /// <summary>Stage <paramref name="stageIndex"/> against the new game's army, or <paramref name="perSide"/> against as many.</summary>
    public BenchBattle(int stageIndex, int perSide = 0)
    {
        _host = new GameHost(new GameHostOptions { dataDirectory = _dataDirectory, clock = new ManualClock(), randomSeed = 1 });
        GameContent.Unload();
        var catalogue = GameContent.LoadNow();
        var army = catalogue.Get<Army>("PlayerArmy");
        if (perSide > 0)
        {
            var enemy = catalogue.Get<StageSet>("Stages").Items[stageIndex].combatBuild!;
            enemy.fleet.Clear();
            foreach (var set in army.unitSets)
                set.units.Clear();
            string[] kinds = ["Sloop", "Brig", "Frigate"];
            for (int i = 0; i < perSide; i++)
            {
                // A wide block, 25 abreast and 10 deep, the kinds mixed along each row.
                var kind = kinds[i % 3];
                float x = (i % 25 - 12) * 4f;
                float z = 20f + i / 25 * 7f;
                enemy.fleet.Add(new FleetMember(catalogue.Get<UnitInfo>("U_" + kind).unitPrefab, new Vector3(x, 0f, z), 0, 0));
                army.unitSets[i % 3].units.Add(new ArmyUnit { fleetsAsigned = [0], fleetsPos = [new Vector3(x, 0f, -z)] });
            }
        }
        if (perSide > 0)
        {
            // Pools sized for the battle, as a shipped build would size them for its largest fight: what is measured
            // is the battle, not the pools growing into it.
            foreach (var pool in catalogue.All<ObjectPool>())
                pool.amountToPool = Math.Max(pool.amountToPool, 2 * perSide);
        }
        battle = new StageBattle(catalogue, stageIndex, army);
        // The pools filled before the battle, as a loading screen would fill them: otherwise the first shot of each
        // timed battle makes every projectile and impact effect of the pool in the middle of a frame.
        foreach (var pool in catalogue.All<ObjectPool>())
        {
            if (pool.objectToPool is null)
                continue;
            pool.CreatePool();
            // Each copy handed out once, as a battle soon does: its first start-up is behind it.
            foreach (var copy in pool.pooledObjects)
            {
                copy.SetActive(true);
                copy.SetActive(false);
            }
        }
        battle.StartBattle();
    }

    public StageBattle battle { get; }

    public void Dispose()
    {
        _host.Dispose();
        GameContent.Unload();
        try { Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
    }
}
