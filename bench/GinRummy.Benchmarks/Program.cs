using BenchmarkDotNet.Running;

namespace GinRummy.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/GinRummy.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
