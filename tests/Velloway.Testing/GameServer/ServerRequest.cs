namespace Velloway.Testing.GameServer;

/// <summary>A request the game-server double received: its route ("sync", "server-time", …), form fields and headers.</summary>
public sealed record ServerRequest(string Method, string Path, string Route, IReadOnlyDictionary<string, string> Form, IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>The body as sent (a form's fields in their order).</summary>
    public string Body { get; init; } = "";

    /// <summary>The names of the form's fields in the order they were sent.</summary>
    public IReadOnlyList<string> FieldNames => Body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => Uri.UnescapeDataString(p.Split('=')[0])).ToList();
}
