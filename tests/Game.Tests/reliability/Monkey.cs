using System.Numerics;
using Engine.Input;
using Game.Tests.scene;

namespace Game.Tests.reliability;

/// <summary>
/// A seeded random player of the whole game: taps anywhere and on the buttons, drags that run far
/// outside the window, the developer keys (A and D held, C, B, W, and the next-level key pressed
/// several times in one frame and in bursts), the window's pause keys, and frames that stand
/// still (paused) or last 2 s (resumed after a pause).
/// </summary>
internal sealed class Monkey(int seed) : IInputSource
{
    private static readonly Key[] TapKeys = [Key.C, Key.B, Key.W, Key.Escape, Key.P, Key.Space];

    // Rare enough that a level often runs on to a stake or the finish between two of them.
    private const double TapKeyChance = 0.0008;
    private const double NextLevelChance = 0.0008;

    private readonly Random random = new(seed);
    private readonly HashSet<Key> held = [];
    private readonly Dictionary<Key, int> releaseAt = [];
    private Vector2 pointer;
    private bool pressing;
    private int equalBurst;
    private bool calm;

    /// <summary>Seconds the next frame lasts.</summary>
    public float NextFrameTime()
    {
        double roll = random.NextDouble();
        return roll < 0.01 ? 0f : roll < 0.015 ? 2f : roll < 0.02 ? 0.5f : TestGame.Dt;
    }

    public void Apply(int frame, InputState state)
    {
        foreach (var (key, at) in releaseAt)
        {
            if (at <= frame)
            {
                state.ReleaseKey(key);
                held.Remove(key);
                releaseAt.Remove(key);
            }
        }

        // Stretches of calm, in which the player only taps to start, presses the panel
        // buttons and steers gently, let levels run on to their stakes and the finish (a level
        // lasts 20 to 45 s).
        if (frame % 1500 == 1)
        {
            calm = random.NextDouble() < 0.6;
        }

        if (calm)
        {
            if (!pressing && random.NextDouble() < 0.02)
            {
                pointer = random.NextDouble() < 0.6 ? new Vector2(AssembledGame.TapX, AssembledGame.TapY) : new Vector2(AssembledGame.PanelButtonX, AssembledGame.PanelButtonY);
                state.PressPointer(pointer);
                pressing = true;
            }
            else if (pressing && random.NextDouble() < 0.04)
            {
                state.ReleasePointer(pointer);
                pressing = false;
            }
            else if (pressing)
            {
                pointer += new Vector2(random.Next(-8, 9), 0);
                state.MovePointer(pointer);
            }

            return;
        }

        Pointer(state);
        Keys(frame, state);
    }

    private void Pointer(InputState state)
    {
        if (pressing)
        {
            double roll = random.NextDouble();
            if (roll < 0.06)
            {
                state.ReleasePointer(pointer);
                pressing = false;
                return;
            }

            // Mostly a finger's walk; now and then a leap far off the window.
            pointer = roll < 0.1
                ? new Vector2(random.Next(-5000, 5000), random.Next(-5000, 5000))
                : pointer + new Vector2(random.Next(-60, 61), random.Next(-20, 21));
            state.MovePointer(pointer);
            return;
        }

        if (random.NextDouble() < 0.04)
        {
            double where = random.NextDouble();
            pointer = where switch
            {
                < 0.4 => new Vector2(random.Next(-300, 840), random.Next(-300, 1260)),
                < 0.6 => new Vector2(AssembledGame.TapX, AssembledGame.TapY),
                < 0.75 => new Vector2(AssembledGame.RetryX, AssembledGame.RetryY),
                _ => new Vector2(AssembledGame.PanelButtonX, AssembledGame.PanelButtonY),
            };
            state.PressPointer(pointer);
            pressing = true;
        }
    }

    private void Keys(int frame, InputState state)
    {
        foreach (var steer in (ReadOnlySpan<Key>)[Key.A, Key.D])
        {
            if (!held.Contains(steer) && random.NextDouble() < 0.004)
            {
                Hold(steer, frame + random.Next(1, 90), state);
            }
        }

        foreach (var key in TapKeys)
        {
            if (!held.Contains(key) && random.NextDouble() < TapKeyChance)
            {
                Hold(key, frame + 1, state);
            }
        }

        if (equalBurst == 0 && random.NextDouble() < NextLevelChance)
        {
            equalBurst = random.Next(1, 6);
        }

        if (equalBurst > 0 && !held.Contains(Key.Equal))
        {
            equalBurst--;

            // Pressed, let go and pressed again within the frame.
            for (int i = random.Next(1, 4); i > 0; i--)
            {
                state.PressKey(Key.Equal);
                state.ReleaseKey(Key.Equal);
            }

            Hold(Key.Equal, frame + 1, state);
        }
    }

    private void Hold(Key key, int until, InputState state)
    {
        state.PressKey(key);
        held.Add(key);
        releaseAt[key] = until;
    }
}
