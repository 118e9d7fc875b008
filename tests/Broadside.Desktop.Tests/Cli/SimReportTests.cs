/*
 * Checks the sim report at three points: the options parsed, the machine line that one battle
 * prints and the report reads back, and the table built from a list of battles. Only the middle
 * test fights a real battle; the table's battles are made by hand, so its figures can be worked
 * out on paper.
 */
using Broadside.Desktop.Cli;

namespace Broadside.Desktop;

/// <summary>The sim command's report: its options, the line a battle's process prints, and the table built from those lines.</summary>
public sealed class SimReportTests
{
    [Theory]
    [InlineData(new[] { "--report" }, 5, null)]
    [InlineData(new[] { "--report", "--seeds", "3", "--jobs", "2" }, 3, null)]
    [InlineData(new[] { "--seeds", "7" }, 7, null)]
    [InlineData(new[] { "--report", "--stage", "2" }, 0, "sim --report fights every stage: it takes no --stage")]
    [InlineData(new[] { "--report", "--seeds", "0" }, 0, "--seeds wants a whole number from 1 to 1000, not \"0\"")]
    [InlineData(new[] { "--report", "--timeout", "x" }, 0, "--timeout wants a whole number from 1 to 86400, not \"x\"")]
    [InlineData(new string[0], 0, "sim needs --stage N or --report")]
    public void The_report_takes_its_seeds_and_refuses_a_stage_or_a_count_out_of_bounds(string[] args, int seeds, string? error)
    {
        // Rows with an error must match the whole message, and their seeds of 0 are never
        // compared. In the others, 5 is what the report takes when --seeds is absent.
        if (error is not null)
        {
            Assert.Equal(error, Assert.Throws<UsageException>(() => SimCommand.Parse(args)).Message);
            return;
        }
        Assert.Equal(seeds, SimCommand.Parse(args).report!.seeds);
    }

    [Fact]
    public void A_battle_prints_one_machine_line_that_the_report_reads_back_and_anything_else_reads_as_nothing()
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Execute(["--stage", "1", "--seed", "1", "--machine"], output, TextWriter.Null));

        // The noise line in front shows that the machine line is found among other output.
        var battle = SimReport.Parse(1, 1, "noise\n" + output)!;
        Assert.Equal((1, false, 4, 4, 0, 2), (battle.gameResult, battle.timedOut, battle.playerLeft, battle.playerSpawned, battle.enemyLeft, battle.enemySpawned));
        Assert.InRange(battle.battleTime, 1f, 60f);
        Assert.Null(SimReport.Parse(1, 1, "stage 1 seed 1: player won in 11.0 s"));
        // The prefix alone is enough for a battle to come back: the word and 99999999999, which is
        // more than an int holds, both read as 0.
        var broken = SimReport.Parse(1, 1, SimCommand.MachinePrefix + "result=banana time=NaN= playerLeft=99999999999")!;
        Assert.Equal((0, 0), (broken.gameResult, broken.playerLeft));
    }

    [Fact]
    public void The_table_counts_wins_over_every_seed_and_names_the_battles_that_did_not_finish()
    {
        // One win in three seeds gives 1/3 and 33%, but the averages leave out the battle that was
        // stopped: (10 + 20) / 2 = 15.0 s, (3 + 0) / 2 = 1.5 and (0 + 1) / 2 = 0.5.
        var results = new List<SimReport.Battle>
        {
            new(1, 1, 1, false, 10f, 3, 4, 0, 2, null),
            new(1, 2, -1, false, 20f, 0, 4, 1, 2, null),
            new(1, 3, 0, true, 0f, 0, 0, 0, 0, "stopped after 120 s"),
        };

        string table = SimReport.Table([("army-01.dat", "Sloop 0 (2/16 points)")], results);

        var row = table.Split('\n')[2];
        Assert.StartsWith("    1 |  1/3  |   33% |    15.0 s |       1.5/4 |      0.5/2 | Sloop 0 (2/16 points)", row);
        Assert.Contains("[seed 3: stopped after 120 s]", row);
    }
}
