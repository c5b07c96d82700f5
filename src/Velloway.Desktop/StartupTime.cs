using System.Diagnostics;

namespace Velloway.Desktop;

/// <summary>How long ago the operating system started this process: the start-up figure the log reports.</summary>
internal static class StartupTime
{
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // The platform layer reads the wall clock: the process start is only known in it.
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
    }
}
