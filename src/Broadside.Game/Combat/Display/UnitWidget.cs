using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Display;

/// <summary>
/// Builds a unit's floating widget under its template: a world canvas a little above the masts holding the level
/// badge and the life bar over its trailing hit bar. Canvas units are scaled down so the art keeps its pixel sizes.
/// </summary>
public static class UnitWidget
{
    /// <summary>
    /// World units per canvas pixel: from the battle camera, 1024 pixels wide, the bar is about 70 pixels long and 9
    /// high, legible without covering the ship below.
    /// </summary>
    public const float UnitsPerPixel = 0.02f;

    /// <summary>
    /// The level badge's side in canvas pixels. At 60, a third of the bar's length, its number came out about 7
    /// pixels tall on the battle camera's far row at 1280x720, a blur; at this size it is over 12, and the badge
    /// is still no wider than the bar it stands in for.
    /// </summary>
    public const float BadgeSize = 104f;

    /// <summary>The priority at which the widget answers the unit's moments: after the life and the level.</summary>
    public const int ListenerPriority = 2;

    /// <summary>
    /// Adds the widget and its reference to a unit template and binds them to the unit's moments: initialisation,
    /// level changes, battle start, damage and healing.
    /// </summary>
    public static UnitUIReference Attach(GameObject unit, float height, Func<string, Sprite?> sprites, Font? font,
        GameEvent? initialization, GameEvent? levelChange, GameEvent? combatStart, GameEventInt? damaged, GameEventInt? healed)
    {
        var ui = Build(unit, height, sprites, font);
        (ui.unitDamaged!.gameEvent, ui.unitHealed!.gameEvent) = (damaged, healed);
        var reference = unit.AddComponent<UnitUIReference>();
        (reference.selfUI, reference.unitType, reference.unitLevel) = (ui, unit.GetComponent<UnitType>(), unit.GetComponent<UnitLevel>());
        (reference.unitTeam, reference.unitLife) = (unit.GetComponent<UnitTeam>(), unit.GetComponent<UnitLife>());
        Listen(unit, initialization).Add(reference, static r => r.OnUnitInitialization());
        Listen(unit, levelChange).Add(reference, static r => r.OnUnitChangeLevel());
        Listen(unit, combatStart).Add(reference, static r => r.OnGameStart());
        return reference;
    }

    private static Engine.Events.CallbackList Listen(GameObject unit, GameEvent? gameEvent)
    {
        var listener = unit.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, ListenerPriority);
        return listener.response;
    }

    /// <summary>Adds the widget and returns its component, inactive until the unit is initialised.</summary>
    public static UnitUI Build(GameObject unit, float height, Func<string, Sprite?> sprites, Font? font)
    {
        var root = GameObject.CreateTemplate("UnitUI");
        root.transform.SetParent(unit.transform, worldPositionStays: false);
        root.transform.localPosition = new Vector3(0f, height, 0f);
        var ui = root.AddComponent<UnitUI>();

        // The widget's forward points at the camera; the canvas inside is turned round so its face does too.
        var canvasObject = UIElements.CreateTemplate("Canvas");
        canvasObject.transform.SetParent(root.transform, worldPositionStays: false);
        canvasObject.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        canvasObject.transform.localScale = new Vector3(UnitsPerPixel, UnitsPerPixel, UnitsPerPixel);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvasObject.Rect().sizeDelta = new Vector2(240f, 64f);
        ui.canvas = canvas;

        var bars = Child("Lifebar", canvasObject, new Vector2(26f, 0f), new Vector2(180f, 26f));
        ui.lifebar = bars;
        ui.lifeBarBackground = Picture(bars, "Background", Vector2.Zero, new Vector2(180f, 26f), sprites(Content.Art.UiSprites.BarFrame), ImageType.Sliced);
        ui.lifeBarBackground.color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        ui.hitBar = Picture(bars, "HitBar", Vector2.Zero, new Vector2(170f, 16f), sprites(Content.Art.UiSprites.BarFillRed), ImageType.Filled);
        ui.hitBar.color = new Color(1f, 0.92f, 0.75f, 1f);
        ui.lifeBar = Picture(bars, "LifeBar", Vector2.Zero, new Vector2(170f, 16f), sprites(Content.Art.UiSprites.BarFillGreen), ImageType.Filled);

        // The badge shows only while the bars are hidden, before the battle, so it takes the middle of the widget,
        // raised clear of the mast tops, and is drawn large enough for its number to be read across the sea.
        var badgeObject = Child("Level", canvasObject, new Vector2(0f, BadgeSize * 0.3f), new Vector2(BadgeSize, BadgeSize));
        var badge = badgeObject.AddComponent<UnitLevelUI>();
        badge.unitUIData = Data(sprites);
        badge.BG = Picture(badgeObject, "BG", Vector2.Zero, new Vector2(BadgeSize, BadgeSize), badge.unitUIData.allyLevel, ImageType.Simple);
        var textObject = Child("Count", badgeObject, Vector2.Zero, new Vector2(BadgeSize, BadgeSize));
        var text = textObject.AddComponent<Text>();
        (text.font, text.fontSize, text.alignment, text.outlineWidth) = (font, BadgeSize * 0.62f, TextAnchor.MiddleCenter, 4f);
        text.text = "1";
        badge.lvlTextCount = text;
        badge.arrowUp = Picture(badgeObject, "ArrowUp", new Vector2(BadgeSize * 0.44f, BadgeSize * 0.44f), new Vector2(BadgeSize * 0.5f, BadgeSize * 0.5f),
            sprites(Content.Art.UiSprites.IconArrowUp), ImageType.Simple);
        ui.unitLevelUI = badge;

        // The responses refresh the bar; the instance is set to the unit when it is initialised.
        ui.unitDamaged = root.AddComponent<GameEventIntListener>();
        ui.unitDamaged.response.Add(ui, static (w, _) => w.UpdateLifeBar());
        ui.unitHealed = root.AddComponent<GameEventIntListener>();
        ui.unitHealed.response.Add(ui, static (w, _) => w.UpdateLifeBar());
        ui.unitDamaged.priority = ListenerPriority;
        ui.unitHealed.priority = ListenerPriority;
        root.SetActive(false);
        return ui;
    }

    /// <summary>The badge backgrounds: bronze and gold for the player's ships and captain, silver and purple for the enemy's.</summary>
    public static UnitUIData Data(Func<string, Sprite?> sprites)
    {
        var data = Engine.Assets.DataAsset.Create<UnitUIData>("UnitUIData");
        data.allyLevel = sprites(Content.Art.UiSprites.BadgeBronze);
        data.allyCaptainLevel = sprites(Content.Art.UiSprites.BadgeGold);
        data.enemyLevel = sprites(Content.Art.UiSprites.BadgeSilver);
        data.enemyCaptainLevel = sprites(Content.Art.UiSprites.BadgePurple);
        return data;
    }

    private static GameObject Child(string name, GameObject parent, Vector2 position, Vector2 size)
    {
        var go = UIElements.CreateTemplate(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        var rt = go.Rect();
        (rt.anchoredPosition, rt.sizeDelta) = (position, size);
        return go;
    }

    private static Image Picture(GameObject parent, string name, Vector2 position, Vector2 size, Sprite? sprite, ImageType type)
    {
        var image = Child(name, parent, position, size).AddComponent<Image>();
        (image.sprite, image.type) = (sprite, type);
        return image;
    }
}
