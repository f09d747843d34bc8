/*
 * Checks which source wins when several give the same AppSettings key, what typed reads return for
 * unreadable text, and which folder becomes the data directory. A test first creates an SdkWorld,
 * whose folder can hold a settings file and whose Errors list shows what was logged. It then loads
 * or sets values and reads them back through the static AppSettings. Because that state is shared
 * by the whole process, the class belongs to the "Engine" collection, whose tests xUnit does not
 * run in parallel with one another.
 */
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Settings;

[Collection("Engine")]
public sealed class AppSettingsTests
{
    [Fact]
    public void TheShippedFileHoldsTheDocumentedDefaults()
    {
        using var w = new SdkWorld();
        Assert.Equal("https://log.ombrix.example/log/v1", AppSettings.Get(SettingKeys.LogServerBaseUrl));
        // No game server unless one is set: the game then opens no connection and its leaderboard says so.
        Assert.Equal("http://127.0.0.1:8888/socket.io/", AppSettings.Get(SettingKeys.GameServerAddress));
        Assert.Equal(SettingKeys.DefaultAntiCheatKey, AppSettings.Get(SettingKeys.CryptoAntiCheatKey));
        Assert.Equal(SettingKeys.DefaultPrefKey, AppSettings.Get(SettingKeys.CryptoPrefKey));
        // The fallbacks passed here and below (true, 0, 0) differ from the expected values, so a
        // missing key fails the test instead of passing by way of its fallback.
        Assert.False(AppSettings.GetBool(SettingKeys.NetworkForceOffline, true));
        Assert.Equal(10.0, AppSettings.GetDouble(SettingKeys.RemoteConfigFetchTimeoutSeconds, 0));
        Assert.Equal(30.0, AppSettings.GetDouble(SettingKeys.LogServerRequestTimeoutSeconds, 0));
    }

    [Fact]
    public void FileThenEnvironmentThenCommandLineThenCode()
    {
        using var w = new SdkWorld();
        // Each key is named after the strongest source that sets it: A:Env is in the file and the
        // environment, A:Code in all four. The nested JSON object is read with a colon, as A:File.
        File.WriteAllText(Path.Combine(w.Folder, AppSettings.FileName),
            "{\"A\":{\"File\":\"file\",\"Env\":\"file\",\"Cli\":\"file\",\"Code\":\"file\"}}");
        // The SHAPEBRIDGE_ prefix is dropped and the double underscore stands for the colon, so
        // this variable sets A:Env.
        Environment.SetEnvironmentVariable("SHAPEBRIDGE_A__Env", "env");
        Environment.SetEnvironmentVariable("SHAPEBRIDGE_A__Cli", "env");
        Environment.SetEnvironmentVariable("SHAPEBRIDGE_A__Code", "env");
        try
        {
            AppSettings.Load(new[] { "verify-levels", "3", "--A:Cli=cli", "--A:Code=cli", "--data-dir", "/tmp/sb-x", "--flag" }, w.Folder);
            AppSettings.Set("A:Code", "code");
            Assert.Equal("file", AppSettings.Get("A:File"));
            Assert.Equal("env", AppSettings.Get("A:Env"));
            Assert.Equal("cli", AppSettings.Get("A:Cli"));
            Assert.Equal("code", AppSettings.Get("A:Code"));
            Assert.Equal("/tmp/sb-x", AppSettings.DataDirectory);
            Assert.Null(AppSettings.Get("flag"));

            // Setting null takes away only the value set in code, so the command line's value
            // shows through again.
            AppSettings.Set("A:Code", null);
            Assert.Equal("cli", AppSettings.Get("A:Code"));
        }
        finally
        {
            // Environment variables belong to the process, so leaving them set would leak into
            // later loads. A null value deletes them.
            Environment.SetEnvironmentVariable("SHAPEBRIDGE_A__Env", null);
            Environment.SetEnvironmentVariable("SHAPEBRIDGE_A__Cli", null);
            Environment.SetEnvironmentVariable("SHAPEBRIDGE_A__Code", null);
        }
    }

    [Fact]
    public void ABrokenSettingsFileIsReportedAndTheOtherSourcesStillCount()
    {
        using var w = new SdkWorld();
        // The JSON stops in the middle of a value, so nothing from the file counts and
        // LogServer:BaseUrl reads as null below.
        File.WriteAllText(Path.Combine(w.Folder, AppSettings.FileName), "{ \"LogServer\": { \"BaseUrl\": ");
        AppSettings.Load(new[] { "--Network:ForceOffline=true" }, w.Folder);
        Assert.True(AppSettings.GetBool(SettingKeys.NetworkForceOffline, false));
        Assert.Null(AppSettings.Get(SettingKeys.LogServerBaseUrl));
        Assert.Contains(w.Errors, e => e.Contains(AppSettings.FileName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData(" 7 ", 7)]
    [InlineData("x", -1)]
    [InlineData("", -1)]
    public void TypedReadsFallBackOnUnreadableValues(string value, int expected)
    {
        using var w = new SdkWorld();
        AppSettings.Set("T:N", value);
        Assert.Equal(expected, AppSettings.GetInt("T:N", -1));
        // Only "x" is expected to log an error. The empty string also gives -1, but silently.
        Assert.Equal(value.Trim() == "x", w.Errors.Any());
    }

    [Fact]
    public void WithoutADataDirArgumentTheEnvironmentOrUserFolderIsUsed()
    {
        using var w = new SdkWorld();
        AppSettings.Load(Array.Empty<string>());
        Assert.Equal(ShapeBridge.Engine.Core.Application.DefaultDataPath(), AppSettings.DataDirectory);
    }
}
