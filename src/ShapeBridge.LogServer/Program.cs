/*
 * Runs the log server as a console program, until it is told to stop.
 */
namespace ShapeBridge.LogServer;

public static class Program
{
    /// <summary>
    /// dotnet run --project src/ShapeBridge.LogServer -- --urls http://127.0.0.1:5080 [--Database=logserver.db]
    /// [--PathBase=/log/v1] [--RedirectTo=URL] [--PrintEvents=false]
    /// </summary>
    public static int Main(string[] args)
    {
        var app = LogServerApp.Build(args);
        var options = app.Services.GetRequiredService<LogServerOptions>();
        // Registered before Run, which blocks. The addresses are read only after start, when a
        // requested port 0 has been replaced by the real one.
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            foreach (var url in app.Urls)
                Console.WriteLine($"Log server listening on {url}; clients use --LogServer:BaseUrl={url.TrimEnd('/')}{options.PathBase} (database {Path.GetFullPath(options.Database)})");
        });
        app.Run();
        return 0;
    }
}
