/*
 * Answers a lone help or version flag itself and hands everything else to BenchmarkDotNet, which
 * finds the benchmarks by scanning this assembly. An empty command line is first replaced by a
 * default set of arguments, so a bare run never stops for input.
 */
using BenchmarkDotNet.Running;
using ShortOrder.Engine;

namespace ShortOrder.Bench;

public static class Program
{
    private const string Usage =
        "usage: ShortOrder.Bench [BenchmarkDotNet options]\n"
        + "  (no options)     the default set: every benchmark, each in a short run (a few minutes)\n"
        + "  --filter <glob>  only the benchmarks whose full name matches, e.g. --filter '*Save*'\n"
        + "  --list flat      list the benchmarks without running them\n"
        + "  --job short      fewer iterations; without it, a filtered run measures with BenchmarkDotNet's defaults\n"
        + "  --version        print the version and exit\n"
        + "  --help           print this and exit (BenchmarkDotNet's own options: --help --filter x --list flat)\n"
        + "Results land in BenchmarkDotNet.Artifacts/results.";

    public static int Main(string[] args)
    {
        // The pattern matches exactly one argument, so "--help --filter x" falls through to
        // BenchmarkDotNet's own help.
        if (args is ["--help" or "-h"])
        {
            Console.Out.WriteLine(Usage);
            return 0;
        }
        if (args is ["--version"])
        {
            Console.Out.WriteLine(AppVersion.Line("ShortOrder.Bench"));
            return 0;
        }
        // Without arguments BenchmarkDotNet would ask which benchmark to run and wait for an answer.
        if (args.Length == 0) args = ["--filter", "*", "--job", "short"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
