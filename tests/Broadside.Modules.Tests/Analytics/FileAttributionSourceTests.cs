/*
 * Follows one FileAttributionSource while its file is missing, first written, unchanged and then
 * rewritten with broken JSON. The host's time is stepped by hand between polls, so the order of
 * Step and Poll calls decides what each poll can see.
 */
namespace Broadside.Modules.Analytics;

public sealed class FileAttributionSourceTests : IDisposable
{
    private readonly AnalyticsTestEnvironment _env = new(registerSettings: false);

    public void Dispose() => _env.Dispose();

    [Fact]
    public void The_file_is_reported_when_first_seen_and_again_when_it_changes()
    {
        var source = new FileAttributionSource();
        Assert.Null(source.Poll());
        Directory.CreateDirectory(Path.GetDirectoryName(source.path)!);
        File.WriteAllText(source.path, "{\"network\":\"Organic\",\"costAmount\":0.25}");
        // Write times set a day apart make the later change visible even if both writes happen
        // within the file system's time resolution.
        File.SetLastWriteTimeUtc(source.path, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        // Looked at no more than once a real second.
        Assert.Null(source.Poll());
        _env.host.Step(1, 1f);
        var first = source.Poll();
        _env.host.Step(1, 1f);
        var unchanged = source.Poll();
        File.WriteAllText(source.path, "{ not json");
        File.SetLastWriteTimeUtc(source.path, new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        _env.host.Step(1, 1f);
        // Text that cannot be parsed gives null and a warning, not an exception.
        var broken = source.Poll();

        Assert.Equal(("Organic", 0.25), (first!.network, first.costAmount));
        Assert.Null(unchanged);
        Assert.Null(broken);
        Assert.Contains(_env.log.Warnings, w => w.StartsWith(AnalyticsDebug.PREFIX + "The attribution in ", StringComparison.Ordinal));
    }
}
