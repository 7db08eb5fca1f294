namespace GameFrame;

/// <summary>Conveniences on lists. Shuffles and picks take the caller's seeded random source.</summary>
public static class ListExtension
{
    /// <summary>A new list with the same elements in order.</summary>
    public static List<T> Copy<T>(this List<T> list) => new(list);

    /// <summary>A shuffled copy; the list itself is left as it is.</summary>
    public static List<T> RandomList<T>(this List<T> list, Random random)
    {
        var copy = new List<T>(list);
        for (var i = copy.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }

    /// <summary>A random element; the default value for an empty list.</summary>
    public static T? RandomItem<T>(this List<T> list, Random random) => list.Count == 0 ? default : list[random.Next(list.Count)];

    /// <summary>Removes every occurrence of <paramref name="item"/>; the number removed.</summary>
    public static int RemoveItem<T>(this List<T> list, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        return list.RemoveAll(x => comparer.Equals(x, item));
    }
}
