/*
 * Wraps one configuration text with the source it came from and converts it each time a typed
 * property is read. FirebaseRemoteConfig.GetValue builds it, giving empty text for an unknown key,
 * which reads as 0 or false instead of throwing.
 */
using System.Globalization;

namespace ShapeBridge.Platform.Firebase;

/// <summary>One remote configuration value; its text read as the asked type.</summary>
public readonly struct ConfigValue
{
    public ConfigValue(string? text, ValueSource source)
    {
        StringValue = text ?? "";
        Source = source;
    }

    public string StringValue { get; }
    public ValueSource Source { get; }

    /// <exception cref="FormatException">The text is not an integer.</exception>
    public long LongValue
    {
        get
        {
            if (StringValue.Length == 0) return 0;
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            // Accepts whole numbers written as decimals or exponents: "3.0" gives 3 and "1e3"
            // gives 1000, while "2.5" falls through to the exception. The bound keeps the cast
            // inside the range of long, which ends near 9.22e18.
            if (double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && Math.Floor(d) == d && Math.Abs(d) < 9.2e18) return (long)d;
            throw new FormatException($"Remote value \"{StringValue}\" is not an integer.");
        }
    }

    /// <exception cref="FormatException">The text is not a number.</exception>
    public double DoubleValue
    {
        get
        {
            if (StringValue.Length == 0) return 0;
            if (double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
            throw new FormatException($"Remote value \"{StringValue}\" is not a number.");
        }
    }

    /// <exception cref="FormatException">The text is not a boolean.</exception>
    public bool BooleanValue
    {
        get
        {
            // Trimming first makes blank text false, whereas the numeric properties return 0 only
            // for zero-length text and throw on spaces alone.
            var s = StringValue.Trim();
            if (s.Length == 0) return false;
            switch (s.ToLowerInvariant())
            {
                case "true": case "1": case "yes": case "y": case "on": return true;
                case "false": case "0": case "no": case "n": case "off": return false;
            }
            throw new FormatException($"Remote value \"{StringValue}\" is not a boolean.");
        }
    }
}
