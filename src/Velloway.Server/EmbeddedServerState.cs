namespace Velloway.Server;

/// <summary>What the game did about its back end at start.</summary>
public enum EmbeddedServerState
{
    /// <summary>A server runs in this process.</summary>
    Started,

    /// <summary>A back end already answered on the ports; the game uses it.</summary>
    Shared,

    /// <summary>A port was taken by something else: the game plays offline.</summary>
    Offline,

    /// <summary>The settings point at servers elsewhere.</summary>
    NotNeeded,

    /// <summary>Turned off by the player.</summary>
    Disabled,
}
