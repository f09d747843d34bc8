/*
 * Checks that a workshop level survives sharing as a file and as a text code, and that damaged
 * input comes back as null plus a telling message. The round trip test writes a level both ways
 * and compares what returns. The refusal tests start from a valid share, damage it with Edit,
 * Resign or ResignLevel, and feed it to ReadFile and, wrapped by Pack, to FromCode.
 * LevelShareTestSigner recomputes the checksum without calling LevelShare, so a damaged field can
 * get past the checksum test and meet its own check. Files go to a temporary folder that the
 * constructor makes and Dispose deletes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.Tests.Game.Workshop;

public sealed class LevelShareTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and the file counts below see nothing from another case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-share-" + Guid.NewGuid().ToString("N"));

    public LevelShareTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_level_comes_back_the_same_from_its_file_and_from_its_code()
    {
        // Two shapes take two releases. Values such as 15.2 and 0.4 have no exact binary form, so
        // the way through text must bring back the very same floats.
        var made = WorkshopFixtures.With(WorkshopFixtures.Level("Two pieces", 12f, "SHAPE_SQUARE", "SHAPE_MINUS"), new Vector2(15.2f, 0.4f), new Vector2(16.8f, 1.25f));
        made.Level.lObstacle.Add(new Obstacle { sObstacleName = "CircleObstacle", fPositionX = 16f, fPositionY = -2f });
        // The fixture sets 1, so a 3 coming back must have travelled with the share.
        made.BarrowKind = 3;
        var path = Path.Combine(_folder, "a" + LevelShare.FileExtension);
        File.WriteAllText(path, LevelShare.ToText(made));
        var code = LevelShare.ToCode(made);
        Assert.StartsWith(LevelShare.CodePrefix, code);
        // A code uses '-' and '_' in place of '+' and '/', and carries no padding or line breaks.
        Assert.DoesNotContain(code, c => c is '+' or '/' or '=' or '\n');

        foreach (var back in new[] { LevelShare.ReadFile(path, out var e1), LevelShare.FromCode(code, out var e2) })
        {
            Assert.NotNull(back);
            // Comparing texts covers what ToText writes. The two checks after it read the objects
            // directly, so a field that ToText left out would still be noticed.
            Assert.Equal(LevelShare.ToText(made), LevelShare.ToText(back!));
            Assert.Equal(3, back!.BarrowKind);
            Assert.Equal(made.Solution, back.Solution);
        }
        // The code is the packed file: shorter than the text it holds.
        Assert.True(code.Length < LevelShare.ToText(made).Length, $"code {code.Length} chars, text {LevelShare.ToText(made).Length}");
    }

    /// <summary>
    /// Rows hold a label, the damage and part of the expected message. Edit keeps the old checksum,
    /// so the checksum test must refuse it; Resign and ResignLevel renew it, so the changed field
    /// itself must be refused. Several values sit just past a limit: six shapes against 5, nine
    /// pegs against 8, two releases for a tray of one shape. The 40,000 spaces of "huge" leave the
    /// JSON valid, so size is the reason there.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damaged() => new()
    {
        { "truncated", t => t[..(t.Length / 2)], "damaged or cut short" },
        { "empty", _ => "", "damaged or cut short" },
        { "wrong checksum", t => Edit(t, o => o["checksum"] = new string('0', 64)), "checksum does not match" },
        { "edited without a new checksum", t => Edit(t, o => o["name"] = "Someone else's"), "checksum does not match" },
        { "other format", t => Resign(t, o => o["format"] = 7), "another version" },
        { "no level inside", t => Resign(t, o => o["level"] = ""), "holds no level" },
        { "level text garbled", t => Resign(t, o => o["level"] = "{\"lShape\":[{\"fMass\":\"heavy\"}]"), "level text inside is damaged" },
        { "far platform too far", t => ResignLevel(t, l => l["fCheckPointPositionX"] = 40), "far platform" },
        { "far platform not a number", t => ResignLevel(t, l => l["fCheckPointPositionX"] = "NaN"), "far platform" },
        { "six shapes", t => ResignLevel(t, l => { var a = l["lShape"]!.AsArray(); while (a.Count < 6) a.Add(a[0]!.DeepClone()); }), "1 to 5 shapes" },
        { "no shapes", t => ResignLevel(t, l => l["lShape"] = new JsonArray()), "1 to 5 shapes" },
        { "unknown shape kind", t => ResignLevel(t, l => l["lShape"]![0]!["sShapeName"] = "SHAPE_STAR"), "does not know" },
        { "shape heavier than the table", t => ResignLevel(t, l => l["lShape"]![0]!["fMass"] = 400), "shape table" },
        { "tray slot off screen", t => ResignLevel(t, l => l["lShape"]![0]!["fPositionX"] = 90000), "outside the tray" },
        { "background out of range", t => ResignLevel(t, l => l["nBackground"] = 9), "background must be 0 to 3" },
        { "negative background", t => ResignLevel(t, l => l["nBackground"] = -1), "background must be 0 to 3" },
        { "peg under the road far below", t => ResignLevel(t, l => l["lObstacle"]!.AsArray().Add(new JsonObject { ["sObstacleName"] = "CircleObstacle", ["fPositionX"] = 16, ["fPositionY"] = -40 })), "outside the gap" },
        { "too many pegs", t => ResignLevel(t, l => { for (int i = 0; i < 9; i++) l["lObstacle"]!.AsArray().Add(new JsonObject { ["sObstacleName"] = "CircleObstacle", ["fPositionX"] = 16, ["fPositionY"] = -2 }); }), "at most 8 pegs" },
        { "barrow kind 0", t => Resign(t, o => o["barrowKind"] = 0), "barrow kind" },
        { "barrow far too long", t => ResignLevel(t, l => l["fBarrowLength"] = 100), "barrow length" },
        { "solution for another tray", t => Resign(t, o => o["solution"]!.AsArray().Add(new JsonArray(16, 1))), "every shape exactly once" },
        { "release out of reach", t => Resign(t, o => o["solution"]![0]![1] = 500), "cannot" },
        { "release point of three numbers", t => Resign(t, o => o["solution"]![0]!.AsArray().Add(1)), "solution is damaged" },
        { "name of control characters", t => Resign(t, o => o["name"] = "a\u0007b"), "name" },
        { "huge", t => t + new string(' ', 40_000), "too large" },
    };

    /// <summary>
    /// Runs the same damage through both ways in, because a file and a code must give the same
    /// reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_share_is_refused_with_its_reason_as_a_file_and_as_a_code(string what, Func<string, string> damage, string message)
    {
        var text = damage(LevelShare.ToText(WorkshopFixtures.Plank()));
        var path = Path.Combine(_folder, "in" + LevelShare.FileExtension);
        File.WriteAllText(path, text);
        // The damaged file is already counted here, so a refused read that left a file behind
        // would raise the number.
        var before = Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).Length;

        Assert.Null(LevelShare.ReadFile(path, out var fileError));
        Assert.Contains(message, fileError, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(before, Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).Length);
        // Repeated spaces pack down to very little, so a code holding them is not judged by file
        // size. Unpacking past the limit has its own case in the next test, with another message.
        if (what == "huge") return;
        // Pack wraps the damaged text correctly, so the refusal comes from the contents and not
        // from the packing.
        Assert.Null(LevelShare.FromCode(Pack(text), out var codeError));
        Assert.Contains(message, codeError, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Codes_and_paths_that_are_not_levels_say_so()
    {
        // The first inputs fail one stage later each time: no prefix, letters outside the
        // alphabet, allowed letters that do not unpack, then a real code cut to 40 characters,
        // prefix included.
        var cases = new (string Input, string Message)[]
        {
            ("hello", "should start with SB1-"),
            (LevelShare.CodePrefix + "!!!!", "letters a code never holds"),
            (LevelShare.CodePrefix + "AAAA", "damaged or cut short"),
            (LevelShare.ToCode(WorkshopFixtures.Plank())[..40], "damaged or cut short"),
            // Packs into a few hundred bytes, unpacks past the limit: refused without unpacking it all.
            (Pack(new string('x', 5_000_000)), "damaged or cut short"),
            (LevelShare.CodePrefix + new string('A', 40_000), "too long"),
        };
        foreach (var (input, message) in cases)
        {
            Assert.Null(LevelShare.FromCode(input, out var error));
            Assert.Contains(message, error, StringComparison.Ordinal);
        }
        // A folder is reported like a missing path, with a message instead of an exception.
        Assert.Null(LevelShare.ReadFile(_folder, out var dirError));
        Assert.Contains("no file", dirError, StringComparison.Ordinal);
        Assert.Null(LevelShare.ReadFile(Path.Combine(_folder, "missing.sblevel"), out var missing));
        Assert.Contains("no file", missing, StringComparison.Ordinal);
        // The device exists on Unix-like systems; elsewhere this step is skipped.
        if (File.Exists("/dev/zero"))
        {
            // Its length reads as 0 and it never ends: the bounded read stops it.
            Assert.Null(LevelShare.ReadFile("/dev/zero", out var deviceError));
            Assert.Contains("too large", deviceError, StringComparison.Ordinal);
        }
        var binary = Path.Combine(_folder, "bin.sblevel");
        // 0xFF occurs nowhere in valid UTF-8, so these bytes cannot be read as UTF-8 text.
        File.WriteAllBytes(binary, new byte[] { 0xFF, 0xFE, 0x00, 0xC3 });
        Assert.Null(LevelShare.ReadFile(binary, out var binError));
        Assert.Contains("not text", binError, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a code from arbitrary text, which lets the tests wrap content that is no valid level.
    /// </summary>
    private static string Pack(string text)
    {
        using var packed = new MemoryStream();
        // The inner using closes the deflate stream before ToArray runs, as closing writes the
        // last block. The final true keeps the memory stream open past that.
        using (var d = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, true))
            d.Write(System.Text.Encoding.UTF8.GetBytes(text));
        return LevelShare.CodePrefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// The text must still parse as a JSON object, so damage that breaks the JSON is done on the
    /// plain string instead. The checksum stays as it was unless the edit sets it.
    /// </summary>
    private static string Edit(string text, Action<JsonObject> edit)
    {
        var o = JsonNode.Parse(text)!.AsObject();
        edit(o);
        return o.ToJsonString();
    }

    /// <summary>A change made by someone who also recomputed the checksum: the fields must stop it.</summary>
    private static string Resign(string text, Action<JsonObject> edit) => LevelShareTestSigner.Sign(Edit(text, edit));

    /// <summary>
    /// The level is JSON text stored as a string inside the outer JSON, so it is parsed a second
    /// time, changed and written back as a string. That happens before Resign signs, because the
    /// level text is part of what is signed.
    /// </summary>
    private static string ResignLevel(string text, Action<JsonObject> edit)
        => Resign(text, o =>
        {
            var level = JsonNode.Parse(o["level"]!.GetValue<string>())!.AsObject();
            edit(level);
            o["level"] = level.ToJsonString();
        });
}

/// <summary>The checksum rule written out on its own: format, name, barrow kind and level text lines, then each release.</summary>
internal static class LevelShareTestSigner
{
    public static string Sign(string text)
    {
        // Parsing anew matters for numbers an edit set as int, such as the release value 500: read
        // from text they convert to float below, while a node made from an int would refuse.
        var o = JsonNode.Parse(text)!.AsObject();
        var sb = new System.Text.StringBuilder();
        sb.Append((int)o["format"]!).Append('\n').Append((string)o["name"]!).Append('\n').Append((int)o["barrowKind"]!).Append('\n').Append((string)o["level"]!).Append('\n');
        // Takes any count of numbers, so the release of three can be signed too. A release stored
        // as [16.5,-0.15] adds "16.5,-0.15;", and the invariant culture keeps the decimal point on
        // every machine.
        foreach (var p in o["solution"]!.AsArray())
            sb.Append(string.Join(",", p!.AsArray().Select(v => ((float)v!).ToString("R", System.Globalization.CultureInfo.InvariantCulture)))).Append(';');
        // The old checksum is not among the signed lines, so it need not be removed first.
        o["checksum"] = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(sb.ToString())));
        return o.ToJsonString();
    }
}
