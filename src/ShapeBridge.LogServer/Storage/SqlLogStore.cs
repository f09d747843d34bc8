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
    private const int MaxBatch = 512;

    private const string InsertSession = "INSERT INTO sessions(id, app_token, client_id, version, platform, started) VALUES(@id, @token, @client, @version, @platform, @started) RETURNING id";
    private const string InsertEvent = "INSERT INTO events(app_token, client_id, session_id, name, params, raw_query, received) VALUES(@token, @client, " +
        "(SELECT s.id FROM sessions s WHERE s.app_token = @token AND s.client_id = @client ORDER BY s.started DESC LIMIT 1), @name, @params, @raw, @received) RETURNING id";
    private const string UpsertProperty = "INSERT INTO properties(app_token, client_id, key, value) VALUES(@token, @client, @key, @value) " +
        "ON CONFLICT(app_token, client_id, key) DO UPDATE SET value = excluded.value RETURNING key";

    private readonly Channel<WriteOp> _queue = Channel.CreateUnbounded<WriteOp>(new UnboundedChannelOptions { SingleReader = true });
    private Thread? _writer;
    private DbConnection? _writeConnection;
    private long _lastTicks;
    private volatile string? _writeError;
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
            Migrate();
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or UnauthorizedAccessException or TimeoutException)
        {
            throw new StartupException($"cannot open the {Engine} database {Location}: {OneLine(e)}", e);
        }
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "log store writer" };
        _writer.Start();
    }

    public Task<string> StartSessionAsync(string appToken, string clientId, string? version, string? platform) =>
        Enqueue<string>(new WriteOp(WriteKind.Session, appToken, clientId) { Text1 = version, Text2 = platform });

    public Task<long> AddEventAsync(string appToken, string clientId, string name, JsonObject parameters, string rawQuery) =>
        Enqueue<long>(new WriteOp(WriteKind.Event, appToken, clientId) { Text1 = name, Text2 = rawQuery, Values = parameters });

    public Task SetPropertiesAsync(string appToken, string clientId, JsonObject values) =>
        Enqueue<object?>(new WriteOp(WriteKind.Properties, appToken, clientId) { Values = values });

    public JsonObject GetProperties(string appToken, string clientId, IReadOnlyList<string> keys)
    {
        var result = new JsonObject();
        if (keys.Count == 0) return result;
        using var connection = Open();
        using var cmd = Command(connection, null, "SELECT value FROM properties WHERE app_token = @token AND client_id = @client AND key = @key");
        var key = Text(cmd, "@key", "");
        Text(cmd, "@token", appToken);
        Text(cmd, "@client", clientId);
        foreach (var k in keys)
        {
            key.Value = k;
            if (cmd.ExecuteScalar() is string json) result[k] = JsonNode.Parse(json);
        }
        return result;
    }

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

    public StoreHealth Check()
    {
        try
        {
            using var connection = Open();
            using var cmd = Command(connection, null, "SELECT MAX(version) FROM schema_version");
            int version = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            return new StoreHealth(_writeError is null, version, _writeError);
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
        {
            return new StoreHealth(false, _schemaVersion, OneLine(e));
        }
    }

    public virtual void Dispose()
    {
        _queue.Writer.TryComplete();
        _writer?.Join(TimeSpan.FromSeconds(10));
        _writeConnection?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The first line of an error's message, for a console line.</summary>
    protected static string OneLine(Exception e)
    {
        var message = e.InnerException is not null && e.Message.StartsWith("Exception while", StringComparison.Ordinal) ? e.InnerException.Message : e.Message;
        int nl = message.IndexOfAny(['\r', '\n']);
        return nl < 0 ? message : message.Substring(0, nl);
    }

    private void Migrate()
    {
        using var connection = Open();
        using (var create = Command(connection, null, "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER PRIMARY KEY, applied TEXT NOT NULL)"))
            create.ExecuteNonQuery();
        using var tx = connection.BeginTransaction();
        LockForMigration(connection, tx);
        using (var read = Command(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version"))
            _schemaVersion = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (_schemaVersion > Migrations.Count)
            throw new StartupException($"the {Engine} database {Location} is at schema version {_schemaVersion}, newer than this server's {Migrations.Count}");
        for (int v = _schemaVersion + 1; v <= Migrations.Count; v++)
        {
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
        if (!_queue.Writer.TryWrite(op)) throw new ObjectDisposedException(GetType().Name);
        return (T)(await op.Done.Task)!;
    }

    private void WriterLoop()
    {
        var reader = _queue.Reader;
        var batch = new List<WriteOp>(MaxBatch);
        var results = new object?[MaxBatch];
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var op)) batch.Add(op);
            try
            {
                _writeConnection ??= Open();
                using (var tx = _writeConnection.BeginTransaction())
                {
                    if (_writeConnection.CanCreateBatch) ApplyAsOneBatch(_writeConnection, tx, batch, results);
                    else
                    {
                        using var writer = new BatchCommands(_writeConnection, tx);
                        for (int i = 0; i < batch.Count; i++) results[i] = Apply(writer, batch[i]);
                    }
                    tx.Commit();
                }
                _writeError = null;
                for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(results[i]);
            }
            catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
            {
                _writeError = OneLine(e);
                _writeConnection?.Dispose();
                _writeConnection = null;
                foreach (var op in batch) op.Done.TrySetException(e);
            }
            batch.Clear();
            Array.Clear(results);
        }
    }

    private object? Apply(BatchCommands w, WriteOp op)
    {
        switch (op.Kind)
        {
            case WriteKind.Session:
            {
                var id = Guid.NewGuid().ToString("N");
                var cmd = w.Session ??= w.Make(InsertSession, "@id", "@token", "@client", "@version", "@platform", "@started");
                Set(cmd, id, op.AppToken, op.ClientId, op.Text1, op.Text2, NextTime());
                cmd.ExecuteNonQuery();
                return id;
            }
            case WriteKind.Event:
            {
                var cmd = w.Event ??= w.Make(InsertEvent, "@token", "@client", "@name", "@params", "@raw", "@received");
                Set(cmd, op.AppToken, op.ClientId, op.Text1, op.Values!.ToJsonString(), op.Text2, NextTime());
                return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
            default:
            {
                var cmd = w.Property ??= w.Make(UpsertProperty, "@token", "@client", "@key", "@value");
                foreach (var pair in op.Values!)
                {
                    Set(cmd, op.AppToken, op.ClientId, pair.Key, pair.Value?.ToJsonString() ?? "null");
                    cmd.ExecuteNonQuery();
                }
                return null;
            }
        }
    }

    /// <summary>The batch in one round trip, for engines that take several statements at once.</summary>
    private void ApplyAsOneBatch(DbConnection connection, DbTransaction tx, List<WriteOp> ops, object?[] results)
    {
        using var batch = connection.CreateBatch();
        batch.Transaction = tx;
        var eventOf = new List<int>();
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            switch (op.Kind)
            {
                case WriteKind.Session:
                    var id = Guid.NewGuid().ToString("N");
                    results[i] = id;
                    Add(batch, InsertSession, ("@id", id), ("@token", op.AppToken), ("@client", op.ClientId), ("@version", op.Text1), ("@platform", op.Text2), ("@started", NextTime()));
                    eventOf.Add(-1);
                    break;
                case WriteKind.Event:
                    Add(batch, InsertEvent, ("@token", op.AppToken), ("@client", op.ClientId), ("@name", op.Text1), ("@params", op.Values!.ToJsonString()), ("@raw", op.Text2), ("@received", NextTime()));
                    eventOf.Add(i);
                    break;
                default:
                    foreach (var pair in op.Values!)
                    {
                        Add(batch, UpsertProperty, ("@token", op.AppToken), ("@client", op.ClientId), ("@key", pair.Key), ("@value", pair.Value?.ToJsonString() ?? "null"));
                        eventOf.Add(-1);
                    }
                    break;
            }
        }
        if (batch.BatchCommands.Count == 0) return;
        // Every statement returns one row, so the result sets line up with the statements.
        using var reader = batch.ExecuteReader();
        foreach (int owner in eventOf)
        {
            if (!reader.Read()) throw new InvalidOperationException("a write returned no row");
            if (owner >= 0) results[owner] = reader.GetInt64(0);
            reader.NextResult();
        }
    }

    private static void Add(DbBatch batch, string sql, params (string name, string? value)[] parameters)
    {
        var cmd = batch.CreateBatchCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.DbType = System.Data.DbType.String;
            p.Value = (object?)value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        batch.BatchCommands.Add(cmd);
    }

    private static void Set(DbCommand cmd, params string?[] values)
    {
        for (int i = 0; i < values.Length; i++) cmd.Parameters[i].Value = (object?)values[i] ?? DBNull.Value;
    }

    /// <summary>Strictly increasing UTC times, so "latest session" never ties; ISO text sorts as time.</summary>
    private string NextTime()
    {
        long ticks = Math.Max(DateTime.UtcNow.Ticks, _lastTicks + 1);
        _lastTicks = ticks;
        return new DateTime(ticks, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);
    }
}
