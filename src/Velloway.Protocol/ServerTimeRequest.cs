namespace Velloway.Protocol;

/// <summary>The one request of a time server: a GET answered {status 1, data = Unix seconds}.</summary>
public static class ServerTimeRequest
{
    /// <summary>The path every time server answers at.</summary>
    public const string Path = "/server-time/";
}
