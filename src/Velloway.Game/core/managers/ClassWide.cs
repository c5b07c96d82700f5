using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// Class-wide state of the game's static facades and registries, kept per running world, so a new world (a new
/// test host, a restart) starts empty and an old world's handlers never hear a new world's events.
/// </summary>
internal static class ClassWide
{
    /// <summary>The running world's instance of a state holder, created on first use.</summary>
    public static T Of<T>() where T : class, new() => World.Current.Global<T>();
}
