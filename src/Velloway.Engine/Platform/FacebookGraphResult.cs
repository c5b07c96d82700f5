namespace Velloway.Engine;

/// <summary>The answer to a Graph API request: the reply's JSON text, or an error text.</summary>
public sealed record FacebookGraphResult(string? Error, string RawResult)
{
    public static FacebookGraphResult Failed(string error) => new(error, "");

    public static FacebookGraphResult Reply(string json) => new(null, json);
}
