using System.Numerics;
using Engine.Core;

/// <summary>
/// Turns the primary pointer into three class-level events that share one input record: press,
/// release, and "held" once per frame while the pointer is down. Exactly one is placed in the
/// permanent scene; its frame hook polls the pointer.
/// </summary>
public class NqInput : Component
{
    /// <summary>A handler of the pointer events; every handler gets the same record, overwritten in place.</summary>
    public delegate void InputEvent(C_InputData _InputData);

    public static event InputEvent? E_OnMouseDown;

    public static event InputEvent? E_OnMouseUp;

    public static event InputEvent? E_OnMouse;

    /// <summary>While false, presses and releases are not detected (a press in progress keeps raising its held event).</summary>
    public static bool CanInput = false;

    /// <summary>A press is in progress.</summary>
    public static bool isPressDown = false;

    private static C_InputData InputData = new C_InputData();

    internal static void ResetStatics()
    {
        E_OnMouseDown = null;
        E_OnMouseUp = null;
        E_OnMouse = null;
        CanInput = false;
        isPressDown = false;
        InputData = new C_InputData();
    }

    public static void OnMouseDown()
    {
        isPressDown = true;
        InputData.MouseDown();
        if (E_OnMouseDown != null)
        {
            E_OnMouseDown(InputData);
        }
    }

    public static void OnMouseUp()
    {
        isPressDown = false;
        InputData.MouseUp();
        if (E_OnMouseUp != null)
        {
            E_OnMouseUp(InputData);
        }
    }

    protected override void Update()
    {
        var input = Scene!.Input;
        if (PauseMenu.HoldsInput(Scene))
        {
            return;
        }

        if (CanInput)
        {
            if (input.PointerDown)
            {
                OnMouseDown();
            }

            if (input.PointerUp)
            {
                OnMouseUp();
            }
        }

        // Held events do not depend on CanInput.
        if (isPressDown)
        {
            OnMouse();
        }
    }

    private static void OnMouse()
    {
        InputData.Refresh();
        if (E_OnMouse != null)
        {
            E_OnMouse(InputData);
        }
    }

    /// <summary>The shared pointer record, in screen pixels from the bottom-left corner.</summary>
    public class C_InputData
    {
        /// <summary>Movement since the previous held event of this press; zero on the press, its first held event and the release.</summary>
        public Vector2 DeltaPos;

        /// <summary>Pointer position at the latest press, held event or release.</summary>
        public Vector2 MousePos;

        /// <summary>Pointer position at the press; zero after the release.</summary>
        public Vector2 MouseDownPos;

        private static Vector2 PointerPosition => Scene.Current?.Input.PointerPosition ?? Vector2.Zero;

        public void MouseDown()
        {
            MouseDownPos = PointerPosition;
            DeltaPos = Vector2.Zero;
            MousePos = PointerPosition;
        }

        public void MouseUp()
        {
            MouseDownPos = Vector2.Zero;
            DeltaPos = Vector2.Zero;
            MousePos = PointerPosition;
        }

        public void Refresh()
        {
            var now = PointerPosition;
            DeltaPos = now - MousePos;
            MousePos = now;
        }
    }
}
