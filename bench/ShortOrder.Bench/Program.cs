using BenchmarkDotNet.Running;

namespace ShortOrder.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/ShortOrder.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
