using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Velloway.Server.Tests;

/// <summary>A test of the PostgreSQL store: skipped, with a message saying why, when no server answers.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (SkipReason is { } reason) Skip = reason;
    }

    public const string Variable = "VELLOWAY_TEST_POSTGRES";

    public static string ConnectionString { get; } =
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : "Host=127.0.0.1;Port=5432;Username=postgres;Database=postgres;Timeout=2";

    private static readonly Lazy<string?> Unreachable = new(() =>
    {
        try
        {
            using var connection = new NpgsqlConnection(ConnectionString);
            connection.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException or TimeoutException or InvalidOperationException)
        {
            var where = new NpgsqlConnectionStringBuilder(ConnectionString);
            return $"no PostgreSQL server reachable at {where.Host}:{where.Port} as {where.Username} ({e.Message}); set {Variable} to a connection string to run the PostgreSQL store tests";
        }
    });

    /// <summary>Why the PostgreSQL tests cannot run, or none when a server answers.</summary>
    public static string? SkipReason => Unreachable.Value;
}

/// <summary>
/// A class fixture of the PostgreSQL tests that says once, in the default console output of a test run, why they
/// are skipped (a skipped test's own reason shows only in a verbose log).
/// </summary>
public sealed class PostgresSkipNotice
{
    public PostgresSkipNotice(IMessageSink diagnostics)
    {
        if (PostgresFactAttribute.SkipReason is { } reason) diagnostics.OnMessage(new DiagnosticMessage("PostgreSQL tests skipped: " + reason));
    }
}
