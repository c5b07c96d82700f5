using Velloway.Engine.Tests.Window;

namespace Velloway.Engine.Tests;

/// <summary>
/// The test assembly's own entry point: the test runner never calls it; a window test starts the assembly with
/// <c>window-scenario TYPE METHOD</c> to run that scenario in a process of its own.
/// </summary>
internal static class Program
{
    public static int Main(string[] args) =>
        args is [WindowProcess.Verb, var type, var method] ? WindowProcess.RunHere(type, method) : 0;
}
