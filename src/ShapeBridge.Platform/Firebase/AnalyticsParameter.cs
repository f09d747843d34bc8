/*
 * Pairs a name with one long, double or string. The constructor chosen sets Kind, which tells
 * readers which value property is meaningful; the others stay zero or null.
 */
using System.Globalization;

namespace ShapeBridge.Platform.Firebase;

/// <summary>One typed parameter of an analytics event.</summary>
public readonly struct AnalyticsParameter
{
    public AnalyticsParameter(string name, long value) { Name = name; Kind = AnalyticsParameterKind.Long; LongValue = value; DoubleValue = 0; StringValue = null; }
    public AnalyticsParameter(string name, double value) { Name = name; Kind = AnalyticsParameterKind.Double; LongValue = 0; DoubleValue = value; StringValue = null; }
    /// <summary>
    /// A null string is stored as empty text, so StringValue is non-null here.
    /// </summary>
    public AnalyticsParameter(string name, string? value) { Name = name; Kind = AnalyticsParameterKind.String; LongValue = 0; DoubleValue = 0; StringValue = value ?? ""; }

    public string Name { get; }
    public AnalyticsParameterKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string? StringValue { get; }

    /// <summary>
    /// A default struct has Kind Long and a null name, so it prints as "=0".
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Long => Name + "=" + LongValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Double => Name + "=" + DoubleValue.ToString("R", CultureInfo.InvariantCulture),
        _ => Name + "=" + StringValue,
    };
}
