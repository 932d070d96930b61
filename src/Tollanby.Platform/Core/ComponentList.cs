namespace Tollanby.Platform.Core;

/// <summary>
/// An update list that tolerates removal and addition while it is walked: removal clears a slot,
/// additions land past the walked range, and <see cref="Compact"/> closes the gaps afterwards.
/// </summary>
internal sealed class ComponentList
{
    Component?[] items = new Component?[64];
    int count;
    bool holes;

    public int Count => count;
    public Component? this[int i] => items[i];

    public void Add(Component c, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        slot = count;
        items[count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes = true;
    }

    public delegate ref int SlotOf(Component c);

    public void Compact(SlotOf slotOf)
    {
        if (!holes) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null) continue;
            items[w] = c;
            slotOf(c) = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }
}
