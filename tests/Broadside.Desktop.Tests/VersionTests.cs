/*
 * Loads the shipped content under a host with a temporary data folder and compares the authored
 * version with the Program assembly's: major, minor and build, without the revision.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Content;
using Broadside.Game.Persistence;

namespace Broadside.Desktop;

public class VersionTests
{
    [Fact]
    public void The_authored_build_version_is_the_executables_version()
    {
        var data = Directory.CreateTempSubdirectory("broadside-version").FullName;
        using var host = new GameHost(new GameHostOptions { dataDirectory = data });
        GameContent.Unload();
        try
        {
            GameContent.LoadNow();
            var version = BuildVersion.Instance!;
            var executable = typeof(Program).Assembly.GetName().Version!;
            Assert.Equal([executable.Major, executable.Minor, executable.Build], version.ObtainIntArrVersion());
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
            // The using alone would dispose the host only after this block, when its data folder
            // is already deleted.
            host.Dispose();
            Directory.Delete(data, true);
        }
    }
}
