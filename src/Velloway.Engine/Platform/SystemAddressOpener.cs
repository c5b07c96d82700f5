using System.ComponentModel;
using System.Diagnostics;

namespace Velloway.Engine;

/// <summary>
/// Opens an address with the desktop's opener (<c>xdg-open</c>). The address is passed as one argument of the
/// process, never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemAddressOpener : IAddressOpener
{
    private readonly Log _log;

    public SystemAddressOpener(Log log, string program = "xdg-open")
    {
        _log = log;
        Program = program;
    }

    /// <summary>The program started with the address as its only argument.</summary>
    public string Program { get; }

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"Couldn't start {Program} to open a page on {address.Host}: {e.Message}");
        }
    }
}
