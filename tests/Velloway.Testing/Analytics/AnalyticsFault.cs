namespace Velloway.Testing.Analytics;

/// <summary>How the analytics service double misbehaves on a route.</summary>
public enum AnalyticsFault
{
    /// <summary>Answers properly.</summary>
    None,

    /// <summary>HTTP 500 with a short error text.</summary>
    Http500,

    /// <summary>HTTP 200 with no body.</summary>
    EmptyBody,

    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    NotJson,

    /// <summary>HTTP 200 with the reply {"status":-1}.</summary>
    StatusMinusOne,

    /// <summary>Closes the connection without answering.</summary>
    Drop,
}
