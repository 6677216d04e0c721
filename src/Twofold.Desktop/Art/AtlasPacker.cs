namespace Twofold.Desktop.Art;

/// <summary>
/// Packs pictures into square pages with shelf packing: tallest first, left to right in rows. Simple and good
/// enough for a scene's few dozen sprites; SpriteBatch then draws a whole scene from one or two textures.
/// A gap of transparent pixels around each picture keeps linear filtering from bleeding neighbours in.
/// </summary>
public static class AtlasPacker
{
    public static AtlasSlot[] Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int padding, out (int Width, int Height)[] pageSizes)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            var (width, height) = sizes[i];
            if (width + (2 * padding) > pageSize || height + (2 * padding) > pageSize)
                throw new ArgumentException($"A {width} × {height} picture does not fit a {pageSize} page.", nameof(sizes));
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var byHeight = sizes[b].Height.CompareTo(sizes[a].Height);
            return byHeight != 0 ? byHeight : a.CompareTo(b);
        });

        var slots = new AtlasSlot[sizes.Count];
        var used = new List<(int Width, int Height)>();
        int page = 0, x = padding, y = padding, shelfHeight = 0;
        used.Add((0, 0));
        foreach (var index in order)
        {
            var (width, height) = sizes[index];
            if (x + width + padding > pageSize)
            {
                // next shelf
                x = padding;
                y += shelfHeight + padding;
                shelfHeight = 0;
            }
            if (y + height + padding > pageSize)
            {
                page++;
                used.Add((0, 0));
                x = padding;
                y = padding;
                shelfHeight = 0;
            }
            slots[index] = new AtlasSlot(page, x, y);
            x += width + padding;
            shelfHeight = Math.Max(shelfHeight, height);
            used[page] = (Math.Max(used[page].Width, x), Math.Max(used[page].Height, y + height + padding));
        }
        pageSizes = sizes.Count == 0 ? [] : used.ToArray();
        return slots;
    }
}
