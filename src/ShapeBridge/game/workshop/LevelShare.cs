/*
 * Turns a workshop level into shareable text or a compact code, and turns either back into a
 * level. ToText fills an Envelope, adds its checksum and writes JSON; ToCode compresses that JSON
 * and encodes it behind CodePrefix. Reading runs the other way: ReadFile hands its text to
 * FromCode or FromText, FromCode unpacks and then calls FromText, and FromText accepts a level
 * only after the format, the checksum and Check have passed. The refusals go through Fail, which
 * pairs a null level with a message for the player.
 */
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Game.Workshop;

/// <summary>
/// The shared form of a made level: the level text, its barrow, its solution, a format version and a
/// checksum, as a file or as a short text code. Everything read back is outside input and is checked
/// field by field before anything is kept.
/// </summary>
public static class LevelShare
{
    /// <summary>
    /// FromText accepts exactly this number, so raising it makes it refuse levels shared before.
    /// Raise it when the envelope or the checksum text changes meaning.
    /// </summary>
    public const int FormatVersion = 1;
    public const string CodePrefix = "SB1-";
    public const string FileExtension = ".sblevel";

    /// <summary>
    /// The property names are the JSON keys, so renaming one breaks the reading of levels already
    /// shared. The defaults apply only when a key is missing; an explicit null in the JSON replaces
    /// them, hence the null checks on name and solution in FromText.
    /// </summary>
    private sealed class Envelope
    {
        public int format { get; set; }
        public string name { get; set; } = "";
        public int barrowKind { get; set; }
        public string level { get; set; } = "";
        public float[][] solution { get; set; } = Array.Empty<float[]>();
        public string checksum { get; set; } = "";
    }

    /// <summary>
    /// The level is written as it stands, without a call to Check, so one outside the bounds is
    /// refused only when it is read back.
    /// </summary>
    public static string ToText(WorkshopLevel made)
    {
        var envelope = new Envelope
        {
            format = FormatVersion,
            name = made.Name,
            barrowKind = made.BarrowKind,
            level = JsonUtility.ToJson(made.Level),
            solution = made.Solution.Select(p => new[] { p.X, p.Y }).ToArray(),
        };
        // Comes last because it covers the fields filled above. Checksum does not read the
        // checksum field itself, so the result is the same before and after this assignment.
        envelope.checksum = Checksum(envelope);
        return JsonSerializer.Serialize(envelope);
    }

    public static string ToCode(WorkshopLevel made)
    {
        var bytes = Encoding.UTF8.GetBytes(ToText(made));
        using var packed = new MemoryStream();
        // The inner using has to end before packed is read: disposing the deflate stream writes
        // its final block, and leaveOpen keeps the memory stream usable after that.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(bytes);
        // The characters '+', '/' and '=' are swapped or dropped so the code survives in links and
        // chat; FromCode puts them back.
        return CodePrefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>A level from a shared text, or none with the reason a player reads.</summary>
    public static WorkshopLevel? FromText(string text, out string error)
    {
        // The limit counts UTF-8 bytes, not characters, to match the byte limits in ReadFile and
        // Unpack.
        if (Encoding.UTF8.GetByteCount(text) > WorkshopLimits.MaxShareBytes) return Fail("The level is too large to be a level.", out error);
        Envelope? envelope;
        try { envelope = JsonSerializer.Deserialize<Envelope>(text); }
        catch (JsonException) { return Fail("This is not a level file (it is damaged or cut short).", out error); }
        // The JSON text "null" parses without an error and gives a null envelope, so it has to be
        // caught here.
        if (envelope is null || envelope.level.Length == 0) return Fail("This is not a level file (it holds no level).", out error);
        // Checked before the checksum, so a level from another version is reported as such and not
        // as damaged.
        if (envelope.format != FormatVersion)
            return Fail($"This level was made by another version of the game (format {envelope.format}).", out error);
        if (!string.Equals(envelope.checksum, Checksum(envelope), StringComparison.Ordinal))
            return Fail("The level's checksum does not match: it was changed or damaged.", out error);
        NormalGamePlayLevel? level;
        // The level is JSON held as a string inside the JSON envelope, so it needs a second parse.
        // The listed exceptions become a message; any other kind reaches the caller.
        try { level = JsonUtility.FromJson<NormalGamePlayLevel>(envelope.level); }
        catch (Exception e) when (e is ArgumentException or JsonException or FormatException or InvalidOperationException or InvalidCastException or OverflowException)
        { return Fail("The level text inside is damaged.", out error); }
        if (level is null) return Fail("The level text inside is damaged.", out error);
        var solution = new List<Vector2>();
        foreach (var point in envelope.solution ?? Array.Empty<float[]>())
        {
            // Each point must be exactly an x and a y. This also catches null points, which
            // Checksum skips.
            if (point is null || point.Length != 2) return Fail("The solution is damaged.", out error);
            solution.Add(new Vector2(point[0], point[1]));
        }
        var made = new WorkshopLevel { Name = envelope.name ?? "", BarrowKind = envelope.barrowKind, Level = level, Solution = solution };
        // A matching checksum only shows that the text is unchanged; whether the values are
        // playable is decided here.
        var problem = Check(made);
        if (problem is not null) return Fail(problem, out error);
        error = "";
        return made;
    }

    /// <summary>A level from a share code (the prefix, then the packed text).</summary>
    public static WorkshopLevel? FromCode(string code, out string error)
    {
        code = code.Trim();
        if (code.Length > WorkshopLimits.MaxShareBytes) return Fail("The code is too long to be a level.", out error);
        if (!code.StartsWith(CodePrefix, StringComparison.Ordinal)) return Fail("This is not a level code (it should start with " + CodePrefix + ").", out error);
        // The prefix is cut off first because its own '-' would otherwise be turned into '+'.
        var body = code[CodePrefix.Length..].Replace('-', '+').Replace('_', '/');
        // Base64 needs a length divisible by four: 10 characters get two '=' and 12 get none. A
        // remainder of one gets three, which the decoder refuses as a FormatException.
        body = body.PadRight(body.Length + (4 - body.Length % 4) % 4, '=');
        byte[] packed;
        try { packed = Convert.FromBase64String(body); }
        catch (FormatException) { return Fail("The code is damaged (it has letters a code never holds).", out error); }
        var text = Unpack(packed);
        if (text is null) return Fail("The code is damaged or cut short.", out error);
        return FromText(text, out error);
    }

    /// <summary>Unpacks at most the share size; a code that unpacks to more is refused, not unpacked in full.</summary>
    private static string? Unpack(byte[] packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            // The one spare byte tells a text of exactly the limit from a longer one: if it gets
            // filled, the text is too large and unpacking stops there.
            var buffer = new byte[WorkshopLimits.MaxShareBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = deflate.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > WorkshopLimits.MaxShareBytes) return null;
            // The second argument makes the decoder throw on invalid UTF-8 instead of putting in
            // replacement characters; the catch below turns that into null.
            return new UTF8Encoding(false, true).GetString(buffer, 0, total);
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException) { return null; }
    }

    /// <summary>Reads a shared file: it must be a file, small enough, and hold a level.</summary>
    public static WorkshopLevel? ReadFile(string path, out string error)
    {
        FileInfo info;
        try { info = new FileInfo(path); }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException or UnauthorizedAccessException)
        { return Fail("That is not a file name.", out error); }
        // Exists is also false for a folder. The message gives only the file's name, not its full
        // path.
        if (!info.Exists) return Fail("There is no file " + info.Name + ".", out error);
        if (info.Length > WorkshopLimits.MaxShareBytes) return Fail("The file is too large to be a level.", out error);
        string text;
        try
        {
            using var stream = info.OpenRead();
            // Read no more than the limit: a device reports no length and never ends.
            var buffer = new byte[WorkshopLimits.MaxShareBytes + 1];
            // Read may return fewer bytes than asked for, so it is repeated until the stream ends
            // or the buffer is full.
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > WorkshopLimits.MaxShareBytes) return Fail("The file is too large to be a level.", out error);
            text = new UTF8Encoding(false, true).GetString(buffer, 0, total);
        }
        catch (DecoderFallbackException) { return Fail("This is not a level file (it is not text).", out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Fail("The file could not be read: " + e.Message, out error); }
        // The content decides the form, not the file extension, so a code saved in a text file is
        // read too.
        return text.TrimStart().StartsWith(CodePrefix, StringComparison.Ordinal) ? FromCode(text, out error) : FromText(text, out error);
    }

    /// <summary>What is wrong with a level, in words, or none when every field is within its bounds.</summary>
    public static string? Check(WorkshopLevel made)
    {
        var level = made.Level;
        if (made.Name.Length == 0 || made.Name.Length > WorkshopLimits.MaxNameLength || made.Name.Any(char.IsControl))
            return $"The level's name must be 1 to {WorkshopLimits.MaxNameLength} plain characters.";
        if (made.BarrowKind < 1 || made.BarrowKind > WorkshopLimits.BarrowKinds) return $"The barrow kind must be 1 to {WorkshopLimits.BarrowKinds}.";
        if (level.nBackground < 0 || level.nBackground >= WorkshopLimits.Backgrounds) return $"The background must be 0 to {WorkshopLimits.Backgrounds - 1}.";
        if (!Within(level.fCheckPointPositionX, WorkshopLimits.MinCheckPoint, WorkshopLimits.MaxCheckPoint))
            return $"The far platform must stand between x {F(WorkshopLimits.MinCheckPoint)} and {F(WorkshopLimits.MaxCheckPoint)}.";
        if (!Within(level.fBarrowLength, WorkshopLimits.MinBarrowLength, WorkshopLimits.MaxBarrowLength))
            return $"The barrow length must be {F(WorkshopLimits.MinBarrowLength)} to {F(WorkshopLimits.MaxBarrowLength)}.";
        if (level.lShape is null || level.lShape.Count == 0 || level.lShape.Count > WorkshopLimits.MaxShapes)
            return $"A level has 1 to {WorkshopLimits.MaxShapes} shapes in its tray.";
        foreach (var shape in level.lShape)
        {
            // An unknown name must be refused before ApplyShapePhysics is asked for its values
            // below.
            if (shape is null || ShapeLibrary.Find(shape.sShapeName) is null) return "The tray holds a shape the game does not know.";
            if (!Within(shape.fPositionX, -WorkshopLimits.MaxSlotX, WorkshopLimits.MaxSlotX) || !Within(shape.fPositionY, -WorkshopLimits.MaxSlotY, WorkshopLimits.MaxSlotY))
                return "A tray slot lies outside the tray.";
            if (shape.fScale != 1f) return "A tray shape has a size the game does not use.";
            // A fresh shape carrying only the name is filled from the game's own table and
            // compared exactly. Changing a shape's mass, friction or drag in that table therefore
            // makes levels shared with the old values fail here.
            var table = new Shape { sShapeName = shape.sShapeName };
            ToolLevelController.ApplyShapePhysics(table);
            if (shape.fMass != table.fMass || shape.fFriction != table.fFriction || shape.fAngularDrag != table.fAngularDrag)
                return "A shape's weight or grip differs from the game's shape table.";
        }
        // An empty list of pegs is fine; a missing one is not. The same holds for the stars below.
        if (level.lObstacle is null || level.lObstacle.Count > WorkshopLimits.MaxPegs) return $"A level has at most {WorkshopLimits.MaxPegs} pegs.";
        foreach (var peg in level.lObstacle)
        {
            if (peg is null || peg.sObstacleName != NormalGamePlaySceneController.ObstacleTemplatePath) return "The level holds an obstacle the game does not know.";
            // The left bound moves with the far platform, so the same peg can be valid in one
            // level and outside the gap in another.
            if (!Within(peg.fPositionX, WorkshopLimits.PegMinX(level.fCheckPointPositionX), WorkshopLimits.PegMaxX) || !Within(peg.fPositionY, WorkshopLimits.MinPegY, WorkshopLimits.MaxPegY))
                return "A peg stands outside the gap.";
        }
        if (level.lStar is null || level.lStar.Count > 3) return "A level has at most three stars.";
        foreach (var star in level.lStar)
            if (star is null || !Within(star.fPositionX, level.fCheckPointPositionX, WorkshopLimits.PegMaxX + 0.3f) || !Within(star.fPositionY, WorkshopLimits.MinStarY, WorkshopLimits.MaxStarY))
                return "A star lies outside the gap.";
        // An empty solution means none is stored and is accepted. Otherwise a tray of four shapes
        // needs exactly four points.
        if (made.Solution.Count != 0 && made.Solution.Count != level.lShape.Count) return "The solution does not place every shape exactly once.";
        foreach (var p in made.Solution)
            if (!Within(p.X, WorkshopLimits.MinReleaseX, WorkshopLimits.MaxReleaseX) || !Within(p.Y, WorkshopLimits.MinReleaseY, WorkshopLimits.MaxReleaseY))
                return "The solution lets a shape go where a player cannot.";
        return null;
    }

    /// <summary>
    /// Both ends are included. NaN and the infinities are outside whatever the bounds are.
    /// </summary>
    private static bool Within(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;

    /// <summary>
    /// Shows at most one decimal, and a point in every culture: 4 gives "4" and 2.5 gives "2.5".
    /// </summary>
    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Hashes the fields in a fixed order, each ended by a line break, with points written like
    /// "1.5,-2;0,3;". Writer and reader must build the same text, so a change to the order, the
    /// separators or the number format makes earlier shares fail the comparison in FromText.
    /// </summary>
    private static string Checksum(Envelope e)
    {
        var sb = new StringBuilder();
        sb.Append(e.format.ToString(CultureInfo.InvariantCulture)).Append('\n').Append(e.name).Append('\n')
          .Append(e.barrowKind.ToString(CultureInfo.InvariantCulture)).Append('\n').Append(e.level).Append('\n');
        // "R" writes a float so that it parses back to the same value, which keeps the text equal
        // after a trip through JSON. Null points are skipped so that FromText can refuse them with
        // its own message.
        foreach (var p in e.solution ?? Array.Empty<float[]>())
            if (p is not null) sb.Append(string.Join(",", p.Select(v => v.ToString("R", CultureInfo.InvariantCulture)))).Append(';');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so a caller can refuse with a single
    /// return.
    /// </summary>
    private static WorkshopLevel? Fail(string reason, out string error)
    {
        error = reason;
        return null;
    }
}
