using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer;

/// <summary>A running log server in this process (tests, tools): its address and its store.</summary>
public sealed class LogServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string? _scratchFolder;
    private readonly PostgresScratch? _scratchDatabase;

    private LogServerHost(WebApplication app, string address, string? scratchFolder, PostgresScratch? scratchDatabase)
    {
        _app = app;
        _scratchFolder = scratchFolder;
        _scratchDatabase = scratchDatabase;
        Address = address.TrimEnd('/');
        Options = app.Services.GetRequiredService<LogServerOptions>();
        Store = app.Services.GetRequiredService<ILogStore>();
        ReadToken = app.Services.GetRequiredService<ReadAccess>().Token;
    }

    /// <summary>Scheme, host and port, for example "http://127.0.0.1:5123".</summary>
    public string Address { get; }

    /// <summary>The base URL clients use: the address and the path base.</summary>
    public string BaseUrl => Address + Options.PathBase;

    public LogServerOptions Options { get; }
    public ILogStore Store { get; }

    /// <summary>The bearer token of the read API.</summary>
    public string ReadToken { get; }

    /// <summary>
    /// Starts a server on the given address, by default a free loopback port, quiet, with a SQLite file of
    /// its own in a fresh folder unless told otherwise (a Database path), or, given a PostgreSQL connection
    /// string whose user may create databases, in a database of its own dropped on dispose.
    /// </summary>
    public static async Task<LogServerHost> StartAsync(Action<LogServerOptions>? configure = null, string url = "http://127.0.0.1:0", TextWriter? output = null, string? postgresAdmin = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sb-logserver-" + Guid.NewGuid().ToString("N"));
        var scratch = postgresAdmin is null ? null : PostgresScratch.Create(postgresAdmin);
        WebApplication? app = null;
        try
        {
            app = LogServerApp.Build(["--urls", url], o =>
            {
                o.PrintEvents = false;
                o.DataDir = folder;
                o.Postgres = scratch?.ConnectionString;
                configure?.Invoke(o);
            }, output);
            await app.StartAsync();
        }
        catch (Exception)
        {
            if (app is not null) await app.DisposeAsync();
            scratch?.Dispose();
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        return new LogServerHost(app, addresses.First(), folder, scratch);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _scratchDatabase?.Dispose();
        if (_scratchFolder is not null && Directory.Exists(_scratchFolder))
        {
            try { Directory.Delete(_scratchFolder, true); } catch (IOException) { }
        }
    }
}
