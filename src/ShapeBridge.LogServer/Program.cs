using ShapeBridge.LogServer.Bench;
using ShapeBridge.LogServer.Dashboard;

namespace ShapeBridge.LogServer;

public static class Program
{
    /// <summary>
    /// dotnet run --project src/ShapeBridge.LogServer -- [--urls http://127.0.0.1:5080] [--data-dir PATH]
    /// [--Database=logserver.db] [--Postgres=CONNECTION] [--ReadToken=TOKEN] [--LogFormat=json]
    /// [--PathBase=/log/v1] [--RedirectTo=URL] [--PrintEvents=false]
    /// dotnet run -c Release --project src/ShapeBridge.LogServer -- bench [--Postgres=CONNECTION] [--clients 200] [--events 100]
    /// ... -- demo-data [--players 3000] [--days 42] [server settings]; ... -- speed [--engine both] [--events 1000000]
    /// </summary>
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "bench": return LoadBench.Run(args[1..], Console.Out, Console.Error);
            case "speed": return DashboardSpeed.Run(args[1..], Console.Out, Console.Error);
            case "demo-data": return DemoDataCommand.Run(args[1..], Console.Out, Console.Error);
        }
        return Serve(args, Console.Out, Console.Error);
    }

    /// <summary>Runs the server until it is stopped; a start that cannot happen is one line on error and exit 1.</summary>
    public static int Serve(string[] args, TextWriter output, TextWriter error)
    {
        WebApplication app;
        try
        {
            app = LogServerApp.Build(args, output: output);
        }
        catch (StartupException e)
        {
            error.WriteLine("log server: " + e.Message);
            return 1;
        }
        var options = app.Services.GetRequiredService<LogServerOptions>();
        var store = app.Services.GetRequiredService<Storage.ILogStore>();
        var access = app.Services.GetRequiredService<ReadAccess>();
        var log = app.Services.GetRequiredService<Output.ServerLog>();
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            foreach (var url in app.Urls)
                log.Write("start", $"Log server listening on {url}; clients use --LogServer:BaseUrl={url.TrimEnd('/')}{options.PathBase} ({store.Engine} {store.Location})",
                    new() { ["url"] = url, ["baseUrl"] = url.TrimEnd('/') + options.PathBase, ["store"] = store.Engine, ["location"] = store.Location });
            if (string.IsNullOrEmpty(options.ReadToken))
                log.Write("start", $"Read API token (set ReadToken to keep one): {access.Token}", new() { ["readToken"] = access.Token });
        });
        try
        {
            app.Run();
        }
        catch (IOException e)
        {
            error.WriteLine("log server: cannot listen: " + e.Message);
            return 1;
        }
        return 0;
    }
}
