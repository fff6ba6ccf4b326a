using System.Numerics;
using Engine.UI;

namespace Desktop.TestScenes;

/// <summary>A mesh effect that moves every vertex of its graphic, so tests can see that effects reach the screen.</summary>
internal sealed class ProbeShift : MeshEffect
{
    /// <summary>The move, in the rectangle's own units.</summary>
    public Vector2 Offset { get; set; }

    public override void ModifyMesh(VertexBuffer vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = vertices.GetVertex(i);
            v.Position += new Vector3(Offset, 0);
            vertices.SetVertex(i, v);
        }
    }
}
