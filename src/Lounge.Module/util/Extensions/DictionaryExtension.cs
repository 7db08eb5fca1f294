namespace GameFrame;

/// <summary>Conveniences on dictionaries (adding without overwriting and removing with the value out are the dictionary's own TryAdd and Remove).</summary>
public static class DictionaryExtension
{
    /// <summary>Values become keys; of values that repeat, the last key wins.</summary>
    public static Dictionary<TValue, TKey> Invert<TKey, TValue>(this IDictionary<TKey, TValue> dictionary) where TValue : notnull
    {
        var inverted = new Dictionary<TValue, TKey>();
        foreach (var pair in dictionary) inverted[pair.Value] = pair.Key;
        return inverted;
    }

    public static void AddOrUpdate<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value) =>
        dictionary[key] = value;

    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue? fallback = default) =>
        dictionary.TryGetValue(key, out var value) ? value : fallback;

    /// <summary>The value of the key, made and stored first when the key is missing.</summary>
    public static TValue GetOrAdd<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, Func<TKey, TValue> make)
    {
        if (dictionary.TryGetValue(key, out var value)) return value;
        value = make(key);
        dictionary[key] = value;
        return value;
    }
}
