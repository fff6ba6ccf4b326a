using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera posed by its object's transform: it looks along the transform's +z with
/// its +y up, in the left-handed world (x right, y up, z forward). Screen points are pixels of the
/// scene's screen with the origin at the bottom-left; their z is the depth along the view axis.
/// Matrices follow System.Numerics (row vectors, translation in M41..M43), left-handed, with
/// depth 0 at the near plane and 1 at the far plane.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly Vector2 FallbackScreen = new(540, 960);
    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;

    [NotCopied]
    private RenderWorld? world;

    /// <summary>Vertical field of view in degrees, kept in [1, 179].</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance of the near clipping plane (above zero).</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsNaN(value) ? 0.3f : Math.Max(value, 1e-4f);
    }

    /// <summary>Distance of the far clipping plane (beyond the near one).</summary>
    public float FarClip
    {
        get => farClip;
        set => farClip = float.IsNaN(value) ? 1000f : Math.Max(value, nearClip + 1e-3f);
    }

    /// <summary>Colour the host clears the screen to before drawing this camera's view.</summary>
    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.9f);

    /// <summary>The screen this camera draws to, in pixels (the scene's screen; 540 × 960 outside a scene).</summary>
    public Vector2 ScreenSize => Scene?.ScreenSize ?? FallbackScreen;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.Y > 0 ? s.X / s.Y : 1f;
        }
    }

    /// <summary>World position of the eye.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>World direction the camera looks in.</summary>
    public Vector3 Forward => Transform.Forward;

    /// <summary>World direction of the screen's up.</summary>
    public Vector3 Up => Transform.Up;

    /// <summary>World to view space (view space: x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform.GetWorld(out var p, out var r, out _);
            return Matrix4x4.CreateTranslation(-p) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(r));
        }
    }

    /// <summary>View space to clip space (left-handed perspective).</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathF.PI / 180f, Aspect, nearClip, farClip);

    /// <summary>World to clip space in one matrix.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// The main camera of a scene: the first enabled camera tagged <see cref="MainCameraTag"/>, or
    /// else the first enabled camera, in the order they were enabled; null when there is none.
    /// </summary>
    public static Camera? GetMain(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Render.MainCamera;
    }

    /// <summary>Turns the camera so it looks at a world point, with the world's up as up.</summary>
    public void LookAt(Vector3 worldPoint) => Transform.LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the camera so it looks at a transform's current world position.</summary>
    public void LookAt(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position);
    }

    /// <summary>
    /// A world point in screen pixels (origin bottom-left) with its view depth in z. Points behind
    /// the camera come out mirrored, as the projection gives them; nothing is clipped.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        Transform.GetWorld(out var p, out var r, out _);
        var v = Vector3.Transform(worldPoint - p, Quaternion.Conjugate(r));
        float depth = MathF.Abs(v.Z) < 1e-6f ? MathF.CopySign(1e-6f, v.Z) : v.Z;
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var size = ScreenSize;
        float nx = v.X / (depth * t * Aspect);
        float ny = v.Y / (depth * t);
        return new Vector3((nx + 1f) * 0.5f * size.X, (ny + 1f) * 0.5f * size.Y, v.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left) into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        Transform.GetWorld(out var p, out var r, out _);
        var view = ViewDirection(screenPoint);
        var direction = Vector3.Normalize(Vector3.Transform(view, r));
        return new Ray(p + Vector3.Transform(view * nearClip, r), direction);
    }

    /// <summary>The world point under a screen pixel at a view depth (the point's z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Transform.GetWorld(out var p, out var r, out _);
        var view = ViewDirection(new Vector2(screenPoint.X, screenPoint.Y)) * screenPoint.Z;
        return p + Vector3.Transform(view, r);
    }

    /// <summary>True when a world sphere reaches into the view between the clipping planes.</summary>
    public bool IsVisible(Vector3 center, float radius)
    {
        Transform.GetWorld(out var p, out var r, out _);
        var v = Vector3.Transform(center - p, Quaternion.Conjugate(r));
        if (v.Z + radius < nearClip || v.Z - radius > farClip)
        {
            return false;
        }

        float ty = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tx = ty * Aspect;

        // Distance from each side plane through the eye: the plane normals are (±1, 0, -t) and (0, ±1, -t), normalised.
        float sx = 1f / MathF.Sqrt(1 + tx * tx);
        float sy = 1f / MathF.Sqrt(1 + ty * ty);
        return (MathF.Abs(v.X) - tx * v.Z) * sx <= radius && (MathF.Abs(v.Y) - ty * v.Z) * sy <= radius;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = Scene!.Render;
        world.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>The view-space direction through a pixel, with z = 1.</summary>
    private Vector3 ViewDirection(Vector2 screenPoint)
    {
        var size = ScreenSize;
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float nx = size.X > 0 ? screenPoint.X / size.X * 2f - 1f : 0f;
        float ny = size.Y > 0 ? screenPoint.Y / size.Y * 2f - 1f : 0f;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }
}
