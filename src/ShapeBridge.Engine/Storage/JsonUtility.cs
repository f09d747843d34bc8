/*
 * Turns objects into JSON text and back by walking their fields through reflection. Writing
 * recurses between WriteRecord and WriteValue into one shared StringBuilder, choosing the form of
 * each value from its run-time type. Reading parses the whole text into a JsonDocument, then
 * recurses between ReadRecord and ReadValue, where the declared field type decides which JSON is
 * accepted. Both directions get their fields from RecordFields and share the type tests at the end
 * of the class, so a type added to one side needs the same support on the other, and in
 * IsSupported.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace ShapeBridge.Engine.Storage;

/// <summary>
/// Writes and reads plain records by field name: public instance fields, base class first, in declaration order.
/// Supported values: numbers, booleans, strings, chars, enums (as numbers), nested records, arrays and lists.
/// Reading starts from the record's own defaults; absent members keep them and unknown members are ignored.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// These leniencies apply to reading only: hand-edited text may hold comments and trailing
    /// commas, but the writer emits neither.
    /// </summary>
    private static readonly JsonDocumentOptions s_docOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>JSON text of the record: compact, or indented by four spaces when pretty.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        // Null becomes empty text rather than "null"; FromJson turns blank text back into null, so
        // the pair round-trips.
        if (obj is null) return "";
        var type = obj.GetType();
        // The root must itself be a record, so a bare list, string or number is refused here and
        // has to be wrapped in a field.
        if (!IsRecord(type)) throw new ArgumentException($"JsonUtility writes records, not {type.Name}.", nameof(obj));
        var sb = new StringBuilder(128);
        WriteRecord(sb, obj, prettyPrint, 0);
        return sb.ToString();
    }

    /// <summary>A new record from JSON text; null (or the default) for empty text.</summary>
    /// <exception cref="ArgumentException">The text is not a JSON object whose members fit the record.</exception>
    public static T? FromJson<T>(string? json) => (T?)FromJson(json, typeof(T), ignoreCase: false);

    /// <summary>As FromJson, matching a member to a field ignoring letter case when no field has its exact name.</summary>
    public static T? FromJson<T>(string? json, bool ignoreCase) => (T?)FromJson(json, typeof(T), ignoreCase);

    public static object? FromJson(string? json, Type type, bool ignoreCase = false)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Blank text returns before the type is checked, so even a type that is no record gives
        // null here.
        if (string.IsNullOrWhiteSpace(json)) return null;
        if (!IsRecord(type)) throw new ArgumentException($"JsonUtility reads records, not {type.Name}.", nameof(type));
        using var doc = Parse(json);
        var target = CreateInstance(type);
        // A struct target is boxed in an object, and the fields are set on that same box, so the
        // returned value carries them.
        ReadRecord(doc.RootElement, target, type, ignoreCase, type.Name);
        return target;
    }

    /// <summary>Fills an existing record from JSON text; members absent from the text keep their current values.</summary>
    public static void FromJsonOverwrite(string? json, object objectToOverwrite, bool ignoreCase = false)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        if (string.IsNullOrWhiteSpace(json)) return;
        var type = objectToOverwrite.GetType();
        if (type.IsValueType) throw new ArgumentException("FromJsonOverwrite needs a class instance; a struct would be copied.", nameof(objectToOverwrite));
        using var doc = Parse(json);
        // Members are stored one by one as they are read, so a mismatch in a later member throws
        // after the earlier ones have already changed the object.
        ReadRecord(doc.RootElement, objectToOverwrite, type, ignoreCase, type.Name);
    }

    /// <summary>
    /// Rethrows parser faults as ArgumentException, so malformed text and ill-fitting members reach
    /// callers as one exception type. The caller disposes the document.
    /// </summary>
    private static JsonDocument Parse(string json)
    {
        try { return JsonDocument.Parse(json, s_docOptions); }
        catch (JsonException e) { throw new ArgumentException("JSON parse error: " + e.Message, nameof(json), e); }
    }

    // ---- writing ----

    private static void WriteRecord(StringBuilder sb, object obj, bool pretty, int depth)
    {
        // Each nested record or list adds one to the depth, so an object that refers back to
        // itself ends in this exception instead of recursing until the stack runs out.
        if (depth > 64) throw new ArgumentException("JsonUtility: record nesting is too deep (a cycle?).");
        var fields = RecordFields.Of(obj.GetType());
        sb.Append('{');
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            if (pretty) NewLine(sb, depth + 1);
            WriteString(sb, fields[i].Name);
            sb.Append(pretty ? ": " : ":");
            WriteValue(sb, fields[i].GetValue(obj), fields[i].FieldType, pretty, depth + 1);
        }
        // A record without fields stays "{}" even when pretty.
        if (pretty && fields.Length > 0) NewLine(sb, depth);
        sb.Append('}');
    }

    /// <summary>
    /// The run-time type picks the output, so a derived object in a base-typed field writes its own
    /// fields too. Reading creates the declared type again and ignores the members it does not
    /// know.
    /// </summary>
    private static void WriteValue(StringBuilder sb, object? value, Type type, bool pretty, int depth)
    {
        if (value is null) { sb.Append("null"); return; }
        // A culture with a decimal comma would write 1.5 as 1,5, which JSON reads as two items.
        var inv = CultureInfo.InvariantCulture;
        switch (value)
        {
            case string s: WriteString(sb, s); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case char c: WriteString(sb, c.ToString()); return;
            case float f: WriteFloat(sb, f); return;
            case double d: WriteDouble(sb, d); return;
            case decimal m: sb.Append(m.ToString(inv)); return;
            case Enum e: sb.Append(Convert.ToInt64(e, inv).ToString(inv)); return;
            case int or long or short or sbyte or byte or uint or ulong or ushort:
                sb.Append(((IFormattable)value).ToString(null, inv)); return;
        }
        if (value is IList list)
        {
            var elementType = ElementType(type) ?? typeof(object);
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                if (pretty) NewLine(sb, depth + 1);
                WriteValue(sb, list[i], elementType, pretty, depth + 1);
            }
            if (pretty && list.Count > 0) NewLine(sb, depth);
            sb.Append(']');
            return;
        }
        // The depth is passed on unchanged because the caller has already added one for this
        // member or item; the closing brace then lines up with the line that opened it.
        if (IsRecord(value.GetType())) { WriteRecord(sb, value, pretty, depth); return; }
        throw new ArgumentException($"JsonUtility cannot write a value of type {value.GetType().Name}.");
    }

    /// <summary>
    /// JSON has no literal for NaN or the infinities, so they are written as quoted names that
    /// ReadNumber recognises. Finite values use the round-trip format: 0.1f is written as 0.1, read
    /// as a double and narrowed to the same float.
    /// </summary>
    private static void WriteFloat(StringBuilder sb, float f)
    {
        if (float.IsFinite(f)) sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(sb, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    private static void WriteDouble(StringBuilder sb, double d)
    {
        if (double.IsFinite(d)) sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else WriteString(sb, double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>Appends <paramref name="s"/> as a quoted, escaped JSON string.</summary>
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>
    /// Depth 2 gives a line feed and eight spaces, on every platform.
    /// </summary>
    private static void NewLine(StringBuilder sb, int depth) => sb.Append('\n').Append(' ', depth * 4);

    // ---- reading ----

    private static void ReadRecord(JsonElement element, object target, Type type, bool ignoreCase, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ArgumentException($"JSON for {where} must be an object, not {element.ValueKind}.");
        var fields = RecordFields.Of(type);
        // A member that occurs twice is applied twice, so the later value wins; a later null for a
        // plain value keeps the earlier one.
        foreach (var member in element.EnumerateObject())
        {
            var field = RecordFields.Find(fields, member.Name, ignoreCase);
            if (field is null) continue;
            // The current value goes along so that a null can leave a plain value alone. The path
            // grows with each level, as in Save.Items[2].Name, and ends up in the error messages.
            var value = ReadValue(member.Value, field.FieldType, field.GetValue(target), ignoreCase, where + "." + field.Name);
            field.SetValue(target, value);
        }
    }

    private static object? ReadValue(JsonElement e, Type type, object? current, bool ignoreCase, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // A null for a plain value leaves the field as it was; references become null.
            return type.IsValueType && underlying is null ? current : null;
        }
        // From here on an int? is read as an int; the boxed int can be stored in either kind of
        // field.
        if (underlying is not null) type = underlying;

        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String) throw Mismatch(where, "a string", e);
            return e.GetString();
        }
        if (type == typeof(bool))
        {
            if (e.ValueKind == JsonValueKind.True) return true;
            if (e.ValueKind == JsonValueKind.False) return false;
            throw Mismatch(where, "true or false", e);
        }
        if (type == typeof(char))
        {
            // One character means one UTF-16 unit, so an empty string and an emoji made of a
            // surrogate pair are both refused.
            var s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            if (s is null || s.Length != 1) throw Mismatch(where, "a one-character string", e);
            return s[0];
        }
        if (type == typeof(float)) return (float)ReadNumber(e, where, isFloat: true);
        if (type == typeof(double)) return ReadNumber(e, where, isFloat: false);
        if (type == typeof(decimal))
        {
            // Read directly rather than through a double, which would lose digits beyond about 17.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m)) return m;
            throw Mismatch(where, "a number", e);
        }
        if (type.IsEnum)
        {
            // Names are accepted besides the numbers the writer emits. They must match in case
            // even when ignoreCase is set, since that option covers member names only.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: false, out var named)) return named;
            // A number the enumeration does not define is still accepted and kept.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) return Enum.ToObject(type, n);
            throw Mismatch(where, "an enumeration value", e);
        }
        if (IsInteger(type)) return ReadInteger(e, type, where);

        var elementType = ElementType(type);
        if (elementType is not null)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Mismatch(where, "an array", e);
            var items = new List<object?>(e.GetArrayLength());
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // A null item of a plain type has no current value to keep, so it takes the type's
                // default: [1,null] read as int[] gives 1 and 0.
                items.Add(ReadValue(item, elementType, DefaultOf(elementType), ignoreCase, where + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
                i++;
            }
            if (type.IsArray)
            {
                var array = Array.CreateInstance(elementType, items.Count);
                for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
                return array;
            }
            // The list is always new and replaces the field's own: a default of 1, 2 with the text
            // [3] gives just 3.
            var list = (IList)CreateInstance(type);
            foreach (var item in items) list.Add(item);
            return list;
        }
        if (IsRecord(type))
        {
            // A nested record starts from its own defaults, as a fresh one would.
            var nested = CreateInstance(type);
            ReadRecord(e, nested, type, ignoreCase, where);
            return nested;
        }
        throw new ArgumentException($"JsonUtility cannot read a value of type {type.Name} at {where}.");
    }

    /// <summary>
    /// Only the three names written for non-finite values are accepted as strings; a quoted "5" is
    /// a mismatch.
    /// </summary>
    private static double ReadNumber(JsonElement e, string where, bool isFloat)
    {
        if (e.ValueKind == JsonValueKind.Number) return e.GetDouble();
        if (e.ValueKind == JsonValueKind.String)
        {
            switch (e.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Mismatch(where, isFloat ? "a float" : "a number", e);
    }

    /// <summary>
    /// For a byte, 300 parses as a long, overflows in ChangeType and is reported as out of range.
    /// For an int, 5.0 fails TryGetInt64 but is whole as a double and gives 5, while 5.5 falls
    /// through to the mismatch.
    /// </summary>
    private static object ReadInteger(JsonElement e, Type type, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(where, "an integer", e);
        try
        {
            // Values above long.MaxValue fit only an unsigned parse, so ulong has its own branch.
            // A negative number fails it, goes on to the double path and overflows there.
            if (type == typeof(ulong))
            {
                if (e.TryGetUInt64(out var u)) return u;
            }
            else if (e.TryGetInt64(out var l))
            {
                return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
            }
            // Writers that print every number with a fraction ("5.0") still mean an integer.
            double d = e.GetDouble();
            // Infinity equals its own floor, so it needs the separate test.
            if (Math.Floor(d) == d && !double.IsInfinity(d))
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException) { throw new ArgumentException($"JSON number at {where} is out of range for {type.Name}."); }
        throw Mismatch(where, "an integer", e);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that each call site's throw ends its path
    /// for the compiler.
    /// </summary>
    private static ArgumentException Mismatch(string where, string expected, JsonElement e) =>
        new($"JSON value at {where} should be {expected}, not {e.ValueKind}.");

    // ---- types ----

    private static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(sbyte) ||
        t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort);

    /// <summary>
    /// Only one-dimensional arrays and exactly List&lt;T&gt; count; null means that the type is no
    /// supported sequence.
    /// </summary>
    internal static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Whether a field of this type is written and read; fields of other types (dictionaries, sets, object) are skipped.</summary>
    internal static bool IsSupported(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // The native-size integers are primitive too, but neither the reader nor the writer
        // handles them.
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return type != typeof(IntPtr) && type != typeof(UIntPtr);
        var element = ElementType(type);
        if (element is not null) return IsSupported(element);
        // A nested record's own fields are not examined, so a type that contains itself does not
        // recurse here. Plain object would pass as a record and is excluded by name.
        return IsRecord(type) && type != typeof(object);
    }

    /// <summary>
    /// Structs skip the constructor test because reflection does not list their implicit one.
    /// Classes may have a non-public parameterless constructor, which CreateInstance can call. The
    /// IEnumerable test keeps out dictionaries and sets.
    /// </summary>
    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsAbstract && !type.IsInterface &&
        type != typeof(string) && type != typeof(decimal) && ElementType(type) is null &&
        !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null);

    /// <summary>
    /// Running the constructor, with its field initialisers, is what supplies the defaults for
    /// members absent from the text.
    /// </summary>
    private static object CreateInstance(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        return Activator.CreateInstance(type, nonPublic: true)
               ?? throw new ArgumentException($"JsonUtility cannot create a {type.Name}.");
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}
