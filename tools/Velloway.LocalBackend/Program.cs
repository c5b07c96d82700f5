/*
 * Turns the arguments into a content directory, starts the servers, then blocks the main thread
 * until Ctrl+C or SIGTERM sets one shared event.
 */
using System.Runtime.InteropServices;
using Velloway.Engine;
using Velloway.LocalBackend;

// The game's back end on 127.0.0.1 at the ports of the shipped settings, until Ctrl+C.
string? content = null;
for (var i = 0; i < args.Length; i++)
{
    // A trailing "--content" without a value fails the bound check and gets the usage text; when
    // repeated, the last one wins.
    if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
    else
    {
        Console.Error.WriteLine("usage: Velloway.LocalBackend [--content DIR]");
        return 2;
    }
}
content = Path.GetFullPath(content ?? DataPaths.FindContentDirectory());

var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process before the using block disposes the servers.
    e.Cancel = true;
    stop.Set();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.Set();
});

LocalBackend backend;
try
{
    backend = LocalBackend.Start(content, Console.WriteLine);
}
catch (LocalBackendException e)
{
    Console.Error.WriteLine("Velloway.LocalBackend: " + e.Message);
    return 1;
}
using (backend)
{
    Console.WriteLine($"serving {content} on 127.0.0.1; Ctrl+C stops");
    // Returns at once if a signal arrived during startup, since the event stays set.
    stop.Wait();
    Console.WriteLine("stopping");
}
return 0;
