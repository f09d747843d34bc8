/*
 * Checks that the health answer follows the real state of the store. The test starts a server,
 * reads a good health answer, removes the store under the running server and then expects 503 from
 * health as well as from reading and logging events.
 */
using System.Text.Json.Nodes;
using Npgsql;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

public sealed class HealthTests
{
    /// <summary>Takes the store away under the running server: the file deleted, the database dropped.</summary>
    private static void LoseTheStore(LogServerHost server)
    {
        if (server.Options.Postgres is null)
        {
            // SQLite can keep recent writes in the two side files, so they go as well. File.Delete
            // accepts a file that is not there.
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(server.Store.Location + suffix);
            // Open connections keep the deleted file; new ones find it gone.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            return;
        }
        var name = new NpgsqlConnectionStringBuilder(server.Options.Postgres).Database;
        // PostgreSQL does not drop the database a session is connected to, so the command runs
        // over the admin connection.
        using var connection = new NpgsqlConnection(TestStores.PostgresAdmin());
        connection.Open();
        // FORCE ends the server's open sessions, which would otherwise make the drop fail.
        using var cmd = new NpgsqlCommand($"DROP DATABASE \"{name}\" WITH (FORCE)", connection);
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task HealthFollowsTheStoreAndALostStoreIsUnavailableNotAnError(string engine)
    {
        await using var server = await TestStores.Start(engine);
        var health = await Http.Json(server.Address + "/health");
        Assert.Equal("ok", health["status"]!.GetValue<string>());
        Assert.Equal(engine, health["store"]!.GetValue<string>());
        Assert.True(health["schemaVersion"]!.GetValue<int>() >= 2);
        Assert.Null(health["error"]);

        LoseTheStore(server);
        var (status, body, _) = await Http.Send(server.Address + "/health");
        Assert.Equal(503, status);
        var lost = JsonNode.Parse(body)!;
        Assert.Equal("unavailable", lost["status"]!.GetValue<string>());
        Assert.False(string.IsNullOrEmpty(lost["error"]!.GetValue<string>()));

        Assert.Equal(503, (await Http.Send(server.BaseUrl + "/events", "Bearer " + server.ReadToken)).status);
        Assert.Equal(503, (await Http.Send(server.BaseUrl + "/log/demo/c1/after_loss")).status);
    }
}
