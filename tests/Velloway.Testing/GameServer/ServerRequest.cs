namespace Velloway.Testing.GameServer;

/// <summary>A request the game-server double received: its route ("sync", "server-time", …), form fields and headers.</summary>
public sealed record ServerRequest(string Method, string Path, string Route, IReadOnlyDictionary<string, string> Form, IReadOnlyDictionary<string, string> Headers);
