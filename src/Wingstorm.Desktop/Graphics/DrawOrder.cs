using Wingstorm.Platform;

namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// The sprites of a world in drawing order, back to front: by layer, then order within the layer, then the
/// order in which they came into the world. Each sprite's place is packed into one 64-bit key and the keys are
/// sorted together with the sprites, which takes no comparison object and so makes no garbage from frame to frame.
/// </summary>
public sealed class DrawOrder
{
    private long[] keys = new long[256];
    private SpriteRenderer[] items = new SpriteRenderer[256];

    /// <summary>The sprites to draw after the last <see cref="Collect"/>, back to front.</summary>
    public ReadOnlySpan<SpriteRenderer> Sprites => items.AsSpan(0, Count);

    public int Count { get; private set; }

    /// <summary>Lists the enabled sprites with a picture on active objects, and sorts them.</summary>
    public void Collect(IReadOnlyList<SpriteRenderer> renderers)
    {
        Count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || r.sprite is null) continue;
            if (Count == items.Length)
            {
                Array.Resize(ref items, Count * 2);
                Array.Resize(ref keys, Count * 2);
            }
            items[Count] = r;
            keys[Count] = Key(r.sortingLayer, r.sortingOrder, i);
            Count++;
        }
        Array.Sort(keys, items, 0, Count);
        // The array keeps no sprite beyond the count alive.
        Array.Clear(items, Count, items.Length - Count);
    }

    /// <summary>Layer in the top 8 bits, order in the next 32, the place in the world's list in the low 24.</summary>
    public static long Key(SortingLayer layer, int order, int place) =>
        ((long)layer << 56) | ((long)((uint)order ^ 0x8000_0000u) << 24) | (long)(place & 0xFF_FFFF);
}
