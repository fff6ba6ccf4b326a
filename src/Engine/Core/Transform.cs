using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent,
/// and the world values composed from the chain of parents. Children keep an index order.
/// Every member throws <see cref="MissingObjectException"/> once the object is destroyed.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    // The world pose, kept until this transform or one above it changes. A transform whose pose
    // is stale has stale poses all the way down, so marking stops at the first stale one.
    private bool worldValid;
    private bool matrixValid;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;
    private Matrix4x4 worldMatrix;
    private int poseVersion;
    private List<IPoseWatcher>? poseWatchers;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform places. Readable after destruction.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent
    {
        get
        {
            Check();
            return parent;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount
    {
        get
        {
            Check();
            return children.Count;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Check();
            return localPosition;
        }
        set
        {
            Check();
            localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get
        {
            Check();
            return localRotation;
        }
        set
        {
            Check();
            localRotation = Quaternion.Normalize(value);
            Moved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get
        {
            Check();
            return localScale;
        }
        set
        {
            Check();
            localScale = value;
            Moved();
        }
    }

    /// <summary>Local rotation as z-x-y Euler degrees in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(LocalRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Check();
            if (parent is null)
            {
                return localPosition;
            }

            parent.GetWorld(out var p, out var r, out var s);
            return p + Vector3.Transform(s * localPosition, r);
        }
        set
        {
            Check();
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
            Moved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Check();
            if (parent is null)
            {
                return localRotation;
            }

            GetWorld(out _, out var r, out _);
            return r;
        }
        set
        {
            Check();
            var v = Quaternion.Normalize(value);
            localRotation = parent is null ? v : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * v);
            Moved();
        }
    }

    /// <summary>World rotation as z-x-y Euler degrees in [0, 360).</summary>
    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any shear a rotated non-uniform parent would give.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Check();
            return parent is null ? localScale : parent.LossyScale * localScale;
        }
    }

    /// <summary>The local +z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The local +x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The child at an index of the child order.</summary>
    public Transform GetChild(int index)
    {
        Check();
        return children[index];
    }

    /// <summary>This transform's index among its parent's children (0 at the root).</summary>
    public int GetSiblingIndex()
    {
        Check();
        return parent is null ? GameObject.Scene?.RootIndexOf(GameObject) ?? 0 : parent.children.IndexOf(this);
    }

    /// <summary>Moves this transform to an index of its parent's child order.</summary>
    public void SetSiblingIndex(int index)
    {
        Check();
        if (parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);

        // Child order is draw order on a canvas.
        GameObject.Scene?.UI.TreeChanged();
    }

    /// <summary>The first direct child with the name, or null.</summary>
    public Transform? Find(string name)
    {
        Check();
        foreach (var child in children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>True when this transform is the other or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Re-parents this transform (null for the scene root). By default the world placement
    /// is kept and the local values change; with <paramref name="worldPositionStays"/> false
    /// the local values are kept.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        Check();
        newParent?.Check();
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent \"{GameObject.Name}\" under its own descendant \"{newParent.GameObject.Name}\".");
        }

        if (newParent is not null && !ReferenceEquals(newParent.GameObject.Scene, GameObject.Scene))
        {
            throw new InvalidOperationException($"Cannot parent \"{GameObject.Name}\" under \"{newParent.GameObject.Name}\": they belong to different scenes.");
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            GetWorld(out worldPos, out worldRot, out worldScale);
        }

        DetachFromParent();
        parent = newParent;
        Moved();
        GameObject.Scene?.ParentingChanged();
        if (newParent is null)
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        else
        {
            newParent.children.Add(this);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                newParent.GetWorld(out var pp, out var pr, out var ps);
                var inv = Quaternion.Inverse(pr);
                localPosition = Divide(Vector3.Transform(worldPos - pp, inv), ps);
                localRotation = Quaternion.Normalize(inv * worldRot);
                localScale = Divide(worldScale, ps);
            }

            Moved();
        }

        GameObject.HierarchyChanged();
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        Check();
        GetWorld(out var p, out var r, out var s);
        return p + Vector3.Transform(s * point, r);
    }

    /// <summary>A world point, in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Check();
        GetWorld(out var p, out var r, out var s);
        return Divide(Vector3.Transform(point - p, Quaternion.Inverse(r)), s);
    }

    /// <summary>Turns so that +z points at a world point, with the given up (world up by default).</summary>
    public void LookAt(Vector3 worldPoint, Vector3? worldUp = null)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose +z points along <paramref name="forward"/> with +y nearest <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: any right axis will do.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Columns are the rotated axes (right, up, forward); numerics matrices are row-vector, so rows here.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Turns by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>World position, rotation and scale in one walk up the parents.</summary>
    public void GetWorld(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Check();
        if (parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            scale = localScale;
            worldValid = true;
            return;
        }

        if (!worldValid)
        {
            parent.GetWorld(out var pp, out var pr, out var ps);
            worldPosition = pp + Vector3.Transform(ps * localPosition, pr);
            worldRotation = Quaternion.Normalize(pr * localRotation);
            worldScale = ps * localScale;
            worldValid = true;
        }

        position = worldPosition;
        rotation = worldRotation;
        scale = worldScale;
    }

    /// <summary>The local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            GetWorld(out var p, out var r, out var s);
            if (!matrixValid)
            {
                worldMatrix = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
                matrixValid = true;
            }

            return worldMatrix;
        }
    }

    internal List<Transform> Children => children;

    /// <summary>
    /// Goes up when the world pose changes, once the pose has been read since the last change:
    /// whoever keeps something computed from the pose keeps it while this stays the same.
    /// </summary>
    internal int PoseVersion => poseVersion;

    internal Transform? RawParent => parent;

    /// <summary>Has <paramref name="watcher"/> told whenever this transform's world pose goes stale.</summary>
    internal void Watch(IPoseWatcher watcher)
    {
        poseWatchers ??= [];
        if (!poseWatchers.Contains(watcher))
        {
            poseWatchers.Add(watcher);
        }
    }

    internal void Unwatch(IPoseWatcher watcher) => poseWatchers?.Remove(watcher);

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        Moved();
    }

    internal void AttachChildRaw(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.Moved();
        GameObject.Scene?.ParentingChanged();
    }

    internal void DetachFromParent()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
            Moved();
            GameObject.Scene?.ParentingChanged();
        }
        else
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
    }

    // This transform's placement changed: its world pose and those of everything below are stale.
    private void Moved()
    {
        if (!worldValid)
        {
            return;
        }

        worldValid = false;
        matrixValid = false;
        poseVersion++;
        if (poseWatchers is not null)
        {
            for (int i = 0; i < poseWatchers.Count; i++)
            {
                poseWatchers[i].PoseChanged();
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            children[i].Moved();
        }
    }

    private void Check()
    {
        if (GameObject.IsDestroyed)
        {
            throw new MissingObjectException(GameObject.Name);
        }
    }

    private static Vector3 Divide(Vector3 v, Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);
}
