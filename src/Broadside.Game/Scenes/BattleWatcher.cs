using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Content;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;
using Broadside.Game.Progression;
using Broadside.Game.Scenes.Kit;
using Broadside.Game.UI;

namespace Broadside.Game.Scenes;

/// <summary>
/// Lets a stage battle be watched from the main scene: the home view steps aside, the camera rises over both fleet
/// areas, the fleets spawn and fight, the result is shown for a few seconds, then the fleets go and home comes back.
/// </summary>
public sealed class BattleWatcher : Component
{
    public const string ObjectName = "Battle Watcher";
    public const string ResultTextName = "Battle Result Text";

    /// <summary>Seconds the result stays on screen before home comes back.</summary>
    public float resultSeconds = 3f;

    /// <summary>Where the battle is watched from, and what the camera looks at.</summary>
    public static readonly Vector3 BattleCameraPosition = new(0f, 30f, -58f);
    public static readonly Vector3 BattleCameraTarget = new(0f, 0f, -4f);

    /// <summary>A stage (from 1) to watch as soon as home is up, asked for at the game's start; taken once.</summary>
    public int? requestedStage;

    /// <summary>
    /// Ships a side to put on the sea in place of both fleets (every kind, the enemy mirroring the player), for
    /// measuring a full battle; none for the real fleets. Kept for every battle watched.
    /// </summary>
    public int? mirroredFleetSize;

    public AssetCatalogue? catalogue;
    public Camera? cameraObject;
    public FixedHorizontalFOV? battleFov;
    public UIViewSet? views;
    public StringVariable? homeViewId;
    public GameObject? resultPanel;
    public Text? resultText;

    /// <summary>Holds the battle while a popup is open over it.</summary>
    public BattlePause? pause;

    /// <summary>The canvas of the battle's own interface: the spell bar and the result banner.</summary>
    public Canvas? battleCanvas;

    /// <summary>The pause and speed buttons, shown while a battle is fought.</summary>
    public GameObject? controls;

    /// <summary>The banner and chest shown at the end, in place of the plain result text; none for the text.</summary>
    public CombatResultScreen? resultScreen;

    /// <summary>Plays the watched stage's music, and <see cref="homeMusic"/> again once home is back.</summary>
    public StageMusicLoader? stageMusic;

    public MusicClip? homeMusic;

    /// <summary>Puts the watched stage's scenery around the sea, and the home's back after.</summary>
    public MapLoader? mapLoader;

    public enum Phase
    {
        Idle,
        Spawning,
        Fighting,
        ShowingResult,
    }

    private StageBattle? _battle;
    private bool _homeHidePending;
    private int _homeHideWaits;
    private Action? _whenDone;
    private bool _cameraRaised;
    private bool _mirrored;
    private Phase _phase;
    private float _resultTimer;
    private Vector3 _homePosition;
    private Quaternion _homeRotation;
    private float _homeFieldOfView;

    public Phase phase => _phase;

    public bool isWatching => _phase != Phase.Idle;

    /// <summary>The battle being watched, while there is one.</summary>
    public StageBattle? battle => _battle;

    /// <summary>The stage the profile is on, from 1; stage 1 without a profile.</summary>
    public int CurrentStage()
    {
        if (catalogue is not null && catalogue.TryGet<PlayerData>("PlayerData", out var profile))
            return Math.Clamp(profile.adventureIndex + 1, 1, StageBattle.StageCount(catalogue));
        return 1;
    }

    public void WatchCurrentStage() => Watch(CurrentStage());

    /// <summary>
    /// Starts watching stage <paramref name="stageNumber"/> (from 1) fought by the player's army; ignored while a
    /// battle is on. The profile's current stage is fought on the player's own profile; any other stage (a replay, a
    /// look ahead) on a throw-away one, so that watching it changes nothing of the player's progress.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no such stage.</exception>
    public void Watch(int stageNumber)
    {
        if (_phase != Phase.Idle || catalogue is null)
            return;
        var profile = catalogue.TryGet<PlayerData>("PlayerData", out var own) && own.adventureIndex == stageNumber - 1 ? own : null;
        _battle = new StageBattle(new BattleSetup
        {
            catalogue = catalogue,
            stageIndex = stageNumber - 1,
            profile = profile,
            army = catalogue.Get<Army>("PlayerArmy"),
            spells = catalogue.TryGet<Spells.PlayerSpells>("PlayerSpells", out var spells) ? spells : null,
            player = PlayerSide.Person,
            spellBarParent = battleCanvas?.transform,
        });
        _phase = Phase.Spawning;
        _mirrored = false;
        _whenDone = null;
        if (stageMusic is not null)
        {
            // The loader reads the stage from a shared index; a replay of an earlier stage is told it here.
            if (stageMusic.stageIndex is not null)
                stageMusic.stageIndex.Value = stageNumber - 1;
            stageMusic.OnLoadLevel();
        }
        _homeHidePending = true;
        HideHomeOnceShown();
        RaiseCamera(Vector3.Zero);
        mapLoader?.LoadBattleMap(_battle.stagesManager.stageIndex);
        Log.Info($"Watching the battle of stage {stageNumber}");
    }

    /// <summary>
    /// Fights a battle built elsewhere (the fleet screen's, whose fleets already stand) from over both fleet areas: it
    /// starts as soon as the player's fleet has spawned, the result is shown, the fleets go, and
    /// <paramref name="whenDone"/> runs in place of home coming back. Ignored while a battle is on.
    /// </summary>
    public void Fight(StageBattle battle, Action whenDone)
    {
        if (_phase != Phase.Idle)
            return;
        _battle = battle;
        _phase = Phase.Spawning;
        // The battle's own fleets: never replaced by mirrored ones.
        _mirrored = true;
        _whenDone = whenDone;
        RaiseCamera(Vector3.Zero);
        stageMusic?.OnLoadLevel();
        mapLoader?.LoadBattleMap(battle.stagesManager.stageIndex);
        Log.Info($"Fighting the battle of stage {battle.profile.adventureIndex + 1}");
    }

    protected override void Update()
    {
        if (_homeHidePending)
            HideHomeOnceShown();
        switch (_phase)
        {
            // Home must have come in first: hiding it before it has shown would leave its show to undo the hide.
            case Phase.Idle when requestedStage is { } stage && (views is null || views.currentView?.id == homeViewId):
                requestedStage = null;
                WatchRequested(stage);
                break;
            case Phase.Spawning:
                // The player's fleet spawns in its loader's start; the battle starts on a frame after that.
                if (!_battle!.spawned)
                    return;
                if (mirroredFleetSize is { } size && !_mirrored)
                {
                    Mirror(size);
                    return;
                }
                pause?.ResetForBattle();
                _battle.StartBattle();
                _phase = Phase.Fighting;
                controls?.SetActive(true);
                break;
            case Phase.Fighting:
                if (_battle!.ended || (_battle.manager.gameTime?.Value ?? 0f) >= StageBattle.DefaultTimeLimit)
                    ShowResult();
                break;
            case Phase.ShowingResult when resultScreen is not null:
                if (!resultScreen.isShowing)
                    Finish();
                break;
            case Phase.ShowingResult:
                _resultTimer -= Time.deltaTime;
                if (_resultTimer <= 0f)
                    Finish();
                break;
        }
    }

    // A hide that starts while home is still coming in is undone by the rest of its show: the hide waits for it.
    private void HideHomeOnceShown()
    {
        UIView? home = null;
        if (views is not null)
        {
            foreach (var view in views.Items)
            {
                if (view.id == homeViewId)
                    home = view;
            }
        }
        // Two seconds at most: a show that never completes must not keep home over the battle.
        if (home is { } shown && shown.gameObject.activeInHierarchy && shown.canvasGroup is { interactable: false } && ++_homeHideWaits < 60)
            return;
        (_homeHidePending, _homeHideWaits) = (false, 0);
        views?.HandleEvent(UIView.UIEventCallType.OnlyHideView, homeViewId);
    }

    private void WatchRequested(int stage)
    {
        if (catalogue is not null && stage > StageBattle.StageCount(catalogue))
        {
            Log.Error($"There is no stage {stage}: the content has {StageBattle.StageCount(catalogue)}");
            return;
        }
        Watch(stage);
    }

    // A battle left by quitting is reported as far as it went, like one that ended.
    protected override void OnApplicationQuit()
    {
        if (_phase != Phase.Fighting || _battle is null)
            return;
        var result = _battle.Result();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Left the battle of stage {result.stage} after {result.battleTime:0.0} s; spells cast: player {result.playerSpellsCast}, enemy {result.enemySpellsCast}; the player's bombs took {result.playerSpellDamage} life"));
    }

    /// <summary>The banner's words for a result: 1 won, -1 lost, anything else drawn.</summary>
    public static string ResultWords(StageBattleResult result)
        => result.timedOut ? "Draw" : result.gameResult switch { > 0 => "Victory!", < 0 => "Defeat", _ => "Draw" };

    /// <summary>Replaces both spawned fleets by mirrored ones; the battle starts on a later frame, once they stand.</summary>
    private void Mirror(int size)
    {
        _mirrored = true;
        var battle = _battle!;
        // The player's army must never learn of these ships: nothing writes the fleet back to the save.
        if (battle.playerLoader.GetComponent<Fleet.CombatBuildPersistence>() is { } persistence)
            Destroy(persistence);
        battle.playerLoader.combatBuild = Debug.MirroredFleets.Build(catalogue!, size, -1);
        battle.enemyLoader.combatBuild = Debug.MirroredFleets.Build(catalogue!, size, 1);
        battle.playerLoader.ResetFleet();
        battle.enemyLoader.ResetFleet();
        Log.Info($"Watching {size} ships a side");
    }

    private void ShowResult()
    {
        controls?.SetActive(false);
        // An exit question still open when the battle ends no longer holds anything: the banner's wait is in scaled time.
        pause?.Resume();
        var result = _battle!.Result();
        string words = ResultWords(result);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Battle of stage {result.stage}: {words} after {result.battleTime:0.0} s; spells cast: player {result.playerSpellsCast}, enemy {result.enemySpellsCast}; the player's bombs took {result.playerSpellDamage} life"));
        _phase = Phase.ShowingResult;
        if (resultScreen is not null)
        {
            resultScreen.Show(result);
            return;
        }
        if (resultText is not null)
            resultText.text = words;
        resultPanel?.SetActive(true);
        _resultTimer = resultSeconds;
    }

    private void Finish()
    {
        // Home runs at normal speed, whatever the battle ran at.
        pause?.ResetForBattle();
        resultPanel?.SetActive(false);
        Dismantle(_battle!);
        _battle = null;
        _phase = Phase.Idle;
        mapLoader?.LoadHomeMap();
        if (stageMusic?.musicPlayer is { } player && homeMusic is not null)
            player.Play(homeMusic);
        if (_whenDone is { } done)
        {
            _whenDone = null;
            done();
            return;
        }
        LowerCamera();
        views?.HandleEvent(UIView.UIEventCallType.OnlyShowView, homeViewId);
    }

    /// <summary>Takes a battle off the sea: its fleets, loaders, managers and spell bars.</summary>
    public static void Dismantle(StageBattle battle) => battle.Remove();

    /// <summary>
    /// Puts the camera over both fleet areas, moved by <paramref name="shift"/> and looking at a point moved by
    /// <paramref name="lookShift"/> more (so that the fleets stand clear of a panel over one side of the screen);
    /// where the camera was before the first raise is kept for <see cref="LowerCamera"/>.
    /// </summary>
    public void RaiseCamera(Vector3 shift, Vector3 lookShift = default)
    {
        if (cameraObject is null)
            return;
        var t = cameraObject.transform;
        if (!_cameraRaised)
            (_homePosition, _homeRotation, _homeFieldOfView) = (t.position, t.rotation, cameraObject.fieldOfView);
        _cameraRaised = true;
        t.position = BattleCameraPosition + shift;
        t.LookAt(BattleCameraTarget + shift + lookShift);
        if (battleFov is not null)
        {
            battleFov.origCamLocalPos = t.localPosition;
            battleFov.enabled = true;
            battleFov.Resize();
        }
    }

    /// <summary>Back to where the camera was before it was first raised.</summary>
    public void LowerCamera()
    {
        if (cameraObject is null || !_cameraRaised)
            return;
        _cameraRaised = false;
        if (battleFov is not null)
            battleFov.enabled = false;
        var t = cameraObject.transform;
        (t.position, t.rotation) = (_homePosition, _homeRotation);
        cameraObject.fieldOfView = _homeFieldOfView;
    }

    /// <summary>
    /// The fitting that keeps both fleet areas in view: the battle's width across any window, the camera backing off
    /// on windows too wide to keep the near area in the vertical view.
    /// </summary>
    public static void ConfigureFov(FixedHorizontalFOV fov)
    {
        fov.hFov = 62f;
        // The vertical view at 16:9; wider windows pull the camera back along its sight line.
        // A hair under it, so that a 16:9 window is never backed off by a rounding of its shape.
        fov.oirgFov = FixedHorizontalFOV.CalcVerticalFOV(62f, 16f / 9f) - 0.01f;
        fov.offsetZ = 14f;
    }

    /// <summary>Builds the watcher and its result banner in the main scene.</summary>
    public static BattleWatcher Build(AssetCatalogue catalogue, Camera camera, FixedHorizontalFOV fov, GameStartOptions? options = null)
    {
        var canvas = Canvas.CreateScreenCanvas("Battle Canvas", sortingOrder: 5);
        var panel = UIElements.CreateObject("Battle Result", canvas.transform);
        var rect = panel.Rect();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(1000f, 220f);
        var strip = panel.AddComponent<Image>();
        strip.sprite = GameContent.uiArt?.Get(Content.Art.UiSprites.Banner);
        strip.type = ImageType.Sliced;
        strip.raycastTarget = false;
        var text = UIElements.CreateObject(ResultTextName, panel.transform).AddComponent<Text>();
        text.rectTransform.Stretch();
        (text.font, text.fontSize, text.color, text.alignment) = (GameContent.titleFont, 110f, ScreenColors.Cream, TextAnchor.MiddleCenter);
        (text.outlineWidth, text.outlineColor, text.raycastTarget) = (4f, ScreenColors.Ink, false);
        panel.SetActive(false);

        var watcherObject = new GameObject(ObjectName);
        // Asleep while its listeners are put together: a listener registers when it wakes.
        watcherObject.SetActive(false);
        var watcher = watcherObject.AddComponent<BattleWatcher>();
        (watcher.catalogue, watcher.cameraObject, watcher.battleFov) = (catalogue, camera, fov);
        var pause = watcherObject.AddComponent<BattlePause>();
        pause.timeScaleSetter = catalogue.TryGet<TimeScaleSetter>("TimeScaleSetter", out var setter) ? setter : null;
        pause.isBattleRunning = () => watcher.phase == Phase.Fighting;
        pause.gameTime = catalogue.Get<FloatVariable>("GameTime");
        watcher.pause = pause;
        if (catalogue.TryGet<PopupRaiser>("PopupRaiser", out var popups) && popups.showPopup is { } shown)
            Listen(watcherObject, shown, pause, static p => p.OnPopupShown());
        if (catalogue.TryGet<GameEvent>("HidePopups", out var hidden))
            Listen(watcherObject, hidden, pause, static p => p.OnPopupsHidden());
        (watcher.views, watcher.homeViewId) = (catalogue.Get<UIViewSet>(HomeScreen.ViewSetName), catalogue.Get<StringVariable>("ViewHome"));
        (watcher.resultPanel, watcher.resultText, watcher.battleCanvas) = (panel, text, canvas);
        (watcher.requestedStage, watcher.mirroredFleetSize) = (options?.watchStage, options?.mirroredFleetSize);
        watcher.controls = BuildControls(canvas.transform, new Kit.ScreenKit(catalogue), pause);
        watcher.controls.SetActive(false);
        watcherObject.SetActive(true);
        return watcher;
    }

    /// <summary>The pause and speed buttons, in the battle canvas's top right corner.</summary>
    private static GameObject BuildControls(Transform canvas, Kit.ScreenKit kit, BattlePause pause)
    {
        var row = UIElements.CreateObject("Battle Controls", canvas);
        Kit.Widgets.Place(row.Rect(), Vector2.One, new Vector2(-250f, -70f), new Vector2(460f, 100f));
        var view = row.AddComponent<BattleControlsView>();
        view.pause = pause;
        view.pauseLabel = ControlButton(row.transform, BattleControlsView.PauseButtonName, -115f, kit, pause, static p => p.TogglePause());
        view.speedLabel = ControlButton(row.transform, BattleControlsView.SpeedButtonName, 115f, kit, pause, static p => p.ToggleSpeed());
        return row;
    }

    private static Text ControlButton(Transform row, string name, float x, Kit.ScreenKit kit, BattlePause pause, Action<BattlePause> click)
    {
        var go = UIElements.CreateObject(name, row);
        Kit.Widgets.Place(go.Rect(), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(220f, 92f));
        var button = Kit.Widgets.PressButton(go, Content.Art.UiSprites.ButtonWood, kit);
        button.OnClick.Add(pause, click);
        var label = Kit.Widgets.Label("Label", go.transform, "", GameContent.bodyFont, 30f, Kit.ScreenColors.Cream);
        label.rectTransform.Stretch();
        (label.outlineWidth, label.outlineColor, label.raycastTarget) = (2.5f, Kit.ScreenColors.Ink with { a = 0.9f }, false);
        return label;
    }

    private static void Listen(GameObject host, GameEvent gameEvent, BattlePause pause, Action<BattlePause> response)
    {
        var listener = host.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.respondToAll) = (gameEvent, true);
        listener.response.Add(pause, response);
    }
}
