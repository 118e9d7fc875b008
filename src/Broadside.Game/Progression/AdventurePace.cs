using System.Numerics;
using Broadside.Game.Persistence;

namespace Broadside.Game.Progression;

/// <summary>
/// The army a player has on reaching a stage when they won every earlier stage once and spent by one plain rule,
/// so that the adventure's difficulty can be measured against what it pays. The rule, after each win:
/// <list type="number">
/// <item>Take the stage's base rewards (gold, fleet points, unit fragments; the rest buys no strength here).</item>
/// <item>While something is affordable: recruit the kind whose recruitment costs least gold, up to
/// <see cref="UnitsPerKind"/> units of a kind (one of a captain); else upgrade the lowest unit (ties: the more
/// valuable kind, then the catalogue's order).</item>
/// <item>Put in the fleet the strongest units (value × (10 + level)) while their values fit the fleet points, with
/// one captain, in rows across the player's area from the front.</item>
/// </list>
/// The fleet points are the profile's, but never fewer than the new game's own fleet takes: a new game places more
/// than its capacity, and the rule keeps that fleet until the capacity has grown past it.
/// </summary>
public sealed class AdventurePace
{
    public const int UnitsPerKind = 3;

    public readonly Army army;
    public readonly PlayerData profile;

    private readonly List<UnitInfo> _kinds;
    private readonly int _newGamePoints;

    /// <summary>Starts from <paramref name="army"/> and <paramref name="profile"/> as a new game has them; both are changed in place.</summary>
    public AdventurePace(Army army, PlayerData profile, UnitInfoSet kinds)
    {
        this.army = army;
        this.profile = profile;
        _kinds = kinds.Items.Where(k => k?.id is not null && army.GetArmyUnitSet(k) is not null).ToList();
        _newGamePoints = Placed().Sum(p => Value(p.kind));
    }

    /// <summary>Fleet points the rule may place.</summary>
    public int capacity => Math.Max(profile.combatBuildSlots, _newGamePoints);

    /// <summary>Takes a won stage's rewards and spends them, then lines up the fleet.</summary>
    public void Win(Stage stage, PlayerAcquisitions kinds)
    {
        foreach (var item in stage.baseReward)
        {
            if (item?.type is null)
                continue;
            if (ReferenceEquals(item.type, kinds.gold))
                profile.gold += item.amount;
            else if (ReferenceEquals(item.type, kinds.combatBuildSlot))
                profile.combatBuildSlots += item.amount;
            else if (ReferenceEquals(item.type, kinds.unitFragment) && army.GetArmyUnitSet(item.unitInfo) is { } set)
                set.fragments += item.amount;
        }
        while (Recruit() || Upgrade())
        {
        }
        LineUp();
    }

    private bool Recruit()
    {
        UnitInfo? best = null;
        foreach (var kind in _kinds)
        {
            var set = army.GetArmyUnitSet(kind)!;
            int most = kind.IsCaptain() ? 1 : UnitsPerKind;
            if (set.units.Count >= most || set.fragments < kind.GetFragmentsCost(0) || profile.gold < kind.GetGoldCost(0))
                continue;
            if (best is null || kind.GetGoldCost(0) < best.GetGoldCost(0))
                best = kind;
        }
        if (best is null)
            return false;
        var chosen = army.GetArmyUnitSet(best)!;
        profile.gold -= best.GetGoldCost(0);
        chosen.fragments -= best.GetFragmentsCost(0);
        chosen.units.Add(new ArmyUnit());
        return true;
    }

    private bool Upgrade()
    {
        (UnitInfo kind, ArmyUnit unit)? best = null;
        foreach (var kind in _kinds)
        {
            var set = army.GetArmyUnitSet(kind)!;
            foreach (var unit in set.units)
            {
                if (set.fragments < kind.GetFragmentsCost(unit.level) || profile.gold < kind.GetGoldCost(unit.level))
                    continue;
                if (best is not { } b || unit.level < b.unit.level || (unit.level == b.unit.level && Value(kind) > Value(b.kind)))
                    best = (kind, unit);
            }
        }
        if (best is not { } chosen)
            return false;
        profile.gold -= chosen.kind.GetGoldCost(chosen.unit.level);
        army.GetArmyUnitSet(chosen.kind)!.fragments -= chosen.kind.GetFragmentsCost(chosen.unit.level);
        chosen.unit.level++;
        return true;
    }

    /// <summary>The player's area runs 30 wide and 20 deep behind z = -15: three rows of five, the captain behind them.</summary>
    private static readonly float[] _rowX = [-12f, -6f, 0f, 6f, 12f];

    private const int Rows = 3;

    private void LineUp()
    {
        var owned = new List<(UnitInfo kind, ArmyUnit unit)>();
        foreach (var kind in _kinds)
        {
            foreach (var unit in army.GetArmyUnitSet(kind)!.units)
            {
                unit.fleetsAsigned.Clear();
                unit.fleetsPos.Clear();
                owned.Add((kind, unit));
            }
        }
        var ordered = owned.OrderByDescending(o => Value(o.kind) * (10 + o.unit.level)).ToList();
        int points = 0, slot = 0;
        bool captain = false;
        foreach (var (kind, unit) in ordered)
        {
            if ((kind.IsCaptain() && captain) || points + Value(kind) > capacity || (!kind.IsCaptain() && slot >= Rows * _rowX.Length))
                continue;
            points += Value(kind);
            Vector3 position;
            if (kind.IsCaptain())
            {
                captain = true;
                position = new Vector3(0f, 0f, -32f);
            }
            else
            {
                position = new Vector3(_rowX[slot % _rowX.Length], 0f, -17f - 5f * (slot / _rowX.Length));
                slot++;
            }
            unit.fleetsAsigned.Add(0);
            unit.fleetsPos.Add(position);
        }
    }

    /// <summary>
    /// Writes, for every stage, the army the rule gives on reaching it, as a saved army file in
    /// <paramref name="folder"/> ("army-01.dat" for stage 1, the new game's army), in a headless host of its own.
    /// </summary>
    /// <returns>The files in stage order, and for each the fleet it places as text.</returns>
    public static List<(string file, string fleet)> WriteArmies(string folder)
    {
        Directory.CreateDirectory(folder);
        string scratch = Path.Combine(folder, "host");
        var files = new List<(string, string)>();
        try
        {
            using var host = new Engine.Core.GameHost(new Engine.Core.GameHostOptions { dataDirectory = scratch, clock = new Engine.Core.ManualClock() });
            Content.GameContent.Unload();
            var catalogue = Content.GameContent.LoadNow();
            var army = catalogue.Get<Army>("PlayerArmy");
            army.LoadFromDisk();
            var pace = new AdventurePace(army, catalogue.Get<PlayerData>("PlayerData"), catalogue.Get<UnitInfoSet>("UnitsCatalogue"));
            var acquisitions = catalogue.Get<PlayerAcquisitions>("PlayerAcquisitions");
            var stages = catalogue.Get<StageSet>("Stages").Items;
            for (int i = 0; i < stages.Count; i++)
            {
                if (i > 0)
                    pace.Win(stages[i - 1], acquisitions);
                army.SaveToDisk();
                string file = Path.Combine(folder, $"army-{i + 1:00}.dat");
                File.Copy(Path.Combine(Engine.Core.Application.persistentDataPath + army.savePath, army.name + ".dat"), file, overwrite: true);
                files.Add((file, pace.Describe()));
            }
        }
        finally
        {
            Content.GameContent.Unload();
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
        return files;
    }

    /// <summary>The placed fleet as "Sloop 2, Brig 0, ... (14/16 points)".</summary>
    public string Describe()
    {
        var placed = Placed().ToList();
        string units = string.Join(", ", placed.Select(p => (p.kind.unitPrefab?.name ?? p.kind.name) + " " + p.unit.level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return units + " (" + placed.Sum(p => Value(p.kind)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/"
            + capacity.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points)";
    }

    private IEnumerable<(UnitInfo kind, ArmyUnit unit)> Placed()
    {
        foreach (var kind in _kinds)
        {
            foreach (var unit in army.GetArmyUnitSet(kind)!.units)
            {
                if (unit.fleetsAsigned.Count > 0)
                    yield return (kind, unit);
            }
        }
    }

    private static int Value(UnitInfo kind) => kind.unitValue?.Value ?? 0;
}
