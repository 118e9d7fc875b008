/*
 * Runs the sim command on a copy of the shipped content with one value broken, and checks that the
 * error report is all it prints. The content root is static and shared, so the test unloads before
 * it switches the root, and the finally block puts the root back before it unloads and clears
 * again.
 */
using Broadside.Engine.Assets;
using Broadside.Game.Content;

namespace Broadside.Desktop.Cli;

public class SimCommandTests
{
    [Fact]
    public void Sim_on_broken_content_lists_the_errors_alone_and_exits_with_the_content_code()
    {
        string root = Directory.CreateTempSubdirectory("broadside-sim-content").FullName;
        foreach (var file in Directory.EnumerateFiles(GameContent.root, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(GameContent.root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // -2 lies below the range of 1 to 100, so this one file yields one error, reported at the
        // line of U_Sloop.json that refers to it.
        File.WriteAllText(Path.Combine(root, "units/Sloop/U_Sloop_Value.json"), """{ "$type": "IntVariable", "Value": -2 }""");
        string shipped = GameContent.root;
        GameContent.Unload();
        GameContent.root = root;
        var output = new StringWriter();
        var error = new StringWriter();
        try
        {
            int code = SimCommand.Execute(["--stage", "1"], output, error);

            Assert.Equal(Program.BrokenContentExitCode, code);
            Assert.Equal("", output.ToString());
            Assert.Equal(
                $"The content in {root} has 1 error:\n  units/Sloop/U_Sloop.json:6: asset 'U_Sloop', field 'unitValue': 'U_Sloop_Value' holds -2, outside the allowed range 1 to 100\n",
                error.ToString().ReplaceLineEndings("\n"));
        }
        finally
        {
            GameContent.root = shipped;
            GameContent.Unload();
            Resources.Clear();
            Directory.Delete(root, true);
        }
    }
}
