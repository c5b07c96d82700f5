using System.Diagnostics;

namespace Velloway.Benchmarks;

/// <summary>This benchmarks program started again in a process of its own, for a probe that measures a fresh start.</summary>
internal static class ProbeChild
{
    /// <summary>Runs the program with <paramref name="args"/> until it exits and gives what it printed, trimmed.</summary>
    public static string Run(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Under "dotnet" the program is its assembly, named first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ProbeChild).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        return output;
    }
}
