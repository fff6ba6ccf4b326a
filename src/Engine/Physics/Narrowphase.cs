using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Exact overlap tests between the cached world shapes of two colliders. Each test tells how far
/// the first shape (moved by an offset) sinks into the second, and along which unit normal (pointing
/// from the second towards the first) it would have to move to come free.
/// </summary>
internal static class Narrowphase
{
    // Edge-edge axes win only when clearly shallower, so a box resting on a face gets that face's normal.
    private const float EdgeAxisBias = 1.05f;
    private const float EdgeAxisSlack = 1e-4f;

    public static bool Penetration(Collider own, Vector3 offset, Collider other, out Vector3 normal, out float depth)
    {
        var ownCenter = own.WorldCenter + offset;
        if (own.IsSphere)
        {
            return other.IsSphere
                ? SphereSphere(ownCenter, own.HalfExtents.X, other.WorldCenter, other.HalfExtents.X, out normal, out depth)
                : SphereBox(ownCenter, own.HalfExtents.X, other.WorldCenter, other.WorldRotation, other.HalfExtents, out normal, out depth);
        }

        if (other.IsSphere)
        {
            bool hit = SphereBox(other.WorldCenter, other.HalfExtents.X, ownCenter, own.WorldRotation, own.HalfExtents, out normal, out depth);
            normal = -normal;
            return hit;
        }

        return BoxBox(ownCenter, own.WorldAxes, own.HalfExtents, other.WorldCenter, other.WorldAxes, other.HalfExtents, out normal, out depth);
    }

    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb, out Vector3 normal, out float depth)
    {
        var d = a - b;
        float dist2 = d.LengthSquared();
        float r = ra + rb;
        if (dist2 >= r * r)
        {
            normal = Vector3.UnitY;
            depth = 0;
            return false;
        }

        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-7f ? d / dist : Vector3.UnitY;
        depth = r - dist;
        return true;
    }

    /// <summary>Sphere at <paramref name="c"/> against a box; the normal points from the box to the sphere.</summary>
    public static bool SphereBox(Vector3 c, float r, Vector3 boxCenter, Quaternion boxRotation, Vector3 half, out Vector3 normal, out float depth)
    {
        var inverse = Quaternion.Conjugate(boxRotation);
        var local = Vector3.Transform(c - boxCenter, inverse);
        var clamped = Vector3.Clamp(local, -half, half);
        var diff = local - clamped;
        float dist2 = diff.LengthSquared();
        if (dist2 > 1e-12f)
        {
            if (dist2 >= r * r)
            {
                normal = Vector3.UnitY;
                depth = 0;
                return false;
            }

            float dist = MathF.Sqrt(dist2);
            normal = Vector3.Transform(diff / dist, boxRotation);
            depth = r - dist;
            return true;
        }

        // The centre is inside the box: leave through the nearest face.
        float dx = half.X - MathF.Abs(local.X);
        float dy = half.Y - MathF.Abs(local.Y);
        float dz = half.Z - MathF.Abs(local.Z);
        Vector3 n;
        float face;
        if (dy <= dx && dy <= dz)
        {
            n = new Vector3(0, local.Y >= 0 ? 1 : -1, 0);
            face = dy;
        }
        else if (dx <= dz)
        {
            n = new Vector3(local.X >= 0 ? 1 : -1, 0, 0);
            face = dx;
        }
        else
        {
            n = new Vector3(0, 0, local.Z >= 0 ? 1 : -1);
            face = dz;
        }

        normal = Vector3.Transform(n, boxRotation);
        depth = r + face;
        return true;
    }

    /// <summary>Separating-axis test of two oriented boxes; the normal points from box b to box a.</summary>
    public static bool BoxBox(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb, out Vector3 normal, out float depth)
        => BoxBox(ca, new BoxAxes(ra), ha, cb, new BoxAxes(rb), hb, out normal, out depth);

    /// <summary>As above, with each box's turned axes worked out already.</summary>
    public static bool BoxBox(Vector3 ca, in BoxAxes ra, Vector3 ha, Vector3 cb, in BoxAxes rb, Vector3 hb, out Vector3 normal, out float depth)
    {
        var a0 = ra.X;
        var a1 = ra.Y;
        var a2 = ra.Z;
        var b0 = rb.X;
        var b1 = rb.Y;
        var b2 = rb.Z;
        var t = ca - cb;

        float bestScore = float.MaxValue;
        float bestDepth = 0;
        var bestNormal = Vector3.UnitY;
        normal = bestNormal;
        depth = 0;

        // Faces of b first: a body resting on a static box then takes that box's face normal on ties.
        if (!Axis(b0, false) || !Axis(b1, false) || !Axis(b2, false)
            || !Axis(a0, false) || !Axis(a1, false) || !Axis(a2, false)
            || !Cross(a0, b0) || !Cross(a0, b1) || !Cross(a0, b2)
            || !Cross(a1, b0) || !Cross(a1, b1) || !Cross(a1, b2)
            || !Cross(a2, b0) || !Cross(a2, b1) || !Cross(a2, b2))
        {
            return false;
        }

        normal = bestNormal;
        depth = bestDepth;
        return true;

        bool Cross(Vector3 u, Vector3 v)
        {
            var axis = Vector3.Cross(u, v);
            float len2 = axis.LengthSquared();
            return len2 < 1e-8f || Axis(axis / MathF.Sqrt(len2), true);
        }

        bool Axis(Vector3 axis, bool edge)
        {
            float projA = ha.X * MathF.Abs(Vector3.Dot(a0, axis)) + ha.Y * MathF.Abs(Vector3.Dot(a1, axis)) + ha.Z * MathF.Abs(Vector3.Dot(a2, axis));
            float projB = hb.X * MathF.Abs(Vector3.Dot(b0, axis)) + hb.Y * MathF.Abs(Vector3.Dot(b1, axis)) + hb.Z * MathF.Abs(Vector3.Dot(b2, axis));
            float d = Vector3.Dot(t, axis);
            float overlap = projA + projB - MathF.Abs(d);
            if (overlap <= 0)
            {
                return false;
            }

            float score = edge ? overlap * EdgeAxisBias + EdgeAxisSlack : overlap;
            if (score < bestScore)
            {
                bestScore = score;
                bestDepth = overlap;
                bestNormal = d >= 0 ? axis : -axis;
            }

            return true;
        }
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> enters
    /// the collider's shape, and the outward normal there. A ray starting inside the shape misses it.
    /// </summary>
    public static bool RayHit(Vector3 origin, Vector3 direction, Collider c, out float distance, out Vector3 normal)
    {
        return c.IsSphere
            ? RaySphere(origin, direction, c.WorldCenter, c.HalfExtents.X, out distance, out normal)
            : RayBox(origin, direction, c.WorldCenter, c.WorldRotation, c.HalfExtents, out distance, out normal);
    }

    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float r, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.UnitY;
        var m = origin - center;
        float c = m.LengthSquared() - r * r;
        if (c <= 0)
        {
            return false;
        }

        float b = Vector3.Dot(m, direction);
        float disc = b * b - c;
        if (b > 0 || disc < 0)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(disc);
        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    private static bool RayBox(Vector3 origin, Vector3 direction, Vector3 center, Quaternion rotation, Vector3 half, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.UnitY;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
        {
            return false;
        }

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var entryNormal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > ha)
                {
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > enter)
            {
                enter = near;
                float side = da > 0 ? -1 : 1;
                entryNormal = axis == 0 ? new Vector3(side, 0, 0) : axis == 1 ? new Vector3(0, side, 0) : new Vector3(0, 0, side);
            }

            exit = MathF.Min(exit, far);
            if (enter > exit)
            {
                return false;
            }
        }

        if (enter < 0)
        {
            return false;
        }

        distance = enter;
        normal = Vector3.Transform(entryNormal, rotation);
        return true;
    }
}
