using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Velloway.Server.Store;

/// <summary>
/// The store in one SQLite file (the default: "velloway.db" in the server's data folder), in WAL mode so readers
/// never wait for a writer; writers wait up to the busy time-out for each other. The WAL stays bounded: every
/// <see cref="CheckpointInterval"/> a WAL grown past <see cref="WalSizeLimit"/> is copied into the file and truncated
/// (readers that keep it in use only delay that to the next round), and SQLite cuts it back to the limit whenever it
/// restarts it after its own checkpoints.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "velloway.db";

    /// <summary>The size the WAL file is cut back to once checkpointed.</summary>
    public const long WalSizeLimit = 8L << 20;

    public static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    private readonly string _connectionString;
    private readonly string _pragmas;
    private readonly object _writer = new();
    private readonly WriterTurn _turn;
    private readonly Timer _checkpoints;
    private int _checkpointing;

    /// <param name="path">The database file; its folder is created when missing.</param>
    /// <param name="maxPageCount">A cap on the file's pages, as a full disk would set one; none for no cap.</param>
    public SqliteGameStore(string path, int? maxPageCount = null)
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
        _turn = new WriterTurn(_writer);
        _pragmas = "PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL; PRAGMA journal_size_limit = "
            + WalSizeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";"
            + (maxPageCount is { } pages ? " PRAGMA max_page_count = " + pages.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";" : "");
        using (var connection = Open())
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL;";
            command.ExecuteNonQuery();
        }
        Migrate();
        _checkpoints = new Timer(_ => Checkpoint(), null, CheckpointInterval, CheckpointInterval);
    }

    /// <summary>Copies a WAL grown past the limit into the database file and truncates it, unless readers still use it (then the next round does).</summary>
    internal void Checkpoint()
    {
        if (Interlocked.Exchange(ref _checkpointing, 1) != 0) return;
        try
        {
            var wal = new FileInfo(Path + "-wal");
            if (!wal.Exists || wal.Length <= WalSizeLimit) return;
            // In this process's writers' line, so that only readers can keep it waiting.
            using var turn = WriteTurn();
            using var connection = new SqliteConnection(_connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            // A short wait only: the checkpoint must not hold the writers up for long.
            command.CommandText = "PRAGMA busy_timeout = 100; PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        finally
        {
            Volatile.Write(ref _checkpointing, 0);
        }
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    protected override IReadOnlyList<string> SchemaSteps { get; } = CommonSteps("INTEGER PRIMARY KEY AUTOINCREMENT");

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = _pragmas;
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Saves waiting for the turn at once are committed together: one commit is most of a save's time here.</summary>
    protected override bool CombinesWrites => true;

    /// <summary>One writer of this process at a time: the others wait in line rather than in SQLite's sleeping busy handler.</summary>
    protected override IDisposable WriteTurn()
    {
        Monitor.Enter(_writer);
        return _turn;
    }

    private sealed class WriterTurn(object writer) : IDisposable
    {
        public void Dispose() => Monitor.Exit(writer);
    }

    public override void Dispose()
    {
        using (var stopped = new ManualResetEvent(false))
        {
            if (_checkpoints.Dispose(stopped)) stopped.WaitOne();
        }
        // Pooled connections keep the file open (and its WAL files beside it) until the pool lets them go.
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        base.Dispose();
    }
}
