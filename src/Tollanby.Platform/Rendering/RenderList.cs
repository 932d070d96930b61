namespace Tollanby.Platform.Rendering;

/// <summary>
/// The live members of one kind (renderers, cameras, lights…), kept as they enable and disable so drawing
/// walks a list instead of searching the scene. Removal swaps the last member in: order is not kept.
/// </summary>
public sealed class RenderList<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> slots = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int index] => items[index];
    public bool Contains(T item) => slots.ContainsKey(item);

    internal bool Add(T item)
    {
        if (slots.ContainsKey(item)) return false;
        slots[item] = items.Count;
        items.Add(item);
        return true;
    }

    internal bool Remove(T item)
    {
        if (!slots.Remove(item, out int slot)) return false;
        int last = items.Count - 1;
        if (slot != last)
        {
            var moved = items[last];
            items[slot] = moved;
            slots[moved] = slot;
        }
        items.RemoveAt(last);
        return true;
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public T[] ToArray() => items.ToArray();
}
