using Zeltrix.Util;

namespace Zeltrix;

/// <summary>Turns an item into another value.</summary>
public delegate R Mapper<in T, out R>(T item);

/// <summary>Folds an item into an accumulated value.</summary>
public delegate A Reducer<A, in T>(A acc, T item);

/// <summary>Visits an item with its index.</summary>
public delegate void Iterator<in T>(T item, int index);

/// <summary>Operations on lists.</summary>
public static class ListExt
{
    public static void Swap<T>(IList<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);

    /// <summary>Fisher–Yates from the end, with a generator of its own for each call.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var rand = MathExtensions.GetRandom();
        for (int n = list.Count; n >= 2; n--)
        {
            int k = rand.Next(n);
            Swap(list, k, n - 1);
        }
    }

    /// <summary>Same count and equal element by element, in order.</summary>
    public static bool IsEqual<T>(IList<T> list1, IList<T> list2)
    {
        if (list1.Count != list2.Count) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < list1.Count; i++)
        {
            if (!eq.Equals(list1[i], list2[i])) return false;
        }
        return true;
    }

    /// <summary>Every element of <paramref name="list2"/> is in <paramref name="list1"/>; with <paramref name="shouldSameSize"/> the counts must match too.</summary>
    public static bool IsContain<T>(IList<T> list1, IList<T> list2, bool shouldSameSize)
    {
        if (shouldSameSize && list1.Count != list2.Count) return false;
        foreach (var item in list2)
        {
            if (!list1.Contains(item)) return false;
        }
        return true;
    }

    /// <summary>The first element that is not null, or null.</summary>
    public static T? GetNullable<T>(IList<T?> list) where T : class
    {
        foreach (var item in list)
        {
            if (item != null) return item;
        }
        return null;
    }

    public static List<R> Map<T, R>(IEnumerable<T> items, Mapper<T, R> mapper)
    {
        var list = new List<R>();
        foreach (var item in items) list.Add(mapper(item));
        return list;
    }

    public static A Fold<T, A>(IEnumerable<T> items, A initial, Reducer<A, T> reducer)
    {
        var acc = initial;
        foreach (var item in items) acc = reducer(acc, item);
        return acc;
    }

    public static void Loop<T>(IList<T> list, Iterator<T> iterator)
    {
        for (int i = 0; i < list.Count; i++) iterator(list[i], i);
    }
}
