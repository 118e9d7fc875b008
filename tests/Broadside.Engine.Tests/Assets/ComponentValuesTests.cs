/*
 * Tests how one asset file hands authored values to the components of a template. Load writes the
 * file Kind.json, makes a new template named "Hull" and runs the asset loader with it.
 * SampleBuild.OnLoaded then adds a SampleSteering and a SampleRudder to that template and fills
 * them from the "components" sections. Tests inspect the template afterwards, or the errors when
 * the load is refused. The static Resources and SampleBuild.lastValues are reset before each test.
 */
using System.Reflection;
using Broadside.Engine.Core;
using static Broadside.Engine.Assets.SampleAssets;

namespace Broadside.Engine.Assets;

public sealed class ComponentValuesTests : IDisposable
{
    private static readonly Assembly[] _tests = [typeof(ComponentValuesTests).Assembly];
    private readonly string _root = Path.Combine(Path.GetTempPath(), "broadside-tests", "components-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// As a field initialiser this runs before the constructor's body, so the host exists before a
    /// template is made. Dispose ends it last.
    /// </summary>
    private readonly TestHost _host = new();

    public ComponentValuesTests()
    {
        Directory.CreateDirectory(_root);
        Resources.Clear();
        SampleBuild.lastValues = null;
        // Gives each test a valid counter named "Alpha" with the value 4, which the sections can
        // refer to.
        File.WriteAllText(Path.Combine(_root, "Alpha.json"), """{ "$type": "SampleCounter", "Value": 4 }""");
    }

    public void Dispose()
    {
        Resources.Clear();
        Directory.Delete(_root, recursive: true);
        _host.Dispose();
    }

    /// <summary>
    /// Overwrites Kind.json, and the file name makes the asset's name "Kind". Each call makes a
    /// fresh template, so components added by an earlier load do not pile up.
    /// </summary>
    private AssetCatalogue Load(string json, out GameObject template)
    {
        File.WriteAllText(Path.Combine(_root, "Kind.json"), json);
        template = GameObject.CreateTemplate("Hull");
        return AssetDatabase.Load(_root, _tests, namedObjects: new Dictionary<string, object> { ["Hull"] = template });
    }

    [Fact]
    public void Each_component_gets_its_own_section_with_references_resolved_and_the_code_keeping_what_is_left_out()
    {
        Load("""
            {
                "$type": "SampleBuild",
                "template": "Hull",
                "components": {
                    "SampleSteering": { "speed": 2.5, "counter": "Alpha", "mood": "Stormy" },
                    "SampleRudder": { "counter": "Alpha", "turns": 7 }
                }
            }
            """, out var template);

        // SampleRudder derives from SampleSteering, so this query finds both. OnLoaded adds the
        // steering first, which puts it at index 0.
        var steering = template.GetComponents<SampleSteering>()[0];
        var rudder = template.GetComponent<SampleRudder>()!;
        Assert.Equal((2.5f, 4, Mood.Stormy), (steering.speed, steering.counter!.Value, steering.mood));
        // The base class's fields are the derived component's too, and what the section leaves out keeps its default.
        Assert.Equal((1f, 4, 7), (rudder.speed, rudder.counter!.Value, rudder.turns));
        // lastValues keeps the values object reachable after the load. Using it then must throw
        // rather than fill a component with values whose load has ended.
        Assert.Contains("belong to a load that is over",
            Assert.Throws<InvalidOperationException>(() => SampleBuild.lastValues!.TryFill(template.AddComponent<SampleSteering>())).Message);
    }

    /// <summary>
    /// Rows that break something else still give "counter", as leaving it out would add a second
    /// error. The steering section must be present because SampleBuild calls Fill for it. The
    /// rudder goes through TryFill, so its section may be missing.
    /// </summary>
    public static TheoryData<string, int, string, string> BrokenKinds => new()
    {
        // the components object, line of the error in the file, field, a piece of the message
        { """{ "SampleSteering": { "counter": "Alpha", "sped": 2 } }""", 4, "components.SampleSteering.sped", "SampleSteering has no field 'sped'" },
        { """{ "SampleSteering": { "counter": "Alpha", "speed": "fast" } }""", 4, "components.SampleSteering.speed", "expected a number, got the string \"fast\"" },
        { """{ "SampleSteering": { "counter": "Nobody" } }""", 4, "components.SampleSteering.counter", "no asset is named 'Nobody'" },
        { """{ "SampleSteering": { "speed": 2 } }""", 4, "components.SampleSteering.counter", "missing field: SampleSteering.counter is required" },
        { """{ "SampleSteering": { "counter": null } }""", 4, "components.SampleSteering.counter", "SampleSteering.counter is required, so it cannot be null" },
        { """{ "SampleSteering": 3 }""", 4, "components.SampleSteering", "expected an object of SampleSteering's fields, got the number 3" },
        { """{ "SampleRudder": { "counter": "Alpha" } }""", 4, "components.SampleSteering", "missing: the template's SampleSteering takes authored values" },
        { """{ "SampleSteering": { "counter": "Alpha" }, "SampleSail": {} }""", 4, "components.SampleSail",
            "unknown component: the template has no SampleSail that takes authored values (these do: SampleSteering)" },
        { "[]", 4, "components", "expected an object of component sections" },
    };

    [Theory]
    [MemberData(nameof(BrokenKinds))]
    public void A_broken_section_is_reported_with_its_file_asset_component_and_field(string components, int line, string field, string message)
    {
        var e = Assert.Throws<AssetLoadException>(() => Load($$"""
            {
                "$type": "SampleBuild",
                "template": "Hull",
                "components": {{components}}
            }
            """, out _));

        var error = Assert.Single(e.Errors);
        Assert.Equal(("Kind.json", line, "Kind", field), (error.file, error.line, error.asset, error.field));
        Assert.Contains(message, error.message);
    }

    [Fact]
    public void A_required_field_of_an_asset_must_be_given()
    {
        var e = Assert.Throws<AssetLoadException>(() => Load("""{ "$type": "SampleBuild", "template": "Hull" }""", out _));

        var error = Assert.Single(e.Errors);
        Assert.Equal(("Kind.json", 1, "components"), (error.file, error.line, error.field));
        Assert.Contains("missing field: SampleBuild.components is required", error.message);
    }
}
