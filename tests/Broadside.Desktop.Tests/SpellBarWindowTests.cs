using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Broadside.Desktop;

public class SpellBarWindowTests
{
    // At 1280x720: the bar's first spell slot (the bomb), and a point over the enemy's half of the sea, where the
    // enemy's rows stand nine seconds into a twenty-a-side battle.
    private const string BombSlot = "208 645";
    private const string EnemyRows = "640 260";

    [Fact]
    public void A_bomb_dragged_from_its_slot_onto_the_enemy_hurts_it_and_a_click_on_the_slot_alone_casts_nothing()
    {
        using var display = new VirtualDisplay();
        var work = Directory.CreateTempSubdirectory("broadside-spells").FullName;
        var data = Path.Combine(work, "data");
        // A first run writes the player's spells; the bomb is then owned and put in the first slot.
        var (made, madeOutput) = WindowTests.RunGame(display.display, "--data-dir", data, "--watch", "1", "--script", "wait 60; quit");
        Assert.True(made == 0, madeOutput);
        SaveFileEdit.Rewrite(Path.Combine(data, "PlayerSpells.dat"), EquipTheBomb);

        // The bomb is ready eight seconds into the battle; after its cast, a click on the slot once it is ready again.
        string script = $"wait 270; drag {BombSlot} {EnemyRows}; wait 300; click {BombSlot}; wait 60; quit";
        var (exitCode, output) = WindowTests.RunGame(display.display, "--data-dir", data, "--watch-fleets", "20", "--script", script);

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        var left = Regex.Match(output, @"Left the battle of stage 1 after \d+\.\d s; spells cast: player (\d+), enemy \d+; the player's bombs took (\d+) life");
        Assert.True(left.Success, output);
        Assert.Equal("1", left.Groups[1].Value);
        Assert.True(int.Parse(left.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, left.Value);
        Directory.Delete(work, true);
    }

    private static string EquipTheBomb(string document)
    {
        var root = JsonNode.Parse(document)!;
        foreach (var spell in root["spells"]!.AsArray())
        {
            if (spell!["type"]?["name"]?.GetValue<string>() != "SP_Bomb_ID")
                continue;
            spell["unlocked"] = true;
            spell["slotIndex"] = new JsonArray(0);
            spell["combatBuildAsigned"] = new JsonArray(0);
        }
        return root.ToJsonString();
    }
}
