using System.Globalization;
using System.Numerics;
using System.Text;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Engine.UI;
using Broadside.Engine.UI.EventSystems;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Spells;

namespace Broadside.Game.Fleet;

/// <summary>
/// A note beside the pointer about what it rests on: a card's kind with its fleet points and main numbers, a unit on
/// the sea with its level and life, an enemy unit's kind and level. Hidden while anything is being dragged.
/// </summary>
public sealed class FleetHoverInfo : Component
{
    public SeaUnitPicker? picker;

    public UnitInfoSet? unitsInfo;

    public SpellInfoSet? spellsInfo;

    /// <summary>The note; moved beside the pointer.</summary>
    public RectTransform? tooltip;

    public Text? text;

    /// <summary>Cards being dragged: no note then (a held pointer, a unit being moved, hides it too).</summary>
    public BooleanVariable? cardDragged;

    private readonly StringBuilder _lines = new();
    private object? _shownFor;

    protected override void OnDisable()
    {
        _shownFor = null;
        tooltip?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (tooltip is null || text is null)
            return;
        object? subject = Input.GetMouseButton(0) || cardDragged?.Value == true ? null : Subject();
        if (subject is null)
        {
            _shownFor = null;
            tooltip.gameObject.SetActive(false);
            return;
        }
        if (!ReferenceEquals(subject, _shownFor))
        {
            _shownFor = subject;
            text.text = Describe(subject);
        }
        tooltip.gameObject.SetActive(true);
        Place(tooltip);
    }

    private object? Subject()
    {
        var over = EventSystem.current.pointerEventData.pointerEnter;
        if (over is not null)
            return over.GetComponentInParent<GridCell>();
        return picker?.hovered;
    }

    /// <summary>The note's words for a card or a unit on the sea.</summary>
    public string Describe(object subject)
    {
        _lines.Clear();
        switch (subject)
        {
            case SpellCell spell:
                DescribeSpell(spell);
                break;
            case UnitCell card:
                DescribeCard(card);
                break;
            case GameObject unit:
                DescribeUnit(unit);
                break;
        }
        return _lines.ToString();
    }

    private void DescribeCard(UnitCell card)
    {
        var info = card.type is null ? null : unitsInfo?.GetItemByID(card.type) as UnitInfo;
        if (info is null || card.state is null || ReferenceEquals(card.state, card.data?.stateQuestion))
        {
            _lines.Append("An unknown unit");
            return;
        }
        _lines.Append(ArmyFleetCheck.KindName(info));
        bool locked = ReferenceEquals(card.state, card.data?.stateLocked);
        _lines.Append(locked ? " (not recruited)" : "").Append('\n').Append(Points(info)).Append(" fleet points");
        // A kind not recruited yet has no unit, so no level of its own: its numbers are a new unit's.
        int level = locked ? 0 : card.level;
        if (!locked)
            _lines.Append(", level ").Append(Number(level));
        Stats(info, level);
        if (card.allUnitsOnFleet && !ReferenceEquals(card.state, card.data?.stateLocked))
            _lines.Append("\nEvery one of them is on the sea");
    }

    private void DescribeSpell(SpellCell card)
    {
        var spell = card.type is null ? null : spellsInfo?.GetItemByID(card.type) as SpellInfo;
        if (spell is null || card.state is null || ReferenceEquals(card.state, card.data?.stateQuestion))
        {
            _lines.Append("A spell not found yet");
            return;
        }
        _lines.Append(SpellName(spell));
        _lines.Append(card.allUnitsOnFleet ? "\nEquipped" : "\nDrop it on a spell slot to equip it");
        if (spell.cooldown is { } cooldown)
            _lines.Append("\nReady every ").Append(cooldown.Value.ToString("0.#", CultureInfo.InvariantCulture)).Append(" s");
    }

    private void DescribeUnit(GameObject unit)
    {
        var info = unit.GetComponent<UnitType>()?.unitInfo;
        int level = unit.GetComponent<UnitLevel>()?.GetLevel() ?? 0;
        bool enemy = unit.GetComponent<UnitTeam>()?.team is { player: false };
        if (enemy)
            _lines.Append("Enemy ");
        _lines.Append(ArmyFleetCheck.KindName(info)).Append(", level ").Append(Number(level));
        if (info is null)
            return;
        _lines.Append('\n').Append(Points(info)).Append(" fleet points");
        Stats(info, level);
        if (!enemy)
            _lines.Append("\nDrag to move it; right click sends it back");
    }

    private void Stats(UnitInfo info, int level)
    {
        _lines.Append("\nLife ").Append(Number(info.GetLife(level)));
        if (info.damage is not null)
            _lines.Append(", damage ").Append(Number(info.GetDamage(level)));
        if (info.speed is { } speed)
            _lines.Append(", speed ").Append(speed.Value.ToString("0.#", CultureInfo.InvariantCulture));
    }

    /// <summary>"Bomb Rain" for the SP_BombRain spell.</summary>
    public static string SpellName(SpellInfo spell)
    {
        string raw = spell.name.StartsWith("SP_", StringComparison.Ordinal) ? spell.name[3..] : spell.name;
        var text = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            if (i > 0 && char.IsUpper(raw[i]) && !char.IsUpper(raw[i - 1]))
                text.Append(' ');
            text.Append(raw[i]);
        }
        return text.ToString();
    }

    private static string Points(UnitInfo info) => Number(info.unitValue?.Value ?? 0);

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Beside the pointer, turned towards the screen's middle so that it never leaves the window.</summary>
    private static void Place(RectTransform note)
    {
        var pointer = Input.mousePosition;
        var screen = new Vector2(Broadside.Engine.Rendering.Screen.width, Broadside.Engine.Rendering.Screen.height);
        bool right = pointer.X < screen.X * 0.55f;
        bool below = pointer.Y < screen.Y * 0.5f;
        note.pivot = new Vector2(right ? 0f : 1f, below ? 1f : 0f);
        // Clear of the pointer and of the delete button beside a selected unit.
        var offset = new Vector2(right ? 40f : -40f, below ? 56f : -24f);
        note.position = RectTransformUtility.ScreenToWorld(pointer + offset);
    }
}
