using System.Globalization;
using BenchmarkDotNet.Running;
using Tovik.Bench;
using Tovik.Bench.View;

// --quick: a fast pass over every quick suite, one JSON object per line (CI and closing notes read these).
// Anything else goes to BenchmarkDotNet, e.g. `-- --filter '*Frame*'`.
if (args.Contains("--quick"))
{
    var filter = args.SkipWhile(a => a != "--filter").Skip(1).FirstOrDefault();
    QuickRunner.RunAll(Console.Out, filter);
    return 0;
}

// --view: the game's window on fixed views, with the limit scene of each (needs a display; see the README).
if (args.Contains("--view"))
{
    return ViewBenchmark.Run(args, Console.Out, Console.Error);
}

// --view-one VIEW WIDTH HEIGHT [SCREENSHOT.png]: one view in one window, as the --view driver runs each.
if (args.Length is 4 or 5 && args[0] == "--view-one")
{
    return ViewRun.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), Console.Out, args.Length == 5 ? args[4] : null);
}

BenchmarkSwitcher.FromAssembly(typeof(QuickRunner).Assembly).Run(args);
return 0;
