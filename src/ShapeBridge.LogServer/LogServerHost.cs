using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace ShapeBridge.LogServer;

/// <summary>A running log server in this process (tests, tools): its address and its store.</summary>
public sealed class LogServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LogServerHost(WebApplication app, string address, LogServerOptions options)
    {
        _app = app;
        Address = address.TrimEnd('/');
        Options = options;
        Store = app.Services.GetService<LogStore>()!;
    }

    /// <summary>Scheme, host and port, for example "http://127.0.0.1:5123".</summary>
    public string Address { get; }

    /// <summary>The base URL clients use: the address and the path base.</summary>
    public string BaseUrl => Address + Options.PathBase;

    public LogServerOptions Options { get; }
    public LogStore Store { get; }

    /// <summary>Starts a server on the given address, by default a free loopback port.</summary>
    public static async Task<LogServerHost> StartAsync(Action<LogServerOptions>? configure = null, string url = "http://127.0.0.1:0")
    {
        // Each in-process server gets its own database unless told otherwise.
        var database = Path.Combine(Path.GetTempPath(), "sb-logserver-" + Guid.NewGuid().ToString("N") + ".db");
        var app = LogServerApp.Build(new[] { "--urls", url }, o =>
        {
            o.PrintEvents = false;
            o.Database = database;
            configure?.Invoke(o);
        });
        await app.StartAsync();
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new LogServerHost(app, addresses.First(), app.Services.GetRequiredService<LogServerOptions>());
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (Path.GetFileName(Options.Database).StartsWith("sb-logserver-", StringComparison.Ordinal))
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                try { File.Delete(Options.Database + suffix); } catch (IOException) { }
            }
        }
    }
}
