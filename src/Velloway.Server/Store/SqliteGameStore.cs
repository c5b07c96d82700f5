using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velloway.Server.Store;

/// <summary>
/// The store in one SQLite file (the default: "velloway.db" in the server's data folder), in WAL mode so readers
/// never wait for a writer; writers wait up to the busy time-out for each other.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "velloway.db";

    private readonly string _connectionString;

    /// <param name="path">The database file; its folder is created when missing.</param>
    public SqliteGameStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using (var connection = Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL;";
            command.ExecuteNonQuery();
        }
        Migrate();
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    protected override IReadOnlyList<string> SchemaSteps { get; } = CommonSteps("INTEGER PRIMARY KEY AUTOINCREMENT");

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL;";
        command.ExecuteNonQuery();
        return connection;
    }

    public override void Dispose()
    {
        // Pooled connections keep the file open (and its WAL files beside it) until the pool lets them go.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        base.Dispose();
    }
}
