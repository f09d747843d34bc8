using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>A record kept as one enciphered JSON value by <see cref="AntiCheatPref"/>, under the key of its <see cref="DataAttribute"/>.</summary>
public abstract class DataBase<T> where T : DataBase<T>, new()
{
    public static T? INSTANCE;

    [JsonIgnore] private string? pref;

    /// <summary>Loads the stored record, or starts a new one; then calls <see cref="InitData"/>.</summary>
    public static void Init()
    {
        INSTANCE = new T();
        var key = INSTANCE.Pref();
        var text = AntiCheatPref.GetString(key, null);
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                var stored = RecordJson.FromJson<T>(text);
                if (stored is not null) INSTANCE = stored;
            }
            catch (JsonException e)
            {
                Debug.LogError($"DataBase: the record under \"{AntiCheatPref.prefix + key}\" is not valid JSON ({e.Message}); it counts as absent.");
            }
        }
        INSTANCE.InitData();
    }

    public static void Save()
    {
        if (INSTANCE is null) return;
        AntiCheatPref.SetString(INSTANCE.Pref(), RecordJson.ToJson(INSTANCE));
    }

    /// <summary>The store key from the record class's <see cref="DataAttribute"/>; empty text when it has none.</summary>
    public string Pref()
    {
        if (pref is not null) return pref;
        var attribute = GetType().GetCustomAttribute<DataAttribute>();
        if (attribute is null)
        {
            Debug.Log("Cannot find atrtribute: " + GetType().FullName);
            pref = "";
        }
        else pref = attribute.pref ?? "";
        return pref;
    }

    public virtual void InitData() { }
}
