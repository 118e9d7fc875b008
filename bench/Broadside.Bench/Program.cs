using BenchmarkDotNet.Running;

namespace Broadside.Bench;

/// <summary>Runs the benchmarks chosen on the command line; "checksum" prints the melee's position checksum instead.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["checksum", ..])
        {
            Console.WriteLine(MeleeChecksum.Compute());
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
