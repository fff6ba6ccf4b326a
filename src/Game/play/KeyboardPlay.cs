using Engine.Core;
using Engine.Input;
using Engine.UI;

/// <summary>
/// Play without a touch screen. The Left and Right arrows steer the runner like a finger held
/// and dragged at a steady speed: only while the run allows steering, clamped to the level's
/// bounds, at the same pace in bullet time. Space or Enter presses what the screen offers: the
/// button of the result panel that is up, otherwise the tap-to-start screen. The first frame an
/// arrow steers hides the tutorial hint, as the first release of a drag does.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>World units per second of real time: the width of a track in about a second.</summary>
    public const float SteerSpeed = 4.5f;

    /// <summary>The interface whose tap screen and panels the keys press (scene configuration).</summary>
    public GameObject? Canvas;

    private readonly List<UIPanelBase> panels = [];
    private TapToStart? tapScreen;
    private YinDao? hint;

    protected override void Start()
    {
        if (Canvas is null)
        {
            return;
        }

        tapScreen = Canvas.GetComponentInChildren<TapToStart>(includeInactive: true);
        hint = Canvas.GetComponentInChildren<YinDao>(includeInactive: true);
        Canvas.GetComponentsInChildren(panels, includeInactive: true);
    }

    protected override void Update()
    {
        var input = Scene!.Input;
        if (PauseMenu.HoldsInput(Scene))
        {
            return;
        }

        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A))
        {
            Press();
        }

        // The keys or the pad's left and right at full speed, else the stick in proportion.
        float direction = (input.GetKey(Key.Right) || input.GetPadButton(PadButton.Right) ? 1 : 0) - (input.GetKey(Key.Left) || input.GetPadButton(PadButton.Left) ? 1 : 0);
        if (direction == 0)
        {
            direction = input.GetAxis(PadAxis.LeftX);
        }

        bool steered = direction != 0 && Steer(direction * SteerSpeed * Scene.Time.UnscaledDeltaTime);

        // The hint shows how to drag; a player who steers with the arrows or the pad has no more use for it.
        if (steered && hint is not null)
        {
            hint.GameObject.SetActive(false);
            hint = null;
        }
    }

    // The same rule as a drag: nothing before the start or while steering is off, then clamp.
    private static bool Steer(float dx)
    {
        if (!Move.isBeginGame || !Move.CanMove)
        {
            return false;
        }

        var runner = Move.Instance;
        var level = LevelMessage.Instance;
        if (runner is null || level is null)
        {
            return false;
        }

        var t = runner.Transform;
        var local = t.LocalPosition;
        t.LocalPosition = local with { X = local.X + dx };
        var world = t.Position;
        if (world.X < level.leftPositive)
        {
            t.Position = world with { X = level.leftPositive };
        }
        else if (world.X > level.RightPositive)
        {
            t.Position = world with { X = level.RightPositive };
        }

        return true;
    }

    private void Press()
    {
        for (int i = 0; i < panels.Count; i++)
        {
            var button = panels[i].CloseBtn;
            if (panels[i].GameObject.ActiveInHierarchy && button is not null && button.IsInteractable)
            {
                button.Click();
                return;
            }
        }

        if (tapScreen is not null && tapScreen.GameObject.ActiveInHierarchy && tapScreen.button.IsInteractable)
        {
            tapScreen.button.Click();
        }
    }
}
