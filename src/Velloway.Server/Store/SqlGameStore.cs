/*
 * Runs the game store's reads and writes as SQL over ADO.NET, leaving the connection, the schema
 * steps and the queueing of writers to a derived provider. A provider calls Migrate once before
 * any other operation, since the statements assume the finished tables. Reads open a connection
 * and query it directly; writes open a connection, take WriteTurn, begin a transaction and commit
 * as their last database step, so an exception on the way leaves nothing stored. SaveCopy goes
 * through Write, which can merge waiting uploads into one transaction using the only state shared
 * between threads here, the pending list. Command, Execute and Scalar at the end carry the
 * statements, and conflict clauses on unique keys settle races that a read beforehand could not.
 */
using System.Data;
using System.Data.Common;

namespace Velloway.Server.Store;

/// <summary>
/// The store in an SQL database through ADO.NET: the statements are shared, each provider gives its connections and
/// the schema's steps. A table "schema_version" holds how many steps ran; opening the store runs the missing ones,
/// each in its own transaction. Every value reaches the database as a parameter.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>Opens a new connection (providers pool them).</summary>
    protected abstract DbConnection Open();

    /// <summary>The schema's steps in order; a step once shipped never changes, a change is a new step.</summary>
    protected abstract IReadOnlyList<string> SchemaSteps { get; }

    /// <summary>Creates or migrates the schema; call once from the provider's constructor.</summary>
    protected void Migrate()
    {
        using var connection = Open();
        // Runs on each opening and does nothing when the table is there, so the code below can
        // count its rows without asking whether the database is new.
        Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        // The count and the insert have to be one unit: if two openers both saw an empty table and
        // both inserted, the table would hold two version rows where the loop below expects one.
        using (var transaction = connection.BeginTransaction(IsolationLevel.Serializable))
        {
            var rows = Scalar(connection, transaction, "SELECT COUNT(*) FROM schema_version");
            if (Convert.ToInt64(rows, System.Globalization.CultureInfo.InvariantCulture) == 0)
                Execute(connection, transaction, "INSERT INTO schema_version (version) VALUES (0)");
            transaction.Commit();
        }
        var steps = SchemaSteps;
        // Each turn reads the version again inside the transaction that runs the step, so the
        // choice of step rests on what is committed and not on a number remembered from the turn
        // before.
        while (true)
        {
            using var transaction = connection.BeginTransaction(IsolationLevel.Serializable);
            var version = Convert.ToInt32(Scalar(connection, transaction, "SELECT version FROM schema_version"), System.Globalization.CultureInfo.InvariantCulture);
            // The version is the count of steps done and so also the index of the next one: with
            // five steps, 0 runs steps[0] and 5 ends the loop. A database with a higher version
            // than this list knows is left as it is. Returning disposes the open transaction
            // without a commit, which loses nothing, as it has only read.
            if (version >= steps.Count) return;
            Execute(connection, transaction, steps[version]);
            // Raised in the same transaction as the step, so a step that fails leaves the old
            // version in place and is tried again at the next opening. Reordering the steps or
            // inserting one in the middle would make existing databases skip or repeat work.
            Execute(connection, transaction, "UPDATE schema_version SET version = @v", ("@v", version + 1));
            transaction.Commit();
        }
    }

    /// <summary>
    /// Held around each write transaction (on the writing thread). A provider whose writers would otherwise wait for
    /// each other by sleeping and trying again (SQLite's busy handler) queues this process's writers here instead;
    /// others need no turn.
    /// </summary>
    protected virtual IDisposable? WriteTurn() => null;

    /// <summary>The schema steps both providers share, with the provider's type for an auto-numbered key.</summary>
    protected static IReadOnlyList<string> CommonSteps(string autoKey) =>
    [
        """
        CREATE TABLE players (
            social_id TEXT PRIMARY KEY,
            name TEXT NOT NULL DEFAULT '',
            app_instance_id TEXT NOT NULL DEFAULT '',
            is_tester INTEGER NOT NULL DEFAULT 0,
            data TEXT NULL,
            saved_at BIGINT NOT NULL DEFAULT 0
        );
        CREATE TABLE commands (
            id {autoKey},
            social_id TEXT NOT NULL,
            commands TEXT NOT NULL,
            cmd_timestamp TEXT NOT NULL,
            done INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX commands_by_player ON commands (social_id, done);
        CREATE TABLE records (
            differences INTEGER NOT NULL,
            picture_id INTEGER NOT NULL,
            social_id TEXT NOT NULL,
            finds TEXT NOT NULL,
            recorded_at BIGINT NOT NULL,
            PRIMARY KEY (differences, picture_id, social_id)
        );
        """.Replace("{autoKey}", autoKey, StringComparison.Ordinal),
        """
        CREATE TABLE analytics_installations (
            uid TEXT PRIMARY KEY,
            app_token TEXT NOT NULL,
            device_uid TEXT NOT NULL,
            platform TEXT NOT NULL,
            device_model TEXT NOT NULL,
            screen_width INTEGER NOT NULL,
            screen_height INTEGER NOT NULL,
            screen_inch DOUBLE PRECISION NOT NULL,
            registered_at BIGINT NOT NULL,
            UNIQUE (app_token, device_uid)
        );
        CREATE TABLE analytics_events (
            seq {autoKey},
            uid TEXT NOT NULL,
            event_id TEXT NOT NULL,
            type INTEGER NOT NULL,
            arg1 TEXT NOT NULL,
            arg2 TEXT NOT NULL,
            arg3 TEXT NOT NULL,
            arg4 TEXT NOT NULL,
            arg5 TEXT NOT NULL,
            event_time TEXT NOT NULL,
            received_at BIGINT NOT NULL,
            UNIQUE (uid, event_id)
        );
        """.Replace("{autoKey}", autoKey, StringComparison.Ordinal),
        """
        CREATE TABLE tournaments (
            id {autoKey},
            is_test INTEGER NOT NULL,
            started_at BIGINT NOT NULL,
            ends_at BIGINT NOT NULL
        );
        CREATE INDEX tournaments_running ON tournaments (is_test, ends_at);
        CREATE TABLE tournament_participants (
            participant_id TEXT PRIMARY KEY,
            tournament_id BIGINT NOT NULL,
            joined BIGINT NOT NULL,
            social_id TEXT NOT NULL,
            icon_id TEXT NOT NULL,
            name TEXT NOT NULL,
            score BIGINT NOT NULL
        );
        CREATE INDEX participants_by_tournament ON tournament_participants (tournament_id);
        """.Replace("{autoKey}", autoKey, StringComparison.Ordinal),
        // One running tournament of a kind: each names its place in the kind's sequence, and a place is taken once.
        // One entry per player and tournament: an entry holds the hash of its owner's private token, and a hash
        // enters a tournament once. Entries made before tokens hold none and can no longer be written to.
        """
        ALTER TABLE tournaments ADD COLUMN seq BIGINT NULL;
        UPDATE tournaments SET seq = id;
        CREATE UNIQUE INDEX tournaments_in_sequence ON tournaments (is_test, seq);
        ALTER TABLE tournament_participants ADD COLUMN token_hash TEXT NULL;
        ALTER TABLE tournament_participants ADD COLUMN points_clock BIGINT NOT NULL DEFAULT 0;
        CREATE UNIQUE INDEX participants_one_per_token ON tournament_participants (tournament_id, token_hash);
        """,
        "ALTER TABLE players ADD COLUMN generation BIGINT NOT NULL DEFAULT 0",
    ];

    public bool Answers()
    {
        // Opening the connection is inside the try because an unreachable database usually fails
        // there and not at the query. Exceptions outside the three caught kinds still reach the
        // caller.
        try
        {
            using var connection = Open();
            return ToLong(Scalar(connection, null, "SELECT 1")) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads the player's row and then the oldest pending command set, in two queries without a
    /// common transaction. An id with no row is no error: the flag stays false, the installation
    /// empty and the generation 0.
    /// </summary>
    public PlayerSync Sync(string socialId)
    {
        using var connection = Open();
        string appInstanceId = "";
        var isTester = false;
        var generation = 0L;
        // The reader's block ends before the second query starts, since some ADO.NET providers
        // allow only one open reader on a connection.
        using (var command = Command(connection, null, "SELECT is_tester, app_instance_id, generation FROM players WHERE social_id = @id", ("@id", socialId)))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read())
            {
                // Read as a plain value and converted, because the .NET type of an integer column
                // depends on the provider; a typed getter could fail on one of them.
                isTester = Convert.ToInt64(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) != 0;
                appInstanceId = reader.GetString(1);
                generation = Convert.ToInt64(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        // The auto-numbered id gives the age, not the time stamp text. Only one set is returned,
        // so a later one is seen once CompleteCommands has marked this one done.
        using (var command = Command(connection, null,
                   "SELECT commands, cmd_timestamp FROM commands WHERE social_id = @id AND done = 0 ORDER BY id LIMIT 1", ("@id", socialId)))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read()) return new PlayerSync(isTester, reader.GetString(0), reader.GetString(1), appInstanceId, generation);
        }
        return new PlayerSync(isTester, "", "", appInstanceId, generation);
    }

    /// <summary>
    /// Null covers two cases: no row for the id, and a row that AddCommands or SetTester created
    /// before any upload, whose data column is still NULL.
    /// </summary>
    public string? LoadCopy(string socialId)
    {
        using var connection = Open();
        return Scalar(connection, null, "SELECT data FROM players WHERE social_id = @id", ("@id", socialId)) as string;
    }

    /// <summary>
    /// The conflict clause decides in the database, with no read first. With generation 7 stored
    /// from installation A, an upload from A with 5 is skipped without an error, while 7, 8 or 0
    /// replaces the copy, and so does any generation from installation B. The decision is made per
    /// id, so one upload may replace the copy under one id and be skipped under another. The tester
    /// flag is not in the update list and survives uploads.
    /// </summary>
    public void SaveCopy(IReadOnlyList<string> socialIds, string name, string appInstanceId, string data, long unixSeconds, long generation = 0) =>
        Write((connection, transaction) =>
        {
            foreach (var id in socialIds)
                Execute(connection, transaction, """
                    INSERT INTO players (social_id, name, app_instance_id, data, saved_at, generation) VALUES (@id, @name, @app, @data, @at, @gen)
                    ON CONFLICT (social_id) DO UPDATE SET name = excluded.name, app_instance_id = excluded.app_instance_id,
                        data = excluded.data, saved_at = excluded.saved_at, generation = excluded.generation
                    WHERE NOT (players.app_instance_id = excluded.app_instance_id AND excluded.generation > 0 AND excluded.generation < players.generation)
                    """, ("@id", id), ("@name", name), ("@app", appInstanceId), ("@data", data), ("@at", unixSeconds), ("@gen", generation));
        });

    /// <summary>Whether writes of <see cref="Write"/> that wait for the write turn at once are made in one transaction by whoever gets it.</summary>
    protected virtual bool CombinesWrites => false;

    /// <summary>
    /// Guards adding to the pending list and swapping it. It is held just for those moments and not
    /// during database work, so callers can queue while a batch is being written.
    /// </summary>
    private readonly object _pendingLock = new();
    /// <summary>
    /// Writes that no batch has taken yet. The field is replaced as a whole when a batch is taken,
    /// so it must be read and changed under the lock.
    /// </summary>
    private List<PendingWrite> _pending = new();

    /// <summary>
    /// One caller's write with its outcome. The thread holding the write turn sets Error and then
    /// Done; the owner looks at Done once it has the turn itself and at Error after that, so the
    /// turn is what orders these unlocked fields between threads.
    /// </summary>
    private sealed class PendingWrite(Action<DbConnection, DbTransaction> write)
    {
        public Action<DbConnection, DbTransaction> Run { get; } = write;
        public bool Done;
        public Exception? Error;
    }

    /// <summary>
    /// Runs one write in a transaction. Where writes are combined, it joins the writes waiting for the turn: whoever
    /// gets the turn makes every write waiting then in one transaction (one commit for all), and each returns once its
    /// write is committed, or throws what failed the transaction.
    /// </summary>
    private void Write(Action<DbConnection, DbTransaction> write)
    {
        // Opened before waiting for the turn, which keeps the time spent holding the turn short. A
        // caller whose write is made by another thread ends up not using its own connection.
        using var connection = Open();
        if (!CombinesWrites)
        {
            // Declared before the transaction so that it is disposed after it: a commit or
            // rollback has finished before the next writer gets its turn.
            using var turn = WriteTurn();
            using var transaction = connection.BeginTransaction();
            write(connection, transaction);
            transaction.Commit();
            return;
        }
        var mine = new PendingWrite(write);
        // Must come before waiting for the turn, as this is how the holder finds the write. Say A
        // is writing while B and C queue: when A leaves, B takes both writes into its batch, and C
        // later gets the turn, finds its write done and returns.
        lock (_pendingLock) _pending.Add(mine);
        // Combining relies on WriteTurn admitting one thread at a time. A provider that turns
        // CombinesWrites on without such a turn would let a caller find its write taken by another
        // thread's batch but not yet committed, and return too early.
        using (WriteTurn())
        {
            if (!mine.Done)
            {
                List<PendingWrite> batch;
                // Taking the list and putting an empty one in its place is one step under the
                // lock, so a write lands either in this batch or in the next, not in both and not
                // in neither.
                lock (_pendingLock) (batch, _pending) = (_pending, new List<PendingWrite>());
                try
                {
                    using var transaction = connection.BeginTransaction();
                    // The other callers' delegates run here, on this thread and with this
                    // connection. A write passed to Write must therefore work only through the two
                    // arguments it is given and not depend on its caller's thread.
                    foreach (var pending in batch) pending.Run(connection, transaction);
                    transaction.Commit();
                }
                catch (Exception e)
                {
                    // A failure in one write or in the commit undoes the whole transaction, so
                    // each member of the batch gets the same error, including those whose own
                    // statements had succeeded. It is not rethrown here, because the other owners
                    // still have to be marked.
                    foreach (var pending in batch) pending.Error = e;
                }
                // Set after a failure too: Done means that the write was handled, and Error tells
                // whether it was stored.
                foreach (var pending in batch) pending.Done = true;
            }
        }
        // Thrown outside the turn, so the next writer is not held up. ExceptionDispatchInfo keeps
        // the stack trace of the place that failed, which may lie on another caller's thread.
        if (mine.Error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(mine.Error);
    }

    /// <summary>
    /// The time stamp is only compared for equality; age goes by id. With pending sets 1, 2 and 3
    /// stamped a, b and c, completing b marks 1 and 2 and leaves 3. When several sets share a stamp
    /// the newest of them sets the limit, and an unknown stamp makes MAX return NULL, which matches
    /// no row. Repeating a call changes no further rows and so returns false.
    /// </summary>
    public bool CompleteCommands(IReadOnlyList<string> socialIds, string timestamp)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        var done = 0;
        foreach (var id in socialIds)
            done += Execute(connection, transaction, """
                UPDATE commands SET done = 1 WHERE social_id = @id AND done = 0 AND id <= (
                    SELECT MAX(id) FROM commands WHERE social_id = @id AND cmd_timestamp = @ts)
                """, ("@id", id), ("@ts", timestamp));
        transaction.Commit();
        return done > 0;
    }

    public void AddCommands(string socialId, string commands, string timestamp)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        // Makes sure a player row exists without touching one that does. A new row takes the
        // column defaults, an empty name and no data, which keeps it out of RealPlayers until a
        // copy is uploaded.
        Execute(connection, transaction, "INSERT INTO players (social_id) VALUES (@id) ON CONFLICT (social_id) DO NOTHING", ("@id", socialId));
        Execute(connection, transaction, "INSERT INTO commands (social_id, commands, cmd_timestamp) VALUES (@id, @cmd, @ts)",
            ("@id", socialId), ("@cmd", commands), ("@ts", timestamp));
        transaction.Commit();
    }

    /// <summary>
    /// A single upsert both creates an unknown player and changes a known one, of whom only the
    /// flag is altered. The flag is stored as 1 or 0 because the column is an integer.
    /// </summary>
    public void SetTester(string socialId, bool isTester)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, """
            INSERT INTO players (social_id, is_tester) VALUES (@id, @t)
            ON CONFLICT (social_id) DO UPDATE SET is_tester = excluded.is_tester
            """, ("@id", socialId), ("@t", isTester ? 1 : 0));
        transaction.Commit();
    }

    public IReadOnlyList<RealPlayer> RealPlayers(IReadOnlyCollection<string> except, int count)
    {
        using var connection = Open();
        // The exclusions are few (a player's own ids): one parameter each.
        var names = except.Select((_, i) => "@x" + i).ToList();
        var filter = names.Count == 0 ? "" : " AND social_id NOT IN (" + string.Join(", ", names) + ")";
        // Numbers the ids by the same positions as the names above, so the collection must
        // enumerate the same number of items both times. The limit goes last under its own name.
        var parameters = except.Select((id, i) => ("@x" + i, (object)id)).Append(("@n", (object)count)).ToArray();
        using var command = Command(connection, null,
            "SELECT social_id, name FROM players WHERE name <> '' AND data IS NOT NULL" + filter + " ORDER BY random() LIMIT @n", parameters);
        using var reader = command.ExecuteReader();
        var result = new List<RealPlayer>();
        while (reader.Read()) result.Add(new RealPlayer(reader.GetString(0), reader.GetString(1)));
        return result;
    }

    /// <summary>
    /// The key is the difference count, the picture and the player together, so the same picture
    /// played with another difference count keeps its own finds.
    /// </summary>
    public void SaveRecord(string socialId, int differences, int pictureId, string finds, long unixSeconds)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, """
            INSERT INTO records (differences, picture_id, social_id, finds, recorded_at) VALUES (@d, @p, @id, @f, @at)
            ON CONFLICT (differences, picture_id, social_id) DO UPDATE SET finds = excluded.finds, recorded_at = excluded.recorded_at
            """, ("@d", differences), ("@p", pictureId), ("@id", socialId), ("@f", finds), ("@at", unixSeconds));
        transaction.Commit();
    }

    public IReadOnlyList<PictureRecords> LoadRecords(int differences, IReadOnlyList<int> pictureIds)
    {
        using var connection = Open();
        var result = new List<PictureRecords>();
        // A picture asked for twice is answered once. Each picture gets a query of its own, as the
        // random pick of two applies per picture.
        foreach (var pictureId in pictureIds.Distinct())
        {
            using var command = Command(connection, null,
                "SELECT social_id, finds FROM records WHERE differences = @d AND picture_id = @p ORDER BY random() LIMIT 2",
                ("@d", differences), ("@p", pictureId));
            using var reader = command.ExecuteReader();
            var two = new List<RecordedFinds>(2);
            while (reader.Read()) two.Add(new RecordedFinds(reader.GetString(0), reader.GetString(1)));
            // A picture with no finds or only one player's is left out, so the result can be
            // shorter than the list asked for and must be matched by PictureId, not by position.
            // The two are different players, since the table's key allows one row per player and
            // picture.
            if (two.Count == 2) result.Add(new PictureRecords(pictureId, two[0], two[1]));
        }
        return result;
    }

    /// <summary>
    /// Tries to insert the new id; when the application and device are known already, the conflict
    /// clause refreshes the platform, model and screen facts but leaves the stored id and
    /// registration time alone. A device that has u1 and registers again with u2 therefore gets u1
    /// back, and u2 is dropped.
    /// </summary>
    public string RegisterAnalyticsInstallation(AnalyticsInstallation installation, string newUid, long unixSeconds)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, """
            INSERT INTO analytics_installations (uid, app_token, device_uid, platform, device_model, screen_width, screen_height, screen_inch, registered_at)
            VALUES (@uid, @token, @device, @platform, @model, @w, @h, @inch, @at)
            ON CONFLICT (app_token, device_uid) DO UPDATE SET platform = excluded.platform, device_model = excluded.device_model,
                screen_width = excluded.screen_width, screen_height = excluded.screen_height, screen_inch = excluded.screen_inch
            """, ("@uid", newUid), ("@token", installation.AppToken), ("@device", installation.DeviceUid), ("@platform", installation.Platform),
            ("@model", installation.DeviceModel), ("@w", installation.ScreenWidth), ("@h", installation.ScreenHeight), ("@inch", installation.ScreenInch), ("@at", unixSeconds));
        // The insert does not tell which id won, so it is read back. The row exists by now in this
        // same transaction, which is why the result is taken as not null.
        var uid = (string)Scalar(connection, transaction, "SELECT uid FROM analytics_installations WHERE app_token = @token AND device_uid = @device",
            ("@token", installation.AppToken), ("@device", installation.DeviceUid))!;
        transaction.Commit();
        return uid;
    }

    public bool IsAnalyticsInstallation(string uid)
    {
        using var connection = Open();
        return Scalar(connection, null, "SELECT 1 FROM analytics_installations WHERE uid = @uid", ("@uid", uid)) is not null;
    }

    /// <summary>
    /// The whole delivery is stored or none of it, so a sender can repeat one that failed. An event
    /// already stored keeps its first texts and arrival time. The id only has to be unique within
    /// one installation.
    /// </summary>
    public void AddAnalyticsEvents(string uid, IReadOnlyList<AnalyticsEvent> events, long unixSeconds)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        foreach (var e in events)
            Execute(connection, transaction, """
                INSERT INTO analytics_events (uid, event_id, type, arg1, arg2, arg3, arg4, arg5, event_time, received_at)
                VALUES (@uid, @id, @type, @a1, @a2, @a3, @a4, @a5, @time, @at)
                ON CONFLICT (uid, event_id) DO NOTHING
                """, ("@uid", uid), ("@id", e.Id), ("@type", e.Type), ("@a1", e.Arg1), ("@a2", e.Arg2), ("@a3", e.Arg3), ("@a4", e.Arg4), ("@a5", e.Arg5),
                ("@time", e.Timestamp), ("@at", unixSeconds));
        transaction.Commit();
    }

    public IReadOnlyList<AnalyticsEvent> AnalyticsEvents(string uid)
    {
        using var connection = Open();
        // Ordered by the auto-numbered key and not by the device's time text, so the order does
        // not depend on the device's clock.
        using var command = Command(connection, null,
            "SELECT type, event_id, arg1, arg2, arg3, arg4, arg5, event_time FROM analytics_events WHERE uid = @uid ORDER BY seq", ("@uid", uid));
        using var reader = command.ExecuteReader();
        var result = new List<AnalyticsEvent>();
        while (reader.Read())
            result.Add(new AnalyticsEvent(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), reader.GetString(1),
                reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6), reader.GetString(7)));
        return result;
    }


    /// <summary>
    /// Finds the running tournament or starts one, then inserts the participant, and turns the
    /// entry into an update when the token is in it already. The loop runs again only when another
    /// instance took the same place in the sequence first.
    /// </summary>
    public TournamentEntry EnterTournament(bool isTest, long now, long length, IReadOnlyList<TournamentParticipant> rivals, TournamentParticipant participant,
        string tokenHash, PointsPace pace)
    {
        var kind = isTest ? 1 : 0;
        while (true)
        {
            using var connection = Open();
            using var turn = WriteTurn();
            using var transaction = connection.BeginTransaction();
            // An id of 0 stands for "none running", as the keys the database hands out start at 1.
            // The times are preset for a tournament starting now and are overwritten when a
            // running one is found.
            long id = 0, seq = 0, startedAt = now, endsAt = now + length;
            using (var command = Command(connection, transaction,
                       "SELECT id, seq, started_at, ends_at FROM tournaments WHERE is_test = @t ORDER BY seq DESC LIMIT 1", ("@t", kind)))
            using (var reader = command.ExecuteReader())
            {
                if (reader.Read())
                {
                    // The place is kept even when that tournament is over, because a new one takes
                    // the place after it. With no tournament of the kind yet it stays 0, and the
                    // first gets place 1.
                    seq = ToLong(reader.GetValue(1));
                    // The end is exclusive: a tournament with ends_at 1000 still runs at 999 and
                    // is over at 1000. UpdateParticipant draws the line at the same point.
                    if (ToLong(reader.GetValue(3)) > now) (id, startedAt, endsAt) = (ToLong(reader.GetValue(0)), ToLong(reader.GetValue(2)), ToLong(reader.GetValue(3)));
                }
            }
            var newcomers = new List<TournamentParticipant>();
            if (id == 0)
            {
                // Whoever takes the next place in the sequence starts the tournament; an entry that finds it taken
                // (another instance's at the same moment) reads again and joins that one.
                var started = Scalar(connection, transaction, """
                    INSERT INTO tournaments (is_test, seq, started_at, ends_at) VALUES (@t, @seq, @s, @e)
                    ON CONFLICT (is_test, seq) DO NOTHING RETURNING id
                    """, ("@t", kind), ("@seq", seq + 1), ("@s", startedAt), ("@e", endsAt));
                // On a conflict the insert returns no row, hence no id. Leaving this turn of the
                // loop also gives back the write turn and the connection, and the next turn reads
                // the winner's tournament.
                if (started is null)
                {
                    transaction.Rollback();
                    continue;
                }
                id = ToLong(started);
                // Rivals are added only by the entry that started the tournament; one that joins
                // ignores the rivals it was given.
                newcomers.AddRange(rivals);
            }
            // The count serves as the next joining number, which breaks ties in Standings. A new
            // tournament with three rivals gives them 0, 1 and 2 and the player 3.
            var joined = ToLong(Scalar(connection, transaction, "SELECT COUNT(*) FROM tournament_participants WHERE tournament_id = @id", ("@id", id)));
            // Rivals are stored without a token hash. NULLs do not collide in the unique index on
            // tournament and hash, so there can be many, and UpdateParticipant cannot match them.
            foreach (var p in newcomers)
                Execute(connection, transaction, """
                    INSERT INTO tournament_participants (participant_id, tournament_id, joined, social_id, icon_id, name, score)
                    VALUES (@p, @id, @j, @s, @i, @n, @score)
                    """, ("@p", p.ParticipantId), ("@id", id), ("@j", joined++), ("@s", p.SocialId), ("@i", p.IconId), ("@n", p.Name), ("@score", p.Score));
            // Points sent with the entry count as its first scoring update, so the points clock
            // starts one interval after now; without points it starts at 0 and holds nothing back.
            // The conflict clause covers the token only: a participant id that is already in use
            // fails the transaction.
            var entered = Execute(connection, transaction, """
                INSERT INTO tournament_participants (participant_id, tournament_id, joined, social_id, icon_id, name, score, token_hash, points_clock)
                VALUES (@p, @id, @j, @s, @i, @n, @score, @h, @clock)
                ON CONFLICT (tournament_id, token_hash) DO NOTHING
                """, ("@p", participant.ParticipantId), ("@id", id), ("@j", joined), ("@s", participant.SocialId), ("@i", participant.IconId),
                ("@n", participant.Name), ("@score", participant.Score), ("@h", tokenHash), ("@clock", participant.Score > 0 ? now + pace.IntervalSeconds : 0L));
            var entry = new TournamentEntry(id, participant.ParticipantId, isTest, startedAt, endsAt);
            if (entered == 0)
            {
                // The player entered already (an entry sent at once with this one): this is an update of that entry.
                var existing = (string)Scalar(connection, transaction,
                    "SELECT participant_id FROM tournament_participants WHERE tournament_id = @id AND token_hash = @h", ("@id", id), ("@h", tokenHash))!;
                // The answer names the entry made earlier, and the new participant id is dropped.
                // Refused points are reported in the flag while the call still succeeds and
                // commits.
                entry = entry with { ParticipantId = existing, PointsRefused = !AddPoints(connection, transaction, existing, participant, now, pace) };
            }
            transaction.Commit();
            return entry;
        }
    }

    /// <summary>
    /// Looks up the entry by id and token hash together, so a wrong token and an unknown id give
    /// the same null. The entry comes back after the tournament has ended too, with its points
    /// unchanged.
    /// </summary>
    public TournamentEntry? UpdateParticipant(string participantId, string tokenHash, string name, string iconId, long score, long now, PointsPace pace)
    {
        using var connection = Open();
        using var turn = WriteTurn();
        using var transaction = connection.BeginTransaction();
        TournamentEntry? entry = null;
        using (var command = Command(connection, transaction, """
                   SELECT t.id, t.is_test, t.started_at, t.ends_at FROM tournament_participants p
                   JOIN tournaments t ON t.id = p.tournament_id WHERE p.participant_id = @p AND p.token_hash = @h
                   """, ("@p", participantId), ("@h", tokenHash)))
        using (var reader = command.ExecuteReader())
        {
            if (reader.Read())
                entry = new TournamentEntry(ToLong(reader.GetValue(0)), participantId, ToLong(reader.GetValue(1)) != 0, ToLong(reader.GetValue(2)), ToLong(reader.GetValue(3)));
        }
        // AddPoints is reached only while the tournament runs; it does not read the social id,
        // hence the empty text. As an example of the pace, take an interval of 60 and a burst of
        // 3, a tolerance of 120. At 1000, with the clock at 0, three updates move it to 1060, 1120
        // and 1180; a fourth is refused, since 1180 is past 1120, and is taken from 1060 on. An
        // update of 0 points passes at any time and leaves the clock alone.
        if (entry is not null && now < entry.EndsAt && !AddPoints(connection, transaction, participantId, new TournamentParticipant(participantId, "", iconId, name, score), now, pace))
            entry = entry with { PointsRefused = true };
        transaction.Commit();
        return entry;
    }

    /// <summary>
    /// Adds the points and takes the name and avatar number, unless the points come sooner than the pace allows (then
    /// nothing changes). Each scoring update moves the entry's points clock one interval on from the later of the clock and
    /// now; one is taken while the clock stays within the burst's tolerance of now.
    /// </summary>
    private static bool AddPoints(DbConnection connection, DbTransaction transaction, string participantId, TournamentParticipant update, long now, PointsPace pace) =>
        Execute(connection, transaction, """
            UPDATE tournament_participants SET score = score + @score, name = @n, icon_id = @i,
                points_clock = CASE WHEN @score = 0 THEN points_clock WHEN points_clock > @now THEN points_clock + @interval ELSE @now + @interval END
            WHERE participant_id = @p AND (@score = 0 OR points_clock <= @latest)
            """, ("@score", update.Score), ("@n", update.Name), ("@i", update.IconId), ("@now", now), ("@interval", pace.IntervalSeconds),
            ("@latest", now + pace.Tolerance), ("@p", participantId)) > 0;

    /// <summary>
    /// An unknown tournament gives an empty list. Equal scores are ordered by the joining number,
    /// so rivals who were there from the start stand before a player with the same points.
    /// </summary>
    public IReadOnlyList<TournamentParticipant> Standings(long tournamentId)
    {
        using var connection = Open();
        using var command = Command(connection, null, """
            SELECT participant_id, social_id, icon_id, name, score FROM tournament_participants
            WHERE tournament_id = @id ORDER BY score DESC, joined ASC
            """, ("@id", tournamentId));
        using var reader = command.ExecuteReader();
        var result = new List<TournamentParticipant>();
        while (reader.Read())
            result.Add(new TournamentParticipant(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), ToLong(reader.GetValue(4))));
        return result;
    }

    /// <summary>
    /// Evens out the integer types providers return. A null, which Scalar gives for a missing row,
    /// becomes 0, whereas a DBNull read straight from a reader would throw.
    /// </summary>
    private static long ToLong(object? value) => Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Nothing is held open here, as operations dispose their own connections; a provider that
    /// keeps something of its own overrides this.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>
    /// The caller owns the command and disposes it. Values are handed over as they are, so a NULL
    /// would have to be passed as DBNull.Value.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // ADO.NET does not enlist a command by itself: while a transaction is open on the
        // connection, providers may reject a command that does not name it.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which callers use as an answer: 0 after a DO NOTHING
    /// conflict or an update that matched nothing tells EnterTournament, AddPoints and
    /// CompleteCommands what happened.
    /// </summary>
    private static int Execute(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(connection, transaction, sql, parameters);
        var value = command.ExecuteScalar();
        // Makes a NULL column and a missing row look the same to callers, who then need only one
        // null check.
        return value is DBNull ? null : value;
    }
}
