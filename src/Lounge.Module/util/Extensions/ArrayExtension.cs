namespace GameFrame;

/// <summary>Conveniences on arrays; arrays keep their length, so every change gives a new array.</summary>
public static class ArrayExtension
{
    public static T[] Copy<T>(this T[] array) => (T[])array.Clone();

    public static T[] FindAll<T>(this T[] array, Predicate<T> match) => Array.FindAll(array, match);

    /// <summary>A new array without the elements that match.</summary>
    public static T[] RemoveAll<T>(this T[] array, Predicate<T> match) => Array.FindAll(array, x => !match(x));

    /// <summary>A shuffled copy.</summary>
    public static T[] RandomArray<T>(this T[] array, Random random)
    {
        var copy = array.Copy();
        random.Shuffle(copy);
        return copy;
    }

    public static T[] Add<T>(this T[] array, T item)
    {
        var grown = new T[array.Length + 1];
        array.CopyTo(grown, 0);
        grown[^1] = item;
        return grown;
    }

    public static T[] AddRange<T>(this T[] array, IEnumerable<T> items) => [.. array, .. items];
}
