using System.Numerics;
using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The order meshes are drawn in. Solid meshes go front to back, objects before the ground they
/// stand on, so the depth test turns away most hidden pixels before they are shaded (a software
/// renderer pays for every shaded pixel). See-through meshes go back to front so they blend over
/// what lies behind them. Equal distances keep the collected order.
/// </summary>
internal static class DrawOrder
{
    /// <summary>Sets each solid draw's key to the squared distance from the eye to its box.</summary>
    public static void KeySolid(List<MeshDraw> draws, Vector3 eye)
    {
        var span = CollectionsMarshal.AsSpan(draws);
        for (int i = 0; i < span.Length; i++)
        {
            ref var d = ref span[i];
            var nearest = Vector3.Clamp(eye, d.Bounds.Min, d.Bounds.Max);
            d.EyeDistanceSquared = Vector3.DistanceSquared(nearest, eye);
        }
    }

    /// <summary>Sets each see-through draw's key to the squared distance from the eye to its origin.</summary>
    public static void KeySeeThrough(List<MeshDraw> draws, Vector3 eye)
    {
        var span = CollectionsMarshal.AsSpan(draws);
        for (int i = 0; i < span.Length; i++)
        {
            ref var d = ref span[i];
            d.EyeDistanceSquared = Vector3.DistanceSquared(d.World.Translation, eye);
        }
    }

    // Cached delegates: sorting a list through an IComparer makes a new delegate every call.
    private static readonly Comparison<MeshDraw> FrontToBack = CompareFrontToBack;
    private static readonly Comparison<MeshDraw> BackToFront = CompareBackToFront;

    /// <summary>Objects nearest first, then the ground nearest first.</summary>
    public static void SortSolid(List<MeshDraw> draws) => CollectionsMarshal.AsSpan(draws).Sort(FrontToBack);

    /// <summary>Farthest first.</summary>
    public static void SortSeeThrough(List<MeshDraw> draws) => CollectionsMarshal.AsSpan(draws).Sort(BackToFront);

    private static int CompareFrontToBack(MeshDraw x, MeshDraw y)
    {
        if (x.Ground != y.Ground)
        {
            return x.Ground ? 1 : -1;
        }

        int c = x.EyeDistanceSquared.CompareTo(y.EyeDistanceSquared);
        return c != 0 ? c : x.Order.CompareTo(y.Order);
    }

    private static int CompareBackToFront(MeshDraw x, MeshDraw y)
    {
        int c = y.EyeDistanceSquared.CompareTo(x.EyeDistanceSquared);
        return c != 0 ? c : x.Order.CompareTo(y.Order);
    }
}
