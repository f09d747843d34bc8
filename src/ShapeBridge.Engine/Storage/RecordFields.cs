/*
 * Works out which fields of a type JsonUtility writes and reads, and remembers the answer per
 * type. Of supplies the list for both directions, and Find matches a member name against it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ShapeBridge.Engine.Storage;

/// <summary>The fields a record is written with: public, not static, not read-only, not marked NonSerialized, of a supported type; base class first.</summary>
internal static class RecordFields
{
    /// <summary>
    /// Callers get the cached array itself, so they must not change it. Threads racing on a new
    /// type may both run Collect, with equal results.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static FieldInfo[] Of(Type type) => s_fields.GetOrAdd(type, Collect);

    public static FieldInfo? Find(FieldInfo[] fields, string name, bool ignoreCase)
    {
        // Exact names are tried across all fields first, so with fields id and Id, each member
        // finds its own even when case is ignored.
        for (int i = 0; i < fields.Length; i++)
            if (string.Equals(fields[i].Name, name, StringComparison.Ordinal)) return fields[i];
        if (!ignoreCase) return null;
        for (int i = 0; i < fields.Length; i++)
            if (string.Equals(fields[i].Name, name, StringComparison.OrdinalIgnoreCase)) return fields[i];
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        // The walk goes from the type up to its bases, hence the reversal.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection does not promise declaration order; metadata tokens follow it.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                // Unsupported fields are dropped without an error.
                if (!JsonUtility.IsSupported(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }
}
