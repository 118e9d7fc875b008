using BenchmarkDotNet.Running;

namespace Broadside.Bench;

/// <summary>Runs the benchmarks chosen on the command line.</summary>
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
