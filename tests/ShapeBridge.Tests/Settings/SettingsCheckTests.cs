/*
 * Checks that SettingsCheck.Run logs one error for an unusable setting and overwrites it with a
 * working value, while leaving a usable one alone. The theory loads a single setting from the
 * command line, listens to Debug.MessageLogged during the check, then reads the setting back. The
 * last test starts the real program with three bad settings at once, to show that the same
 * messages reach its output and that a level can still be won.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Settings;

/// <summary>Settings that cannot work are reported at start with their key and the value used instead.</summary>
[Collection("Engine")]
public sealed class SettingsCheckTests : IDisposable
{
    /// <summary>
    /// AppSettings is static, so the bad values loaded by one case must be cleared before another
    /// test reads settings.
    /// </summary>
    public void Dispose() => AppSettings.Reset();

    /// <summary>
    /// A null used and problem mark a value that must be accepted as it is. The other rows give the
    /// replacement and the middle part of the message. Limits differ by key: 0 is refused for a
    /// timeout, which must be above 0, but a redirect count may be 0.
    /// </summary>
    [Theory]
    [InlineData("LogServer:BaseUrl", "not-a-url", "https://log.ombrix.example/log/v1", "is not an absolute http or https URL")]
    [InlineData("LogServer:BaseUrl", "ftp://log.example/v1", "https://log.ombrix.example/log/v1", "is not an absolute http or https URL")]
    [InlineData("LogServer:BaseUrl", "http://127.0.0.1:5080/log/v1", null, null)]
    [InlineData("GameServer:Address", "junk", "http://127.0.0.1:8888/socket.io/", "is not an absolute http, https, ws or wss URL")]
    [InlineData("GameServer:Address", "ws://10.0.0.2:9000/socket.io/", null, null)]
    [InlineData("Ads:FillRate", "2", "1", "is not a number from 0 to 1")]
    [InlineData("Ads:FillRate", "-0.5", "1", "is not a number from 0 to 1")]
    [InlineData("Ads:FillRate", "0.25", null, null)]
    [InlineData("LogServer:RequestTimeoutSeconds", "0", "30", "is not a number above 0")]
    [InlineData("LogServer:MaxSessionRedirects", "many", "5", "is not a whole number of 0 or more")]
    [InlineData("RemoteConfig:FetchTimeoutSeconds", "-3", "10", "is not a number above 0")]
    public void ABadValueIsReportedWithItsKeyAndReplaced(string key, string value, string? used, string? problem)
    {
        AppSettings.Load(new[] { $"--{key}={value}" });
        var errors = new List<string>();
        // A named local function gives the same handler to add and remove, so the static event
        // does not keep reporting to a finished case. Messages that are not errors are ignored.
        void Listen(LogType type, string message) { if (type == LogType.Error) errors.Add(message); }
        Debug.MessageLogged += Listen;
        try
        {
            SettingsCheck.Run();
        }
        finally
        {
            Debug.MessageLogged -= Listen;
        }

        if (used is null)
        {
            Assert.Empty(errors);
            Assert.Equal(value, AppSettings.Get(key));
            return;
        }
        Assert.Equal($"Setting {key}: \"{value}\" {problem}; using {used}.", Assert.Single(errors));
        // The replacement is stored under the key itself, so later readers get the working value
        // without checking again.
        Assert.Equal(used, AppSettings.Get(key));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheProgramReportsEachBadSettingAndPlaysOn()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, output) = GameProcess.Run(new[]
            {
                "verify-levels", "1", "--data-dir", dir,
                "--LogServer:BaseUrl=not-a-url", "--GameServer:Address=junk", "--Ads:FillRate=2",
            }, TimeSpan.FromSeconds(90));
            Assert.True(exit == 0, output);
            Assert.Contains("Setting LogServer:BaseUrl: \"not-a-url\" is not an absolute http or https URL; using https://log.ombrix.example/log/v1.", output, StringComparison.Ordinal);
            Assert.Contains("Setting GameServer:Address: \"junk\" is not an absolute http, https, ws or wss URL; using http://127.0.0.1:8888/socket.io/.", output, StringComparison.Ordinal);
            Assert.Contains("Setting Ads:FillRate: \"2\" is not a number from 0 to 1; using 1.", output, StringComparison.Ordinal);
            Assert.Contains("level 1: won", output, StringComparison.Ordinal);
        }
        finally
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so cleaning up does not hide the test's real failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
