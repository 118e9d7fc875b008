using System.Globalization;
using System.Runtime.InteropServices;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Combat;
using Broadside.Game.Content.Units;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Fleet;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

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
    private readonly CombatBuildPersistence _persistence;
    // Set from the battle's start until it is taken off the sea: the units stand where the fight took them then, and
    // those places must never be written to the army as its arrangement.
    private readonly BooleanVariable _isCombatOn;
    private bool _started;
    private bool _ended;

    /// <summary>
    /// Builds the battle in the running host's scene: stage <paramref name="stageIndex"/> (from 0) against
    /// <paramref name="army"/>'s placed units (the content's army when none), on a throw-away profile. The player's
    /// fleet spawns on the next frame, as the fleet scene's start does.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such stage.</exception>
    public StageBattle(AssetCatalogue catalogue, int stageIndex, Army? army = null)
        : this(new BattleSetup { catalogue = catalogue, stageIndex = stageIndex, army = army })
    {
    }

    /// <summary>
    /// Builds the battle that <paramref name="setup"/> describes in the running host's scene. The player's fleet
    /// spawns on the next frame, as the fleet scene's start does; <see cref="spawned"/> says when it stands.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such stage.</exception>
    /// <exception cref="ArgumentException">A profile and a different stage were both given.</exception>
    public StageBattle(BattleSetup setup)
    {
        catalogue = setup.catalogue;
        _settings = catalogue.Get<UnitTemplateSettings>("UnitTemplateSettings");
        var stages = catalogue.Get<StageSet>("Stages");
        int stageIndex = setup.stageIndex ?? setup.profile?.adventureIndex ?? 0;
        if (setup.profile is { } given && setup.stageIndex is { } asked && asked != given.adventureIndex)
            throw new ArgumentException($"The profile is on stage {given.adventureIndex + 1}, not {asked + 1}: a profile fights its own stage", nameof(setup));
        if (stageIndex < 0 || stageIndex >= stages.Items.Count)
            throw new ArgumentOutOfRangeException(nameof(stageIndex), stageIndex, $"there are {stages.Items.Count} stages");
        _stageIndex = stageIndex;
        army = setup.army ?? catalogue.Get<Army>("PlayerArmy");
        spells = setup.spells ?? (catalogue.TryGet<PlayerSpells>("PlayerSpells", out var shipped) ? shipped : null);
        var player = catalogue.Get<CombatTeam>("PlayerTeam");
        var enemy = catalogue.Get<CombatTeam>("EnemyTeam");
        // The fleet sets are content assets and outlive a host: units of an earlier battle are gone with it.
        player.allyFleet?.Items.Clear();
        enemy.allyFleet?.Items.Clear();
        (player.spellDamageDealt, enemy.spellDamageDealt) = (0, 0);

        manager = NewManager(player, enemy);
        playerLoader = NewLoader("Player Fleet", player, catalogue.Get<CombatBuild>("PlayerCombatBuild"), catalogue.Get<IntVariable>("PlayerUnitPoints"));
        _persistence = playerLoader.gameObject.AddComponent<CombatBuildPersistence>();
        _isCombatOn = catalogue.Get<BooleanVariable>("IsCombatOn");
        _isCombatOn.Value = false;
        (_persistence.combatBuildLoader, _persistence.playerArmy, _persistence.isCombatOn) = (playerLoader, army, _isCombatOn);
        var runtime = catalogue.Get<CombatBuild>("RuntimeCombatBuild");
        enemyLoader = NewLoader("Enemy Fleet", enemy, runtime, catalogue.Get<IntVariable>("EnemyUnitPoints"));
        var load = enemyLoader.gameObject.AddComponent<GameEventListener>();
        load.gameEvent = catalogue.Get<GameEvent>("LoadCombatBuild");
        load.response.Add(enemyLoader, static l => l.ResetFleet());

        // The manager's stage is set by the profile; without one the battle gets a profile of its own on that stage,
        // so that nothing it does reaches the player's.
        profile = setup.profile ?? DataAsset.Create<PlayerData>("SimPlayerData");
        profile.adventureIndex = stageIndex;
        var stagesObject = new GameObject("Stages Manager");
        stagesObject.SetActive(false);
        stagesManager = stagesObject.AddComponent<StagesManager>();
        (stagesManager.stages, stagesManager.playerData, stagesManager.runtimeCombatBuild) = (stages, profile, runtime);
        (stagesManager.gameResult, stagesManager.stageIndex, stagesManager.loadCombatBuild) =
            (manager.gameResult, catalogue.Get<IntVariable>("StageIndex"), load.gameEvent);

        if (setup.profile is not null)
            BindProgression(stagesObject);

        playerLoader.gameObject.SetActive(true);
        enemyLoader.gameObject.SetActive(true);
        stagesObject.SetActive(true);

        // After the stage's build is in the runtime build: the enemy's bar reads its spells from there.
        enemyBar = SpellBar.BuildEnemy(catalogue);
        if (setup.player != PlayerSide.None)
            playerBar = SpellBar.BuildPlayer(catalogue, setup.spellBarParent, autoCast: setup.player == PlayerSide.Auto, spells: spells);
        // A drawn bar is the battle's: while the fleet is arranged the fleet screen shows the spell slots of its own.
        if (setup.spellBarParent is not null)
            playerBar?.manager.gameObject.SetActive(false);
        if (catalogue.TryGet<IntVariable>("SpellsThrown", out var thrown))
            thrown.Value = 0;
    }

    /// <summary>The player's spell bar; none when nobody plays the player's side.</summary>
    public readonly SpellBar? playerBar;

    /// <summary>The enemy's spell bar, which casts by itself.</summary>
    public readonly SpellBar enemyBar;

    /// <summary>The profile the battle runs on: the player's own, or a throw-away one.</summary>
    public readonly PlayerData profile;

    /// <summary>The army whose placed units make the player's fleet.</summary>
    public readonly Army army;

    /// <summary>The spells the player's side carries into the battle, if the content has any.</summary>
    public readonly PlayerSpells? spells;

    /// <summary>The player's fleet stands on the sea (it spawns in the frame after the battle is built).</summary>
    public bool spawned => _persistence.fleetLoaded || !EngineObject.IsAlive(_persistence);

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
    public static StageBattleResult Simulate(int stageNumber, int seed, string? armyFile = null, Action<string>? onDeath = null, float timeLimit = DefaultTimeLimit,
        PlayerSide player = PlayerSide.Auto)
    {
        // The battle's host needs a data folder of its own (the army is read through the save system from there, and
        // the profile and army are written there on quit): a scratch folder, gone when the run ends however it ends.
        string scratchRoot = Path.Combine(Path.GetTempPath(), ScratchFolderName);
        SweepScratch(scratchRoot);
        string dataDirectory = Path.Combine(scratchRoot, $"{Environment.ProcessId}-{Guid.NewGuid():N}");
        EventHandler removeOnExit = (_, _) => RemoveScratch(dataDirectory);
        AppDomain.CurrentDomain.ProcessExit += removeOnExit;
        // Interrupted from the terminal or stopped by a supervisor: the folder goes before the process does.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => RemoveScratch(dataDirectory));
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => RemoveScratch(dataDirectory));
        try
        {
            using var host = new GameHost(new GameHostOptions { dataDirectory = dataDirectory, clock = new ManualClock(), randomSeed = seed });
            GameContent.Unload();
            var catalogue = GameContent.LoadNow();
            var army = catalogue.Get<Army>("PlayerArmy");
            if (armyFile is not null)
            {
                LoadArmy(army, armyFile);
                // A new game's capacity and the player's fleet area hold a given army as they hold the player's own.
                army.LimitFleet(catalogue.Get<PlayerData>("PlayerData").combatBuildSlots, catalogue.Get<CombatTeam>("PlayerTeam").fleetArea);
            }
            var spells = catalogue.Get<PlayerSpells>("PlayerSpells");
            if (player == PlayerSide.Auto)
                EquipFirstSpellsIfNone(spells);
            var battle = new StageBattle(new BattleSetup { catalogue = catalogue, stageIndex = stageNumber - 1, army = army, spells = spells, player = player })
            {
                onDeath = onDeath,
            };
            var result = battle.Run(timeLimit);
            result.seed = seed;
            return result;
        }
        finally
        {
            GameContent.Unload();
            AppDomain.CurrentDomain.ProcessExit -= removeOnExit;
            RemoveScratch(dataDirectory);
        }
    }

    /// <summary>
    /// A new game carries no spell; a simulation that plays the player's side gives it the catalogue's first two,
    /// owned at level 0 and equipped in slot order, so that both sides' spells are in play.
    /// </summary>
    private static void EquipFirstSpellsIfNone(PlayerSpells spells)
    {
        foreach (var spell in spells.spells)
        {
            if (spell.combatBuildAsigned.Count > 0)
                return;
        }
        int slot = 0;
        foreach (var spell in spells.spells.OrderBy(static s => s.order))
        {
            if (slot == 2)
                break;
            spell.unlocked = true;
            (spell.slotIndex, spell.combatBuildAsigned) = ([slot++], [0]);
        }
    }

    /// <summary>The folder under the system's temporary folder that holds the simulations' scratch folders.</summary>
    public const string ScratchFolderName = "broadside-sim";

    /// <summary>
    /// Removes the scratch folders of simulations whose process is gone (killed before it could clean up): each is
    /// named after its process's id.
    /// </summary>
    internal static void SweepScratch(string scratchRoot)
    {
        if (!Directory.Exists(scratchRoot))
            return;
        foreach (var folder in Directory.EnumerateDirectories(scratchRoot))
        {
            string name = Path.GetFileName(folder);
            int dash = name.IndexOf('-');
            if (dash > 0 && int.TryParse(name.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && IsRunning(pid))
                continue;
            RemoveScratch(folder);
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
            return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void RemoveScratch(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>How many stages the content has.</summary>
    public static int StageCount(AssetCatalogue catalogue) => catalogue.Get<StageSet>("Stages").Items.Count;

    /// <summary>
    /// Raises the battle start. Outside a frame a battle whose player's fleet has not spawned yet is first stepped
    /// one frame, so that it has; inside a frame (a component starting the battle) the fleet must already stand,
    /// since a frame is never stepped from inside another.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called inside a frame before <see cref="spawned"/>.</exception>
    public void StartBattle()
    {
        if (_started)
            return;
        if (!spawned)
        {
            var host = Host();
            if (host.isInFrame)
                throw new InvalidOperationException("The battle cannot start before the player's fleet has spawned: wait for the frame after it was built");
            host.Step(FrameSeconds);
        }
        _playerUnits.AddRange(playerLoader.team!.allyFleet!.Items);
        _enemyUnits.AddRange(enemyLoader.team!.allyFleet!.Items);
        _started = true;
        _isCombatOn.Value = true;
        // Woken before the start is raised, so that its listeners hear it.
        playerBar?.manager.gameObject.SetActive(true);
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
        (result.playerSpellsCast, result.enemySpellsCast) = (playerBar?.spellsCast ?? 0, enemyBar.spellsCast);
        result.playerSpellDamage = playerLoader.team?.spellDamageDealt ?? 0;
        return result;
    }

    /// <summary>Takes the battle off the sea: both fleets, their loaders, the managers and both spell bars.</summary>
    public void Remove()
    {
        _isCombatOn.Value = false;
        foreach (var fleet in new[] { playerLoader.team?.allyFleet, enemyLoader.team?.allyFleet })
        {
            if (fleet is null)
                continue;
            foreach (var unit in fleet.Items.ToArray())
                DestroyIfAlive(unit);
            fleet.Items.Clear();
        }
        // Switched off first: their listeners must not answer the next battle's events raised before the frame ends.
        foreach (var part in new[] { playerLoader.gameObject, enemyLoader.gameObject, manager.gameObject, stagesManager.gameObject, playerBar?.manager.gameObject, enemyBar.manager.gameObject })
        {
            if (part is not null && EngineObject.IsAlive(part))
                part.SetActive(false);
            DestroyIfAlive(part);
        }
    }

    private static void DestroyIfAlive(GameObject? go)
    {
        if (go is not null && EngineObject.IsAlive(go))
            EngineObject.Destroy(go);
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
        go.SetActive(true);
        return combat;
    }

    /// <summary>The end-of-battle listener's priority for the progression: it answers before any screen shows the result.</summary>
    public const int ProgressionPriority = -100;

    // Only the player's own profile advances: a throw-away one stays on its stage and writes nothing.
    private void BindProgression(GameObject stagesObject)
    {
        if (catalogue.TryGet<PlayerAcquisitions>("PlayerAcquisitions", out var acquisitions))
            stagesManager.playerAcquisitions = acquisitions;
        var end = stagesObject.AddComponent<GameEventListener>();
        (end.gameEvent, end.respondToAll, end.priority) = (manager.gameEnd, true, ProgressionPriority);
        end.response.Add(stagesManager, static m => m.OnCombatEnd());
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
