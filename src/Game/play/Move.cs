using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// Drives the runner: forward along the world z axis at <see cref="SpeedForward"/> × 160 units per
/// second of game time, and sideways under the held pointer, clamped to the level's bounds.
/// </summary>
public class Move : MonoSingleton<Move>
{
    public float SpeedForward = 0.04f;

    /// <summary>Steering allowed; pouring out, crashing and bullet time switch it off.</summary>
    public static bool CanMove = true;

    private float initSpeedForward;

    /// <summary>The run has started; gates forward motion and steering.</summary>
    public static bool isBeginGame = false;

    // Kept so the destruction hook removes exactly the handler this runner added.
    private NqInput.InputEvent? onHeld;

    internal static void ResetStatics()
    {
        CanMove = true;
        isBeginGame = false;
    }

    /// <summary>Stops the forward run.</summary>
    public void BulletTime() => SpeedForward = 0;

    /// <summary>Back to the speed read at creation, with steering allowed.</summary>
    public void Recover()
    {
        SpeedForward = initSpeedForward;
        CanMove = true;
    }

    protected override void Awake()
    {
        // A level left during a pour-out or a crash would otherwise hand its switched-off steering to the next runner.
        CanMove = true;
        NqInput.CanInput = true;
        onHeld = move;
        NqInput.E_OnMouse += onHeld;
        initSpeedForward = SpeedForward;
    }

    protected override void OnDestroy()
    {
        isBeginGame = false;
        NqInput.E_OnMouse -= onHeld;
    }

    protected override void Update()
    {
        if (!isBeginGame)
        {
            return;
        }

        Transform.Position += new Vector3(0, 0, 1) * SpeedForward * Scene!.Time.DeltaTime * 160;
        var input = Scene.Input;
        if (!DeveloperKeys.Enabled)
        {
            return;
        }

        if (input.GetKey(Key.A))
        {
            Nudge(-0.08f);
        }

        if (input.GetKey(Key.D))
        {
            Nudge(0.08f);
        }

        if (input.GetKeyDown(Key.C))
        {
            SpeedForward = 0;
        }
    }

    private void Nudge(float dx)
    {
        var local = Transform.LocalPosition;
        local.X += dx;
        Transform.LocalPosition = local;
    }

    private void move(NqInput.C_InputData _InputData)
    {
        if (!CanMove || !isBeginGame)
        {
            return;
        }

        float width = Scene!.ScreenSize.X;
        Nudge(_InputData.DeltaPos.X * 0.01f * 750 / width);

        var settings = LevelMessage.Instance;
        if (settings is null)
        {
            return;
        }

        var position = Transform.Position;
        if (position.X < settings.leftPositive)
        {
            position.X = settings.leftPositive;
            Transform.Position = position;
        }
        else if (position.X > settings.RightPositive)
        {
            position.X = settings.RightPositive;
            Transform.Position = position;
        }
    }
}
