using System.Numerics;
using Engine.Core;
using Engine.UI;

/// <summary>
/// Bends a UI graphic along a circular arc: each quad (a character of a label, a piece of a
/// sliced image) is moved onto a circle of <see cref="radius"/> and turned to follow it, with the
/// arc's top at the graphic's pivot. Only positions change. A positive radius makes an arch, a
/// negative one bends the ends up; 0 switches the effect off. The graphic is bent again only when
/// its own mesh or one of the two settings changes.
/// </summary>
public class UIRadius : MeshEffect
{
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;

    /// <summary>Circle radius in the graphic's local units; 0 switches the effect off.</summary>
    public int radius = 100;

    /// <summary>Arc length per unit of horizontal distance in the unbent mesh.</summary>
    public float spaceCoff = 1;

    // The settings of the last bend: the same mesh bent with the same settings comes out the same.
    [NotCopied]
    private bool bent;

    [NotCopied]
    private int bentRadius;

    [NotCopied]
    private float bentSpaceCoff;

    /// <inheritdoc/>
    public override bool IsStale => !bent || radius != bentRadius || !spaceCoff.Equals(bentSpaceCoff);

    public override void ModifyMesh(VertexBuffer vertices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        bent = true;
        bentRadius = radius;
        bentSpaceCoff = spaceCoff;
        if (!IsActiveAndEnabled || radius == 0 || vertices.Count < 4)
        {
            return;
        }

        float r = radius;
        float s = spaceCoff;

        // The count is read again after every quad; vertices past the last whole quad stay as they are.
        for (int i = 0; i < vertices.Count / 4; i++)
        {
            int first = 4 * i;
            var v0 = vertices.GetVertex(first);
            var v1 = vertices.GetVertex(first + 1);
            var v2 = vertices.GetVertex(first + 2);
            var v3 = vertices.GetVertex(first + 3);

            // Vertices 0 and 2 are opposite corners.
            var c = v0.Position + ((v2.Position - v0.Position) * 0.5f);
            float theta = HalfPi - (s * c.X / r);
            float degrees = (theta * 180f / Pi) + -90f;

            // Row vectors: the translation to the quad's centre applies first, the move onto the circle last.
            var m = Matrix4x4.CreateTranslation(-c.X, -c.Y, -c.Z)
                * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(0, 0, degrees))
                * Matrix4x4.CreateTranslation(r * MathF.Cos(theta), r * MathF.Sin(theta), r * 0);

            vertices.SetVertex(first, Bend(v0, m, c.Y, r));
            vertices.SetVertex(first + 1, Bend(v1, m, c.Y, r));
            vertices.SetVertex(first + 2, Bend(v2, m, c.Y, r));
            vertices.SetVertex(first + 3, Bend(v3, m, c.Y, r));
        }
    }

    // The circle's centre sits r below the arc's top, which is at the quad's own centre height.
    private static UIVertex Bend(UIVertex v, in Matrix4x4 m, float centreY, float r)
    {
        var p = Vector3.Transform(v.Position, m);
        p.Y = centreY + (p.Y - r);
        return v with { Position = p };
    }
}
