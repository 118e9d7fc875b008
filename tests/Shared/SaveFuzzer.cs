/*
 * Turns saves written by the running game into broken variants and checks that loading them
 * neither throws nor leaves illegal values in memory. The constructor saves the three player
 * assets and keeps the resulting files as seeds. For each mutant, FuzzSave restores the seeds,
 * overwrites one file, runs the load, sorts the outcome by its log messages and collects what
 * Violations reports. FuzzSettings does the same for a settings text held in memory, using the
 * static SettingsStore. One random generator feeds both runs, so the order of calls decides which
 * mutants appear.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Storage;
using Broadside.Game.Content;
using Broadside.Game.Persistence;

namespace Broadside.Testing;

/// <summary>
/// Feeds the start-up load damaged and hostile files: mutants of real saves of the shipped persistent assets and of
/// a settings store, at the byte level (flips, cuts, splices) and at the document level (hostile numbers, huge texts,
/// broken escapes, blown-up lists, missing members). After each load it checks that nothing was thrown and that every
/// loaded value lies inside the bounds its field declares and the rules that tie the assets together.
/// </summary>
public sealed class SaveFuzzer
{
    /// <summary>
    /// Pasted unquoted over a number in the document. 2147483648 is one past the largest int and
    /// 1e39 is past the largest float, while entries such as null, [] and "7" change the type
    /// instead of the size.
    /// </summary>
    private static readonly string[] _hostileNumbers =
    [
        "-1", "-2147483648", "2147483647", "2147483648", "1000000000", "123456789", "1e20", "-1e20", "1e39", "0.5", "-0.0",
        "null", "true", "\"7\"", "[]", "{}", "1e-45", "99999999999999999999",
    ];

    /// <summary>
    /// These are raw JSON literals, outer quotes included. The surrogates are written as escapes,
    /// so the document itself stays plain ASCII and the broken character appears only once a parser
    /// decodes it.
    /// </summary>
    private static readonly string[] _hostileTexts =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\"\"", "null", "1", "\"" + new string('W', 100_000) + "\"", "\"\\u0000\\n\\\"\"",
        "\"\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\\ud83d\\udea2\"",
    ];

    private readonly System.Random _random;
    private readonly PersistencyReferences _references;
    private readonly string _dataDirectory;
    /// <summary>
    /// Keyed by asset name. The bytes are the file as saved, used for byte edits and for restoring;
    /// the document is the text inside it, used for text edits and wrapped again before writing.
    /// </summary>
    private readonly Dictionary<string, (string path, byte[] bytes, string document)> _seeds = new(StringComparer.Ordinal);
    private readonly string _settings;

    /// <summary>Needs a running host and the shipped content; writes and reads files in the host's data directory.</summary>
    public SaveFuzzer(int seed)
    {
        // The same seed repeats the same mutants only if the seed files are equal and the fuzz
        // methods are called in the same order with the same counts.
        _random = new System.Random(seed);
        _dataDirectory = Application.persistentDataPath;
        _references = GameContent.LoadNow().Get<PersistencyReferences>("PersistencyReferences");
        var army = _references.playerArmy!;
        // A fuller army than a new game's, so that mutants reach units, positions and levels.
        foreach (var set in army.unitSets)
        {
            // Only empty sets get a unit, so units that are already there keep their values. The
            // new one is assigned to a fleet and has a position, which makes it count as placed in
            // Violations.
            if (set.units.Count == 0)
                set.units.Add(new ArmyUnit { level = 3, fleetsAsigned = [0], fleetsPos = [new Vector3(2f, 0f, -21f)] });
            set.fragments = 12;
        }
        var spells = _references.playerSpells!;
        spells.spells[0].slotIndex = [0];
        spells.spells[0].combatBuildAsigned = [0];
        spells.spells[0].unlocked = true;
        foreach (var asset in new IPersistent[] { army, _references.playerData!, spells })
        {
            // Saving must come before reading: the seed is whatever the game's own writer puts on
            // disk from the values set above.
            asset.SaveToDisk();
            var name = ((DataAsset)asset).name;
            // Only the army passes a save path of its own; the other two assets are looked up with
            // an empty one.
            string path = SaveSystem.FileOf(asset is Army a ? a.savePath : "", name);
            byte[] bytes = File.ReadAllBytes(path);
            _seeds[name] = (path, bytes, Document(bytes));
        }
        // Two values are JSON documents inside a JSON string, so edits here also hit escaped
        // quotes. FuzzSettings reads these five keys by name, so a key added here needs adding
        // there.
        _settings = """
            {
                "ALLOW_PERSONALIZED_ADS_1": 1,
                "Analytics_Events_To_Track": "{\"list\":[{\"name\":\"level_completed\",\"count\":3}]}",
                "CACHED ADVERTISING IDENTIFIER": "6b1e0c7a-0000-4000-8000-00000000abcd",
                "MyGame_User_Data": "{\"pirateName\":\"Anne\",\"games\":12}",
                "TOS_AND_PP_1_ACCEPTED": 1
            }
            """;
    }

    /// <summary>The saved files that mutants are made of, by asset name.</summary>
    public IEnumerable<string> files => _seeds.Keys;

    /// <summary>What a run found.</summary>
    public sealed class Figures
    {
        /// <summary>
        /// A mutant whose load threw is counted here and in failures, but in none of the three
        /// outcome counts. Failures counts problems, not mutants, so one mutant can add several.
        /// </summary>
        public int mutants;
        public int loadedWhole;
        public int loadedFromBackup;
        public int refused;
        public int failures;
        /// <summary>
        /// Covers loads that returned; one that threw is left out.
        /// </summary>
        public double slowestMilliseconds;
        public readonly List<string> problems = new();

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{mutants} mutants: {loadedWhole} loaded, {loadedFromBackup} loaded from the backup, {refused} refused with nothing to fall back on, {failures} failures; slowest load {slowestMilliseconds:F1} ms");
    }

    /// <summary>Loads <paramref name="count"/> mutants of the named save (every third with a good backup beside it).</summary>
    public Figures FuzzSave(string name, int count)
    {
        var figures = new Figures();
        var (path, bytes, document) = _seeds[name];
        for (int i = 0; i < count; i++)
        {
            // Must run before the mutant is written, because it puts the seed back over the same
            // path.
            Clean();
            byte[] mutant = _random.Next(2) == 0 ? MutateBytes(bytes) : Wrap(MutateDocument(document));
            File.WriteAllBytes(path, mutant);
            // With a count of 10, mutants 0, 3, 6 and 9 get a backup holding the unharmed seed.
            bool withBackup = i % 3 == 0;
            if (withBackup)
                File.WriteAllBytes(path + SafeFile.BackupSuffix, bytes);
            figures.mutants++;
            // Opened afresh for each mutant and closed at the end of the iteration, even on
            // continue, so the messages sorted below belong to this load alone.
            using var log = Log.Capture();
            var watch = Stopwatch.StartNew();
            try
            {
                _references.LoadFromDisk();
            }
            catch (Exception e)
            {
                Fail(figures, name, mutant, $"the load threw {e.GetType().Name}: {e.Message}");
                continue;
            }
            figures.slowestMilliseconds = Math.Max(figures.slowestMilliseconds, watch.Elapsed.TotalMilliseconds);
            // The outcome is read from the wording of the log messages. If the load's messages
            // change, mutants drop into refused without any failure being reported, so change both
            // together.
            if (log.Warnings.Any(w => w.StartsWith("Loaded " + name + " from its backup", StringComparison.Ordinal)))
                figures.loadedFromBackup++;
            else if (log.Messages(LogLevel.Info).Any(m => m.StartsWith("Loaded " + name + " asset", StringComparison.Ordinal)))
                figures.loadedWhole++;
            else
                figures.refused++;
            // Runs after a refused load too: whatever is in memory then must still obey the rules.
            foreach (var problem in Violations())
                Fail(figures, name, mutant, problem);
        }
        // Removes the last mutant and its backup, so that the directory is left holding the seeds.
        Clean();
        return figures;
    }

    /// <summary>Opens <paramref name="count"/> mutants of a settings store and reads every key back.</summary>
    public Figures FuzzSettings(int count)
    {
        var figures = new Figures();
        string path = Path.Combine(_dataDirectory, "fuzz-" + SettingsStore.FileName);
        byte[] bytes = Encoding.UTF8.GetBytes(_settings);
        for (int i = 0; i < count; i++)
        {
            byte[] mutant = _random.Next(2) == 0 ? MutateBytes(bytes) : Encoding.UTF8.GetBytes(MutateDocument(_settings));
            File.WriteAllBytes(path, mutant);
            // A copy left by the previous mutant would otherwise satisfy the check for a
            // kept-aside file below.
            File.Delete(path + SettingsStore.DamagedSuffix);
            figures.mutants++;
            using var log = Log.Capture();
            var watch = Stopwatch.StartNew();
            try
            {
                SettingsStore.Open(path);
                foreach (var key in new[] { "ALLOW_PERSONALIZED_ADS_1", "Analytics_Events_To_Track", "CACHED ADVERTISING IDENTIFIER", "MyGame_User_Data", "TOS_AND_PP_1_ACCEPTED" })
                {
                    // Each key is read both as text and as a number, so one of the two reads meets
                    // a value of the other type.
                    _ = SettingsStore.GetString(key);
                    _ = SettingsStore.GetInt(key);
                }
                // A store opened from a damaged file must still accept a value and save it.
                SettingsStore.SetString("fuzzed", "yes");
                SettingsStore.Save();
            }
            catch (Exception e)
            {
                Fail(figures, "settings", mutant, $"the store threw {e.GetType().Name}: {e.Message}");
                continue;
            }
            figures.slowestMilliseconds = Math.Max(figures.slowestMilliseconds, watch.Elapsed.TotalMilliseconds);
            int warnings = log.Warnings.Count();
            // Here any warning counts as refused, and loadedFromBackup stays zero. A damaged store
            // may warn once, and that one warning requires the damaged file to exist beside it.
            if (warnings == 0)
                figures.loadedWhole++;
            else
                figures.refused++;
            if (warnings > 1)
                Fail(figures, "settings", mutant, $"{warnings} warnings for one store");
            if (warnings == 1 && !File.Exists(path + SettingsStore.DamagedSuffix))
                Fail(figures, "settings", mutant, "the damaged store was not kept aside");
        }
        return figures;
    }

    private static void Fail(Figures figures, string name, byte[] mutant, string problem)
    {
        // Every problem is counted, but only the first ten are described. The mutant is cut to 600
        // bytes, which is 800 Base64 characters, so a longer one cannot be rebuilt from the
        // message alone.
        figures.failures++;
        if (figures.problems.Count < 10)
            figures.problems.Add($"{name}: {problem} (mutant {Convert.ToBase64String(mutant[..Math.Min(mutant.Length, 600)])})");
    }

    // Every save back to its seed, with no backup and nothing moved aside: each mutant meets the same start.
    private void Clean()
    {
        foreach (var file in Directory.EnumerateFiles(_dataDirectory, "*", SearchOption.AllDirectories))
        {
            // These endings must match the suffixes used by the save code, or leftovers of one
            // mutant would reach the next.
            if (file.EndsWith(".bak", StringComparison.Ordinal) || file.EndsWith(".bad", StringComparison.Ordinal))
                File.Delete(file);
        }
        foreach (var (path, bytes, _) in _seeds.Values)
            File.WriteAllBytes(path, bytes);
    }

    private byte[] MutateBytes(byte[] seed)
    {
        // Edits a copy, so the seed stays intact. One to four edits build on each other, and the
        // loop stops early if a cut has emptied the list.
        var bytes = new List<byte>(seed);
        int edits = 1 + _random.Next(4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = _random.Next(bytes.Count);
            switch (_random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << _random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)_random.Next(256);
                    break;
                case 2:
                    // A cut at position 0 leaves an empty file, which is a valid mutant.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Range(0, 1 + _random.Next(8)).Select(_ => (byte)_random.Next(256)));
                    break;
                default:
                    // Copies a run of up to 64 bytes to another place. With 100 bytes and a start
                    // at 90, the run is limited to the 10 that remain.
                    int length = Math.Min(bytes.Count - at, 1 + _random.Next(64));
                    bytes.InsertRange(_random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
            }
        }
        return bytes.ToArray();
    }

    private string MutateDocument(string document)
    {
        // Each edit works on the result of the one before, so after a deep cut the later patterns
        // may find nothing and change nothing.
        int edits = 1 + _random.Next(3);
        for (int e = 0; e < edits; e++)
        {
            switch (_random.Next(6))
            {
                case 0:
                    // The pattern looks at text, not structure, so digits inside names and strings
                    // can be replaced too.
                    document = ReplaceOne(document, @"-?\d+(\.\d+)?([eE][-+]?\d+)?", _hostileNumbers[_random.Next(_hostileNumbers.Length)]);
                    break;
                case 1:
                    document = ReplaceOne(document, "\"(?:[^\"\\\\]|\\\\.)*\"(?!\\s*:)", _hostileTexts[_random.Next(_hostileTexts.Length)]);
                    break;
                // Only a number or a flat object is repeated, and the rest of the list stays: "[5,
                // 6]" with three copies becomes "[5,5,5, 6]".
                case 2:
                    // An array's first item repeated: a thousand placed units, slots or positions.
                    document = ReplaceOne(document, @"\[\s*(\{[^\[\]{}]*\}|-?\d+(\.\d+)?)", m => "[" + string.Join(",", Enumerable.Repeat(m.Groups[1].Value, 1 + _random.Next(1500))));
                    break;
                case 3:
                    // The second form puts an empty item into the list, which Check reports if it
                    // survives loading. The first puts null in front of the list, which breaks the
                    // syntax when the list follows a member name.
                    document = ReplaceOne(document, @"\[", _ => _random.Next(2) == 0 ? "null, [" : "[null, ");
                    break;
                case 4:
                    // Takes out a member with a simple value and the comma after it. Removing the
                    // last member leaves the comma before it dangling.
                    document = ReplaceOne(document, "\"[A-Za-z_]+\"\\s*:\\s*(-?[0-9.eE+]+|true|false|null|\"[^\"]*\"),?", "");
                    break;
                default:
                    document = document.Length > 2 ? document[.._random.Next(document.Length)] : document;
                    break;
            }
        }
        return document;
    }

    private string ReplaceOne(string text, string pattern, string replacement) => ReplaceOne(text, pattern, _ => replacement);

    private string ReplaceOne(string text, string pattern, Func<Match, string> replacement)
    {
        // Picks one match at random and splices by position, so a "$" in the replacement has no
        // special meaning. Text without a match comes back unchanged.
        var matches = Regex.Matches(text, pattern);
        if (matches.Count == 0)
            return text;
        var m = matches[_random.Next(matches.Count)];
        return text[..m.Index] + replacement(m) + text[(m.Index + m.Length)..];
    }

    private static string Document(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        // The saved file must hold a single string as its root record; any other root makes the
        // cast throw.
        return ((System.Formats.Nrbf.PrimitiveTypeRecord<string>)System.Formats.Nrbf.NrbfDecoder.Decode(stream)).Value;
    }

    private static byte[] Wrap(string document)
    {
        // The wrapper as the game writes it, but lenient: a document with a broken surrogate is written as it is.
        byte[] utf8 = Encoding.UTF8.GetBytes(document);
        var b = new List<byte> { 0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0x06, 0x01, 0, 0, 0 };
        // Writes the length in UTF-8 bytes, not characters, seven bits at a time with the lowest
        // first. A set high bit says another byte follows: 300 becomes 0xAC, 0x02.
        for (uint u = (uint)utf8.Length; ; u >>= 7)
        {
            if (u < 0x80)
            {
                b.Add((byte)u);
                break;
            }
            b.Add((byte)(u | 0x80));
        }
        b.AddRange(utf8);
        b.Add(0x0B);
        return b.ToArray();
    }

    /// <summary>Every loaded value outside its declared bounds, and every broken rule between the assets.</summary>
    public IEnumerable<string> Violations()
    {
        var problems = new List<string>();
        foreach (var asset in new object[] { _references.playerArmy!, _references.playerData!, _references.playerSpells! })
            Check(asset, asset.GetType().Name, problems, 0);
        var profile = _references.playerData!;
        var army = _references.playerArmy!;
        if (profile.playerName is null)
            problems.Add("the player has no name");
        // Indexes start at zero, so a value equal to the count is already out: with 5 stages, 4 is
        // the last valid one.
        if (profile.adventureIndex >= _references.stages!.Items.Count)
            problems.Add($"adventureIndex {profile.adventureIndex} names no stage");
        int used = 0;
        foreach (var set in army.unitSets)
        {
            // Kinds are matched by object identity, so an equal copy of the id would not count as
            // known.
            var kind = army.unitsInfo!.Items.Find(k => ReferenceEquals(k.id, set.type));
            if (kind is null)
                problems.Add("a unit set of no known kind");
            foreach (var unit in set.units)
            {
                // A unit without a fleet is not placed: it costs no points and its position is not
                // checked.
                if (unit.fleetsAsigned.Count == 0)
                    continue;
                used += kind?.unitValue?.Value ?? 0;
                if (unit.fleetsPos.Count > 0 && !_references.playerFleetArea!.Contains(unit.fleetsPos[0]))
                    problems.Add($"a placed unit stands at {unit.fleetsPos[0]}, outside the fleet area");
            }
        }
        // Filling the capacity exactly is allowed.
        if (used > profile.combatBuildSlots)
            problems.Add($"the placed fleet holds {used} points, over the capacity of {profile.combatBuildSlots}");
        return problems;
    }

    private static void Check(object target, string path, List<string> problems, int depth)
    {
        // Bounds the recursion, so objects that refer back to each other cannot keep it going
        // forever.
        if (depth > 8)
            return;
        // Each pass reads the fields declared by one class, then moves to its base. It stops at
        // DataAsset, whose own fields are not checked.
        for (var type = target.GetType(); type is not null && type != typeof(DataAsset); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Skips fields that are not saved, and direct references to engine objects, which
                // are not followed.
                if (field.IsDefined(typeof(NonSerializedAttribute)) || typeof(EngineObject).IsAssignableFrom(field.FieldType))
                    continue;
                object? value = field.GetValue(target);
                string at = path + "." + field.Name;
                var range = field.GetCustomAttribute<RangeAttribute>();
                var length = field.GetCustomAttribute<LengthAttribute>();
                if (length is not null && (value is string s && s.Length > length.max || value is ICollection c && c.Count > length.max))
                    problems.Add($"{at} is longer than {length.max}");
                if (value is string text && text.Any(char.IsSurrogate) && !IsWellFormed(text))
                    problems.Add($"{at} holds a broken surrogate");
                // A single value is treated as a list of one. A null is then a problem only inside
                // a real list; a null field passes.
                IEnumerable items = value is IList list ? list : new[] { value };
                foreach (var item in items)
                {
                    if (item is null)
                    {
                        if (value is IList)
                            problems.Add($"{at} holds an empty item");
                        continue;
                    }
                    if (range is not null && Numbers(item).Any(n => !range.Contains(n)))
                        problems.Add($"{at} holds {item}, outside {range.min} to {range.max}");
                    // Primitives and strings carry the serializable mark in .NET as well, so they
                    // are excluded by hand. The path names the list but not the item's position.
                    if (item.GetType().IsDefined(typeof(SerializableAttribute), false) && !item.GetType().IsPrimitive && item is not string && item is not Vector3)
                        Check(item, at, problems, depth + 1);
                }
            }
        }
    }

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // A high half followed by a low half is skipped as one character. A high half at the
            // end, or a low half on its own, fails.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// A vector gives three numbers, so each component must lie within the range. Types not listed
    /// give none, so their range is not tested.
    /// </summary>
    private static IEnumerable<double> Numbers(object item) => item switch
    {
        int i => [i],
        float f => [f],
        double d => [d],
        Vector3 v => [v.X, v.Y, v.Z],
        _ => [],
    };
}
