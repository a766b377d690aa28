namespace Veldtfire.Engine.Core;

/// <summary>
/// Finding and removing an object in a list by reference. A list's own <c>Contains</c>, <c>IndexOf</c> and
/// <c>Remove</c> build the element type's equality comparer at their first use; a renderer, collider or radar dot
/// leaving its list in play would make it then. Objects of the world compare by reference anyway.
/// </summary>
public static class ListsByReference
{
    /// <summary>The index of <paramref name="item"/> itself in <paramref name="list"/>, or -1.</summary>
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/> itself; false when it is not there.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        int i = list.IndexOfSame(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
