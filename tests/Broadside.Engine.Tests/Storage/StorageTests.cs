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
            t.host.Quit();
            Assert.True(File.Exists(Path.Combine(dir, SettingsStore.FileName)));
            SettingsStore.DeleteAll();
            SettingsStore.Open(Path.Combine(dir, SettingsStore.FileName));
            Assert.Equal("Munch ét", SettingsStore.GetString("name"));
            Assert.Equal(int.MinValue, SettingsStore.GetInt("count"));
            Assert.Equal(7, SettingsStore.GetInt("missing", 7));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\": {\"nested\": 1}}")]
    public void An_unreadable_settings_store_warns_starts_empty_and_is_not_overwritten_until_saved(string content)
    {
        using var t = new TestHost();
        var path = Path.Combine(t.dataDirectory, "broken.json");
        File.WriteAllText(path, content);
        using var log = Log.Capture();
        SettingsStore.Open(path);
        Assert.Single(log.Warnings);
        Assert.False(SettingsStore.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(path));
        SettingsStore.SetInt("a", 1);
        SettingsStore.Save();
        SettingsStore.Open(path);
        Assert.Equal(1, SettingsStore.GetInt("a"));
    }
}
