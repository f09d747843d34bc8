/*
 * Writes far more than the Firebase and attribution logs may hold, then inspects the files left in
 * the save folder. One theory serves both logs: the file name it receives selects the size cap,
 * the number of older files kept and the call that writes a line. The checks cover the file count,
 * the size of each file, its first bytes and the last line of the current file.
 */
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

/// <summary>The two data logs in the save folder: bounded however long the game runs, UTF-8 without a byte-order mark.</summary>
[Collection("Engine")]
public sealed class DataLogFileTests
{
    public static TheoryData<string> Logs => new() { FirebaseAnalytics.LogFileName, Attribution.LogFileName };

    [Theory]
    [MemberData(nameof(Logs))]
    public void ALongRunKeepsTheLogUnderItsCapWithTheNewestLineLast(string fileName)
    {
        using var w = new SdkWorld();
        // The kept number counts only the older files, which is why kept + 1 files are expected
        // once the current one is included.
        var (cap, kept) = fileName == FirebaseAnalytics.LogFileName
            ? (FirebaseAnalytics.LogMaxBytes, FirebaseAnalytics.LogFilesKept)
            : (Attribution.LogMaxBytes, Attribution.LogFilesKept);
        // Each ä takes two bytes in UTF-8, so the filler alone is 400 bytes while the loop below
        // counts it as 200. With a cap of 1000 and two kept files, for example, 20 lines would
        // bring at least 8000 bytes to three files.
        var filler = new string('ä', 200);
        string last = "";
        // Enough lines to fill every kept file several times over.
        for (int i = 0; (long)i * 200 < cap * (kept + 2); i++)
        {
            last = "n" + i;
            if (fileName == FirebaseAnalytics.LogFileName) FirebaseAnalytics.LogEvent("e", last, filler);
            else
            {
                var revenue = new AdRevenue("src") { AdRevenueUnit = last, AdRevenuePlacement = filler };
                revenue.SetRevenue(0.01, "USD");
                Attribution.TrackAdRevenue(revenue);
            }
        }

        var stem = Path.GetFileNameWithoutExtension(fileName);
        var files = Directory.GetFiles(w.Folder, stem + "*").ToList();
        Assert.Equal(kept + 1, files.Count);
        foreach (var f in files)
        {
            var bytes = File.ReadAllBytes(f);
            Assert.InRange(bytes.LongLength, 1, cap);
            Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, f + " starts with a byte-order mark");
        }
        // The newest entry must be in the file with the plain name, not in a rolled one. Finding
        // the filler unchanged also shows that ä is written as itself and not as an escape.
        var newest = File.ReadAllLines(Path.Combine(w.Folder, fileName))[^1];
        Assert.Contains(last, newest);
        Assert.Contains(filler, newest);
    }
}
