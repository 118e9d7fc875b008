using Broadside.Engine.Assets;
using Broadside.Game.Content;

namespace Broadside.Game.Persistence;

public sealed class SaveFuzzTests
{
    [Fact]
    public void Mutated_saves_and_settings_never_throw_never_hang_and_never_load_out_of_bounds()
    {
        using var host = new TestHost();
        GameContent.Unload();
        try
        {
            var figures = new List<SaveFuzzer.Figures>();
            var run = Task.Run(() =>
            {
                var fuzzer = new SaveFuzzer(seed: 1225);
                foreach (var file in fuzzer.files.ToArray())
                    figures.Add(fuzzer.FuzzSave(file, 300));
                figures.Add(fuzzer.FuzzSettings(300));
            });
            // Only a guard against a hang, far above what the run takes: a hung load fails here instead of stalling the suite.
            Assert.True(run.Wait(TimeSpan.FromMinutes(10)), "the loads did not finish");
            Assert.All(figures, f => Assert.True(f.failures == 0, string.Join("\n", f.problems)));
            // Mutants of every kind were met: whole loads, fallbacks to the backup and refusals.
            Assert.All(figures.Take(3), f => Assert.True(f.loadedWhole > 0 && f.loadedFromBackup > 0 && f.refused > 0, f.ToString()));
        }
        finally
        {
            GameContent.Unload();
            Resources.Clear();
        }
    }
}
