/*
 * Proves that out-of-range or missing values in content files are refused with errors precise
 * enough to find them. The test copies the content tree into the host's data directory, breaks one
 * member in each file listed in Breaks, points GameContent at the copy and loads it once. All the
 * errors must arrive together in a single exception. The content root is static, so it is put back
 * afterwards.
 */
using System.Text.RegularExpressions;
using Broadside.Engine.Assets;

namespace Broadside.Game.Content;

public class ContentBoundsTests
{
    // file, the member to change, its new JSON value, then the asset and field the error must name.
    public static readonly (string file, string member, string value, string asset, string field, string message)[] Breaks =
    [
        ("combat/Projectiles.json", "amountToPool", "1000000000", "Projectiles", "amountToPool", "1000000000 is outside the allowed range 0 to 1000"),
        ("combat/ImpactSplashPool.json", "amountToPool", "-4", "ImpactSplashPool", "amountToPool", "-4 is outside the allowed range 0 to 1000"),
        ("stages/Stages.json", "Items", "null", "Stages", "Items", "is required"),
        ("units/Sloop/PA_Sloop_Max_Life.json", "Value", "-180", "U_Sloop", "maxLife", "'PA_Sloop_Max_Life' holds -180, outside the allowed range 1 to 10000000"),
        ("units/Brig/PA_Brig_Cadence.json", "Value", "-1.5", "U_Brig", "cadence", "'PA_Brig_Cadence' holds -1.5"),
        ("units/Frigate/U_Frigate_Value.json", "Value", "-2", "U_Frigate", "unitValue", "'U_Frigate_Value' holds -2, outside the allowed range 1 to 100"),
        ("stages/Stage_03.json", "combatBuild", "null", "Stage_03", "combatBuild", "is required"),
    ];

    [Fact]
    public void Shipped_content_outside_its_bounds_is_refused_with_file_asset_and_field()
    {
        using var host = new TestHost();
        string root = Path.Combine(host.dataDirectory, "content");
        CopyTree(GameContent.root, root);
        foreach (var (file, member, value, _, _, _) in Breaks)
        {
            string path = Path.Combine(root, file);
            string json = File.ReadAllText(path);
            // Matches the member with a string, number or flat array as its value and swaps only
            // the value. The braces in ${1} matter: without them the digits of 1000000000 would be
            // read as part of the group number.
            string changed = Regex.Replace(json, "(\"" + member + "\":\\s*)(\"[^\"]*\"|-?[0-9.]+|\\[[^\\]]*\\])", "${1}" + value);
            // Catches a renamed member or a value of another form, which would otherwise leave the
            // file unbroken.
            Assert.NotEqual(json, changed);
            File.WriteAllText(path, changed);
        }
        string shipped = GameContent.root;
        // Unloading comes before the change of root so that LoadNow reads the broken copy and not
        // content already loaded.
        GameContent.Unload();
        GameContent.root = root;
        try
        {
            var e = Assert.Throws<AssetLoadException>(() => GameContent.LoadNow());
            // The error names the asset whose field has the bounds, not always the edited file: a
            // bad PA_Sloop_Max_Life is reported against U_Sloop.maxLife, with that unit's file.
            foreach (var (file, _, _, asset, field, message) in Breaks)
                Assert.Contains(e.Errors, err => err.asset == asset && err.field == field && err.message.Contains(message, StringComparison.Ordinal)
                    && Path.GetFileNameWithoutExtension(err.file) == asset);
            // The exact count rules out follow-on errors and complaints about untouched files.
            Assert.Equal(Breaks.Length, e.Errors.Count);
        }
        finally
        {
            GameContent.root = shipped;
            GameContent.Unload();
            Resources.Clear();
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Directories come first because File.Copy doesn't create the folder it writes to.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
