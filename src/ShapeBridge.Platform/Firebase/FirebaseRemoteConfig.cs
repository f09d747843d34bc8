using System.Text;
using System.Text.Json;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Firebase;

/// <summary>
/// Remote configuration stand-in. A fetch reads a JSON object of key to string from the source
/// (an http(s) URL answering a GET, or a file); activation makes the fetched values the active ones
/// and keeps them in "remote_config.json" in the save folder for the next start, so an offline start
/// still has the last values. Tasks complete on worker threads.
/// </summary>
public sealed class FirebaseRemoteConfig
{
    public const string CacheFileName = "remote_config.json";

    /// <summary>The most a source may hold; more is refused, whether it comes from a URL or a file.</summary>
    public const int MaxSourceBytes = 1024 * 1024;

    private static readonly HttpClient s_http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly object _lock = new();
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _active;
    private Dictionary<string, string>? _lastFetched;
    private DateTime _lastFetchUtc = DateTime.MinValue;

    public static FirebaseRemoteConfig DefaultInstance { get; } = new();

    /// <summary>URL (http or https) or file path of the values; empty means nowhere to fetch from.</summary>
    public string? Source { get; set; }

    public ConfigSettings ConfigSettings { get; private set; } = new();

    public LastFetchStatus LastFetchStatus { get; private set; }

    /// <summary>Where activated values are kept; by default in the save folder.</summary>
    public string CachePath => Path.Combine(Application.PersistentDataPath, CacheFileName);

    public Task SetConfigSettingsAsync(ConfigSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Task.Run(() => { lock (_lock) ConfigSettings = settings; });
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in defaults) copy[pair.Key] = Convert.ToString(pair.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return Task.Run(() => { lock (_lock) _defaults = copy; });
    }

    /// <summary>Fetches and activates; true when new values became active. A failed or timed-out fetch faults the task.</summary>
    public Task<bool> FetchAndActivateAsync() => Task.Run(FetchAndActivateCoreAsync);

    /// <summary>The keys that have an active or default value.</summary>
    /// <exception cref="InvalidOperationException">The dependency check has not reported Firebase available.</exception>
    public IEnumerable<string> Keys
    {
        get
        {
            RequireApp();
            lock (_lock)
            {
                EnsureActiveLoaded();
                var keys = new List<string>(_active!.Keys);
                foreach (var k in _defaults.Keys) if (!_active.ContainsKey(k)) keys.Add(k);
                return keys;
            }
        }
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireApp();
        lock (_lock)
        {
            EnsureActiveLoaded();
            if (_active!.TryGetValue(key, out var v)) return new ConfigValue(v, ValueSource.RemoteValue);
            if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ValueSource.DefaultValue);
            return new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private static void RequireApp()
    {
        if (!FirebaseApp.IsAvailable) throw new InvalidOperationException("Firebase is not initialised: run the dependency check first.");
    }

    /// <summary>Forgets everything in memory, as a new process would (the cache file stays).</summary>
    public void Reset()
    {
        lock (_lock)
        {
            _defaults = new Dictionary<string, string>(StringComparer.Ordinal);
            _active = null;
            _lastFetched = null;
            _lastFetchUtc = DateTime.MinValue;
            ConfigSettings = new ConfigSettings();
            LastFetchStatus = LastFetchStatus.None;
            Source = null;
        }
    }

    private async Task<bool> FetchAndActivateCoreAsync()
    {
        string? source;
        ConfigSettings settings;
        Dictionary<string, string>? throttled = null;
        lock (_lock)
        {
            source = Source;
            settings = ConfigSettings;
            LastFetchStatus = LastFetchStatus.Pending;
            if (_lastFetched is not null && (DateTime.UtcNow - _lastFetchUtc).TotalMilliseconds < settings.MinimumFetchIntervalInMilliseconds)
                throttled = _lastFetched;
        }

        Dictionary<string, string> fetched;
        if (throttled is not null)
        {
            fetched = throttled;
        }
        else
        {
            try
            {
                fetched = await FetchAsync(source, TimeSpan.FromMilliseconds(settings.FetchTimeoutInMilliseconds)).ConfigureAwait(false);
            }
            catch (Exception)
            {
                lock (_lock) LastFetchStatus = LastFetchStatus.Failure;
                throw;
            }
        }

        lock (_lock)
        {
            LastFetchStatus = throttled is not null ? LastFetchStatus.Throttled : LastFetchStatus.Success;
            if (throttled is null) { _lastFetched = fetched; _lastFetchUtc = DateTime.UtcNow; }
            EnsureActiveLoaded();
            if (SameValues(_active!, fetched)) return false;
            _active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            SaveCache(_active);
            return true;
        }
    }

    private static async Task<Dictionary<string, string>> FetchAsync(string? source, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(source)) throw new RemoteConfigFetchException("no remote configuration source is set");
        using var cts = new CancellationTokenSource(timeout);
        byte[] bytes;
        try
        {
            bytes = source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
                ? await FetchUrlAsync(source, cts.Token).ConfigureAwait(false)
                : await ReadFileAsync(source, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) { throw new RemoteConfigFetchException($"fetch from {source} timed out after {timeout.TotalSeconds:0.#} s"); }
        return ParseValues(bytes, source);
    }

    private static async Task<byte[]> FetchUrlAsync(string url, CancellationToken token)
    {
        try
        {
            using var response = await s_http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigFetchException($"{url} answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > MaxSourceBytes) throw TooLarge(url);
            using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            return await ReadBoundedAsync(body, url, token).ConfigureAwait(false);
        }
        catch (HttpRequestException e) { throw new RemoteConfigFetchException($"fetch from {url} failed: {e.Message}"); }
    }

    private static async Task<byte[]> ReadFileAsync(string source, CancellationToken token)
    {
        var path = source.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? new Uri(source).LocalPath : source;
        try
        {
            // Opening a pipe waits for a writer and cannot be cancelled: the wait is given up, not the open.
            var open = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.Asynchronous), CancellationToken.None);
            using var file = await open.WaitAsync(token).ConfigureAwait(false);
            return await ReadBoundedAsync(file, path, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigFetchException($"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>The whole stream, or a fetch error as soon as it passes <see cref="MaxSourceBytes"/>.</summary>
    private static async Task<byte[]> ReadBoundedAsync(Stream stream, string source, CancellationToken token)
    {
        var buffer = new byte[64 * 1024];
        using var into = new MemoryStream();
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (into.Length + read > MaxSourceBytes) throw TooLarge(source);
            into.Write(buffer, 0, read);
        }
        return into.ToArray();
    }

    private static RemoteConfigFetchException TooLarge(string source) =>
        new($"{source} holds more than {MaxSourceBytes / (1024 * 1024)} MB; remote configuration is at most that");

    /// <summary>A JSON object of key to value; strings are taken as they are, other values as their JSON text.</summary>
    internal static Dictionary<string, string> ParseValues(string text, string source) => ParseValues(Encoding.UTF8.GetBytes(text), source);

    /// <summary>As <see cref="ParseValues(string, string)"/>; errors name the source and the place, never the text.</summary>
    internal static Dictionary<string, string> ParseValues(ReadOnlyMemory<byte> utf8, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigFetchException($"{source} does not hold a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            return values;
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException($"{source} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
    }

    private void EnsureActiveLoaded()
    {
        if (_active is not null) return;
        _active = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            var path = CachePath;
            if (File.Exists(path)) _active = ParseValues(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RemoteConfigFetchException)
        {
            Debug.LogError($"FirebaseRemoteConfig: the kept values could not be read ({e.Message}); starting without them.");
        }
    }

    private void SaveCache(Dictionary<string, string> values)
    {
        try
        {
            var path = CachePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(values));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"FirebaseRemoteConfig: could not keep the activated values ({e.Message}).");
        }
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var pair in a)
            if (!b.TryGetValue(pair.Key, out var v) || v != pair.Value) return false;
        return true;
    }
}
