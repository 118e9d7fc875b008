/*
 * Tests the asset loader against small content folders that each test writes itself. A test calls
 * Write for its JSON files, then AssetDatabase.Load for a catalogue to inspect, or LoadFails for
 * the errors of a load that must be refused. The authored types come from SampleAssets, whose
 * OnLoaded methods append to the static loadedLog, so tests can check which assets were finished
 * and in what order. Resources is static as well, so the constructor empties both and Dispose
 * empties Resources again. xUnit creates a new instance for each test case, which gives each its
 * own folder.
 */
using System.Numerics;
using System.Reflection;
using Broadside.Engine.Core;
using static Broadside.Engine.Assets.SampleAssets;

namespace Broadside.Engine.Assets;

public sealed class AssetDatabaseTests : IDisposable
{
    /// <summary>
    /// The sample types live in the test assembly, so it has to be passed for their "$type" names
    /// to be found.
    /// </summary>
    private static readonly Assembly[] _tests = [typeof(AssetDatabaseTests).Assembly];
    private readonly string _root = Path.Combine(Path.GetTempPath(), "broadside-tests", "content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs before each test case, theory rows included, so assets and log entries of an earlier
    /// case cannot satisfy or break a later one.
    /// </summary>
    public AssetDatabaseTests()
    {
        Directory.CreateDirectory(_root);
        Resources.Clear();
        loadedLog.Clear();
    }

    public void Dispose()
    {
        Resources.Clear();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Takes a path relative to the content folder, creates the folders it needs and overwrites an
    /// existing file.
    /// </summary>
    private void Write(string relativePath, string json)
    {
        var path = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Assert.Throws accepts exactly this exception type, so a load that fails in another way fails
    /// the test too. Without an argument the test assembly is searched.
    /// </summary>
    private AssetLoadException LoadFails(IEnumerable<Assembly>? assemblies = null)
        => Assert.Throws<AssetLoadException>(() => AssetDatabase.Load(_root, assemblies ?? _tests));

    [Fact]
    public void Loads_a_catalogue_with_references_records_and_defaults()
    {
        // Settings sorts before Stats, so the names "Alpha" and "Beta" here point forward to files
        // that come later in path order.
        Write("Settings/Main.json", """
            // Edited by hand: comments and trailing commas are fine.
            {
                "$type": "SampleSettings",
                "name": "MainSettings",
                "first": "Alpha",
                "counters": ["Alpha", "Beta", "Alpha"],
                "pinned": ["FromCode", null],
                "origin": { "x": 1.5, "y": -2, "z": 3 },
                "size": { "y": 4 },
                "tint": "#FF000080",
                "shade": { "r": 0.5, "b": 1 },
                "mood": "Stormy",
                "enabled": true,
                "_secret": 9,
                "main": { "reward": { "offset": { "x": 1 } }, "span": { "min": 1, "max": 2.5 } },
                "stages": [
                    { "title": "one", "reward": { "amount": 7, "counter": "Beta" }, "extras": [{ "amount": 1 }, {}] },
                    {},
                ],
            }
            """);
        // 5000000000 does not fit an int, so it shows that long fields are read at full width.
        Write("Stats/Alpha.json", """{ "$type": "SampleCounter", "Value": 3, "big": 5000000000 }""");
        Write("Stats/Beta.json", """{ "$type": "SampleCounter" }""");
        Write("Stats/Zeta.json", """{ "$type": "SampleGauge", "source": "Alpha", "Value": 0.25, "precise": 1e-3 }""");
        // Neither this file nor the text file below may be taken for an asset: both hold invalid
        // JSON, yet the load must succeed and list neither among its paths.
        Write("fonts/Broken.json", "not json at all");
        Write("Stats/readme.txt", "{");
        // Made before the load and handed to it, so files can refer to it by name. It comes from
        // no file, so it has no path, and its OnLoaded is not expected in the log.
        var fromCode = DataAsset.Create<SampleCounter>("FromCode");

        var catalogue = AssetDatabase.Load(_root, _tests, [fromCode]);

        var settings = catalogue.Get<SampleSettings>("MainSettings");
        var alpha = catalogue.Get<SampleCounter>("Alpha");
        var beta = catalogue.Get<SampleCounter>("Beta");
        var zeta = catalogue.Get<SampleGauge>("Zeta");
        // References are compared by identity: each mention of "Alpha" must give the one loaded
        // object, not an equal copy.
        Assert.Same(alpha, settings.first);
        Assert.Equal([alpha, beta, alpha], settings.counters);
        Assert.Equal([fromCode, null], settings.pinned);
        Assert.Same(alpha, zeta.source);
        Assert.Equal((3, 5000000000L, 0.25f, 0.001), (alpha.Value, alpha.big, zeta.Value, zeta.precise));
        Assert.Equal(new Vector3(1.5f, -2f, 3f), settings.origin);
        // Only y is authored, and x becomes 0 rather than keeping the 7 of the field's initial
        // value. An authored vector replaces the old one as a whole.
        Assert.Equal(new Vector2(0f, 4f), settings.size);
        // The last two hex digits are the alpha: 0x80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), settings.tint);
        // A missing colour channel counts as 0, except alpha, which counts as 1.
        Assert.Equal(new Color(0.5f, 0f, 1f, 1f), settings.shade);
        // The 9 arrives through the private readonly field _secret of the base class, which starts
        // at -1 and is open to the loader by its [SerializeField].
        Assert.Equal((Mood.Stormy, true, 9), (settings.mood, settings.enabled, settings.secret));
        // Fields the file leaves out keep the values their initialisers gave them.
        Assert.Equal((42, "default", Quaternion.Identity), (settings.untouched, settings.label, settings.turn));

        // Unlike a vector, a nested record is filled field by field: the file gives only the
        // reward's offset, so its amount stays 5 and the stage's title stays "untitled".
        Assert.Equal(new Vector3(1f, 0f, 0f), settings.main.reward.offset);
        Assert.Equal((5, "untitled", 1f, 2.5f), (settings.main.reward.amount, settings.main.title, settings.main.span.min, settings.main.span.max));
        Assert.Equal(2, settings.stages.Count);
        var one = settings.stages[0];
        Assert.Equal(("one", 7), (one.title, one.reward.amount));
        Assert.Same(beta, one.reward.counter);
        // The second item is written as {}, so it is a new Reward with the default amount of 5.
        Assert.Equal([1, 5], one.extras.Select(r => r.amount));
        Assert.Equal(("untitled", 5, 0), (settings.stages[1].title, settings.stages[1].reward.amount, settings.stages[1].extras.Count));

        // Paths are relative to the content folder, use forward slashes, drop the extension and
        // come in sorted order.
        Assert.Equal(["Settings/Main", "Stats/Alpha", "Stats/Beta", "Stats/Zeta"], catalogue.paths);
        Assert.Same(settings, Resources.Load<SampleSettings>("Settings/Main"));
        Assert.Same(zeta, Resources.Load<SampleGauge>("Stats/Zeta"));
        Assert.Equal("Stats/Alpha", catalogue.PathOf(alpha));
        Assert.Null(catalogue.PathOf(fromCode));
        // Assets made by code come first, then the loaded ones in path order.
        Assert.Equal([fromCode, alpha, beta], catalogue.All<SampleCounter>());
        // Path order, and the first OnLoaded already sees the fields of an asset whose file comes later.
        Assert.Equal(["MainSettings:3", "Alpha", "Beta", "Zeta"], loadedLog);
        // A name held by an asset of another type makes TryGet return false, while Get throws and
        // names both types. An unknown name has its own exception type.
        Assert.False(catalogue.TryGet<SampleGauge>("Alpha", out _));
        Assert.Contains("'Alpha' is a SampleCounter, not a SampleGauge",
            Assert.Throws<InvalidCastException>(() => catalogue.Get<SampleGauge>("Alpha")).Message);
        Assert.Contains("No data asset is named 'Nobody'", Assert.Throws<KeyNotFoundException>(() => catalogue.Get<SampleGauge>("Nobody")).Message);
    }

    public static TheoryData<string, int, string, string, string> BrokenFiles => new()
    {
        // json, expected line, asset, field, a piece of the message
        { "{\n  \"$type\": \"Nope\"\n}", 2, "Thing", "$type", "unknown type 'Nope'" },
        { "{\n  \"Value\": 1\n}", 1, "Thing", "$type", "\"$type\" is missing" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"name\": \"Alpha\"\n}", 3, "Alpha", "name", "already used by Base/Alpha.json" },
        { "{\n  \"$type\": \"SampleGauge\",\n  \"source\": \"Nobody\"\n}", 3, "Thing", "source", "no asset is named 'Nobody'" },
        { "{\n  \"$type\": \"SampleGauge\",\n  \"source\": \"Thing\"\n}", 3, "Thing", "source", "'Thing' is a SampleGauge, not a SampleCounter" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"Valeu\": 1\n}", 3, "Thing", "Valeu", "SampleCounter has no field 'Valeu'" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"Value\": 1.5\n}", 3, "Thing", "Value", "expected a whole number (int), got the number 1.5" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"Value\": 3000000000\n}", 3, "Thing", "Value", "3000000000 is out of range for int" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"Value\": \"3\"\n}", 3, "Thing", "Value", "got the string \"3\"" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"Value\": \n}", 4, "Thing", "Value", "malformed JSON" },
        { "{\n  \"$type\": \"SampleCounter\",\n  \"Value\": 1,\n  \"Value\": 2\n}", 4, "Thing", "Value", "'Value' is given twice" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"mood\": \"Windy\"\n}", 3, "Thing", "mood", "'Windy' is not a member of Mood (Calm, Stormy)" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"tint\": \"red\"\n}", 3, "Thing", "tint", "expected a colour" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"stages\": [{},\n    { \"reward\": { \"amount\": true } }]\n}", 4, "Thing", "stages[1].reward.amount", "got true" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"turn\": { \"x\": 0 }\n}", 3, "Thing", "turn", "missing y, z, w" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"target\": 3\n}", 3, "Thing", "target", "expected the name of a GameObject as a string" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"changed\": null\n}", 3, "Thing", "changed", "values of type CallbackList cannot be authored" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"table\": {}\n}", 3, "Thing", "table", "values of type Dictionary<string, int> cannot be authored" },
        { "{\n  \"$type\": \"SampleSettings\",\n  \"transient\": 1\n}", 3, "Thing", "transient", "[NonSerialized]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_with_its_file_asset_field_and_line(string json, int line, string asset, string field, string message)
    {
        // Gives the duplicate-name row something to clash with. Base sorts before Broken, so the
        // error falls on Thing.json and not on this file.
        Write("Base/Alpha.json", """{ "$type": "SampleCounter" }""");
        Write("Broken/Thing.json", json);

        // One mistake must yield exactly one error, so the loader may not add follow-up errors,
        // nor complain about the valid Alpha.json.
        var error = Assert.Single(LoadFails().Errors);

        Assert.Equal(("Broken/Thing.json", line, asset, field), (error.file, error.line, error.asset, error.field));
        Assert.Contains(message, error.message);
        Assert.StartsWith($"Broken/Thing.json:{line}: asset '{asset}', field '{field}': ", error.ToString());
        // A refused load publishes nothing, not even the valid asset beside the broken one.
        Assert.Empty(Resources.paths);
    }

    [Fact]
    public void Every_error_of_the_folder_is_reported_at_once()
    {
        // Holds two mistakes, a fraction for an int and an unknown field, so the loader must go on
        // after the first error within a file.
        Write("A.json", """{ "$type": "SampleCounter", "Value": 1.5, "nope": 0 }""");
        Write("B.json", """{ "$type": "SampleGauge", "source": "Missing" }""");
        Write("C.json", """{ "$type": "Nope" }""");
        Write("D.json", """{ "$type": "SampleGauge", "source": "C" }""");
        // Cut off before its closing brace. The error belongs to no field, so the field is empty
        // and the expected text below ends in a space.
        Write("E/F.json", """{ "$type": "SampleCounter", """);
        Write("G.json", """{ "$type": "SampleCounter", "name": "FromCode" }""");

        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.Load(_root, _tests, [DataAsset.Create<SampleCounter>("FromCode")]));

        // D's reference to C is not reported again: C's own file already says what is wrong with it.
        Assert.Equal(
            ["A.json Value", "A.json nope", "B.json source", "C.json $type", "E/F.json ", "G.json name"],
            e.Errors.Select(x => $"{x.file} {x.field}"));
        var lines = e.Message.Split('\n');
        // One heading and six errors, one line each, indented by two spaces and in the same order
        // as Errors.
        Assert.Equal(7, lines.Length);
        Assert.Contains("has 6 errors", lines[0]);
        Assert.Contains("'FromCode' is already used by an asset created in code", lines[6]);
        Assert.Equal(e.Errors.Select(x => "  " + x), lines[1..]);
        // OnLoaded runs only once the whole folder is free of errors, so no asset acts on a
        // half-loaded catalogue.
        Assert.Empty(loadedLog);
    }

    /// <summary>
    /// The rows cover framework types, base classes and a test class that is no data asset. The
    /// last row names a valid type but searches the engine's assembly alone, where it does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("String", false)]
    [InlineData("Process", false)]
    [InlineData("Object", false)]
    [InlineData("DataAsset", false)]
    [InlineData("SampleBase", false)]
    [InlineData("AssetDatabaseTests", false)]
    [InlineData("SampleCounter", true)]
    public void Only_concrete_data_asset_classes_of_the_given_assemblies_are_created(string type, bool engineOnly)
    {
        // With two dollar signs only {{type}} is replaced, so the single braces stay as JSON.
        Write("X.json", $$"""{ "$type": "{{type}}" }""");

        var error = Assert.Single(LoadFails(engineOnly ? [typeof(DataAsset).Assembly] : null).Errors);

        Assert.Equal("$type", error.field);
        Assert.Contains($"unknown type '{type}'", error.message);
    }

    [Fact]
    public void Templates_and_other_objects_made_by_code_are_referenced_by_name()
    {
        using var host = new TestHost();
        var ship = GameObject.CreateTemplate("Sloop");
        Write("Ok.json", """{ "$type": "SampleSettings", "target": "Sloop" }""");
        // "Brig" maps to a string, not a GameObject. The load still succeeds because no file
        // refers to it: the type is checked where a name is used.
        var catalogue = AssetDatabase.Load(_root, _tests, namedObjects: new Dictionary<string, object> { ["Sloop"] = ship, ["Brig"] = "not a template" });
        Assert.Same(ship, catalogue.Get<SampleSettings>("Ok").target);

        // Ok.json is still in the folder, so the second load sees one good file and two bad ones.
        // "Galleon" is an unknown name, while "Brig" is known but has the wrong type.
        Write("Bad.json", """{ "$type": "SampleSettings", "target": "Galleon" }""");
        Write("Worse.json", """{ "$type": "SampleSettings", "target": "Brig" }""");
        var e = Assert.Throws<AssetLoadException>(() => AssetDatabase.Load(_root, _tests, namedObjects: new Dictionary<string, object> { ["Sloop"] = ship, ["Brig"] = "not a template" }));
        Assert.Contains("Bad.json:1: asset 'Bad', field 'target': no GameObject is named 'Galleon'", e.Message);
        Assert.Contains("Worse.json:1: asset 'Worse', field 'target': 'Brig' is a String, not a GameObject", e.Message);
    }

    [Fact]
    public void Values_outside_their_declared_bounds_are_refused_with_file_asset_field_and_line()
    {
        Write("Bounded.json", """
            {
                "$type": "SampleBounded",
                "ratio": 1.5,
                "levels": [1, 6, -1],
                "where": { "x": 101 },
                "code": "abcd",
                "records": [{ "count": 1 }, {}, {}],
                "numbers": ["Later", null]
            }
            """);
        // Valid by itself: the limit of 0 to 1 belongs to the field that refers to it, so the
        // error is reported in Bounded.json.
        Write("Later.json", """{ "$type": "SampleNumber", "Value": 2 }""");

        var e = LoadFails();

        string[] expected =
        [
            "Bounded.json:3: asset 'Bounded', field 'ratio': 1.5 is outside the allowed range -1 to 1",
            "Bounded.json:4: asset 'Bounded', field 'levels[1]': 6 is outside the allowed range 0 to 5",
            "Bounded.json:4: asset 'Bounded', field 'levels[2]': -1 is outside the allowed range 0 to 5",
            "Bounded.json:5: asset 'Bounded', field 'where.x': 101 is outside the allowed range 0 to 100",
            "Bounded.json:6: asset 'Bounded', field 'code': holds 4 characters, outside the allowed 1 to 3",
            "Bounded.json:7: asset 'Bounded', field 'records': holds 3 items, outside the allowed 0 to 2",
            "Bounded.json:8: asset 'Bounded', field 'numbers[1]': is required, but the item is empty",
            // A reference points forward, so the number it holds is checked once every asset is filled.
            "Bounded.json:8: asset 'Bounded', field 'numbers[0]': 'Later' holds 2, outside the allowed range 0 to 1",
            "Bounded.json:1: asset 'Bounded', field 'number': missing field: SampleBounded.number is required",
        ];
        // Both sides are sorted, so this checks the full set of errors but not the order in which
        // the loader finds them.
        Assert.Equal(expected.Order(StringComparer.Ordinal), e.Errors.Select(err => err.ToString()).Order(StringComparer.Ordinal));
    }
}
