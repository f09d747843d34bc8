/*
 * Exercises saved values and records against a PlayerPrefs store opened in a temporary folder:
 * single values through AntiCheatPref, records through BasePref and DataBase. The passphrases, the
 * cached record instances and the open store are static, so the constructor and Dispose both reset
 * them around a test. Tests imitate a restart by dropping the cached instances, or by closing and
 * reopening the store, and then check what comes back. The nested record types at the end are the
 * fixtures, and they differ in whether they carry the attribute that names their store key.
 */
using System.Text.Json;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Common;

[Collection("Engine")]
public sealed class StoredDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh Guid gives each test an
    /// empty store of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-stored-" + Guid.NewGuid().ToString("N"));
    private readonly ConsoleLines _console = new();

    public StoredDataTests()
    {
        PlayerPrefs.Open(_folder);
        EncryptUtils.ReloadKey();
        AntiCheatPref.ReloadKey();
        Forget();
    }

    public void Dispose()
    {
        // The overrides are cleared before the keys are reloaded; in the other order the static
        // keys would keep the passphrases set by a test, and later tests expect the defaults.
        AppSettings.Set(SettingKeys.CryptoAntiCheatKey, null);
        AppSettings.Set(SettingKeys.CryptoPrefKey, null);
        EncryptUtils.ReloadKey();
        AntiCheatPref.ReloadKey();
        Forget();
        _console.Dispose();
        PlayerPrefs.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Drops the cached records but leaves the store alone, so the next access has to look there
    /// again. BasePref&lt;T&gt; has separate statics for each T, which is why the types are reset
    /// one by one; a new fixture record needs its own line here.
    /// </summary>
    private static void Forget()
    {
        BasePref<RemotePref>.Forget();
        BasePref<CountedPref>.Forget();
        BasePref<Unnamed>.Forget();
        CountedPref.InitCalls = 0;
        SavedGame.INSTANCE = null;
        Untagged.INSTANCE = null;
    }

    [Fact]
    public void AntiCheatValuesAreEncipheredUnderReadableKeysAndReadBack()
    {
        AntiCheatPref.SetInt("coins", 1250);
        AntiCheatPref.SetFloat("speed", 2.5f);
        AntiCheatPref.SetString("name", "Zoë");
        AntiCheatPref.SetString("blank", "");

        var stored = PlayerPrefs.GetString("anticheat_coins");
        Assert.NotEqual("1250", stored);
        // Comparing with a second Encrypt call works because the same text and passphrase give the
        // same cipher text.
        Assert.Equal(AntiCheatPref.Encrypt("1250"), stored);
        Assert.Equal("", PlayerPrefs.GetString("anticheat_blank", "absent"));
        // Reopening the folder makes the reads below depend on what was saved, not on values still
        // held by the open store.
        PlayerPrefs.Close();
        PlayerPrefs.Open(_folder);

        Assert.Equal(1250, AntiCheatPref.GetInt("coins", 0));
        Assert.Equal(2.5f, AntiCheatPref.GetFloat("speed", 0f));
        Assert.Equal("Zoë", AntiCheatPref.GetString("name", null));
        Assert.Equal("def", AntiCheatPref.GetString("blank", "def"));
        Assert.Equal(-3, AntiCheatPref.GetInt("missing", -3));
        Assert.Equal(0.5f, AntiCheatPref.GetFloat("missing", 0.5f));
        Assert.Empty(_console.Errors());
    }

    /// <summary>
    /// The last row is the text that EncryptUtils produces for the name "remote_pref", so it is
    /// well-formed cipher text that AntiCheatPref still cannot read with its own key.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("YWJj")]
    [InlineData("Qm0oQFX4TzxLQgjRdru/kw==")]
    public void AValueThatDoesNotDecipherReadsAsAbsentAndStaysInTheStore(string damaged)
    {
        PlayerPrefs.SetString("anticheat_coins", damaged);

        Assert.Equal(7, AntiCheatPref.GetInt("coins", 7));
        Assert.Equal("def", AntiCheatPref.GetString("coins", "def"));

        // Two reads give two errors: a failed read is reported each time, under the full store key
        // with its prefix.
        Assert.Equal(2, _console.Errors().Count);
        Assert.All(_console.Errors(), e => Assert.Contains("\"anticheat_coins\"", e));
        Assert.Equal(damaged, PlayerPrefs.GetString("anticheat_coins"));
    }

    [Fact]
    public void ATextThatIsNotANumberReadsAsTheDefault()
    {
        // This value deciphers properly and fails only when it is parsed as a number, so both
        // getters fall back and report one error apiece.
        AntiCheatPref.SetString("coins", "many");
        Assert.Equal(4, AntiCheatPref.GetInt("coins", 4));
        Assert.Equal(1f, AntiCheatPref.GetFloat("coins", 1f));
        Assert.Equal(2, _console.Errors().Count);
    }

    [Fact]
    public void ThePassphrasesAreSettingsWithTheirDefaults()
    {
        Assert.Equal("qmirtwalpezo", AntiCheatPref.key);
        Assert.Equal("Vt7qLmR3xKpZ9wEbN2sJ", EncryptUtils.Key);

        AppSettings.Set(SettingKeys.CryptoAntiCheatKey, "another anti-cheat passphrase");
        AppSettings.Set(SettingKeys.CryptoPrefKey, "another record passphrase");
        AntiCheatPref.ReloadKey();
        EncryptUtils.ReloadKey();

        Assert.Equal("another anti-cheat passphrase", AntiCheatPref.key);
        Assert.Equal("another record passphrase", EncryptUtils.Key);
        AntiCheatPref.SetInt("coins", 5);
        // Assigning the static key directly switches the passphrase at once, without the settings
        // or a reload.
        AntiCheatPref.key = "qmirtwalpezo";
        // A value written with another passphrase does not read with this one.
        Assert.Equal(-1, AntiCheatPref.GetInt("coins", -1));
    }

    [Fact]
    public void ARecordWithNothingStoredHasDefaultsAndIsInitialisedOnce()
    {
        // The first access finds nothing stored, creates the record and runs Init; the second
        // returns the cached object, so the count stays at 1. Hearts is 10 from its field
        // initialiser, and reading alone writes nothing to the store.
        var record = CountedPref.Instance;
        Assert.Same(record, CountedPref.Instance);
        Assert.Equal(1, CountedPref.InitCalls);
        Assert.Equal(10, record.Hearts);
        Assert.Null(record.Tag);
        Assert.False(PlayerPrefs.HasKey(CountedPref.prefName));
    }

    [Fact]
    public void AStoredRecordIsReadBackWithoutInit()
    {
        var record = CountedPref.Instance;
        record.Hearts = 3;
        record.Tag = "saved";
        record.Save();
        // Without this, Instance would return the object saved above and prove nothing about
        // loading. It also sets InitCalls back to 0, so the 0 below shows that loading skips Init.
        Forget();

        var again = CountedPref.Instance;
        Assert.Equal(0, CountedPref.InitCalls);
        Assert.Equal((3, "saved"), (again.Hearts, again.Tag));
    }

    /// <summary>
    /// The enciphered name is the lookup key, so a result that varied between runs would leave
    /// saved records impossible to find.
    /// </summary>
    [Fact]
    public void TheStoreKeyIsTheNameEncipheredTheSameOnEveryRun()
    {
        // "remote_pref" under the default passphrase, as openssl enciphers it.
        Assert.Equal("Qm0oQFX4TzxLQgjRdru/kw==", RemotePref.prefName);
        Forget();
        Assert.Equal("Qm0oQFX4TzxLQgjRdru/kw==", RemotePref.prefName);
    }

    [Fact]
    public void TheRemoteRecordHasItsFourMembersByName()
    {
        var pref = RemotePref.Instance;
        pref.AccessToken = "token-1";
        pref.LaunchCount = 4;
        pref.RemoteConfigId = 9;
        pref.UserInfo = new UserInfo { id = "u1", rank = 2, country = "DE", properties = new() { ["name"] = "Ann" } };
        pref.Save();

        var json = EncryptUtils.Decrypt(PlayerPrefs.GetString(RemotePref.prefName))!;
        using var doc = JsonDocument.Parse(json);
        // The array comparison is sensitive to order as well as spelling, so renaming or
        // reordering the members of RemotePref fails here.
        Assert.Equal(new[] { "AccessToken", "LaunchCount", "UserInfo", "RemoteConfigId" }, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Forget();
        var back = RemotePref.Instance;
        Assert.Equal(("token-1", 4, 9, "Ann"), (back.AccessToken, back.LaunchCount, back.RemoteConfigId, back.UserInfo!.GetProperty("name", null)));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("Qp5Tt2S+WFfud13YnilX0g==")]
    [InlineData("nzO9WNp5Yn0=")]
    public void ARecordThatCannotBeReadCountsAsAbsentAndStaysInTheStore(string damaged)
    {
        // The last case deciphers ("a") but is not a JSON record.
        PlayerPrefs.SetString(CountedPref.prefName, damaged);

        var record = CountedPref.Instance;
        Assert.Equal(10, record.Hearts);
        Assert.Equal(1, CountedPref.InitCalls);
        // Exactly one error is allowed, and it names the record by its plain attribute name, not
        // by the enciphered store key.
        Assert.Contains("\"counted_pref\"", Assert.Single(_console.Errors()));
        Assert.Equal(damaged, PlayerPrefs.GetString(CountedPref.prefName));
    }

    [Fact]
    public void ARecordWithoutANameCannotBeStored()
    {
        // The exception comes from reading Instance, before there is any record to save.
        Assert.Throws<InvalidOperationException>(() => Unnamed.Instance);
    }

    [Fact]
    public void DataRecordsLoadAndSaveThroughTheAntiCheatStore()
    {
        SavedGame.Init();
        Assert.Equal((1, 1), (SavedGame.INSTANCE!.Level, SavedGame.INSTANCE.InitDataCalls));
        SavedGame.INSTANCE.Level = 12;
        SavedGame.Save();
        Assert.True(PlayerPrefs.HasKey("anticheat_saved_game"));
        Assert.DoesNotContain("12", PlayerPrefs.GetString("anticheat_saved_game"));

        // With the static cleared, Init must load from the store: 12 is the saved level, while a
        // new record would have 1.
        SavedGame.INSTANCE = null;
        SavedGame.Init();
        Assert.Equal(12, SavedGame.INSTANCE!.Level);
        Assert.Equal("saved_game", SavedGame.INSTANCE.Pref());
    }

    [Fact]
    public void ADataRecordWithoutItsAttributeIsStoredUnderThePrefixAlone()
    {
        Untagged.Init();
        Untagged.Save();
        // The text is compared letter for letter, so the spelling here must follow the logged
        // message.
        Assert.Contains("Cannot find atrtribute: " + typeof(Untagged).FullName, _console.All());
        Assert.True(PlayerPrefs.HasKey("anticheat_"));
    }

    [Pref(Name = "counted_pref")]
    public sealed class CountedPref : BasePref<CountedPref>
    {
        public static int InitCalls;
        public int Hearts = 10;
        public string? Tag;

        public override void Init() => InitCalls++;
    }

    public sealed class Unnamed : BasePref<Unnamed>
    {
        public int Value;
    }

    [Data("saved_game")]
    public sealed class SavedGame : DataBase<SavedGame>
    {
        public int Level = 1;
        /// <summary>
        /// Kept out of the JSON so that the counter describes this object alone and is not restored
        /// from a save.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore] public int InitDataCalls;

        public override void InitData() => InitDataCalls++;
    }

    public sealed class Untagged : DataBase<Untagged>
    {
        public int Value;
    }
}
