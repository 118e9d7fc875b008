/*
 * Checks that saved data survives failed writes, damaged files and leftovers of dead processes.
 * SafeFile is tested on real folders for replacing a file whole or not at all, and SettingsStore
 * for reading back what it wrote and for setting aside what it cannot read. Both are static, so
 * tests that touch the store or the failure flag run inside a TestHost and use its data directory.
 */
using Broadside.Engine.Core;

namespace Broadside.Engine.Storage;

public class StorageTests
{
    [Fact]
    public void A_write_that_fails_halfway_leaves_the_previous_file_and_no_temporary()
    {
        var dir = Directory.CreateTempSubdirectory("broadside-safefile").FullName;
        var path = Path.Combine(dir, "save.dat");
        SafeFile.WriteAllText(path, "first");

        var e = Assert.Throws<InvalidOperationException>(() => SafeFile.Write(path, s =>
        {
            // Some bytes go out before the exception, so the failure falls in the middle of the
            // content. The exception must reach the caller unchanged, and the folder must hold
            // only the old file.
            s.Write("half"u8);
            throw new InvalidOperationException("disk gone");
        }));

        Assert.Equal("disk gone", e.Message);
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
        SafeFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_settings_store_keeps_text_and_integers_across_hosts()
    {
        string dir;
        using (var t = new TestHost())
        {
            dir = t.dataDirectory;
            SettingsStore.SetString("name", "Munch ét");
            SettingsStore.SetInt("count", int.MinValue);
            // Quitting must write the store, as there is no call to Save.
            t.host.Quit();
            Assert.True(File.Exists(Path.Combine(dir, SettingsStore.FileName)));
            // Empties the values in memory, so those found after Open can only have come from the
            // file.
            SettingsStore.DeleteAll();
            SettingsStore.Open(Path.Combine(dir, SettingsStore.FileName));
            Assert.Equal("Munch ét", SettingsStore.GetString("name"));
            Assert.Equal(int.MinValue, SettingsStore.GetInt("count"));
            Assert.Equal(7, SettingsStore.GetInt("missing", 7));
        }
    }

    /// <summary>
    /// The last two kinds are valid JSON of the wrong shape: the store accepts only a flat object.
    /// Several kinds hold a key "a" before or beside the damage, yet the test expects it to be
    /// missing, so a damaged store is dropped whole and not salvaged in part.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedStores() => new()
    {
        // One flipped bit turns the 'b' of the key into an invalid UTF-8 byte.
        { "invalid UTF-8", [.. "{\"a\": 1, \""u8, 0xE2, .. "\": 2}"u8] },
        { "a lone surrogate", "{\"a\": \"\\ud800\"}"u8.ToArray() },
        { "a lone surrogate in a key", "{\"\\udc00\": 1}"u8.ToArray() },
        { "truncated", "{\"a\": 1, \"name\": \"Mun"u8.ToArray() },
        { "binary", [0x00, 0x01, 0xFF, 0xFE, 0x7B, 0x0B, 0x80] },
        { "empty", [] },
        { "a JSON array", "[1, 2]"u8.ToArray() },
        { "a nested value", "{\"a\": {\"nested\": 1}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void An_unreadable_settings_store_starts_empty_with_one_warning_and_keeps_the_damaged_file_aside(string kind, byte[] content)
    {
        using var t = new TestHost();
        var path = Path.Combine(t.dataDirectory, "broken.json");
        File.WriteAllBytes(path, content);
        using var log = Log.Capture();

        SettingsStore.Open(path);

        Assert.Contains(path + SettingsStore.DamagedSuffix, Assert.Single(log.Warnings));
        Assert.False(SettingsStore.HasKey("a"), kind);
        // The file is moved, not copied, which leaves the path free for the new store saved below.
        // That save must not touch the damaged bytes.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllBytes(path + SettingsStore.DamagedSuffix));
        SettingsStore.SetInt("a", 1);
        SettingsStore.Save();
        SettingsStore.Open(path);
        Assert.Equal(1, SettingsStore.GetInt("a"));
        Assert.Equal(content, File.ReadAllBytes(path + SettingsStore.DamagedSuffix));
    }

    [Fact]
    public void A_start_removes_the_temporaries_of_writers_that_are_gone_and_nothing_else()
    {
        var dir = Directory.CreateTempSubdirectory("broadside-temporaries").FullName;
        string[] stale =
        [
            // A process id no process has, and our own, which no write of ours is using.
            Path.Combine(dir, ".PlayerData.dat." + int.MaxValue + ".tmp"),
            Path.Combine(dir, ".PlayerArmy.dat.bak." + Environment.ProcessId + ".tmp"),
        ];
        // Each of these misses one part of the pattern of a leading dot, a file name, a numeric
        // process id and .tmp: the first has no id, the second is ordinary data, and the id of the
        // third is not a number.
        string[] kept = [Path.Combine(dir, ".hidden.tmp"), Path.Combine(dir, "PlayerData.dat"), Path.Combine(dir, ".x.dat.12ab.tmp")];
        foreach (var file in stale.Concat(kept))
            File.WriteAllText(file, "x");

        using (var t = new TestHost())
        {
            Assert.Equal(2, SafeFile.RemoveStaleTemporaries(dir));
        }

        // Both sides are sorted because the order of Directory.GetFiles is not guaranteed.
        Assert.Equal(kept.Order(), Directory.GetFiles(dir).Order());
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_first_write_the_storage_refuses_is_told_once_and_the_game_goes_on()
    {
        using var t = new TestHost();
        var told = new List<(string path, string message)>();
        SafeFile.FirstWriteFailed += (path, message) => told.Add((path, message));
        // A file where a folder should be: the write cannot even begin.
        string blocker = Path.Combine(t.dataDirectory, "blocker");
        File.WriteAllText(blocker, "");
        string target = Path.Combine(blocker, "save.dat");

        // The flag is static, so this makes sure that no earlier failure is still recorded.
        Assert.False(SafeFile.writeHasFailed);
        // ThrowsAny also accepts subclasses of IOException, as the exact type may differ between
        // platforms. Both writes throw to their caller, but only the first raises the event.
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(target, "one"));
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(target, "two"));
        // A failure of the content being written is no storage failure.
        Assert.Throws<InvalidOperationException>(() => SafeFile.Write(Path.Combine(t.dataDirectory, "ok.dat"), _ => throw new InvalidOperationException()));

        Assert.True(SafeFile.writeHasFailed);
        Assert.Equal(target, Assert.Single(told).path);
        // A recorded failure does not block later writes to a path that works.
        SafeFile.WriteAllText(Path.Combine(t.dataDirectory, "ok.dat"), "fine");
        Assert.Equal("fine", File.ReadAllText(Path.Combine(t.dataDirectory, "ok.dat")));
    }
}
