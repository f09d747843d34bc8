/*
 * Stores sessions, events and client properties, and keeps the daily summaries in step with the
 * events. Callers on any thread queue a write and await its task; a single writer thread takes
 * what is waiting, turns each write into SQL statements, runs them in one transaction and
 * completes the tasks after the commit. Reads bypass the queue and open a connection each. An
 * engine's constructor must call Start once its own fields are set, because Start migrates the
 * schema and starts the writer; Dispose closes the queue and waits for it to drain.
 */
using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using static ShapeBridge.LogServer.Storage.Sql;

namespace ShapeBridge.LogServer.Storage;

/// <summary>
/// The SQL both engines share. Writes go through one writer that commits whatever is waiting as one
/// transaction (group commit), in arrival order, so a session start is visible to the events after it.
/// Reads take their own connection.
/// </summary>
public abstract class SqlLogStore : ILogStore
{
    /// <summary>
    /// Upper bound of writes per transaction: with 600 waiting, the writer commits 512 and then 88.
    /// It also sizes the results array, so a batch must not grow past it.
    /// </summary>
    private const int MaxBatch = 512;

    /// <summary>
    /// RETURNING is there because ExecuteAsOneBatch expects a row from each statement; the session
    /// id itself is already known.
    /// </summary>
    private const string InsertSession = "INSERT INTO sessions(id, app_token, client_id, version, platform, started, day) VALUES(@id, @token, @client, @version, @platform, @started, @day) RETURNING id";
    // The client's latest session gives the event its session and app version.
    private const string InsertEvent = "INSERT INTO events(app_token, client_id, session_id, app_version, name, params, raw_query, received, day, level, state, kind, placement, stars, seconds, revenue) " +
        "SELECT @token, @client, s.id, s.version, @name, @params, @raw, @received, @day, @level, @state, @kind, @placement, @stars, @seconds, @revenue FROM (SELECT 1 AS one) o " +
        "LEFT JOIN (SELECT id, version FROM sessions WHERE app_token = @token AND client_id = @client ORDER BY started DESC LIMIT 1) s ON 1 = 1 RETURNING id";
    /// <summary>
    /// A later value for the same key replaces the earlier one, and RETURNING gives a row for the
    /// update as well as the insert.
    /// </summary>
    private const string UpsertProperty = "INSERT INTO properties(app_token, client_id, key, value) VALUES(@token, @client, @key, @value) " +
        "ON CONFLICT(app_token, client_id, key) DO UPDATE SET value = excluded.value RETURNING key";

    // The event's row of the per-level daily summary, under the same session (and so version) as the event.
    private const string UpsertLevelDay =
        "INSERT INTO level_days(client_id, level, day, app_version, play_events, plays, wins, losses, one_star, two_stars, three_stars, boosters) " +
        "SELECT @client, @level, @day, COALESCE((SELECT version FROM sessions WHERE app_token = @token AND client_id = @client ORDER BY started DESC LIMIT 1), ''), " +
        "@playEvents, @plays, @wins, @losses, @oneStar, @twoStars, @threeStars, @boosters WHERE 1 = 1 " +
        "ON CONFLICT(client_id, level, day, app_version) DO UPDATE SET play_events = level_days.play_events + excluded.play_events, plays = level_days.plays + excluded.plays, " +
        "wins = level_days.wins + excluded.wins, losses = level_days.losses + excluded.losses, one_star = level_days.one_star + excluded.one_star, " +
        "two_stars = level_days.two_stars + excluded.two_stars, three_stars = level_days.three_stars + excluded.three_stars, boosters = level_days.boosters + excluded.boosters RETURNING level";

    /// <summary>
    /// Adds one ad event to its row for the day, version, format and placement: a row with shown 4
    /// becomes 5 after a SHOW event. The version is '' without a session, since a key column cannot
    /// be NULL here. WHERE 1 = 1 follows SQLite's rule for an upsert fed by a SELECT, whose ON
    /// could otherwise be read as a join condition.
    /// </summary>
    private const string UpsertAdDay =
        "INSERT INTO ad_days(day, app_version, format, placement, shown, completed, failed, revenue_events, revenue) " +
        "SELECT @day, COALESCE((SELECT version FROM sessions WHERE app_token = @token AND client_id = @client ORDER BY started DESC LIMIT 1), ''), " +
        "@format, @placement, @shown, @completed, @failed, @revenueEvents, @revenue WHERE 1 = 1 " +
        "ON CONFLICT(day, app_version, format, placement) DO UPDATE SET shown = ad_days.shown + excluded.shown, completed = ad_days.completed + excluded.completed, " +
        "failed = ad_days.failed + excluded.failed, revenue_events = ad_days.revenue_events + excluded.revenue_events, revenue = ad_days.revenue + excluded.revenue RETURNING day";

    /// <summary>The per-format daily ad summary the ad and revenue charts read, made from the stored events when a store is migrated.</summary>
    protected static string AdDays(string realType, string tableSuffix) =>
        "CREATE TABLE ad_days(day INTEGER NOT NULL, app_version TEXT NOT NULL, format TEXT NOT NULL, placement TEXT NOT NULL, shown INTEGER NOT NULL, completed INTEGER NOT NULL, " +
        $"failed INTEGER NOT NULL, revenue_events INTEGER NOT NULL, revenue {realType} NOT NULL, PRIMARY KEY(day, app_version, format, placement)){tableSuffix};" +
        "INSERT INTO ad_days(day, app_version, format, placement, shown, completed, failed, revenue_events, revenue) " +
        "SELECT day, COALESCE(app_version, ''), COALESCE(kind, ''), COALESCE(placement, ''), SUM(CASE WHEN state = 'SHOW' THEN 1 ELSE 0 END), " +
        "SUM(CASE WHEN state = 'COMPLETE' THEN 1 ELSE 0 END), SUM(CASE WHEN state = 'FAIL' THEN 1 ELSE 0 END), SUM(CASE WHEN revenue IS NULL THEN 0 ELSE 1 END), COALESCE(SUM(revenue), 0) " +
        "FROM events WHERE name = 'log_ads' GROUP BY day, COALESCE(app_version, ''), COALESCE(kind, ''), COALESCE(placement, '');";

    /// <summary>
    /// The per-level daily summary the funnel and level charts read: one row per client, level, day and app
    /// version ('' when the event had no session), kept by the writer with each event, plus the index the
    /// median time to win reads. Made from the stored events when a store is migrated; the engine gives the
    /// expression for a play event's "boosters" count and the table's suffix.
    /// </summary>
    protected static string LevelDays(string boostersOfParams, string tableSuffix) =>
        "CREATE TABLE level_days(client_id TEXT NOT NULL, level BIGINT NOT NULL, day INTEGER NOT NULL, app_version TEXT NOT NULL, play_events INTEGER NOT NULL, " +
        "plays INTEGER NOT NULL, wins INTEGER NOT NULL, losses INTEGER NOT NULL, one_star INTEGER NOT NULL, two_stars INTEGER NOT NULL, three_stars INTEGER NOT NULL, " +
        "boosters BIGINT NOT NULL, PRIMARY KEY(client_id, level, day, app_version))" + tableSuffix + ";" +
        "INSERT INTO level_days(client_id, level, day, app_version, play_events, plays, wins, losses, one_star, two_stars, three_stars, boosters) " +
        "SELECT client_id, level, day, COALESCE(app_version, ''), SUM(CASE WHEN name = 'log_play' THEN 1 ELSE 0 END), " +
        "SUM(CASE WHEN name = 'log_play' AND state = 'PLAY' THEN 1 ELSE 0 END), SUM(CASE WHEN name = 'log_play' AND state = 'WIN' THEN 1 ELSE 0 END), " +
        "SUM(CASE WHEN name = 'log_play' AND state = 'LOSE' THEN 1 ELSE 0 END), SUM(CASE WHEN name = 'log_play' AND state = 'WIN' AND stars = 1 THEN 1 ELSE 0 END), " +
        "SUM(CASE WHEN name = 'log_play' AND state = 'WIN' AND stars = 2 THEN 1 ELSE 0 END), SUM(CASE WHEN name = 'log_play' AND state = 'WIN' AND stars = 3 THEN 1 ELSE 0 END), " +
        "SUM(CASE WHEN name = 'log_evt' THEN 1 ELSE COALESCE(" + boostersOfParams + ", 0) END) " +
        "FROM events WHERE level IS NOT NULL AND (name = 'log_play' OR (name = 'log_evt' AND state = 'booster')) GROUP BY client_id, level, day, COALESCE(app_version, '');" +
        // In (level, client) order, so the funnel's players per level are counted without a sort.
        "CREATE INDEX level_days_by_level ON level_days(level, client_id, day, app_version, play_events, plays, wins, losses, one_star, two_stars, three_stars, boosters);" +
        "CREATE INDEX events_win_times ON events(level, seconds, day, app_version) WHERE name = 'log_play' AND state = 'WIN' AND seconds IS NOT NULL;" +
        // The summaries answer what these indexes served.
        "DROP INDEX events_by_level; DROP INDEX events_by_day;";

    /// <summary>The indexes the dashboard's first aggregations read, the same on both engines; the summaries replace two of them.</summary>
    protected const string DashboardIndexes =
        "CREATE INDEX events_by_level ON events(name, level, client_id, day, state, app_version, stars, seconds);" +
        "CREATE INDEX events_by_day ON events(name, day, app_version, kind, placement, state, revenue);" +
        "CREATE INDEX sessions_by_day ON sessions(day, client_id, version);" +
        "CREATE INDEX sessions_client_day ON sessions(client_id, day, version);";

    /// <summary>
    /// Unbounded, so queueing a write does not block the caller; SingleReader holds because only
    /// WriterLoop reads it.
    /// </summary>
    private readonly Channel<WriteOp> _queue = Channel.CreateUnbounded<WriteOp>(new UnboundedChannelOptions { SingleReader = true });
    private Thread? _writer;
    /// <summary>
    /// Belongs to the writer thread until Dispose has joined it; null before the first batch and
    /// after a failed one.
    /// </summary>
    private DbConnection? _writeConnection;
    /// <summary>
    /// Ticks of the last time NextTime gave out; only the writer thread touches it, so it needs no
    /// lock.
    /// </summary>
    private long _lastTicks;
    /// <summary>
    /// Set by the writer and read by Check on other threads, hence volatile; null means the latest
    /// batch was committed.
    /// </summary>
    private volatile string? _writeError;
    /// <summary>
    /// The version found or reached by Migrate, which Check reports when the database cannot be
    /// asked.
    /// </summary>
    private int _schemaVersion;

    public abstract string Engine { get; }
    public abstract string Location { get; }

    /// <summary>Schema steps in order; step i brings the schema to version i + 1.</summary>
    protected abstract IReadOnlyList<string> Migrations { get; }

    /// <summary>An open connection with the engine's per-connection settings.</summary>
    protected abstract DbConnection Open();

    /// <summary>Keeps two servers from migrating the same database at once.</summary>
    protected virtual void LockForMigration(DbConnection connection, DbTransaction transaction) { }

    /// <summary>Brings the schema up to date and starts the writer; failures become one line for the maker.</summary>
    protected void Start()
    {
        try
        {
            // The StartupException for a schema that is too new is not in the filter below, so it
            // passes through with its own message.
            Migrate();
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or UnauthorizedAccessException or TimeoutException)
        {
            throw new StartupException($"cannot open the {Engine} database {Location}: {OneLine(e)}", e);
        }
        // Started only after the migration, so no write meets an older schema. As a background
        // thread it does not keep the process alive.
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "log store writer" };
        _writer.Start();
    }

    /// <summary>
    /// The returned id is usable once the task completes, which is after the commit. For a session,
    /// Text1 carries the version and Text2 the platform.
    /// </summary>
    public Task<string> StartSessionAsync(string appToken, string clientId, string? version, string? platform, DateTime? at = null) =>
        Enqueue<string>(new WriteOp(WriteKind.Session, appToken, clientId) { Text1 = version, Text2 = platform, At = at });

    /// <summary>
    /// The writer thread reads the parameters later, so the caller must leave the object alone
    /// until the task completes. Here Text1 carries the event name and Text2 the raw query.
    /// </summary>
    public Task<long> AddEventAsync(string appToken, string clientId, string name, JsonObject parameters, string rawQuery, DateTime? at = null) =>
        Enqueue<long>(new WriteOp(WriteKind.Event, appToken, clientId) { Text1 = name, Text2 = rawQuery, Values = parameters, At = at });

    /// <summary>
    /// All values of one call are committed together. An empty object makes no statements, and its
    /// task still completes.
    /// </summary>
    public Task SetPropertiesAsync(string appToken, string clientId, JsonObject values) =>
        Enqueue<object?>(new WriteOp(WriteKind.Properties, appToken, clientId) { Values = values });

    public JsonObject GetProperties(string appToken, string clientId, IReadOnlyList<string> keys)
    {
        var result = new JsonObject();
        if (keys.Count == 0) return result;
        using var connection = Open();
        using var cmd = Command(connection, null, "SELECT value FROM properties WHERE app_token = @token AND client_id = @client AND key = @key");
        // One parameter is reused for each key, so the command is built once and run once per key.
        var key = Text(cmd, "@key", "");
        Text(cmd, "@token", appToken);
        Text(cmd, "@client", clientId);
        foreach (var k in keys)
        {
            key.Value = k;
            // A key that was never stored is left out of the result, while one stored as JSON null
            // is present with a null value.
            if (cmd.ExecuteScalar() is string json) result[k] = JsonNode.Parse(json);
        }
        return result;
    }

    /// <summary>
    /// Pages by id: the last id of one call is the afterId of the next, and an empty list means
    /// there is nothing newer.
    /// </summary>
    public List<LogRecord> Events(long afterId = 0, int limit = 1000)
    {
        var list = new List<LogRecord>();
        using var connection = Open();
        using var cmd = Command(connection, null, "SELECT id, app_token, client_id, session_id, name, params, raw_query, received FROM events WHERE id > @after ORDER BY id LIMIT @limit");
        Value(cmd, "@after", afterId);
        Value(cmd, "@limit", (long)limit);
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new LogRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
        return list;
    }

    public int SessionCount()
    {
        using var connection = Open();
        using var cmd = Command(connection, null, "SELECT COUNT(*) FROM sessions");
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public List<object?[]> Query(string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open();
        using var cmd = Command(connection, null, sql);
        foreach (var (name, value) in parameters) Value(cmd, name, value);
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read())
        {
            var row = new object?[r.FieldCount];
            for (int i = 0; i < row.Length; i++)
            {
                // Engines return different number types for the same SQL, so integers are widened
                // to long and decimal and float become double. For example, PostgreSQL sums a
                // BIGINT column as numeric, which arrives as a decimal 12 and leaves as the double
                // 12.
                row[i] = r.IsDBNull(i) ? null : r.GetValue(i) switch
                {
                    int n => (long)n,
                    short n => (long)n,
                    decimal d => (double)d,
                    float f => (double)f,
                    var v => v,
                };
            }
            rows.Add(row);
        }
        return rows;
    }

    public abstract void Analyze();

    public StoreHealth Check()
    {
        try
        {
            using var connection = Open();
            using var cmd = Command(connection, null, "SELECT MAX(version) FROM schema_version");
            int version = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            // A readable database is not enough: if the last batch failed, the store reports
            // itself unhealthy with that error until a later batch commits.
            return new StoreHealth(_writeError is null, version, _writeError);
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
        {
            // The connection or query failed, so the version comes from the start-up migration
            // instead.
            return new StoreHealth(false, _schemaVersion, OneLine(e));
        }
    }

    public virtual void Dispose()
    {
        // New writes are refused from here on, but WriterLoop still drains those already queued
        // before it ends.
        _queue.Writer.TryComplete();
        // Waits for that drain, for ten seconds at most, so a stuck database cannot hang the
        // shutdown. The connection is disposed after the wait because the writer uses it.
        _writer?.Join(TimeSpan.FromSeconds(10));
        _writeConnection?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The first line of an error's message, for a console line.</summary>
    protected static string OneLine(Exception e)
    {
        // Npgsql wraps network failures in a general "Exception while ..." message; the inner
        // exception names the cause.
        var message = e.InnerException is not null && e.Message.StartsWith("Exception while", StringComparison.Ordinal) ? e.InnerException.Message : e.Message;
        int nl = message.IndexOfAny(['\r', '\n']);
        return nl < 0 ? message : message.Substring(0, nl);
    }

    private void Migrate()
    {
        using var connection = Open();
        // The version table must exist before the version can be read, so it is made first,
        // outside the migration's transaction; IF NOT EXISTS makes this harmless on later starts.
        using (var create = Command(connection, null, "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER PRIMARY KEY, applied TEXT NOT NULL)"))
            create.ExecuteNonQuery();
        using var tx = connection.BeginTransaction();
        // The lock comes before the version is read; otherwise two servers could both see the old
        // version and run the same steps.
        LockForMigration(connection, tx);
        using (var read = Command(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"))
            _schemaVersion = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
        // An older server must not write to a schema it does not know, so it refuses to start.
        if (_schemaVersion > Migrations.Count)
            throw new StartupException($"the {Engine} database {Location} is at schema version {_schemaVersion}, newer than this server's {Migrations.Count}");
        // At version 2 with four steps, v runs from 3 to 4 and takes Migrations[2] and
        // Migrations[3]; at version 4 the loop does nothing.
        for (int v = _schemaVersion + 1; v <= Migrations.Count; v++)
        {
            // Each step and its version mark share the one transaction, so a failure in any step
            // undoes all steps of this run and the recorded version still matches the schema.
            using (var step = Command(connection, tx, Migrations[v - 1])) step.ExecuteNonQuery();
            using var mark = Command(connection, tx, "INSERT INTO schema_version(version, applied) VALUES(@v, @at)");
            Value(mark, "@v", v);
            Text(mark, "@at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            mark.ExecuteNonQuery();
        }
        tx.Commit();
        _schemaVersion = Migrations.Count;
    }

    private async Task<T> Enqueue<T>(WriteOp op)
    {
        // An unbounded channel refuses an item only once it is completed, which here means after
        // Dispose.
        if (!_queue.Writer.TryWrite(op)) throw new ObjectDisposedException(GetType().Name);
        // The result travels as an object, so it must hold exactly a T: an event's id has to be
        // boxed as a long, because a boxed int would fail this cast.
        return (T)(await op.Done.Task)!;
    }

    private void WriterLoop()
    {
        // The wait below blocks this thread until a write arrives, and returns false once the
        // queue is completed and empty, which ends the loop. Writes that arrive during a commit
        // form the next batch, so batches grow with the load.
        var reader = _queue.Reader;
        var batch = new List<WriteOp>(MaxBatch);
        var results = new object?[MaxBatch];
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var op)) batch.Add(op);
            try
            {
                // Opened inside the try, so a database that is down fails this batch only, and the
                // next batch tries again.
                _writeConnection ??= Open();
                using (var tx = _writeConnection.BeginTransaction())
                {
                    // Both ways run the same statements in the same order; the batch saves a round
                    // trip per statement where the provider supports it.
                    if (_writeConnection.CanCreateBatch) ExecuteAsOneBatch(_writeConnection, tx, batch, results);
                    else ExecuteOneByOne(_writeConnection, tx, batch, results);
                    tx.Commit();
                }
                _writeError = null;
                // Tasks complete only after the commit, so a caller that has awaited its write can
                // read it back on another connection.
                for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
            {
                // The transaction is rolled back as a whole, so one failing statement fails every
                // write in the batch, each with the same exception. The connection is dropped
                // since it may be broken.
                _writeError = OneLine(e);
                _writeConnection?.Dispose();
                _writeConnection = null;
                foreach (var op in batch) op.Done.TrySetException(e);
            }
            batch.Clear();
            Array.Clear(results);
        }
    }

    /// <summary>The statements of one write; each returns one row. Session ids are made here.</summary>
    private List<Statement> Statements(WriteOp op, out object? result)
    {
        result = null;
        var list = new List<Statement>(1);
        // Taken on the writer thread in queue order, so stored times follow arrival order unless
        // the caller gave one.
        var (time, day) = Time(op.At);
        switch (op.Kind)
        {
            case WriteKind.Session:
            {
                var id = Guid.NewGuid().ToString("N");
                // Made here, so a session's result needs no answer from the database; an event's
                // id is filled in later from RETURNING.
                result = id;
                list.Add(new Statement(InsertSession, false,
                    ("@id", id, DbType.String), ("@token", op.AppToken, DbType.String), ("@client", op.ClientId, DbType.String),
                    ("@version", op.Text1, DbType.String), ("@platform", op.Text2, DbType.String), ("@started", time, DbType.String), ("@day", day, DbType.Int32)));
                break;
            }
            case WriteKind.Event:
            {
                var f = EventFacts.Of(op.Values!);
                // True marks this as the statement whose returned id becomes the write's result.
                // It comes before the summary statement, and both look up the same latest session.
                list.Add(new Statement(InsertEvent, true,
                    ("@token", op.AppToken, DbType.String), ("@client", op.ClientId, DbType.String), ("@name", op.Text1, DbType.String),
                    ("@params", op.Values!.ToJsonString(), DbType.String), ("@raw", op.Text2, DbType.String), ("@received", time, DbType.String), ("@day", day, DbType.Int32),
                    ("@level", f.Level, DbType.Int64), ("@state", f.State, DbType.String), ("@kind", f.Kind, DbType.String), ("@placement", f.Placement, DbType.String),
                    ("@stars", f.Stars, DbType.Int64), ("@seconds", f.Seconds, DbType.Double), ("@revenue", f.Revenue, DbType.Double)));
                // A log_play event with level 7, state WIN and 2 stars adds 1 to play_events, wins
                // and two_stars, and 0 to plays. The summary runs in the event's transaction, so
                // neither is stored without the other.
                if (f.LevelDay(op.Text1!) is { } c)
                {
                    list.Add(new Statement(UpsertLevelDay, false,
                        ("@token", op.AppToken, DbType.String), ("@client", op.ClientId, DbType.String), ("@level", f.Level, DbType.Int64), ("@day", day, DbType.Int32),
                        ("@playEvents", c.PlayEvents, DbType.Int32), ("@plays", c.Plays, DbType.Int32), ("@wins", c.Wins, DbType.Int32), ("@losses", c.Losses, DbType.Int32),
                        ("@oneStar", c.OneStar, DbType.Int32), ("@twoStars", c.TwoStars, DbType.Int32), ("@threeStars", c.ThreeStars, DbType.Int32), ("@boosters", c.Boosters, DbType.Int64)));
                }
                else if (f.AdDay(op.Text1!) is { } a)
                {
                    // LevelDay answers only for log_play and log_evt and AdDay only for log_ads,
                    // so an event has at most one summary row. A COMPLETE with revenue 0.02 adds 1
                    // to completed, 1 to revenue_events and 0.02 to revenue.
                    list.Add(new Statement(UpsertAdDay, false,
                        ("@token", op.AppToken, DbType.String), ("@client", op.ClientId, DbType.String), ("@day", day, DbType.Int32),
                        ("@format", a.Format, DbType.String), ("@placement", a.Placement, DbType.String), ("@shown", a.Shown, DbType.Int32), ("@completed", a.Completed, DbType.Int32),
                        ("@failed", a.Failed, DbType.Int32), ("@revenueEvents", a.RevenueEvents, DbType.Int32), ("@revenue", a.Revenue, DbType.Double)));
                }
                break;
            }
            default:
                foreach (var pair in op.Values!)
                {
                    // Values are kept as JSON text, so a string keeps its quotes and GetProperties
                    // can parse it back to the same type. A null becomes the text null, because
                    // the column takes no SQL NULL.
                    list.Add(new Statement(UpsertProperty, false,
                        ("@token", op.AppToken, DbType.String), ("@client", op.ClientId, DbType.String),
                        ("@key", pair.Key, DbType.String), ("@value", pair.Value?.ToJsonString() ?? "null", DbType.String)));
                }
                break;
        }
        return list;
    }

    private void ExecuteOneByOne(DbConnection connection, DbTransaction tx, List<WriteOp> ops, object?[] results)
    {
        for (int i = 0; i < ops.Count; i++)
        {
            // Statements sets the slot to the session id or null, and the loop overwrites it for
            // an event.
            foreach (var st in Statements(ops[i], out results[i]))
            {
                using var cmd = Command(connection, tx, st.Sql);
                foreach (var (name, value, type) in st.Parameters) Typed(cmd.CreateParameter(), cmd.Parameters, name, value, type);
                var row = cmd.ExecuteScalar();
                // A summary upsert also returns a column, its level or day, which must not replace
                // the event's id.
                if (st.ReturnsId) results[i] = Convert.ToInt64(row, CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The batch in one round trip, for engines that take several statements at once.</summary>
    private void ExecuteAsOneBatch(DbConnection connection, DbTransaction tx, List<WriteOp> ops, object?[] results)
    {
        using var batch = connection.CreateBatch();
        batch.Transaction = tx;
        // For each statement, the index of the write that gets its id, or -1. A level play event
        // followed by a session start gives 0, -1, -1: the event, its summary row and the session.
        var idOf = new List<int>();
        for (int i = 0; i < ops.Count; i++)
        {
            foreach (var st in Statements(ops[i], out results[i]))
            {
                var cmd = batch.CreateBatchCommand();
                cmd.CommandText = st.Sql;
                foreach (var (name, value, type) in st.Parameters) Typed(cmd.CreateParameter(), cmd.Parameters, name, value, type);
                batch.BatchCommands.Add(cmd);
                idOf.Add(st.ReturnsId ? i : -1);
            }
        }
        // Happens when the batch holds only property writes with empty objects; there is nothing
        // to execute.
        if (batch.BatchCommands.Count == 0) return;
        // Every statement returns one row, so the result sets line up with the statements.
        using var reader = batch.ExecuteReader();
        foreach (int owner in idOf)
        {
            // A missing row would leave a caller with a null id, so the batch fails and is rolled
            // back.
            if (!reader.Read()) throw new InvalidOperationException("a write returned no row");
            if (owner >= 0) results[owner] = reader.GetInt64(0);
            // Moves on even when the row was not needed, to keep the reader level with idOf.
            reader.NextResult();
        }
    }

    private static void Typed(DbParameter p, DbParameterCollection into, string name, object? value, DbType type)
    {
        p.ParameterName = name;
        p.DbType = type;
        p.Value = value ?? DBNull.Value;
        into.Add(p);
    }

    /// <summary>The stored time and day of a write: the one given (imports), else now.</summary>
    private (string time, int day) Time(DateTime? at)
    {
        // A given time is converted to UTC, and one of unspecified kind is taken as local time. It
        // bypasses NextTime, so imported times may repeat or go backwards.
        var t = at?.ToUniversalTime() ?? NextTime();
        // Both values come from the same instant, so the day always matches the stored text:
        // 1970-01-02T03:00 UTC gives day 1.
        return (t.ToString("o", CultureInfo.InvariantCulture), EventFacts.Day(t));
    }

    /// <summary>Strictly increasing UTC times, so "latest session" never ties; ISO text sorts as time.</summary>
    private DateTime NextTime()
    {
        // If the clock stands still or is set back, the last time plus one tick (100 ns) is used:
        // last 1000 and clock 990 give 1001.
        long ticks = Math.Max(DateTime.UtcNow.Ticks, _lastTicks + 1);
        _lastTicks = ticks;
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
