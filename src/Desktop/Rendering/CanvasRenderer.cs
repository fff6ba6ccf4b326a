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
        uint bound = uint.MaxValue;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.Color.A <= 0f)
            {
                continue;
            }

            uint texture = q.TextureId == 0 ? white : q.TextureId;
            if (texture != bound)
            {
                if (bound != uint.MaxValue)
                {
                    Rlgl.End();
                }

                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                bound = texture;
            }

            var c = Colors.ToRaylib(q.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y);
            Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y);
            Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y);
            Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y);
            Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        }

        if (bound != uint.MaxValue)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
