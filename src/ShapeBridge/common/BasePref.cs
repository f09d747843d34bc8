using System.Reflection;
using System.Text.Json;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace OmbrixCommon;

/// <summary>
/// A record kept as enciphered JSON under its enciphered name (from its <see cref="Pref"/> attribute).
/// The enciphered name is the same on every run, so the record is found again.
/// </summary>
public abstract class BasePref<T> where T : BasePref<T>, new()
{
    private static string? s_prefName;
    protected static T? mInstance;

    /// <summary>The store key: the record's name enciphered.</summary>
    public static string prefName => s_prefName ??= EncryptUtils.Encrypt(RecordName);

    /// <summary>The record's name from its <see cref="Pref"/> attribute.</summary>
    public static string RecordName
    {
        get
        {
            var attribute = typeof(T).GetCustomAttribute<Pref>();
            if (attribute is null || string.IsNullOrEmpty(attribute.Name))
                throw new InvalidOperationException($"{typeof(T).FullName} needs a [Pref(Name = ...)] attribute to be stored.");
            return attribute.Name;
        }
    }

    /// <summary>
    /// The record: the stored one, or a record with default values (after its <see cref="Init"/>) when none is stored.
    /// A stored value that cannot be read counts as absent, with a console error; it stays in the store until the next save.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (mInstance is not null) return mInstance;
            var stored = PlayerPrefs.GetString(prefName, "");
            var record = string.IsNullOrEmpty(stored) ? null : Read(stored);
            if (record is null)
            {
                // What reading "{}" would give, without describing the type for JSON on a first start.
                record = new T();
                record.Init();
            }
            mInstance = record;
            return record;
        }
    }

    public void Save() => PlayerPrefs.SetString(prefName, EncryptUtils.Encrypt(RecordJson.ToJson((T)this)));

    public virtual void Init() { }

    /// <summary>Forgets the loaded record and its key, so the next use reads the store again (tests swap stores and passphrases).</summary>
    internal static void Forget()
    {
        mInstance = null;
        s_prefName = null;
    }

    private static T? Read(string stored)
    {
        if (!EncryptUtils.TryDecrypt(stored, out var text, out var reason))
        {
            Debug.LogError($"BasePref: the stored record \"{RecordName}\" could not be read ({reason}); it counts as absent.");
            return null;
        }
        try
        {
            return RecordJson.FromJson<T>(text!);
        }
        catch (JsonException e)
        {
            Debug.LogError($"BasePref: the stored record \"{RecordName}\" is not valid JSON ({e.Message}); it counts as absent.");
            return null;
        }
    }
}
