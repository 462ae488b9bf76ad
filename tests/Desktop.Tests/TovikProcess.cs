/*
 * Starts the built program with redirected output, waits for it to end and returns its exit code
 * and both streams; the short overload passes an empty set of variables to the full one.
 */
using System.Diagnostics;

namespace Tovik.Desktop.Tests;

/// <summary>The built executable beside the tests, run to its end in a folder of the test's own.</summary>
internal static class TovikProcess
{
    public static (int Code, string Stdout, string Stderr) Run(string workingFolder, params string[] args) =>
        Run(workingFolder, new Dictionary<string, string>(), args);

    /// <param name="environment">Variables set for the run on top of the test's own.</param>
    public static (int Code, string Stdout, string Stderr) Run(string workingFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var folder = AppContext.BaseDirectory;
        var host = Path.Combine(folder, OperatingSystem.IsWindows() ? "tovik.exe" : "tovik");
        // Without a native executable the dotnet host runs the dll, whose path must be the first
        // argument, so the caller's arguments are appended after it.
        var start = File.Exists(host)
            ? new ProcessStartInfo(host)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(folder, "tovik.dll") } };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.WorkingDirectory = workingFolder;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.Environment["LP_NUM_THREADS"] = "4";
        // Applied last, so a caller can override LP_NUM_THREADS as well as inherited variables.
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Children of the process go too, so a hung run leaves nothing behind.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"tovik {string.Join(' ', args)} did not finish in two minutes");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
