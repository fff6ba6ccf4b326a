using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Draws the canvas quads over the world, in order, through raylib's batch.</summary>
internal static class CanvasRenderer
{
    public static void Draw(List<QuadDraw> quads)
    {
        ArgumentNullException.ThrowIfNull(quads);
        if (quads.Count == 0)
        {
            return;
        }

        // Mirrored or rotated elements turn their winding; none of them may be culled.
        Rlgl.DisableBackfaceCulling();
        uint white = Rlgl.GetTextureIdDefault();
        var batch = QuadBatch.Begin();
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.Invisible)
            {
                continue;
            }

            batch.Use(q.TextureId == 0 ? white : q.TextureId);

            Corner(q.P0, q.Uv0, q.C0);
            Corner(q.P1, q.Uv1, q.C1);
            Corner(q.P2, q.Uv2, q.C2);
            Corner(q.P3, q.Uv3, q.C3);
        }

        batch.Flush();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(System.Numerics.Vector2 p, System.Numerics.Vector2 uv, Engine.Rendering.Color color)
    {
        var c = Colors.ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
