using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Particles;

/// <summary>
/// Emits particles in cycles of <see cref="Duration"/> seconds of game time: <see cref="Bursts"/> at
/// their times and <see cref="RateOverTime"/> per second in between; a <see cref="Looping"/> emitter
/// starts the next cycle at once, another stops emitting at the end of its cycle. Each particle
/// starts at the emitter (within <see cref="ShapeRadius"/>), moves along <see cref="Direction"/> turned
/// by up to <see cref="SpreadAngle"/> at a speed from <see cref="StartSpeed"/>, falls with
/// <see cref="Gravity"/>, and over its lifetime its size goes to <see cref="EndSizeFactor"/> times the
/// start and its colour is multiplied towards <see cref="EndTint"/>. Random picks come from a source
/// seeded from the scene's random source when the emitter is created. Disabling the emitter (or
/// deactivating its object) stops it and clears its particles.
/// </summary>
public sealed class ParticleEmitter : Component, ICanvasDrawable
{
    private float duration = 1f;
    private int maxParticles = 200;

    [NotCopied]
    private Particle[] particles = [];

    [NotCopied]
    private int count;

    [NotCopied]
    private bool emitting;

    [NotCopied]
    private float cycleTime;

    [NotCopied]
    private float rateDebt;

    [NotCopied]
    private Random? random;

    [NotCopied]
    private ParticleWorld? world;

    [NotCopied]
    private Matrix4x4 localToCanvas = Matrix4x4.Identity;

    [NotCopied]
    private Canvas? canvas;

    /// <summary>True while registered with its world.</summary>
    [NotCopied]
    internal bool InWorld;

    /// <summary>True while its world steps it (it emits or has particles).</summary>
    [NotCopied]
    internal bool Running;

    /// <summary>Length of one emission cycle in seconds (above zero).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsNaN(value) ? 1f : Math.Max(value, 1e-3f);
    }

    /// <summary>Whether a cycle follows the last until the emitter is stopped.</summary>
    public bool Looping { get; set; }

    /// <summary>Whether the emitter plays by itself each time it becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles per second emitted between bursts.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle (times in [0, duration)).</summary>
    public List<ParticleBurst> Bursts { get; set; } = [];

    /// <summary>The most particles alive at once (200 unless set); emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = new(1f);

    /// <summary>Speed at emission, in units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f);

    /// <summary>Size at emission, in units.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f);

    /// <summary>Turn at emission, in degrees.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Turning speed, in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f);

    /// <summary>Start colours; each particle takes one at random (white when empty).</summary>
    public List<Color> Colors { get; set; } = [Color.White];

    /// <summary>What the colour is multiplied by at the end of life (white keeps it; clear fades it out).</summary>
    public Color EndTint { get; set; } = Color.White;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Acceleration of every particle, in units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Emission direction in the emitter's own space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Largest angle between a particle's direction and <see cref="Direction"/>, in degrees (180: all round).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius around the emitter within which particles start.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>World or canvas space.</summary>
    public ParticleSpace Space { get; set; }

    /// <summary>Texture the host draws each particle with, or null for a plain square.</summary>
    public Texture? Texture { get; set; }

    /// <summary>True while the emitter emits.</summary>
    public bool IsEmitting => emitting;

    /// <summary>True while it emits or particles are still alive.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, as of the last step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The canvas that laid this emitter out last (canvas space only).</summary>
    public Canvas? Canvas => canvas;

    /// <inheritdoc/>
    public bool DrawsOnCanvas => Space == ParticleSpace.Canvas;

    /// <summary>
    /// Starts emitting from the beginning of a cycle (bursts again), on this emitter and, with
    /// <paramref name="withChildren"/>, on every enabled emitter below it. Live particles stay.
    /// Emitters that are switched off are not played.
    /// </summary>
    public void Play(bool withChildren = true) => Walk(GameObject, withChildren, Action.Play);

    /// <summary>Stops emitting (here and below); live particles finish their lifetime unless cleared.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => Walk(GameObject, withChildren, clear ? Action.StopAndClear : Action.Stop);

    /// <summary>Removes every live particle (here and below) without stopping emission.</summary>
    public void Clear(bool withChildren = true) => Walk(GameObject, withChildren, Action.Clear);

    /// <summary>Emits <paramref name="number"/> particles now, playing or not.</summary>
    public void Emit(int number)
    {
        EnsureStorage();
        for (int i = 0; i < number; i++)
        {
            Spawn();
        }

        if (count > 0)
        {
            world?.Started(this);
        }
    }

    /// <inheritdoc/>
    public void PlaceOnCanvas(Canvas owner, Matrix4x4 toCanvas)
    {
        ArgumentNullException.ThrowIfNull(owner);
        canvas = owner;
        localToCanvas = toCanvas;
        if (count == 0)
        {
            return;
        }

        var toScreen = owner.CanvasToScreenMatrix;
        float scale = owner.ScaleFactor;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var position = p.Position;
            p.ScreenPosition = Vector2.Transform(new Vector2(position.X, position.Y), toScreen);
            p.ScreenSize = p.Size * scale;
        }
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0))
        {
            return;
        }

        var gravity = Gravity;
        var shading = new Shading(EndSizeFactor, EndTint);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }

            p.Age = age;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            shading.Apply(ref p);
        }

        float remaining = dt;
        while (emitting && remaining > 0)
        {
            float end = MathF.Min(cycleTime + remaining, duration);
            foreach (var burst in Bursts)
            {
                if (burst.Time >= cycleTime && burst.Time < end)
                {
                    Emit(burst.Count);
                }
            }

            rateDebt += RateOverTime * (end - cycleTime);
            // A hair of slack so that sums of float frame times give the whole count they should.
            int due = (int)(rateDebt + 1e-4f);
            rateDebt -= due;
            Emit(due);
            float used = end - cycleTime;
            cycleTime = end;
            if (cycleTime >= duration)
            {
                cycleTime = 0;
                emitting = Looping;
            }
            else if (used <= 0)
            {
                // What is left is too small to move the cycle clock at all.
                break;
            }

            remaining -= used;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => random = new Random(Scene!.Random.Next());

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        world = Scene!.Particles;
        world.Register(this);
        if (PlayOnAwake)
        {
            Play(withChildren: false);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        world?.Unregister(this);
        emitting = false;
        count = 0;
    }

    private static void Walk(GameObject go, bool withChildren, Action action)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is ParticleEmitter { EnabledState: true } emitter)
            {
                emitter.Apply(action);
            }
        }

        if (!withChildren)
        {
            return;
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveInHierarchy)
            {
                Walk(children[i].GameObject, true, action);
            }
        }
    }

    private void Apply(Action action)
    {
        switch (action)
        {
            case Action.Play:
                EnsureStorage();
                emitting = true;
                cycleTime = 0;
                rateDebt = 0;
                world?.Started(this);
                break;
            case Action.Stop:
                emitting = false;
                break;
            case Action.StopAndClear:
                emitting = false;
                count = 0;
                break;
            case Action.Clear:
                count = 0;
                break;
        }
    }

    private void EnsureStorage()
    {
        if (particles.Length != MaxParticles)
        {
            particles = new Particle[MaxParticles];
            count = 0;
        }
    }

    private void Spawn()
    {
        if (count >= particles.Length)
        {
            return;
        }

        var rng = random ??= new Random(Scene?.Random.Next() ?? 0);
        Vector3 origin;
        Vector3 direction;
        Vector3 offset;
        if (Space == ParticleSpace.Canvas)
        {
            origin = new Vector3(localToCanvas.M41, localToCanvas.M42, 0);
            var axis = Vector3.TransformNormal(Direction, localToCanvas);
            float turn = (float)(rng.NextDouble() * 2 - 1) * SpreadAngle * MathF.PI / 180f;
            direction = Rotate2D(new Vector3(axis.X, axis.Y, 0), turn);
            float angle = (float)(rng.NextDouble() * 2 * Math.PI);
            float reach = ShapeRadius * MathF.Sqrt((float)rng.NextDouble());
            offset = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0);
        }
        else
        {
            Transform.GetWorld(out origin, out var rotation, out _);
            direction = Cone(Vector3.Transform(Direction, rotation), SpreadAngle, rng);
            offset = ShapeRadius > 0 ? InsideSphere(rng) * ShapeRadius : Vector3.Zero;
        }

        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var colors = Colors;
        var color = colors is { Count: > 0 } ? colors[rng.Next(colors.Count)] : Color.White;
        float size = StartSize.At(rng.NextDouble());
        ref var p = ref particles[count++];
        p = default;
        p.Position = origin + offset;
        p.Velocity = direction * StartSpeed.At(rng.NextDouble());
        p.Lifetime = Math.Max(1e-3f, StartLifetime.At(rng.NextDouble()));
        p.StartSize = size;
        p.StartColor = color;
        p.Rotation = StartRotation.At(rng.NextDouble());
        p.Spin = AngularVelocity.At(rng.NextDouble());
        new Shading(EndSizeFactor, EndTint).Apply(ref p);
    }

    private static Vector3 Rotate2D(Vector3 v, float radians)
    {
        float s = MathF.Sin(radians), c = MathF.Cos(radians);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, 0);
    }

    private static Vector3 Cone(Vector3 axis, float spreadDegrees, Random rng)
    {
        var a = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float spread = Math.Clamp(spreadDegrees, 0f, 180f) * MathF.PI / 180f;
        float cosTheta = 1f - (float)rng.NextDouble() * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = (float)(rng.NextDouble() * 2 * Math.PI);
        var helper = MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, a));
        var w = Vector3.Cross(a, u);
        return a * cosTheta + (u * MathF.Cos(phi) + w * MathF.Sin(phi)) * sinTheta;
    }

    private static Vector3 InsideSphere(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }
    }

    /// <summary>
    /// Size and colour over a particle's life: its start size towards the end factor, its start
    /// colour times a tint going from white to the end tint. The differences are taken once per
    /// step rather than once per particle.
    /// </summary>
    private readonly struct Shading(float endSizeFactor, Color endTint)
    {
        private readonly float sizeSlope = endSizeFactor - 1f;
        private readonly float dr = endTint.R - 1f;
        private readonly float dg = endTint.G - 1f;
        private readonly float db = endTint.B - 1f;
        private readonly float da = endTint.A - 1f;

        public void Apply(ref Particle p)
        {
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + sizeSlope * t);
            var c = p.StartColor;
            p.Color = new Color(c.R * (1f + dr * t), c.G * (1f + dg * t), c.B * (1f + db * t), c.A * (1f + da * t));
        }
    }

    private enum Action
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }
}
