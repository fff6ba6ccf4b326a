/*
 * Fills a caller-owned RenderFrame from a scene, once per Collect call. Collect first settles the
 * camera and lighting, because the picker needs the fog distances, then adds one MeshDraw per
 * picked renderer and notes the largest flat floor on the way. World particles follow, and canvas
 * items come last as quads. Mesh and texture lookups go through two caches that live as long as
 * the collector, so later frames can reuse what earlier ones loaded. Canvas positions arrive with
 * y up and leave with y down, which the small flip helpers at the end handle.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Rendering;

/// <summary>
/// Turns what the scene shows after its frame ran into a <see cref="RenderFrame"/>: the main
/// camera, what <see cref="WorldPicker"/> picks of the world (meshes uploaded once through the
/// cache), and the canvases' graphics in draw order, as quads in top-left pixels.
/// </summary>
internal sealed class FrameCollector : IDisposable
{
    /// <summary>
    /// Upper limits in world units; Collect pulls both in when the camera's far plane is nearer.
    /// </summary>
    private const float FogStart = 40f;
    private const float FogEnd = 110f;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly WorldPicker picker = new();
    private readonly FontAtlas font;

    public FrameCollector(FontAtlas font, Action<string> warn)
    {
        // Borrowed from the caller: Dispose releases the two caches but leaves the font alone.
        this.font = font;
        textures = new TextureCache(Hosting.WindowHost.AssetsFolder, warn);
    }

    /// <summary>Meshes in GPU buffers so far.</summary>
    public int UploadedMeshes => meshes.Count;

    // Compiled optimised from its first call: the JIT's on-stack replacement of this method's
    // long loop (a level of some thousand meshes) made code that read protected memory.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Collect(Scene scene, RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(frame);
        frame.Clear();
        var world = scene.Render;
        var camera = world.MainCamera;
        frame.HasCamera = camera is not null;
        // Starting from the defaults each frame keeps the sky tint below from building up frame
        // after frame. Without a camera these values stand unchanged and still feed the picker.
        frame.Lighting = Lighting.Default;
        if (camera is not null)
        {
            // The transform's scale is discarded, since a view has only a position and a turn.
            camera.Transform.GetWorld(out var position, out var rotation, out _);
            frame.Camera = new CameraView { Position = position, Rotation = rotation, FieldOfView = camera.FieldOfView, Near = camera.NearClip, Far = camera.FarClip };
            var sky = camera.BackgroundColor;
            frame.Lighting.SkyTop = sky;
            frame.Lighting.SkyHorizon = Color.Lerp(sky, Color.White, 0.5f).WithAlpha(1f);
            // Fog is complete by the far plane, so meshes fade out before they are clipped. A far
            // plane of 200 gives fog from 40 to 110; one of 60 gives 30 to 60, as the start is
            // held to half the end.
            frame.Lighting.FogEnd = Math.Min(FogEnd, camera.FarClip);
            frame.Lighting.FogStart = Math.Min(FogStart, frame.Lighting.FogEnd * 0.5f);

            // The sky tints the light a little, so a dusk sky gives a warm scene and a day sky a
            // fresh one; the shade side takes more of it, as bounced skylight would.
            frame.Lighting.LightColor = Color.Lerp(frame.Lighting.LightColor, sky, 0.12f).WithAlpha(1f);
            frame.Lighting.AmbientColor = Color.Lerp(frame.Lighting.AmbientColor, sky, 0.3f).WithAlpha(1f);
        }

        // Must come after the lighting is settled and before Shadows and Visible are read. The
        // camera may be null here.
        picker.Pick(world.Renderers, camera, frame.Lighting.FogStart, frame.Lighting.FogEnd);
        frame.Shadows.AddRange(picker.Shadows);
        var visible = picker.Visible;
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            var bounds = r.WorldBounds;
            // Relies on the picker listing only renderers that have both a mesh and a material; a
            // null material would throw just below.
            var material = r.Material!;
            frame.Meshes.Add(new MeshDraw
            {
                Mesh = meshes.Get(r.Mesh!),
                World = r.WorldMatrix,
                Bounds = bounds,
                Ground = WorldPicker.IsGround(bounds),
                Color = material.Color,
                TextureId = textures.Get(material.Texture),
            });
            NoteFloor(frame, r, bounds);
        }

        CollectWorldParticles(scene, frame);
        CollectCanvases(scene, frame);
    }

    // The engine's plane is one full rectangle, so placed without a turn (scaled and moved only)
    // and drawn opaque in a plain colour it fills its box's x-z extent exactly.
    private static void NoteFloor(RenderFrame frame, MeshRenderer r, Bounds bounds)
    {
        // The mesh is compared by reference, so another mesh of the same shape does not count. A
        // textured or see-through plane is refused because the sky could show through it.
        if (!ReferenceEquals(r.Mesh, Plane) || r.Material!.Color.A < 0.999f || r.Material.Texture is not null)
        {
            return;
        }

        // Any off-diagonal term above the tolerance means a turn or shear, and then the box would
        // be larger than the plane itself. M22 must be positive so the plane is not turned upside
        // down; written as a negated test, it also refuses NaN.
        var m = r.WorldMatrix;
        const float Straight = 1e-5f;
        if (Math.Abs(m.M12) > Straight || Math.Abs(m.M13) > Straight || Math.Abs(m.M21) > Straight
            || Math.Abs(m.M23) > Straight || Math.Abs(m.M31) > Straight || Math.Abs(m.M32) > Straight || !(m.M22 > 0))
        {
            return;
        }

        // The vectors' Y holds world z, the layout FloorRows.Covered takes.
        var min = new Vector2(bounds.Min.X, bounds.Min.Z);
        var max = new Vector2(bounds.Max.X, bounds.Max.Z);
        var size = max - min;
        // Only the largest floor by area is kept, and a tie keeps the earlier one: with a 10 by 10
        // floor noted, a 20 by 4 one (80 against 100) is passed over.
        if (frame.HasFloor && size.X * size.Y <= (frame.FloorMax.X - frame.FloorMin.X) * (frame.FloorMax.Y - frame.FloorMin.Y))
        {
            return;
        }

        frame.HasFloor = true;
        frame.FloorMin = min;
        frame.FloorMax = max;
        frame.FloorY = bounds.Center.Y;
    }

    private static readonly Mesh Plane = Mesh.GetPrimitive(PrimitiveType.Plane);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
    }

    private void CollectCanvases(Scene scene, RenderFrame frame)
    {
        float height = scene.ScreenSize.Y;
        var canvases = scene.UI.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            // Quads are appended canvas by canvas and item by item, and CanvasRenderer draws them
            // in list order, so later items cover earlier ones.
            var items = canvases[c].DrawList;
            for (int i = 0; i < items.Count; i++)
            {
                switch (items[i])
                {
                    // Tested ahead of Graphic so that text takes its cells from the font atlas
                    // instead of a main texture. Items matching no case add nothing.
                    case Text text:
                        AddText(text, height, frame.Quads);
                        break;
                    case Graphic graphic:
                        AddGraphic(graphic, textures.Get(graphic.MainTexture), height, frame.Quads);
                        break;
                    case ParticleEmitter { DrawsOnCanvas: true } emitter:
                        AddCanvasParticles(emitter, textures.Get(emitter.Texture), height, frame.Quads);
                        break;
                }
            }
        }
    }

    private void CollectWorldParticles(Scene scene, RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        var emitters = scene.Particles.Emitters;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.Space != ParticleSpace.World || emitter.ParticleCount == 0)
            {
                continue;
            }

            // Looked up once per emitter, as its particles share one texture.
            uint texture = textures.Get(emitter.Texture);
            foreach (ref readonly var p in emitter.Particles)
            {
                frame.Particles.Add(new ParticleDraw { Position = p.Position, Size = p.Size, Rotation = p.Rotation, Color = p.Color, TextureId = texture });
            }
        }
    }

    private static void AddCanvasParticles(ParticleEmitter emitter, uint texture, float height, List<QuadDraw> quads)
    {
        foreach (ref readonly var p in emitter.Particles)
        {
            // The particle turns about its centre, in screen pixels with y down.
            var centre = new Vector2(p.ScreenPosition.X, height - p.ScreenPosition.Y);
            float h = p.ScreenSize * 0.5f;
            float turn = float.DegreesToRadians(p.Rotation);
            // r and u are the particle's half-size right and up axes with y negated for the
            // screen, so a positive rotation turns it counter-clockwise. Unturned at centre (100,
            // 50) with size 20, P0 is the bottom-left (90, 60) and P2 the top-right (110, 40).
            var r = new Vector2(MathF.Cos(turn), -MathF.Sin(turn)) * h;
            var u = new Vector2(-MathF.Sin(turn), -MathF.Cos(turn)) * h;
            quads.Add(new QuadDraw
            {
                P0 = centre - r - u,
                P1 = centre - r + u,
                P2 = centre + r + u,
                P3 = centre + r - u,
                Uv0 = new Vector2(0, 1),
                Uv1 = new Vector2(0, 0),
                Uv2 = new Vector2(1, 0),
                Uv3 = new Vector2(1, 1),
                C0 = p.Color,
                C1 = p.Color,
                C2 = p.Color,
                C3 = p.Color,
                TextureId = texture,
            });
        }
    }

    private static void AddGraphic(Graphic graphic, uint texture, float height, List<QuadDraw> quads)
    {
        var v = graphic.ScreenVertices;
        // Four vertices make one quad, and an incomplete group at the end is dropped: 10 vertices
        // give 2 quads.
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            quads.Add(new QuadDraw
            {
                P0 = Flip(v[i].Position, height),
                P1 = Flip(v[i + 1].Position, height),
                P2 = Flip(v[i + 2].Position, height),
                P3 = Flip(v[i + 3].Position, height),
                Uv0 = FlipUv(v[i].Uv),
                Uv1 = FlipUv(v[i + 1].Uv),
                Uv2 = FlipUv(v[i + 2].Uv),
                Uv3 = FlipUv(v[i + 3].Uv),
                C0 = v[i].Color,
                C1 = v[i + 1].Color,
                C2 = v[i + 2].Color,
                C3 = v[i + 3].Color,
                TextureId = texture,
            });
        }
    }

    private void AddText(Text text, float height, List<QuadDraw> quads)
    {
        // Quad i shows character i; its texture coordinates (0..1 across the glyph's box, as the
        // engine built them or a mesh effect left them) map into that character's atlas cell.
        var v = text.ScreenVertices;
        var glyphs = text.Glyphs;
        // Stops at whichever runs out first, characters or whole groups of four vertices.
        for (int q = 0, i = 0; q < glyphs.Length && i + 3 < v.Length; q++, i += 4)
        {
            // The unpadded cell is used because the texture coordinates span the glyph's own box.
            // Characters the font lacks get its fallback glyph.
            var g = font.GetTightGlyph(glyphs[q]);
            quads.Add(new QuadDraw
            {
                P0 = Flip(v[i].Position, height),
                P1 = Flip(v[i + 1].Position, height),
                P2 = Flip(v[i + 2].Position, height),
                P3 = Flip(v[i + 3].Position, height),
                Uv0 = InCell(v[i].Uv, g),
                Uv1 = InCell(v[i + 1].Uv, g),
                Uv2 = InCell(v[i + 2].Uv, g),
                Uv3 = InCell(v[i + 3].Uv, g),
                C0 = v[i].Color,
                C1 = v[i + 1].Color,
                C2 = v[i + 2].Color,
                C3 = v[i + 3].Color,
                TextureId = font.TextureId,
            });
        }
    }

    /// <summary>
    /// On a screen 720 high, y 700 near the top becomes 20.
    /// </summary>
    private static Vector2 Flip(Vector3 p, float height) => new(p.X, height - p.Y);

    private static Vector2 FlipUv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>
    /// v runs upwards in the input and downwards in the atlas, so 0 maps to UvMax.Y: in a cell from
    /// 0.2 to 0.4, v 0 gives 0.4 and v 1 gives 0.2. Nothing is clamped, so coordinates outside 0..1
    /// reach beyond the cell.
    /// </summary>
    private static Vector2 InCell(Vector2 uv, FontAtlas.Glyph g) =>
        new(g.UvMin.X + (uv.X * (g.UvMax.X - g.UvMin.X)), g.UvMax.Y - (uv.Y * (g.UvMax.Y - g.UvMin.Y)));
}
