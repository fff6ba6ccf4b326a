using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's world placement. Enabled renderers on active
/// objects are listed by <see cref="RenderWorld"/>, which refreshes <see cref="WorldMatrix"/> and
/// <see cref="WorldBounds"/> at the end of every frame, so the host only draws. A renderer
/// without a mesh or without a material draws nothing.
/// </summary>
public sealed class MeshRenderer : Component
{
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

    /// <summary>Local to world, as of the end of the last frame (row-vector convention).</summary>
    public Matrix4x4 WorldMatrix { get; private set; } = Matrix4x4.Identity;

    /// <summary>World box around the mesh, as of the end of the last frame.</summary>
    public Bounds WorldBounds { get; private set; }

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

        placedTransform = transform;
        placedPose = transform.PoseVersion;
        placedMesh = Mesh;
        WorldMatrix = transform.LocalToWorldMatrix;
        WorldBounds = Mesh is null ? new Bounds(WorldMatrix.Translation, WorldMatrix.Translation) : Mesh.Bounds.Transform(WorldMatrix);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = RenderWorld.For(Scene!);
        world.Register(this);
        RefreshPlacement();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.Unregister(this);
}
