using System.Text;

namespace QuarnCore.Helpers;

/// <summary>List helpers drawing from <see cref="GlobalRandom"/>.</summary>
public static class ListExtensions
{
    /// <summary>The element at a uniform random index; an empty list is an index error, so check first.</summary>
    public static T QrRandomItem<T>(this IList<T> list) => list[GlobalRandom.Range(0, list.Count)];

    public static T QrRandomItemRemove<T>(this IList<T> list)
    {
        var item = list.QrRandomItem();
        list.Remove(item);
        return item;
    }

    /// <summary>Every permutation is reachable: position i swaps with a uniform pick among i and the ones after it.</summary>
    public static void QrShuffle<T>(this IList<T> list)
    {
        int count = list.Count;
        for (int i = 0; i < count - 1; i++)
        {
            int j = GlobalRandom.Range(0, count - i);
            (list[i], list[i + j]) = (list[i + j], list[i]);
        }
    }

    public static void QrAddToFront<T>(this IList<T> list, T item) => list.Insert(0, item);

    public static void QrAddBeforeOf<T>(this IList<T> list, T item, T newItem) => list.Insert(IndexOrThrow(list, item), newItem);

    public static void QrAddAfterOf<T>(this IList<T> list, T item, T newItem) => list.Insert(IndexOrThrow(list, item) + 1, newItem);

    public static T? QrFirstOrDefault<T>(this IList<T> list) => list.Count > 0 ? list[0] : default;

    public static T? QrLastOrDefault<T>(this IList<T> list) => list.Count > 0 ? list[^1] : default;

    public static bool QrHasAny<T>(this ICollection<T> list) => list.Count > 0;

    /// <summary>Debug aid: log + "[a, b, c]".</summary>
    public static string QrPrintList<T>(this IEnumerable<T> list, string log)
    {
        var sb = new StringBuilder(log).Append('[');
        bool first = true;
        foreach (var item in list)
        {
            if (!first) sb.Append(", ");
            sb.Append(item);
            first = false;
        }
        return sb.Append(']').ToString();
    }

    // Inserting next to an element that is not there would silently put the new one at the front.
    static int IndexOrThrow<T>(IList<T> list, T item)
    {
        int index = list.IndexOf(item);
        if (index < 0) throw new ArgumentException("The element to insert next to is not in the list.", nameof(item));
        return index;
    }
}
