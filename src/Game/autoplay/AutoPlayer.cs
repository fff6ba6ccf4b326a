using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// A built-in player that plays through the pointer alone, as a person's finger would: it taps
/// the tap-to-start screen, holds the pointer low on the screen and drags it sideways to steer
/// the runner towards the fruit the front plate wants and away from wrong fruit and stakes,
/// and presses the result panels' button once it has popped in. It is an input source: each
/// frame it reads the scene as the last frame left it and adds its pointer events after those
/// of the source it wraps, so a recording of the frame's input holds its touches like any other.
/// </summary>
/// <remarks>
/// It writes nothing to the log, draws nothing from the scene's random numbers and creates
/// nothing in the scene, so its recorded input, replayed without it, plays the same game. Its
/// positions are whole pixels, as a recording stores them. Planning reuses buffers made once.
/// </remarks>
public sealed class AutoPlayer : IInputSource
{
    // A moment to notice a screen or a button before touching it, in seconds.
    private const float TapDelay = 0.5f;
    private const float ButtonDelay = 0.4f;

    // The fastest sideways drag, as world units of runner movement per second.
    private const float FingerSpeed = 10f;

    // How far ahead the player looks, in world units along the track.
    private const float Horizon = 20f;

    // A drag across the whole screen moves the runner this far (the steering's own scale).
    private const float WorldPerScreen = 7.5f;

    // The steering finger rests this high on the screen (a fraction of its height), under the
    // buttons, and is lifted and put down again when it comes this close to a side.
    private const float FingerHeight = 0.22f;
    private const float EdgeMargin = 0.06f;
    private const float PutDownMargin = 0.15f;

    // With the runner stopped (a crash) the finger can reach any lane before the next thing.
    private const float StoppedReach = 50f;

    private const float LookAgainSeconds = 1f;

    private readonly Scene scene;
    private readonly IInputSource? inner;
    private readonly TrackView track = new();
    private readonly SteeringPlan plan = new();
    private readonly PlayerSkill skill;
    private LevelController? levels;
    private TapToStart? tapScreen;
    private StateUIPanelController? panels;
    private float lookAgainIn;
    private bool fingerDown;
    private bool tapping;
    private Vector2 finger;
    private Button? shown;
    private float shownFor;

    /// <summary>A player that adds its touches after those of <paramref name="inner"/> (may be null).</summary>
    public AutoPlayer(Scene scene, IInputSource? inner)
        : this(scene, inner, PlayerSkill.Best)
    {
    }

    /// <summary>A player of the given skill (0 to 1; <see cref="PlayerSkill"/>), its draws seeded from the scene's seed.</summary>
    public AutoPlayer(Scene scene, IInputSource? inner, float skill)
    {
        ArgumentNullException.ThrowIfNull(scene);
        this.scene = scene;
        this.inner = inner;
        this.skill = new PlayerSkill(skill, scene.Seed);
    }

    /// <summary>How well this player plays.</summary>
    public float Skill => skill.Level;

    /// <summary>Puts a player in front of the scene's input source; the source's own events still come first.</summary>
    public static AutoPlayer Attach(Scene scene, float skill = PlayerSkill.Best)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var player = new AutoPlayer(scene, scene.InputSource, skill);
        scene.InputSource = player;
        return player;
    }

    /// <inheritdoc/>
    public void Apply(int frame, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        inner?.Apply(frame, state);
        if (PauseMenu.IsPaused)
        {
            // The player at the window has the menu; the built-in one waits.
            return;
        }

        if (fingerDown && !state.PointerHeld)
        {
            // Someone else lifted the pointer (a person at the window): start from there.
            fingerDown = false;
            tapping = false;
        }

        if (tapping)
        {
            Lift(state);
            tapping = false;
            return;
        }

        FindPermanentPieces();
        track.Follow(levels);
        track.WatchTables(scene.Time.DeltaTime);
        var button = ButtonToPress(out float delay);
        if (button is not null)
        {
            Press(button, delay, state);
            return;
        }

        shown = null;
        if (track.InPlay && Move.isBeginGame && !FollowTargetGlobal.IsPause)
        {
            Steer(state);
        }
        else if (fingerDown)
        {
            Lift(state);
        }
    }

    // The panels' button once it has popped in, or the tap-to-start screen of a level not yet begun.
    private Button? ButtonToPress(out float delay)
    {
        delay = ButtonDelay;
        if (panels.IsAlive())
        {
            var win = PanelButton(panels!.WinUI);
            if (win is not null)
            {
                return win;
            }

            var fail = PanelButton(panels.FailUI);
            if (fail is not null)
            {
                return fail;
            }
        }

        delay = TapDelay;
        if (tapScreen.IsAlive() && tapScreen!.GameObject.ActiveInHierarchy && tapScreen.button.IsAlive()
            && tapScreen.button.IsInteractable && !Move.isBeginGame && track.InPlay)
        {
            return tapScreen.button;
        }

        return null;
    }

    private static Button? PanelButton(GameObject? root)
    {
        if (!root.IsAlive() || !root!.ActiveInHierarchy)
        {
            return null;
        }

        var button = root.GetComponent<UIPanelBase>()?.CloseBtn;
        if (!button.IsAlive() || !button!.IsInteractable)
        {
            return null;
        }

        // The attention loop starts when the button has finished popping in; without one, wait
        // for the panel and the button to stand at their full size.
        var loop = button.GetComponent<Nq_UI_Animation>();
        if (loop is not null)
        {
            return loop.IsActiveAndEnabled ? button : null;
        }

        return NearOne(root.Transform.LocalScale) && NearOne(button.Transform.LocalScale) ? button : null;
    }

    private static bool NearOne(Vector3 scale) => MathF.Abs(scale.X - 1) < 0.02f && MathF.Abs(scale.Y - 1) < 0.02f;

    private void Press(Button button, float delay, InputState state)
    {
        if (fingerDown)
        {
            Lift(state);
            return;
        }

        if (!ReferenceEquals(button, shown))
        {
            shown = button;
            shownFor = 0;
        }

        shownFor += scene.Time.UnscaledDeltaTime;
        if (shownFor >= delay && PointOn(button, out var at))
        {
            // Down now, up on the next frame: a tap on the button.
            Touch(state, at);
            tapping = true;
            shown = null;
        }
    }

    // A whole pixel inside the button where nothing lies over it.
    private bool PointOn(Button button, out Vector2 at)
    {
        at = default;
        var rect = button.GetComponent<RectTransform>();
        if (rect is null)
        {
            return false;
        }

        var quad = rect.ScreenQuad;
        var ui = scene.UI;
        for (int ring = 0; ring <= 2; ring++)
        {
            for (int i = -ring; i <= ring; i++)
            {
                for (int j = -ring; j <= ring; j++)
                {
                    if (Math.Max(Math.Abs(i), Math.Abs(j)) != ring)
                    {
                        continue;
                    }

                    float u = 0.5f + (i * 0.2f);
                    float v = 0.5f + (j * 0.2f);
                    var bottom = Vector2.Lerp(quad.BottomLeft, quad.BottomRight, u);
                    var top = Vector2.Lerp(quad.TopLeft, quad.TopRight, u);
                    var p = Round(Vector2.Lerp(bottom, top, v));
                    var hit = ui.HitTest(p);
                    // A graphic inside a button (its label) presses the button too.
                    if (hit is not null && ReferenceEquals(hit.GetComponentInParent<Button>(), button))
                    {
                        at = p;
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private void Steer(InputState state)
    {
        var runner = track.Runner!;
        var head = track.HeadContact!;
        var settings = track.Settings!;
        var chain = track.Chain!;
        var screen = scene.ScreenSize;
        float runnerX = runner.Transform.Position.X;
        head.Transform.GetWorld(out var headAt, out var headTurn, out var headScale);
        var headCentre = headAt + Vector3.Transform(headScale * head.Center, headTurn);
        var headHalf = head.Bounds.Extents;

        float forward = runner.SpeedForward * 160 * scene.Time.TimeScale;
        var start = new SteeringPlan.Start
        {
            RunnerX = runnerX,
            HeadOffset = headCentre.X - runnerX,
            HeadZ = headCentre.Z,
            HeadHalfX = headHalf.X,
            HeadHalfZ = headHalf.Z,
            Left = settings.leftPositive,
            Right = Math.Max(settings.leftPositive, settings.RightPositive),
            Reach = forward > 0.5f ? FingerSpeed / forward : StoppedReach,
            Wish = skill.Judge(chain.CurrentFruitType, scene.Time.UnscaledDeltaTime),
            Need = Plate.FruitPerPlate - FrontCount(chain),
        };

        plan.Clear();
        foreach (var kind in settings.OrderList)
        {
            plan.AddQueued(kind);
        }

        track.Fill(plan, headCentre.Z - headHalf.Z, headCentre.Z + Horizon, headCentre.Z, runner.SpeedForward * 160);
        float target = plan.Target(in start);
        if (skill.Flawed)
        {
            target = Math.Clamp(skill.Steer(target, scene.Time.UnscaledDeltaTime), start.Left, start.Right);
        }

        float pixelsPerUnit = screen.X / WorldPerScreen;
        float wanted = (target - runnerX) * pixelsPerUnit;
        if (!fingerDown)
        {
            // Put the finger down where the runner stands on a screen-wide map of the track: the
            // whole width of ordinary bounds then lies under the thumb without lifting it again.
            float middle = (start.Left + start.Right) * 0.5f;
            float x = (screen.X * 0.5f) + ((runnerX - middle) * pixelsPerUnit);
            x = Math.Clamp(x, screen.X * PutDownMargin, screen.X * (1 - PutDownMargin));
            if (FreePoint(new Vector2(x, screen.Y * FingerHeight), out var at))
            {
                Touch(state, at);
            }

            return;
        }

        if (!Move.CanMove)
        {
            // Steering is off (pouring out, a crash): the finger waits where it is.
            state.MovePointer(finger);
            return;
        }

        float most = FingerSpeed * scene.Time.UnscaledDeltaTime * pixelsPerUnit;
        float move = MathF.Round(Math.Clamp(wanted, -most, most));
        float moved = finger.X + move;
        if (moved < screen.X * EdgeMargin || moved > screen.X * (1 - EdgeMargin))
        {
            Lift(state);
            return;
        }

        finger = new Vector2(moved, finger.Y);
        state.MovePointer(finger);
    }

    private static int FrontCount(PlateCTR chain)
    {
        var front = chain.HeadPlate;
        int held = front.IsAlive() ? front!.FoodsCount : 0;

        // A full front plate is waiting for the new one to slide in; the new one starts empty.
        return held >= Plate.FruitPerPlate ? 0 : held;
    }

    // A whole pixel near the wanted one that presses no button (the retry button must not be hit).
    private bool FreePoint(Vector2 wanted, out Vector2 at)
    {
        var ui = scene.UI;
        var screen = scene.ScreenSize;
        for (int i = 0; i < 6; i++)
        {
            at = Round(new Vector2(wanted.X, wanted.Y + (i * screen.Y * 0.05f)));
            var hit = ui.HitTest(at);
            if (hit is null || hit.GetComponentInParent<Button>() is null)
            {
                return true;
            }
        }

        at = default;
        return false;
    }

    private void Touch(InputState state, Vector2 at)
    {
        finger = at;
        fingerDown = true;
        state.PressPointer(at);
    }

    private void Lift(InputState state)
    {
        state.ReleasePointer(finger);
        fingerDown = false;
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private void FindPermanentPieces()
    {
        if (levels.IsAlive() && tapScreen.IsAlive() && panels.IsAlive())
        {
            return;
        }

        lookAgainIn -= scene.Time.UnscaledDeltaTime;
        if (lookAgainIn > 0)
        {
            return;
        }

        // The tap-to-start screen hides itself at creation, so the search takes hidden objects too.
        lookAgainIn = LookAgainSeconds;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!levels.IsAlive())
            {
                levels = root.GetComponentInChildren<LevelController>(includeInactive: true);
            }

            if (!tapScreen.IsAlive())
            {
                tapScreen = root.GetComponentInChildren<TapToStart>(includeInactive: true);
            }

            if (!panels.IsAlive())
            {
                panels = root.GetComponentInChildren<StateUIPanelController>(includeInactive: true);
            }
        }
    }
}
