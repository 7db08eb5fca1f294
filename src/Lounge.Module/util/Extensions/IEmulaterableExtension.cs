namespace GameFrame;

/// <summary>Conveniences on sequences; each walks the sequence once, in order.</summary>
public static class IEmulaterableExtension
{
    public static void ForEvery<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        foreach (var item in sequence) action(item);
    }

    /// <summary>Whether any element satisfies the predicate.</summary>
    public static bool Contains<T>(this IEnumerable<T> sequence, Func<T, bool> predicate)
    {
        foreach (var item in sequence)
            if (predicate(item)) return true;
        return false;
    }

    /// <summary>The first element that satisfies the predicate; the default value when none does.</summary>
    public static T? Find<T>(this IEnumerable<T> sequence, Func<T, bool> predicate)
    {
        foreach (var item in sequence)
            if (predicate(item)) return item;
        return default;
    }

    /// <summary>How many elements satisfy the predicate.</summary>
    public static int GetAmount<T>(this IEnumerable<T> sequence, Func<T, bool> predicate)
    {
        var count = 0;
        foreach (var item in sequence)
            if (predicate(item)) count++;
        return count;
    }

    /// <summary>The first element with the smallest key; the default value for an empty sequence.</summary>
    public static T? GetMin<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> key) => Best(sequence, key, -1);

    /// <summary>The first element with the largest key; the default value for an empty sequence.</summary>
    public static T? GetMax<T, TKey>(this IEnumerable<T> sequence, Func<T, TKey> key) => Best(sequence, key, 1);

    /// <summary>Position of the first element that satisfies the predicate, or -1.</summary>
    public static int IndexOf<T>(this IEnumerable<T> sequence, Func<T, bool> predicate)
    {
        var i = 0;
        foreach (var item in sequence)
        {
            if (predicate(item)) return i;
            i++;
        }
        return -1;
    }

    private static T? Best<T, TKey>(IEnumerable<T> sequence, Func<T, TKey> key, int sign)
    {
        var comparer = Comparer<TKey>.Default;
        var found = false;
        T? best = default;
        TKey? bestKey = default;
        foreach (var item in sequence)
        {
            var k = key(item);
            if (found && sign * comparer.Compare(k, bestKey) <= 0) continue;
            found = true;
            best = item;
            bestKey = k;
        }
        return best;
    }
}
