using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame: the sky gradient, opaque meshes with the lit shader, soft
/// blob shadows on the ground, then see-through meshes back to front. The world is
/// left-handed; the camera's projection mirrors x (see <see cref="CameraView.Projection"/>).
/// The frame's canvas quads are drawn after the world: a full-screen dim among them is folded
/// into the colours here (see <see cref="ScreenDim"/>) and drops out of the canvas.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowAlpha = 0.42f;

    private readonly LitShader shader = new(textured: true);
    private readonly LitShader plainShader = new(textured: false);
    private readonly LitShader veiledShader = new(textured: true, veiled: true);
    private readonly LitShader veiledPlainShader = new(textured: false, veiled: true);
    private readonly BatchShader skyShader = BatchShader.Colour();
    private readonly BatchShader shadowShader = BatchShader.Blob();
    private readonly List<MeshDraw> solid = new(512);
    private readonly List<MeshDraw> seeThrough = new(128);
    private ulong[] solidOrder = new ulong[512];
    private ulong[] seeThroughOrder = new ulong[128];
    private readonly Texture2D shadowTexture;
    private Material material;
    private Material plainMaterial;

    // What the frame's dims leave of every colour (1 with none), and the shaders drawing it.
    private float shade = 1f;
    private LitShader litShader;
    private LitShader litPlainShader;

    public WorldRenderer()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plainShader.Valid ? plainShader.Shader : shader.Shader;
        litShader = shader;
        litPlainShader = plainShader;
        var blob = Raylib.GenImageGradientRadial(64, 64, 0f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        shadowTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
    }

    /// <summary>False when the driver refused our shader (meshes then draw unlit).</summary>
    public bool ShaderValid => shader.Valid;

    public void Draw(RenderFrame frame, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ref readonly var lighting = ref frame.Lighting;
        // Without the veiled shaders the dims stay in the canvas and are blended as drawn.
        shade = frame.FoldedShade ??= veiledShader.Valid && veiledPlainShader.Valid ? ScreenDim.Fold(frame.Quads, width, height) : 1f;
        if (width <= 0 || height <= 0 || !frame.HasCamera)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, Shaded(lighting.SkyTop), Shaded(lighting.SkyHorizon));
            return;
        }

        var camera = frame.Camera;
        var cameraProjection = camera.Projection((float)width / height);
        var cameraView = camera.View;
        var projection = Matrix4x4.Transpose(cameraProjection);
        var view = Matrix4x4.Transpose(cameraView);

        // Begin and end 3D mode for raylib's own state (matrix stack, depth test, batch), then
        // replace its matrices with ours.
        Raylib.BeginMode3D(new Camera3D(camera.Position, camera.Position + camera.Forward, camera.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(CullFront);
        var forward = camera.Forward;
        bool veiled = shade < 1f;
        litShader = veiled ? veiledShader : shader;
        litPlainShader = veiled ? veiledPlainShader : plainShader;
        litShader.SetFrame(lighting, camera.Position, forward, shade);
        litPlainShader.SetFrame(lighting, camera.Position, forward, shade);

        solid.Clear();
        seeThrough.Clear();
        var meshes = frame.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var draw = meshes[i];
            (draw.Color.A < 0.999f ? seeThrough : solid).Add(draw);
        }

        int solidCount = DrawOrder.SortSolid(solid, camera.Position, ref solidOrder);
        DrawMeshes(solid, solidOrder, solidCount, view, projection, opaque: true);

        Rlgl.DrawRenderBatchActive();

        // The sky goes behind the solid world, at the far end of the depth range, so only the
        // pixels the world left empty are filled; rows the floor fills wholly get none.
        if (!frame.HasFloor || !(camera.Position.Y > frame.FloorY)
            || !FloorRows.Covered(frame.FloorMin, frame.FloorMax, frame.FloorY, cameraView * cameraProjection, height, out float floorBottom, out float floorTop))
        {
            floorBottom = floorTop = -1;
        }

        DrawSky(lighting, floorBottom, floorTop);

        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawShadows(frame.Shadows);
        Rlgl.EnableBackfaceCulling();

        int seeThroughCount = DrawOrder.SortSeeThrough(seeThrough, camera.Position, ref seeThroughOrder);
        DrawMeshes(seeThrough, seeThroughOrder, seeThroughCount, view, projection, opaque: false);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawParticles(frame.Particles, camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// The sky gradient, top colour at the top of the screen, at depth 1 so the depth test keeps
    /// what is in front; the band of rows from <paramref name="gapBottom"/> to
    /// <paramref name="gapTop"/> (normalised device y, -1 at the bottom) is left out, and each
    /// row keeps the colour the whole gradient gives it.
    /// </summary>
    private void DrawSky(in Lighting lighting, float gapBottom, float gapTop)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Opaque: without blending the pixels the world covers are only depth-tested.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        skyShader.Begin();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        SkyBand(lighting, Math.Max(gapTop, -1f), 1f);
        SkyBand(lighting, -1f, Math.Min(gapBottom, 1f));
        Rlgl.End();
        Rlgl.SetTexture(0);
        skyShader.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // One quad of the gradient between two heights of the screen; none when they leave no rows.
    // Each end takes the colour the whole gradient gives its row.
    private void SkyBand(in Lighting lighting, float from, float to)
    {
        if (!(to > from))
        {
            return;
        }

        var high = Shaded(Engine.Rendering.Color.Lerp(lighting.SkyHorizon, lighting.SkyTop, (to + 1) * 0.5f));
        var low = Shaded(Engine.Rendering.Color.Lerp(lighting.SkyHorizon, lighting.SkyTop, (from + 1) * 0.5f));
        Rlgl.Color4ub(high.R, high.G, high.B, high.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(-1, to, 1);
        Rlgl.Color4ub(low.R, low.G, low.B, low.A);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(-1, from, 1);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(1, from, 1);
        Rlgl.Color4ub(high.R, high.G, high.B, high.A);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(1, to, 1);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(shadowTexture);
        shader.Dispose();
        plainShader.Dispose();
        veiledShader.Dispose();
        veiledPlainShader.Dispose();
        skyShader.Dispose();
        shadowShader.Dispose();
        // The materials' maps belong to raylib's defaults; only the map arrays are ours.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(plainMaterial.Maps);
    }

    /// <summary>
    /// Draws the meshes in the order of <paramref name="order"/>'s first <paramref name="count"/>
    /// keys (see <see cref="DrawOrder"/>). raylib's own mesh draw binds and unbinds the shader,
    /// texture and buffers and sets every matrix for each mesh; under a software renderer each of
    /// those changes costs the driver work, so here only what changes from one mesh to the next
    /// is set. <paramref name="opaque"/> draws the plain meshes without blending: their alpha is
    /// 1, and blending would only make a software renderer read back and mix every pixel they
    /// cover. Textured meshes keep it, for any see-through texel.
    /// </summary>
    private void DrawMeshes(List<MeshDraw> list, ulong[] order, int count, in Matrix4x4 view, in Matrix4x4 projection, bool opaque)
    {
        var draws = CollectionsMarshal.AsSpan(list);
        if (!shader.Valid || !plainShader.Valid)
        {
            for (int i = 0; i < count; i++)
            {
                DrawMesh(draws[DrawOrder.Index(order[i])]);
            }

            return;
        }

        LitShader? current = null;
        uint texture = 0;
        var color = default(Color);
        for (int i = 0; i < count; i++)
        {
            ref readonly var draw = ref draws[DrawOrder.Index(order[i])];
            var use = draw.TextureId == 0 ? litPlainShader : litShader;
            var drawColor = Colors.ToRaylib(draw.Color);
            bool switched = use != current;
            if (switched)
            {
                Rlgl.EnableShader(use.Shader.Id);
                current = use;
                if (opaque && use == litPlainShader)
                {
                    Rlgl.DisableColorBlend();
                }
                else
                {
                    Rlgl.EnableColorBlend();
                }
            }

            // Each shader keeps its own colour uniform, so a switch sets it whatever it was.
            if (switched || drawColor.R != color.R || drawColor.G != color.G || drawColor.B != color.B || drawColor.A != color.A)
            {
                use.SetColor(drawColor);
                color = drawColor;
            }

            if (draw.TextureId != 0 && draw.TextureId != texture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(draw.TextureId);
                texture = draw.TextureId;
            }

            use.SetPlacement(draw.World, view, projection);
            Rlgl.EnableVertexArray(draw.Mesh.VaoId);
            if (draw.Mesh.Indices != null)
            {
                Rlgl.DrawVertexArrayElements(0, draw.Mesh.TriangleCount * 3, null);
            }
            else
            {
                Rlgl.DrawVertexArray(0, draw.Mesh.VertexCount);
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        if (texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
    }

    private void DrawMesh(in MeshDraw draw)
    {
        var use = draw.TextureId == 0 ? plainMaterial : material;
        ref var albedo = ref use.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = Shaded(draw.Color);
        albedo.Texture = new Texture2D { Id = draw.TextureId == 0 ? Rlgl.GetTextureIdDefault() : draw.TextureId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawMesh(draw.Mesh, use, Matrix4x4.Transpose(draw.World));
    }

    private void DrawShadows(List<ShadowDraw> shadows)
    {
        if (shadows.Count == 0)
        {
            return;
        }

        // The blob shader draws the same round fade as the texture without sampling it; the
        // texture stays for a driver that refuses the shader.
        shadowShader.Begin();
        Rlgl.SetTexture(shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Position;
            float r = s.Radius;
            Rlgl.Color4ub(0, 0, 0, (byte)(255 * ShadowAlpha * Math.Clamp(s.Strength, 0f, 1f)));
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(p.X - r, p.Y, p.Z - r);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(p.X - r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(p.X + r, p.Y, p.Z + r);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(p.X + r, p.Y, p.Z - r);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        shadowShader.End();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawParticles(List<ParticleDraw> particles, in CameraView camera)
    {
        if (particles.Count == 0)
        {
            return;
        }

        var right = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        uint white = Rlgl.GetTextureIdDefault();
        var batch = QuadBatch.Begin();
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            batch.Use(p.TextureId == 0 ? white : p.TextureId);

            float turn = float.DegreesToRadians(p.Rotation);
            float h = p.Size * 0.5f;
            var r = ((MathF.Cos(turn) * right) + (MathF.Sin(turn) * up)) * h;
            var u = ((MathF.Cos(turn) * up) - (MathF.Sin(turn) * right)) * h;
            var c = Shaded(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Corner(p.Position - r - u, 0, 1);
            Corner(p.Position - r + u, 0, 0);
            Corner(p.Position + r + u, 1, 0);
            Corner(p.Position + r - u, 1, 1);
        }

        batch.Flush();
    }

    private Color Shaded(Engine.Rendering.Color c) => Colors.ToRaylib(shade < 1f ? ScreenDim.Scale(c, shade) : c);

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
