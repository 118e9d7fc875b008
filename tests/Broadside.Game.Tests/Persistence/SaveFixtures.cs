/*
 * Supplies the sample assets that the save format and save system tests write and read. Progress
 * carries one field for each case the document treats differently, and its save and load methods
 * pass through a SaveSystem asset to a file built from the save path and the asset's name. Filled
 * gives a populated instance whose exact values are repeated in the tests' expected text, so
 * changing a value, a default or the order of fields here changes what those tests must expect.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

/// <summary>Small persistent assets with the shapes the game's own ones have: plain values, variables, references, lists of records.</summary>
public static class SaveFixtures
{
    /// <summary>An item kind: a data asset the document cannot name.</summary>
    public sealed class ItemKind : DataAsset
    {
    }

    /// <summary>
    /// Holds the inherited fields, which the document writes after those of the derived class.
    /// </summary>
    public abstract class ProgressBase : DataAsset
    {
        public SaveSystem? saveSystem;
        public int baseLevel;
        /// <summary>
        /// Left out of the document by its attribute, as is the save path below; Filled gives both
        /// a value so that a leak would show in the text.
        /// </summary>
        [NonSerialized] public int transientCount;
        [JsonIgnoreSave] public string savePath = "";
    }

    public sealed class Progress : ProgressBase, IPersistent
    {
        /// <summary>
        /// The default is not empty, so a test can tell a field that was missing from the file from
        /// one that was stored empty.
        /// </summary>
        public string playerName = "Munchet";
        public int gold;
        public bool tutorialDone;
        public float speed;
        public StringVariable? favourite;
        public ItemKind? goldType;
        public List<UnitSet> unitSets = new();
        public List<List<int>> grid = new();
        public int[] slots = [];
        /// <summary>
        /// A private field that is saved because of its attribute; _unsaved has none and stays out
        /// of the document.
        /// </summary>
        [SerializeField] private int _secret;
        private int _unsaved;

        public int secret { get => _secret; set => _secret = value; }
        public int unsaved { get => _unsaved; set => _unsaved = value; }

        public void SaveToDisk()
        {
            if (saveSystem is null)
            {
                Log.Warning("Could't save " + name + " to disk, save system not found.");
                return;
            }
            saveSystem.SaveScriptable(this, null, savePath, name);
        }

        public void LoadFromDisk()
        {
            if (saveSystem is null)
            {
                Log.Warning("Could't load " + name + " from disk, save system not found.");
                return;
            }
            // The load receives this object by reference and puts another instance in its place on
            // success. On failure the method returns before copying, so the live asset is never
            // half changed.
            var loaded = this;
            if (!saveSystem.LoadScriptable(ref loaded, savePath, name))
                return;
            // Each saved value has to be copied by hand, so a new field also needs a line here.
            // The save system, save path and goldType are not copied: the live asset keeps its
            // own, since the document holds null or nothing for them.
            playerName = loaded.playerName;
            gold = loaded.gold;
            tutorialDone = loaded.tutorialDone;
            speed = loaded.speed;
            favourite = loaded.favourite;
            unitSets = loaded.unitSets;
            grid = loaded.grid;
            slots = loaded.slots;
            _secret = loaded._secret;
            baseLevel = loaded.baseLevel;
        }
    }

    [Serializable]
    public sealed class UnitSet
    {
        public StringVariable? type;
        public bool isCaptain;
        public int fragments;
        public List<Unit> units = new();
    }

    /// <summary>
    /// The label's default differs from the type's empty value, which shows that an omitted member
    /// gets its initializer back and not null.
    /// </summary>
    [Serializable]
    public sealed class Unit
    {
        public int level;
        public float heading;
        public List<int> fleetsAsigned = new();
        public List<Vector3> fleetsPos = new();
        public string label = "deck";
    }

    public sealed class FloatHolder : DataAsset
    {
        public float value;
    }

    /// <summary>
    /// The name becomes the file name, so two assets with the same name and save path share one
    /// file.
    /// </summary>
    public static Progress NewProgress(string name = "Progress")
    {
        var progress = DataAsset.Create<Progress>(name);
        progress.saveSystem = DataAsset.Create<SaveSystem>("SaveSystem");
        return progress;
    }

    public static StringVariable Text(string name, string value)
    {
        var variable = DataAsset.Create<StringVariable>(name);
        variable.Value = value;
        return variable;
    }

    /// <summary>A progress with something in every kind of field, including values that records leave out.</summary>
    public static Progress Filled()
    {
        var progress = NewProgress();
        progress.playerName = "Munchet ⚓";
        progress.tutorialDone = true;
        progress.favourite = Text("Sloop", "sloop");
        // Set on purpose, although the document can only write null for this type of asset.
        progress.goldType = DataAsset.Create<ItemKind>("Gold");
        // The first unit relies on defaults and the second sets every field; the closing empty set
        // shows a record with nothing but its list.
        progress.unitSets =
        [
            new UnitSet
            {
                type = Text("Sloop", "sloop"),
                fragments = 3,
                units =
                [
                    new Unit { fleetsPos = [new Vector3(1.5f, 0f, -2f)] },
                    new Unit { level = 2, heading = 0.25f, fleetsAsigned = [0], fleetsPos = [Vector3.Zero], label = "hold" },
                ],
            },
            new UnitSet(),
        ];
        progress.grid = [[1, 2], []];
        progress.secret = 7;
        progress.unsaved = 5;
        progress.transientCount = 4;
        // Puts the file in a nested directory that does not exist yet. A test that loads it must
        // set the same path on its live asset, or clear this one.
        progress.savePath = "/fleet/main";
        return progress;
    }
}
