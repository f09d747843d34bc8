/*
 * Follows one version number from the project file through GameBoot and the log client to a
 * running log server. ProjectVersion reads the expected value from the source tree, and the test
 * compares it with Application.Version, the client's integer version and the session request.
 * GameBoot.Initialize has to run before OmbrixLog.Init, since it sets the version the client
 * reports.
 */
using System.Globalization;
using System.Xml.Linq;
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.LogServer;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

/// <summary>The version set in the game's project file is the one the SDK reads and the log server hears.</summary>
[Collection("Engine")]
public sealed class BuildVersionTests
{
    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file. At the top of the
    /// drive Parent is null, which ends the loop and fails the assertion. Single also demands
    /// exactly one Version element in the project.
    /// </summary>
    private static string ProjectVersion()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ShapeBridge.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var project = XDocument.Load(Path.Combine(dir!.FullName, "src", "ShapeBridge", "ShapeBridge.csproj"));
        var version = project.Descendants("Version").Single().Value;
        Assert.False(string.IsNullOrWhiteSpace(version));
        return version;
    }

    [Fact]
    public async Task TheProjectVersionReachesTheLogServer()
    {
        await using var server = await LogServerHost.StartAsync();
        // No version given: the game sets its own.
        using var w = new SdkWorld(version: null);
        // A value the project must not have, so the equality below holds only if Initialize
        // overwrites it.
        Application.Version = "0.0.0";
        AppSettings.Set(SettingKeys.LogServerBaseUrl, server.BaseUrl);
        AppSettings.Set("Ombrix:appToken", "demo");
        GameBoot.Initialize(w.Folder);

        var version = ProjectVersion();
        Assert.Equal(version, Application.Version);
        // The reported number is the second part of the version: 1.12.3 would give 12. Zero is
        // refused because the placeholder 0.0.0 would give it too, and the test could then pass
        // without the real version arriving.
        var code = int.Parse(version.Split('.')[1], CultureInfo.InvariantCulture);
        Assert.NotEqual(0, code);

        OmbrixLog.Init();
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId is not null));
        Assert.Equal(code, OmbrixLog.Instance!.appVersion);
        Assert.Contains(w.Lines, l => l.Contains("/session_start/", StringComparison.Ordinal) && l.Contains("?version=_i" + code.ToString(CultureInfo.InvariantCulture) + "&", StringComparison.Ordinal));
        Assert.Equal(1, server.Store.SessionCount());
    }
}
