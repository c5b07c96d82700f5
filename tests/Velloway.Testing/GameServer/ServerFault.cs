namespace Velloway.Testing.GameServer;

/// <summary>How the game-server double misbehaves on a route.</summary>
public enum ServerFault
{
    /// <summary>Answers properly.</summary>
    None,

    /// <summary>HTTP 200 with a reply whose status is 0 (a refusal).</summary>
    StatusZero,

    /// <summary>HTTP 500 with a short error text.</summary>
    Http500,

    /// <summary>HTTP 200 with no body.</summary>
    EmptyBody,

    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    NotJson,

    /// <summary>HTTP 200 with JSON that is not an object (an array).</summary>
    NotTable,

    /// <summary>Closes the connection without answering.</summary>
    Drop,
}
