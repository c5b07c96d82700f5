using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// The tester flag as the game server sent it in this run's sync reply, held in memory only. The save table keeps a
/// copy of it, but that copy can be edited with the save file, so developer tools answer only to this one (or to a
/// development build). A run starts as no tester until its first sync reply.
/// </summary>
public static class ServerTesterFlag
{
    private sealed class State
    {
        public bool IsTester;
    }

    /// <summary>The flag of this run's last sync reply (class-wide, per running world).</summary>
    public static bool IsTesterThisRun
    {
        get => ClassWide.Of<State>().IsTester;
        internal set => ClassWide.Of<State>().IsTester = value;
    }

    /// <summary>Whether developer tools open: a tester of this run, or a development build.</summary>
    public static bool AllowsDeveloperTools => IsTesterThisRun || World.Current.Platform.IsDevelopmentBuild;
}
