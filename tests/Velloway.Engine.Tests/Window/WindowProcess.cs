using System.Diagnostics;
using System.Reflection;

namespace Velloway.Engine.Tests.Window;

/// <summary>
/// Runs a window scenario in a process of its own. MonoGame and SDL keep process-wide state, and a second window
/// opened in one test process can crash the whole test host, taking every other test's result with it. A scenario
/// is a static method without parameters that throws when it fails; the child process is this test assembly itself,
/// started through <see cref="Program"/>.
/// </summary>
internal static class WindowProcess
{
    public const string Verb = "window-scenario";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    /// <summary>Runs the scenario in a child process and fails with its output when it fails there.</summary>
    public static void Run(Action scenario)
    {
        if (!OperatingSystem.IsLinux()) return;
        var method = scenario.Method;
        var name = $"{method.DeclaringType!.Name}.{method.Name}";
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WindowProcess).Assembly.Location);
        start.ArgumentList.Add(Verb);
        start.ArgumentList.Add(method.DeclaringType!.FullName!);
        start.ArgumentList.Add(method.Name);
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is null) start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") is null) start.Environment["ALSOFT_DRIVERS"] = "null";

        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Limit))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not finish within {Limit.TotalMinutes} minutes");
        }
        child.WaitForExit();
        Assert.True(child.ExitCode == 0, $"{name} failed in its window process (exit code {child.ExitCode}):\n{output.Result}\n{errors.Result}");
    }

    /// <summary>The child's side: runs one scenario by its type and method name; 0 when it passed.</summary>
    public static int RunHere(string typeName, string methodName)
    {
        var method = typeof(WindowProcess).Assembly.GetType(typeName, throwOnError: true)!
            .GetMethod(methodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            ?? throw new MissingMethodException(typeName, methodName);
        try
        {
            method.Invoke(null, null);
            return 0;
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } inner)
        {
            Console.Error.WriteLine(inner);
            return 1;
        }
    }
}
