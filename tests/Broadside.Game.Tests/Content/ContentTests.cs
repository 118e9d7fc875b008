/*
 * Loads the complete content catalogue as a smoke test, then checks a few things the game needs
 * from it: the persistence references, a three-part build version and font files that exist on
 * disk.
 */
using Broadside.Engine.Assets;
using Broadside.Game.Persistence;

namespace Broadside.Game.Content;

public class ContentTests
{
    [Fact]
    public void All_of_content_loads_without_an_error()
    {
        using var host = new TestHost();
        // Starts from unloaded content so that LoadNow does the full load here, whatever ran
        // before.
        GameContent.Unload();
        try
        {
            // Any broken file fails here with every error of the catalogue listed.
            var catalogue = GameContent.LoadNow();
            Assert.NotNull(catalogue.Get<PersistencyReferences>("PersistencyReferences"));
            var version = BuildVersion.Instance;
            Assert.NotNull(version);
            Assert.Equal(3, version.ObtainIntArrVersion().Length);
            Assert.True(File.Exists(GameContent.titleFont.path), GameContent.titleFont.path);
            Assert.True(File.Exists(GameContent.bodyFont.path), GameContent.bodyFont.path);
        }
        finally
        {
            // Runs after a failure as well, so loaded content doesn't carry over into other tests.
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
