/*
 * Follows saves through the disk and back, in good and bad conditions. A save replaces the
 * previous file whole and keeps it as a .bak; a load fills a new object and copies it into the
 * live asset only on success. When the main file is unreadable it is moved to .bad and the backup
 * is tried, and when nothing can be read the live asset stays as it was. The tests prove this by
 * giving the live asset a value that differs from the file's and checking which of the two
 * survives. A missing file counts as a new game and raises no warning.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Broadside.Engine.Core;
using static Broadside.Game.Persistence.SaveFixtures;

namespace Broadside.Game.Persistence;

public sealed class SaveSystemTests
{
    private static byte[] Wrap(string document)
    {
        var stream = new MemoryStream();
        NrbfStringPayload.Write(stream, document);
        return stream.ToArray();
    }

    /// <summary>
    /// The 17 opening bytes of a valid stream, used to build files whose wrapper is sound but whose
    /// root is not a string.
    /// </summary>
    private static readonly byte[] _header = [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    /// <summary>
    /// Joins the records between the header and the end byte, so each caller supplies only the
    /// record under test.
    /// </summary>
    private static byte[] Records(params byte[][] records) => [.. _header, .. records.SelectMany(r => r), 0x0B];

    private static byte[] Int32(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// Writes the length as one byte taken from the character count, which is right only for ASCII
    /// text of at most 127 characters.
    /// </summary>
    private static byte[] LengthPrefixed(string text) => [(byte)text.Length, .. Encoding.UTF8.GetBytes(text)];

    [Fact]
    public void A_saved_asset_loads_back_into_the_live_asset_with_fresh_variables_and_no_references()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        var saved = Filled();
        saved.gold = 1250;
        saved.speed = -0.1f;
        saved.slots = [2, 0];
        saved.SaveToDisk();

        var live = NewProgress();
        // The save path is not part of the document, so the new asset must be pointed at the same
        // directory before it can find the file.
        live.savePath = "/fleet/main";
        live.LoadFromDisk();

        string file = host.dataDirectory + "/fleet/main/Progress.dat";
        // The exact list proves one message per operation, in this order, and both with the full
        // path.
        Assert.Equal(["Saved Progress asset at " + file, "Loaded Progress asset at " + file], log.Messages(LogLevel.Info));
        Assert.Empty(log.Warnings);
        Assert.Equal(("Munchet ⚓", 1250, true, -0.1f, 7), (live.playerName, live.gold, live.tutorialDone, live.speed, live.secret));
        Assert.Equal(("Sloop", "sloop"), (live.favourite!.name, live.favourite.Value));
        // The variable is rebuilt from its stored name and value, so changing the loaded one
        // cannot alter the saved asset's.
        Assert.NotSame(saved.favourite, live.favourite);
        Assert.Equal(2, live.unitSets.Count);
        var set = live.unitSets[0];
        Assert.Equal(("sloop", 3, false), (set.type!.Value, set.fragments, set.isCaptain));
        // The stored position has only x and z, because a y of 0 is left out; it has to come back
        // as 0.
        Assert.Equal([new Vector3(1.5f, 0f, -2f)], set.units[0].fleetsPos);
        Assert.Equal((2, 0.25f, "hold", 0), (set.units[1].level, set.units[1].heading, set.units[1].label, set.units[1].fleetsAsigned.Single()));
        // The label was omitted from the file as a fresh value, so this comes from the field's
        // initializer.
        Assert.Equal("deck", set.units[0].label);
        Assert.Null(live.unitSets[1].type);
        Assert.Empty(live.unitSets[1].units);
        Assert.Equal([[1, 2], []], live.grid);
        Assert.Equal([2, 0], live.slots);
    }

    [Fact]
    public void Missing_members_keep_fresh_defaults_while_unknown_and_type_members_are_ignored()
    {
        using var host = new TestHost();
        // Seven of the twelve saved fields are present, because a document lacking most of them is
        // refused. playerName and favourite are among those missing. The $type members name other
        // types, which must not influence what is created.
        File.WriteAllBytes(host.dataDirectory + "/Progress.dat", Wrap("""
            {
                "$type": "Broadside.Game.Persistence.SaveSystem, Broadside.Game",
                "gold": 5,
                "tutorialDone": false,
                "speed": 0.0,
                "grid": [],
                "slots": [],
                "retired": [1, 2, {"deep": true}],
                "goldType": {"$type": "Broadside.Game.Persistence.SaveFixtures+ItemKind, Broadside.Game.Tests", "name": "Gold"},
                "unitSets": [
                    {"$type": "System.IO.FileInfo, System.IO.FileSystem", "$id": "1", "fragments": 2}
                ]
            }
            """));
        // Both values differ from the defaults, so the checks below can tell a reset field from
        // one that was left alone.
        var live = NewProgress();
        live.playerName = "Changed";
        live.favourite = Text("Brig", "brig");

        live.LoadFromDisk();

        Assert.Equal(5, live.gold);
        // A missing member takes the default of a new asset and not the live value: the load fills
        // a fresh object and then copies every saved field, including those the file did not
        // mention.
        Assert.Equal("Munchet", live.playerName);
        Assert.Null(live.favourite);
        // IsType demands exactly UnitSet, so the entry's $type had no effect, while its fragments
        // were still read.
        var set = Assert.IsType<UnitSet>(Assert.Single(live.unitSets));
        Assert.Equal(2, set.fragments);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        byte[] valid = Wrap("{\n    \"gold\": 5\n}");
        // The rows fail at different depths. The first three are not a complete stream, the next
        // three are sound streams around a document that is broken, has the wrong root or has a
        // mistyped member, and the last two are well-formed records whose root is no string.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", valid[..(valid.Length / 2)] },
            { "garbage", Encoding.UTF8.GetBytes("hello, this is not a save") },
            { "not JSON", Wrap("{ \"gold\": ") },
            { "a JSON array", Wrap("[1, 2]") },
            { "a mistyped member", Wrap("{ \"gold\": \"lots\" }") },
            // A single-primitive array of three Int32s.
            { "an int array root", Records([0x0F, .. Int32(1), .. Int32(3), 0x08, .. Int32(1), .. Int32(2), .. Int32(3)]) },
            // A boxed Int32: a system class record with one primitive member m_value.
            { "a boxed int root", Records([0x04, .. Int32(1), .. LengthPrefixed("System.Int32"), .. Int32(1), .. LengthPrefixed("m_value"), 0x00, 0x08, .. Int32(42)]) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_logs_a_warning_and_leaves_the_live_asset_untouched(string kind, byte[] bytes)
    {
        using var host = new TestHost();
        File.WriteAllBytes(host.dataDirectory + "/Progress.dat", bytes);
        var live = Filled();
        // Filled points to a nested directory, while the damaged file lies in the root; without
        // this the load would find no file and the test would check nothing.
        live.savePath = "";
        live.gold = 42;
        var sets = live.unitSets;
        using var log = Log.Capture();

        live.LoadFromDisk();

        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith("Could not load scriptable Progress: ", warning);
        // The message must go on after the prefix, so that the reason for the failure is given;
        // kind names the failing row.
        Assert.True(warning.Length > "Could not load scriptable Progress: ".Length, kind);
        Assert.Empty(log.Messages(LogLevel.Info));
        Assert.Equal(42, live.gold);
        // The same list object shows that nothing was assigned, which comparing contents would not
        // prove.
        Assert.Same(sets, live.unitSets);
    }

    [Fact]
    public void A_missing_directory_or_file_is_a_new_game_without_a_warning()
    {
        using var host = new TestHost();
        using var log = Log.Capture();
        // The army's directory does not exist, while the profile's does and lacks only the file,
        // so both ways of being missing are covered.
        var army = NewProgress("Army");
        army.savePath = "/army";
        army.gold = 42;
        var profile = NewProgress("Profile");
        var saveSystem = profile.saveSystem!;

        army.LoadFromDisk();
        Assert.False(saveSystem.LoadScriptable(ref profile, "", "Profile"));

        Assert.Empty(log.Warnings);
        Assert.Equal(42, army.gold);
    }

    [Fact]
    public void A_save_that_fails_halfway_keeps_the_previous_file_whole()
    {
        using var host = new TestHost();
        var progress = NewProgress();
        progress.gold = 5;
        progress.SaveToDisk();
        string file = host.dataDirectory + "/Progress.dat";
        byte[] before = File.ReadAllBytes(file);

        // The document cannot hold a NaN, so the save fails after the members before it have been written.
        progress.gold = 9;
        // Fields are written in declaration order, so the new gold of 9 has already been written
        // when the NaN is reached.
        progress.speed = float.NaN;
        using var log = Log.Capture();
        progress.SaveToDisk();

        Assert.StartsWith("Could not save scriptable Progress: ", Assert.Single(log.Warnings));
        Assert.Empty(log.Messages(LogLevel.Info));
        // The old bytes are intact and no .tmp file remains below, so a failed save neither
        // touches the real file nor leaves a partial one behind.
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(host.dataDirectory, "*.tmp", SearchOption.AllDirectories));

        // The live gold is still 9 here, so reading 5 shows that the value came from the earlier
        // save.
        progress.speed = 0f;
        progress.LoadFromDisk();
        Assert.Equal(5, progress.gold);
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_its_backup_and_an_unreadable_save_gives_way_to_it()
    {
        using var host = new TestHost();
        string file = host.dataDirectory + "/Progress.dat";
        var progress = NewProgress();
        progress.gold = 5;
        progress.SaveToDisk();
        // The first save has no file to replace, so there is nothing to back up yet.
        Assert.False(File.Exists(file + ".bak"));
        byte[] first = File.ReadAllBytes(file);
        progress.gold = 9;
        progress.SaveToDisk();
        // The backup is the previous file byte for byte: it holds 5 while the main file now holds
        // 9.
        Assert.Equal(first, File.ReadAllBytes(file + ".bak"));

        // A damaged save: moved aside whole, the backup loaded, and the loss said.
        byte[] damaged = File.ReadAllBytes(file)[..30];
        // Thirty bytes reach just past the header and the length, so the stream promises more text
        // than the file contains.
        File.WriteAllBytes(file, damaged);
        var live = NewProgress();
        // The capture ends with this block, so the warnings of the later loads are not counted
        // here.
        using (var log = Log.Capture())
        {
            live.LoadFromDisk();
            // The order matters to whoever reads the log: first why the save was refused and where
            // it was kept, then that older progress was loaded instead.
            Assert.Equal(2, log.Warnings.Count());
            Assert.StartsWith("Could not load scriptable Progress: ", log.Warnings.First());
            Assert.EndsWith("The file is kept as " + file + ".bad", log.Warnings.First());
            Assert.Equal("Loaded Progress from its backup at " + file + ".bak: the progress of its last save is lost", log.Warnings.Last());
        }
        // The backup's 5 is loaded, and the 9 of the damaged save is lost, as the warning says.
        Assert.Equal(5, live.gold);
        Assert.Equal(damaged, File.ReadAllBytes(file + ".bad"));
        // The damaged file was moved and not copied, so it is no longer in the way of the next
        // save.
        Assert.False(File.Exists(file));

        // A save cut short between files leaves only the backup: it is loaded the same way.
        live.SaveToDisk();
        File.Delete(file);
        // Zero differs from the 5 on disk, so the next check fails if the backup is not read.
        live.gold = 0;
        live.LoadFromDisk();
        Assert.Equal(5, live.gold);

        // With both files unreadable the asset stays as it was.
        File.WriteAllBytes(file, damaged);
        // Overwrites the good backup too. The live value then becomes 1, which neither earlier
        // save contained, so it can only survive if nothing was loaded.
        File.WriteAllBytes(file + ".bak", damaged);
        live.gold = 1;
        live.LoadFromDisk();
        Assert.Equal(1, live.gold);
    }
}
