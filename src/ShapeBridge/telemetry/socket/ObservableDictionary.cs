/*
 * Wraps a private dictionary and raises one parameterless event after a mutation, so a subscriber
 * must read the contents again to learn what changed. Reads go straight to the inner dictionary.
 * Altering an object that is stored as a value raises nothing.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Ombrix.Telemetry;

/// <summary>A dictionary that says when it changes.</summary>
public sealed class ObservableDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _items = new();

    /// <summary>Raised after every change.</summary>
    public event Action? Changed;

    public TValue this[TKey key]
    {
        get => _items[key];
        // Raises Changed even when the key already held an equal value.
        set { _items[key] = value; Changed?.Invoke(); }
    }

    public ICollection<TKey> Keys => _items.Keys;
    public ICollection<TValue> Values => _items.Values;
    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _items.Keys;
    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _items.Values;
    public int Count => _items.Count;
    public bool IsReadOnly => false;

    /// <summary>
    /// A duplicate key throws inside the inner Add, so Changed is not raised.
    /// </summary>
    public void Add(TKey key, TValue value) { _items.Add(key, value); Changed?.Invoke(); }
    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public bool Remove(TKey key)
    {
        if (!_items.Remove(key)) return false;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Removes only when both key and value match: with a=1 stored, removing (a, 2) returns false
    /// and raises nothing.
    /// </summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Contains(item) && Remove(item.Key);

    public void Clear()
    {
        // Clearing an empty dictionary is no change, so subscribers are not called.
        if (_items.Count == 0) return;
        _items.Clear();
        Changed?.Invoke();
    }

    public bool ContainsKey(TKey key) => _items.ContainsKey(key);
    public bool Contains(KeyValuePair<TKey, TValue> item) => ((ICollection<KeyValuePair<TKey, TValue>>)_items).Contains(item);
    public bool TryGetValue(TKey key, [MaybeNullWhen(false)] out TValue value) => _items.TryGetValue(key, out value);
    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) => ((ICollection<KeyValuePair<TKey, TValue>>)_items).CopyTo(array, arrayIndex);
    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
