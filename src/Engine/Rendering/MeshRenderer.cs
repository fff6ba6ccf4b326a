using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's world placement. Enabled renderers on active
/// objects are listed by <see cref="RenderWorld"/>. <see cref="WorldMatrix"/> and
/// <see cref="WorldBounds"/> are worked out when they are read and kept while the pose and the mesh
/// hold, so a frame that draws nothing (a headless run) pays nothing for them. A renderer without a
/// mesh or without a material draws nothing.
/// </summary>
public sealed class MeshRenderer : Component
{
    [NotCopied]
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    [NotCopied]
    private Bounds worldBounds;

    [NotCopied]
    private RenderWorld? world;

    [NotCopied]
    private Transform? placedTransform;

    [NotCopied]
    private int placedPose;

    [NotCopied]
    private Mesh? placedMesh;

    /// <summary>The geometry (shared).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The look (shared).</summary>
    public Material? Material { get; set; }

    /// <summary>Local to world as the pose stands now (row-vector convention); the last one kept once the object is destroyed.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            PlaceIfLive();
            return worldMatrix;
        }
    }

    /// <summary>World box around the mesh as the pose stands now; the last one kept once the object is destroyed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            PlaceIfLive();
            return worldBounds;
        }
    }

    /// <summary>True when there is something to draw.</summary>
    public bool IsDrawable => Mesh is not null && Material is not null;

    /// <summary>Recomputes <see cref="WorldMatrix"/> and <see cref="WorldBounds"/> from the transform now.</summary>
    public void RefreshPlacement()
    {
        var transform = Transform;
        // A mesh's bounds never change, so an unchanged pose and mesh leave the placement as it is.
        if (placedPose == transform.PoseVersion && ReferenceEquals(placedTransform, transform) && ReferenceEquals(placedMesh, Mesh))
        {
            return;
        }

        // Reading the matrix makes the pose current, so the next change of it moves the version on.
        var m = transform.LocalToWorldMatrix;
        placedTransform = transform;
        placedPose = transform.PoseVersion;
        placedMesh = Mesh;
        worldMatrix = m;
        worldBounds = Mesh is null ? new Bounds(m.Translation, m.Translation) : Mesh.Bounds.Transform(m);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = Scene!.Render;
        world.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.Unregister(this);

    private void PlaceIfLive()
    {
        // A destroyed transform throws on every read: its renderer keeps the last placement.
        if (!GameObject.IsDestroyed)
        {
            RefreshPlacement();
        }
    }
}
