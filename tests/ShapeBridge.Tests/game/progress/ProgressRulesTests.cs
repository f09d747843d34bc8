/*
 * Runs the progress and heart controllers on a store in a temporary folder and checks what they
 * read, correct and write back. A test usually puts a raw record in PlayerPrefs first and creates
 * the controller afterwards, so that the controller starts from that record. Creating a second
 * controller shows that a change reached the store and not just memory. The last tests cover time
 * labels, level wrapping and the JSON form of a level, which need no stored progress.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>Progress, lives and level records through the real SQLite store.</summary>
[Collection("Engine")]
public sealed class ProgressRulesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-progress-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public ProgressRulesTests()
    {
        _host = new HeadlessHost();
        // The store is opened before any controller exists, because the controllers take their
        // starting values from it.
        PlayerPrefs.Open(_dir);
    }

    public void Dispose()
    {
        // Game objects are cleared while the store is still open, and the store is closed before
        // its folder is deleted, since an open database file can block that.
        EngineLoop.ResetAll();
        PlayerPrefs.Close();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each call makes a new controller, so a later call reads the store afresh.
    /// </summary>
    private static DataController NewData() => new GameObject("Data").AddComponent<DataController>();

    [Fact]
    public void NewStoreStartsAtLevelOneAndWritesNothingUntilAChange()
    {
        var data = NewData();
        Assert.Equal(1, data.GetCurrentLevel());
        Assert.Equal(1, data.GetMaxUnlockedLevel());
        // Reading the defaults must not create a record; the first change does.
        Assert.False(PlayerPrefs.HasKey(DataController.PrefsKey));
        data.IncreaseLevel();
        // The whole text is compared, so renaming or reordering the saved fields fails here.
        Assert.Equal("{\"nMaxUnlockedLevel\":2,\"nLevel\":2}", PlayerPrefs.GetString(DataController.PrefsKey));
    }

    [Fact]
    public void ChoosingAnEarlierLevelKeepsTheFrontierAndWinningItRaisesBoth()
    {
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":7,\"nLevel\":7}");
        var data = NewData();
        data.SetLevel(3);
        Assert.Equal((7, 3), (data.GetMaxUnlockedLevel(), data.GetCurrentLevel()));
        // A win adds one to both numbers, whichever level was played: the frontier goes from 7 to
        // 8 and the current level from 3 to 4.
        data.IncreaseLevel();
        var reread = NewData();
        Assert.Equal((8, 4), (reread.GetMaxUnlockedLevel(), reread.GetCurrentLevel()));
    }

    /// <summary>
    /// With the frontier at 10, an unplayed level counts as three stars up to 8, two below it.
    /// Levels 9 and 10 give 0 and leave no record.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(8, 3, true)]
    [InlineData(9, 0, false)]
    [InlineData(10, 0, false)]
    public void UnplayedLevelsWellBelowTheFrontierCountThreeStarsAndAreStored(int level, int stars, bool stored)
    {
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":10,\"nLevel\":10}");
        var data = NewData();
        // This read has to come before the key check, because GetStar itself stores the three
        // stars it grants.
        Assert.Equal(stars, data.GetStar(level));
        Assert.Equal(stored, PlayerPrefs.HasKey(DataController.StarKeyPrefix + level));
    }

    [Fact]
    public void AStoredZeroIsAResultAndSetStarOverwrites()
    {
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":10,\"nLevel\":10}");
        var data = NewData();
        // Level 2 lies far enough below the frontier to be granted three stars if it had no
        // record. Getting 0 back shows that the presence of the key decides, not its value.
        data.SetStar(2, 0);
        Assert.Equal(0, data.GetStar(2));
        data.SetStar(4, 3);
        data.SetStar(4, 1);
        Assert.Equal(1, data.GetStar(4));
    }

    [Fact]
    public void ADamagedProgressRecordStartsOverInsteadOfStoppingTheGame()
    {
        // Text that cannot be parsed is treated like a missing record, so the game starts at level
        // 1.
        PlayerPrefs.SetString(DataController.PrefsKey, "{not json");
        var data = NewData();
        Assert.Equal(1, data.GetCurrentLevel());
    }

    /// <summary>
    /// The two numbers are clamped separately to the range from 1 to nMaxLevel: a current level of
    /// -7 becomes 1 while the unlocked level 3 beside it is kept.
    /// </summary>
    [Theory]
    // stored current and unlocked levels; what they are read as
    [InlineData(99999, 99999, CONFIG.nMaxLevel, CONFIG.nMaxLevel)]
    [InlineData(-7, 3, 1, 3)]
    [InlineData(0, -2147483648, 1, 1)]
    [InlineData(12, 2147483647, 12, CONFIG.nMaxLevel)]
    public void AStoredLevelOutOfRangeIsReadAsTheNearestValidOneWithAConsoleError(int level, int unlocked, int readLevel, int readUnlocked)
    {
        var stored = "{\"nMaxUnlockedLevel\":" + unlocked + ",\"nLevel\":" + level + "}";
        PlayerPrefs.SetString(DataController.PrefsKey, stored);
        // Listening starts before the controller is made, because the errors are written while the
        // record is read.
        using var console = new Support.ConsoleLines();
        var data = NewData();
        Assert.Equal(readLevel, data.GetCurrentLevel());
        Assert.Equal(readUnlocked, data.GetMaxUnlockedLevel());
        var errors = console.Errors();
        // One error is expected for each number that had to be changed: two for 99999 and 99999,
        // one for -7 and 3.
        Assert.Equal((level != readLevel ? 1 : 0) + (unlocked != readUnlocked ? 1 : 0), errors.Count);
        if (level != readLevel) Assert.Contains(errors, e => e.Contains("nLevel " + level, StringComparison.Ordinal));
        // The stored text is kept until the next save.
        Assert.Equal(stored, PlayerPrefs.GetString(DataController.PrefsKey, ""));
    }

    [Fact]
    public void WinningTheLastLevelKeepsBothLevelsThere()
    {
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":" + CONFIG.nMaxLevel + ",\"nLevel\":" + CONFIG.nMaxLevel + "}");
        var data = NewData();
        data.IncreaseLevel();
        Assert.Equal(CONFIG.nMaxLevel, data.GetCurrentLevel());
        Assert.Equal(CONFIG.nMaxLevel, data.GetMaxUnlockedLevel());
        // A new controller shows that the stored record stayed at the last level as well.
        Assert.Equal(CONFIG.nMaxLevel, NewData().GetCurrentLevel());
    }

    /// <summary>
    /// Builds a heart counter with both labels attached before its first frame, so that they are
    /// there when the controller writes its texts.
    /// </summary>
    private HeartController NewHearts()
    {
        var hearts = new GameObject("Hearts").AddComponent<HeartController>();
        hearts.s_uiLabelNumberHeart = new GameObject("Count", new RectTransform()).AddComponent<Text>();
        hearts.s_uiLabelTimeCounter = new GameObject("Time", new RectTransform()).AddComponent<Text>();
        _host.Frame();
        return hearts;
    }

    /// <summary>
    /// Leaves the two records a past session would have left: the heart count and the moment the
    /// player was last online. The invariant culture keeps the date readable whatever the machine's
    /// regional settings.
    /// </summary>
    private void LeftAt(DateTime local, int hearts)
    {
        PlayerPrefs.SetInt(HeartController.CurrentHeartKey, hearts);
        PlayerPrefs.SetString(HeartController.LastOnlineKey, local.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A heart takes 30 seconds. After 95 seconds away, three whole periods raise 3 to 6 and the 5
    /// seconds left over go into the counter. A full count stops at 10 with the counter at 0, and a
    /// stored moment 20 seconds ahead adds no heart and gives -20.
    /// </summary>
    [Theory]
    [InlineData(3, 95, 6, 5f)]
    [InlineData(3, 30, 3, 30f)]
    [InlineData(9, 600, 10, 0f)]
    [InlineData(3, -20, 3, -20f)]
    public void TimeAwayRegeneratesWholePeriods(int before, int secondsAway, int after, float counter)
    {
        // The stored moment keeps whole seconds, so read it back at a whole second too.
        LeftAt(Time.Now.AddSeconds(-secondsAway), before);
        // Made without labels and without running a frame, so the counter holds just what
        // LoadOfflineTime worked out.
        var hearts = new GameObject("Hearts").AddComponent<HeartController>();
        hearts.LoadOfflineTime();
        Assert.Equal(after, hearts.m_nCurrentHeart);
        Assert.Equal(counter, hearts.m_fCurrentCounter);
        Assert.Equal(after, PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1));
    }

    [Fact]
    public void RunningClockAddsAHeartEveryThirtySecondsAndShowsTheCountDown()
    {
        LeftAt(Time.Now, 3);
        var hearts = NewHearts();
        _host.RunFor(5.5f);
        // About 24.5 seconds remain and the label drops the fraction. The further 25 seconds below
        // take the clock past 30, which adds the fourth heart.
        Assert.Equal("00:24", hearts.s_uiLabelTimeCounter!.Content);
        Assert.Equal("3", hearts.s_uiLabelNumberHeart!.Content);
        _host.RunFor(25f);
        Assert.Equal(4, hearts.m_nCurrentHeart);
    }

    [Fact]
    public void ALostLevelCostsOneHeartAndAFullCountRestartsItsCounter()
    {
        var hearts = NewHearts();
        Assert.Equal(CONFIG.nMaxHeart, hearts.m_nCurrentHeart);
        Assert.Equal("MAX", hearts.s_uiLabelTimeCounter!.Content);
        hearts.DecreaseHeart();
        Assert.Equal(CONFIG.nMaxHeart - 1, hearts.m_nCurrentHeart);
        // The wait for the next heart begins at the moment of the loss.
        Assert.Equal(0f, hearts.m_fCurrentCounter);
        // More losses than there are hearts left, to show that the count stops at 0 and does not
        // go negative.
        for (int i = 0; i < 20; i++) hearts.DecreaseHeart();
        Assert.Equal(0, hearts.m_nCurrentHeart);
    }

    /// <summary>
    /// Fractions are cut off and not rounded, so 29.7 seconds reads 00:29.
    /// </summary>
    [Theory]
    [InlineData(30f, "00:30")]
    [InlineData(29.7f, "00:29")]
    [InlineData(75f, "01:15")]
    [InlineData(0f, "00:00")]
    public void TimeLabelsTruncateToWholeSeconds(float seconds, string text) => Assert.Equal(text, HeartController.FloatToTime(seconds));

    /// <summary>
    /// There are fifty texts, numbered from 1. The wrap is (level - 1) modulo 50, plus 1, so 100
    /// gives 50 and not 0.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(51, 1)]
    [InlineData(100, 50)]
    [InlineData(150, 50)]
    [InlineData(101, 1)]
    public void LevelNumbersWrapOntoTheStoredTexts(int level, int text) => Assert.Equal(text, NormalGamePlayLevelController.WrapLevel(level));

    [Fact]
    public void RecordDefaultsAndALevelTextRoundTrip()
    {
        var shape = new Shape();
        Assert.Equal((1f, 0.35f, 0.05f, 0f, 0f, 1f), (shape.fMass, shape.fFriction, shape.fAngularDrag, shape.fPositionX, shape.fPositionY, shape.fScale));
        var level = new NormalGamePlayLevel();
        Assert.Equal((13f, 1.2f, 0), (level.fCheckPointPositionX, level.fBarrowLength, level.nBackground));
        level.lShape.Add(new Shape { sShapeName = "SHAPE_MINUS", fMass = 3, fPositionX = -120.5f });
        level.lObstacle.Add(new Obstacle { sObstacleName = "rock", fPositionX = 15, fPositionY = -2 });
        level.lStar.Add(new Star(16, 2.5f));
        var text = JsonUtility.ToJson(level);
        // Fixes the field names, their order and the number format in the stored text; 13f is
        // written as 13, without a decimal point.
        Assert.StartsWith("{\"fCheckPointPositionX\":13,\"fBarrowLength\":1.2,\"nBackground\":0,\"lShape\":[{\"sShapeName\":\"SHAPE_MINUS\"", text);
        var back = JsonUtility.FromJson<NormalGamePlayLevel>(text)!;
        // Writing the copy out again compares the nested lists too. The values set above differ
        // from the defaults checked there, so a field lost in reading would change the text.
        Assert.Equal(text, JsonUtility.ToJson(back));
    }
}
