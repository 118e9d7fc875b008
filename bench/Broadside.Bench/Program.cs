using BenchmarkDotNet.Running;

namespace Broadside.Bench;

/// <summary>
/// Runs the benchmarks chosen on the command line; "checksum" prints the melee's position checksum instead,
/// "fuzz [N] [SEED]" feeds the start-up load N mutated files, and "killtest [N]" kills N saving processes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args)
        {
            case ["checksum", ..]:
                Console.WriteLine(MeleeChecksum.Compute());
                return 0;
            case ["fuzz", .. var rest]:
                return SaveFuzzRun.Run(rest.Length > 0 ? int.Parse(rest[0]) : 100_000, rest.Length > 1 ? int.Parse(rest[1]) : 1);
            case ["killtest", .. var rest]:
                return SaveKillTest.Run(rest.Length > 0 ? int.Parse(rest[0]) : 200);
            case ["killtest-child", var directory]:
                return SaveKillTest.Child(directory);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
