using System.Globalization;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Combat;
using Broadside.Game.Content.Units;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>
/// A stage battle without a window: the two fleet loaders, the stage manager and the combat manager wired as the
/// battle scene wires them, on the shipped content. The player's side spawns from the army, the enemy's from the
/// stage's build through the runtime build, exactly as in the game.
/// </summary>
public sealed class StageBattle
{
    /// <summary>The game's frame: it runs at 30 frames a second, with its fixed physics steps inside.</summary>
    public const float FrameSeconds = 1f / 30f;

    /// <summary>Simulated seconds after which an undecided battle is called a draw.</summary>
    public const float DefaultTimeLimit = 600f;

    public readonly AssetCatalogue catalogue;
    public readonly CombatBuildLoader playerLoader;
    public readonly CombatBuildLoader enemyLoader;
    public readonly CombatManager manager;
    public readonly StagesManager stagesManager;

    private readonly UnitTemplateSettings _settings;
    private readonly List<GameObject> _playerUnits = new();
    private readonly List<GameObject> _enemyUnits = new();
    private readonly HashSet<GameObject> _reportedDead = new(ReferenceEqualityComparer.Instance);
    private readonly int _stageIndex;
    private bool _started;
    private bool _ended;

    /// <summary>
    /// Builds the battle in the running host's scene: stage <paramref name="stageIndex"/> (from 0) against
    /// <paramref name="army"/>'s placed units (the content's army when none). The player's fleet spawns on the
    /// next frame, as the fleet scene's start does.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such stage.</exception>
    public StageBattle(AssetCatalogue catalogue, int stageIndex, Army? army = null)
    {
        this.catalogue = catalogue;
        _settings = catalogue.Get<UnitTemplateSettings>("UnitTemplateSettings");
        var stages = catalogue.Get<StageSet>("Stages");
        if (stageIndex < 0 || stageIndex >= stages.Items.Count)
            throw new ArgumentOutOfRangeException(nameof(stageIndex), stageIndex, $"there are {stages.Items.Count} stages");
        _stageIndex = stageIndex;
        var player = catalogue.Get<CombatTeam>("PlayerTeam");
        var enemy = catalogue.Get<CombatTeam>("EnemyTeam");
        // The fleet sets are content assets and outlive a host: units of an earlier battle are gone with it.
        player.allyFleet?.Items.Clear();
        enemy.allyFleet?.Items.Clear();

        manager = NewManager(player, enemy);
        playerLoader = NewLoader("Player Fleet", player, catalogue.Get<CombatBuild>("PlayerCombatBuild"), catalogue.Get<IntVariable>("PlayerUnitPoints"));
        var persistence = playerLoader.gameObject.AddComponent<CombatBuildPersistence>();
        (persistence.combatBuildLoader, persistence.playerArmy, persistence.isCombatOn) =
            (playerLoader, army ?? catalogue.Get<Army>("PlayerArmy"), catalogue.Get<BooleanVariable>("IsCombatOn"));
        var runtime = catalogue.Get<CombatBuild>("RuntimeCombatBuild");
        enemyLoader = NewLoader("Enemy Fleet", enemy, runtime, catalogue.Get<IntVariable>("EnemyUnitPoints"));
        var load = enemyLoader.gameObject.AddComponent<GameEventListener>();
        load.gameEvent = catalogue.Get<GameEvent>("LoadCombatBuild");
        load.response.Add(enemyLoader, static l => l.ResetFleet());

        // The manager's stage is set by the profile; a sim picks its stage, on a profile of its own.
        var profile = DataAsset.Create<PlayerData>("SimPlayerData");
        profile.adventureIndex = stageIndex;
        var stagesObject = new GameObject("Stages Manager");
        stagesObject.SetActive(false);
        stagesManager = stagesObject.AddComponent<StagesManager>();
        (stagesManager.stages, stagesManager.playerData, stagesManager.runtimeCombatBuild) = (stages, profile, runtime);
        (stagesManager.gameResult, stagesManager.stageIndex, stagesManager.loadCombatBuild) =
            (manager.gameResult, catalogue.Get<IntVariable>("StageIndex"), load.gameEvent);

        playerLoader.gameObject.SetActive(true);
        enemyLoader.gameObject.SetActive(true);
        stagesObject.SetActive(true);
    }

    /// <summary>Reports each death as a line: "12.3 s: enemy Sloop sunk".</summary>
    public Action<string>? onDeath;

    public bool started => _started;

    /// <summary>The end-of-battle event has been raised.</summary>
    public bool ended => _ended;

    /// <summary>
    /// Loads the shipped content into a new headless host, fights stage <paramref name="stageNumber"/> (from 1)
    /// to its end or the time limit, and disposes of the host. The army file, when given, is a saved army in the
    /// game's save format; it is read through the save system from a copy, so the file itself is never written.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such stage.</exception>
    /// <exception cref="InvalidDataException">The army file is not a saved army.</exception>
    public static StageBattleResult Simulate(int stageNumber, int seed, string? armyFile = null, Action<string>? onDeath = null, float timeLimit = DefaultTimeLimit)
    {
        string dataDirectory = Path.Combine(Path.GetTempPath(), "broadside-sim", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new GameHostOptions { dataDirectory = dataDirectory, clock = new ManualClock(), randomSeed = seed });
            GameContent.Unload();
            var catalogue = GameContent.LoadNow();
            var army = catalogue.Get<Army>("PlayerArmy");
            if (armyFile is not null)
                LoadArmy(army, armyFile);
            var battle = new StageBattle(catalogue, stageNumber - 1, army) { onDeath = onDeath };
            var result = battle.Run(timeLimit);
            result.seed = seed;
            return result;
        }
        finally
        {
            GameContent.Unload();
            try { Directory.Delete(dataDirectory, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>How many stages the content has.</summary>
    public static int StageCount(AssetCatalogue catalogue) => catalogue.Get<StageSet>("Stages").Items.Count;

    /// <summary>Spawns the player's fleet if it has not spawned yet, and raises the battle start.</summary>
    public void StartBattle()
    {
        if (_started)
            return;
        if (playerLoader.team?.allyFleet is { Items.Count: 0 })
            Host().Step(FrameSeconds);
        _playerUnits.AddRange(playerLoader.team!.allyFleet!.Items);
        _enemyUnits.AddRange(enemyLoader.team!.allyFleet!.Items);
        _started = true;
        _settings.combatStart!.Raise();
    }

    /// <summary>One frame of the game.</summary>
    public void Step() => Host().Step(FrameSeconds);

    /// <summary>Starts the battle and steps frames until it ends or <paramref name="timeLimit"/> seconds of it have passed.</summary>
    public StageBattleResult Run(float timeLimit = DefaultTimeLimit)
    {
        StartBattle();
        var host = Host();
        while (!_ended && manager.gameTime!.Value < timeLimit)
            host.Step(FrameSeconds);
        return Result();
    }

    public StageBattleResult Result()
    {
        var result = new StageBattleResult
        {
            stage = _stageIndex + 1,
            seed = 0,
            gameResult = manager.gameResult?.Value ?? 0,
            timedOut = !_ended,
            battleTime = manager.gameTime?.Value ?? 0f,
            playerSpawned = _playerUnits.Count,
            enemySpawned = _enemyUnits.Count,
        };
        Survivors(_playerUnits, result.playerSurvivors);
        Survivors(_enemyUnits, result.enemySurvivors);
        return result;
    }

    private static GameHost Host() => GameHost.current ?? throw new InvalidOperationException("A stage battle needs a running host");

    private static void LoadArmy(Army army, string armyFile)
    {
        // The save system reads the army's own file in the data directory; a copy put there keeps the given file
        // untouched by any save the battle makes.
        string target = Application.persistentDataPath + army.savePath + "/" + army.name + ".dat";
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(armyFile, target, overwrite: true);
        var probe = DataAsset.Create<Army>(army.name);
        if (army.saveSystem is null || !army.saveSystem.LoadScriptable(ref probe, army.savePath, army.name) || probe.unitSets is null)
            throw new InvalidDataException($"\"{armyFile}\" is not a saved army");
        army.LoadFromDisk();
    }

    private CombatManager NewManager(CombatTeam player, CombatTeam enemy)
    {
        var go = new GameObject("Combat Manager");
        go.SetActive(false);
        var combat = go.AddComponent<CombatManager>();
        (combat.allyFleet, combat.enemyFleet) = (player.allyFleet, enemy.allyFleet);
        (combat.gameResult, combat.gameTime, combat.gameEnd) =
            (catalogue.Get<IntVariable>("GameResult"), catalogue.Get<FloatVariable>("GameTime"), catalogue.Get<GameEvent>("GameEnd"));
        combat.gameResult.Value = 0;
        combat.gameTime.Value = 0f;
        // Above the units' own death answers, so the dying unit has left its fleet when the sides are counted.
        var deaths = go.AddComponent<GameEventListener>();
        (deaths.gameEvent, deaths.respondToAll, deaths.priority) = (_settings.unitDead, true, UnitTemplates.UnitComponentsPriority + 10);
        deaths.response.Add(this, static b => b.ReportDeaths()).Add(combat, static m => m.OnUnitDeath());
        var start = go.AddComponent<GameEventListener>();
        (start.gameEvent, start.respondToAll) = (_settings.combatStart, true);
        start.response.Add(combat, static m => m.OnCombatStart());
        var end = go.AddComponent<GameEventListener>();
        (end.gameEvent, end.respondToAll) = (combat.gameEnd, true);
        end.response.Add(this, static b => b._ended = true);
        // Until the battle has its spell bar, nobody would fire the player's captain.
        go.AddComponent<PlayerCaptainStandIn>().playerFleet = player.allyFleet;
        go.SetActive(true);
        return combat;
    }

    private CombatBuildLoader NewLoader(string name, CombatTeam team, CombatBuild build, IntVariable points)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var loader = go.AddComponent<CombatBuildLoader>();
        (loader.team, loader.combatBuild, loader.currentUnitPoints, loader.unitInitialization) = (team, build, points, _settings.unitInitialization);
        return loader;
    }

    // Only the deaths' reporter walks the fleets per death; without a listener a death costs nothing here.
    private void ReportDeaths()
    {
        if (onDeath is null)
            return;
        Report(_playerUnits, "player");
        Report(_enemyUnits, "enemy");
    }

    private void Report(List<GameObject> units, string side)
    {
        foreach (var unit in units)
        {
            if (IsAfloat(unit) || !_reportedDead.Add(unit))
                continue;
            string time = (manager.gameTime?.Value ?? 0f).ToString("0.0", CultureInfo.InvariantCulture);
            onDeath!($"{time} s: {side} {KindName(unit)} sunk");
        }
    }

    private static void Survivors(List<GameObject> units, List<string> survivors)
    {
        foreach (var unit in units)
        {
            if (IsAfloat(unit))
                survivors.Add(KindName(unit));
        }
    }

    private static bool IsAfloat(GameObject unit) => EngineObject.IsAlive(unit) && unit.activeInHierarchy;

    private static string KindName(GameObject unit) => unit.GetComponent<UnitType>()?.unitInfo?.unitPrefab?.name ?? unit.name;
}
