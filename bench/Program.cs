using BenchmarkDotNet.Running;
using Tovik.Bench;

// --quick: a fast pass over every quick suite, one JSON object per line (CI and closing notes read these).
// Anything else goes to BenchmarkDotNet, e.g. `-- --filter '*Frame*'`.
if (args.Contains("--quick"))
{
    var filter = args.SkipWhile(a => a != "--filter").Skip(1).FirstOrDefault();
    QuickRunner.RunAll(Console.Out, filter);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(QuickRunner).Assembly).Run(args);
return 0;
