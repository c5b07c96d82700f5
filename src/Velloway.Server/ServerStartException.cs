namespace Velloway.Server;

/// <summary>Why the back end could not start: a taken port, an address not allowed, or missing content. The message is one line.</summary>
public sealed class ServerStartException(string message, int? takenPort = null, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The port that was taken, when that was the reason.</summary>
    public int? TakenPort { get; } = takenPort;
}
