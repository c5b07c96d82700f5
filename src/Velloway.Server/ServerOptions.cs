using System.Net;

namespace Velloway.Server;

/// <summary>How the back end runs: where it keeps its data, what it serves, and where it listens.</summary>
public sealed record ServerOptions
{
    /// <summary>The folder of the store's database file (created when missing).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The game's content folder (the one holding "package").</summary>
    public required string ContentDirectory { get; init; }

    /// <summary>The address every service listens on; loopback unless <see cref="AllowRemote"/>.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>Whether an address beyond loopback may be used (the players protocol carries no proof of log-in).</summary>
    public bool AllowRemote { get; init; }

    public ServerPorts Ports { get; init; } = ServerPorts.Shipped;

    /// <summary>A PostgreSQL connection string to keep the store there instead of the SQLite file; none for the file.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Receives one line per request and per event, from any thread.</summary>
    public Action<string> Log { get; init; } = _ => { };

    /// <summary>How long a players or tournament request may take to arrive and be answered.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>How long each tournament runs.</summary>
    public TimeSpan TournamentLength { get; init; } = TimeSpan.FromDays(3);

    /// <summary>How long a request's line and headers may take to arrive.</summary>
    internal TimeSpan HeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>A cap on the SQLite file's pages (a full disk, for tests); none for no cap.</summary>
    internal int? SqliteMaxPageCount { get; init; }

    /// <summary>The clock the time servers, the tournaments and the store's time stamps read.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
