using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The order meshes are drawn in. Solid meshes go front to back, objects before the ground they
/// stand on, so the depth test turns away most hidden pixels before they are shaded (a software
/// renderer pays for every shaded pixel). See-through meshes go back to front so they blend over
/// what lies behind them. Equal distances keep the collected order.
/// </summary>
/// <remarks>
/// Each draw gets one 64-bit key (ground flag, distance, place in the list) and the keys are
/// sorted as plain numbers: the draws themselves are large and never move, and no comparison
/// is called through a delegate. A squared distance is never negative, so its bits as an
/// unsigned integer sort as the number does.
/// </remarks>
internal static class DrawOrder
{
    private const int IndexBits = 31;
    private const ulong IndexMask = (1UL << IndexBits) - 1;
    private const ulong GroundBit = 1UL << 63;

    /// <summary>
    /// Puts into <paramref name="keys"/> (grown when short) the solid draws' keys, sorted: objects
    /// nearest first by the nearest point of their box, then the ground nearest first. Returns
    /// the number of keys; <see cref="Index"/> gives each one's place in <paramref name="draws"/>.
    /// </summary>
    public static int SortSolid(List<MeshDraw> draws, Vector3 eye, ref ulong[] keys)
    {
        var span = CollectionsMarshal.AsSpan(draws);
        Fit(ref keys, span.Length);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var d = ref span[i];
            var nearest = Vector3.Clamp(eye, d.Bounds.Min, d.Bounds.Max);
            ulong key = (Bits(Vector3.DistanceSquared(nearest, eye)) << IndexBits) | (uint)i;
            keys[i] = d.Ground ? key | GroundBit : key;
        }

        Array.Sort(keys, 0, span.Length);
        return span.Length;
    }

    /// <summary>As <see cref="SortSolid"/> for see-through draws: farthest first, by the distance to their origin.</summary>
    public static int SortSeeThrough(List<MeshDraw> draws, Vector3 eye, ref ulong[] keys)
    {
        var span = CollectionsMarshal.AsSpan(draws);
        Fit(ref keys, span.Length);
        for (int i = 0; i < span.Length; i++)
        {
            uint far = ~(uint)Bits(Vector3.DistanceSquared(span[i].World.Translation, eye));
            keys[i] = ((ulong)far << IndexBits) | (uint)i;
        }

        Array.Sort(keys, 0, span.Length);
        return span.Length;
    }

    /// <summary>The place in the sorted list of the draw a key stands for.</summary>
    public static int Index(ulong key) => (int)(key & IndexMask);

    // The distance's bits; a distance that is not a number (a broken matrix) counts as zero.
    private static ulong Bits(float distanceSquared) =>
        float.IsNaN(distanceSquared) ? 0 : BitConverter.SingleToUInt32Bits(distanceSquared);

    private static void Fit(ref ulong[] keys, int count)
    {
        if (count > (int)IndexMask)
        {
            throw new InvalidOperationException($"{count} draws in one frame are more than the draw order can number");
        }

        if (keys.Length < count)
        {
            keys = new ulong[Math.Max(count, keys.Length * 2)];
        }
    }
}
