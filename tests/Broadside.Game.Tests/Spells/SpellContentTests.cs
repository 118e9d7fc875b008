/*
 * Checks that loading content with missing required fields fails and names every broken file and
 * field in a single exception. The test copies the shipped content to the host's data folder, cuts
 * one field from each of three files and loads from the copy. The content root is static, so it is
 * restored and the loaded content dropped afterwards.
 */
using Broadside.Engine.Assets;
using Broadside.Game.Content;

namespace Broadside.Game.Spells;

public sealed class SpellContentTests
{
    [Fact]
    public void A_spell_without_its_template_icon_or_explosion_stops_the_start_naming_the_file_and_the_field()
    {
        using var host = new TestHost();
        string shipped = GameContent.root, copy = Path.Combine(host.dataDirectory, "content");
        Copy(shipped, copy);
        Cut(copy, "spells/SP_Bomb.json", "\"spellPrefab\": \"Bomb\",");
        Cut(copy, "spells/SP_BombRain.json", "\"icon\": \"icon_spell_bomb_rain\",");
        Cut(copy, "spells/Bomb_Template.json", "\"bombExplosion\": \"EX_Bomb\",");
        // Content loaded earlier must go first, so that LoadNow reads the damaged copy.
        GameContent.Unload();
        GameContent.root = copy;
        try
        {
            var error = Assert.Throws<AssetLoadException>(() => GameContent.LoadNow());

            // Exactly three errors: loading goes on past the first one, and the cuts cause no
            // further errors elsewhere.
            Assert.Equal(3, error.Errors.Count);
            Assert.Contains(error.Errors, e => e.file.EndsWith("SP_Bomb.json", StringComparison.Ordinal) && e.message.Contains("spellPrefab", StringComparison.Ordinal));
            Assert.Contains(error.Errors, e => e.file.EndsWith("SP_BombRain.json", StringComparison.Ordinal) && e.message.Contains("icon", StringComparison.Ordinal));
            Assert.Contains(error.Errors, e => e.file.EndsWith("Bomb_Template.json", StringComparison.Ordinal) && e.message.Contains("bombExplosion", StringComparison.Ordinal));
        }
        finally
        {
            GameContent.root = shipped;
            GameContent.Unload();
            Resources.Clear();
        }
    }

    private static void Copy(string from, string to)
    {
        // File.Copy does not create folders, so the whole tree is made before any file is copied.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private static void Cut(string root, string file, string member)
    {
        var path = Path.Combine(root, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is missing, so a changed content file would otherwise
        // leave the copy undamaged. The member includes its trailing comma, which keeps the JSON
        // valid.
        Assert.Contains(member, text);
        File.WriteAllText(path, text.Replace(member, "", StringComparison.Ordinal));
    }
}
