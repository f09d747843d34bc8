using ShapeBridge.LogServer.Dashboard;

namespace ShapeBridge.LogServer.Tests.Support;

/// <summary>One server per engine filled with the same demo population, shared by a test class.</summary>
public sealed class DemoWorld : IAsyncLifetime
{
    public const int Players = 400;
    public const int Days = 21;

    private readonly Dictionary<string, LogServerHost> _servers = new();

    /// <summary>The history's last day; fixed at the start so a run across midnight stays consistent.</summary>
    public DateTime LastDay { get; } = DateTime.UtcNow.Date.AddDays(-1);

    public LogServerHost this[string engine] => _servers[engine];

    public async Task InitializeAsync()
    {
        foreach (var engine in new[] { TestStores.Sqlite, TestStores.Postgres })
        {
            var server = await TestStores.Start(engine);
            _servers[engine] = server;
            await new DemoData(Players, Days, seed: 11) { LastDay = LastDay }.WriteAsync(server.Store);
            server.Store.Analyze();
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var server in _servers.Values) await server.DisposeAsync();
    }
}
