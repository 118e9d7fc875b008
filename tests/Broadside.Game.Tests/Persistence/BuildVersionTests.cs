/*
 * Checks that a build version joins the digits of its three numbers into one integer, and that the
 * shared instance comes from the resource registry.
 */
using Broadside.Engine.Assets;

namespace Broadside.Game.Persistence;

public sealed class BuildVersionTests
{
    [Theory]
    [InlineData(1, 2, 3, 123)]
    [InlineData(1, 10, 0, 1100)]
    [InlineData(0, 0, 7, 7)]
    public void The_parsed_version_runs_the_numbers_digits_together(int major, int minor, int patch, int expected)
    {
        var version = DataAsset.Create<BuildVersion>();
        (version.major, version.minor, version.patch) = (major, minor, patch);

        // Joining 1, 10 and 0 gives 1100, while leading zeros vanish, so 0, 0, 7 gives 7.
        Assert.Equal(expected, version.ObtainParsedIntVersion());
        Assert.Equal([major, minor, patch], version.ObtainIntArrVersion());
    }

    [Fact]
    public void The_instance_is_the_LastBuildVersion_resource()
    {
        var version = DataAsset.Create<BuildVersion>("LastBuildVersion");
        Resources.Register("LastBuildVersion", version);
        try
        {
            Assert.Same(version, BuildVersion.Instance);
        }
        finally
        {
            // The registry is static, so a failed assertion must not leave the entry behind for
            // later tests.
            Resources.Unregister("LastBuildVersion");
        }
    }
}
