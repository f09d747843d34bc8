/*
 * Creates a randomly named database through an admin connection and offers a connection string
 * that differs from the admin's only in the database. Dispose connects as admin again and drops
 * it, whatever is still connected.
 */
using Npgsql;

namespace ShapeBridge.LogServer.Storage;

/// <summary>A database of its own on a PostgreSQL server, for a test or a measurement; dropped on dispose.</summary>
public sealed class PostgresScratch : IDisposable
{
    private readonly string _admin;

    private PostgresScratch(string admin, string name, string connectionString)
    {
        _admin = admin;
        Name = name;
        ConnectionString = connectionString;
    }

    public string Name { get; }
    public string ConnectionString { get; }

    /// <param name="admin">A connection string whose user may create databases.</param>
    public static PostgresScratch Create(string admin, string prefix = "shapebridge_scratch")
    {
        // Twelve random hex digits keep parallel runs apart; with the default prefix the name has
        // 32 characters, within PostgreSQL's limit of 63 bytes.
        var name = prefix + "_" + Guid.NewGuid().ToString("N").Substring(0, 12);
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            cmd.ExecuteNonQuery();
        }
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new PostgresScratch(admin, name, builder.ToString());
    }

    public void Dispose()
    {
        // The connection is not opened; it only tells Npgsql which pool of idle connections to
        // close.
        using (var own = new NpgsqlConnection(ConnectionString)) NpgsqlConnection.ClearPool(own);
        using var connection = new NpgsqlConnection(_admin);
        connection.Open();
        // FORCE ends sessions that would otherwise block the drop, and IF EXISTS lets Dispose run
        // twice.
        using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{Name}\" WITH (FORCE)", connection);
        cmd.ExecuteNonQuery();
    }
}
