namespace Velloway.Engine;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,

    /// <summary>No answer: no connection, a dropped connection, a time-out or an abort.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status (400 and above).</summary>
    ProtocolError,

    /// <summary>The answer came but its body could not be used (a texture that does not decode).</summary>
    DataProcessingError,
}
