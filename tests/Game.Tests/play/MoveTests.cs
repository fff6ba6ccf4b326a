/*
 * Drives the runner with scripted pointer and key input and checks where it ends up. Run builds a
 * one-level game, plays frame 1 and sets the static start flag by hand instead of tapping, so the
 * scripts begin at frame 2 or later. The number opening each script line is the frame it acts in,
 * which is why the frame counts in the tests must match the scripts. Every test disposes the game
 * that Run hands back.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.play;

public class MoveTests
{
    private static (TestGame Game, Transform Runner) Run(string input, PlayLevel? level = null, float width = 1080, bool begun = true)
    {
        var game = new TestGame(input: input, screen: new Vector2(width, width * 16 / 9));
        PlayLevel.Start(game, levels: _ => level ?? new PlayLevel());
        game.Frames(1);
        Move.isBeginGame = begun;
        return (game, Move.Instance.Transform);
    }

    [Fact]
    public void A_drag_of_a_tenth_of_the_screen_moves_the_runner_three_quarters_of_a_unit_and_the_first_held_frame_nothing()
    {
        var (game, runner) = Run("""
            2 down 500 300
            3 move 608 300
            """, new PlayLevel { Speed = 0 });
        // The tuple cannot be declared with using, so this second variable makes sure the game is
        // disposed.
        using var _ = game;

        game.Frames(1);
        Assert.Equal(0, runner.Position.X);
        game.Frames(1);

        // Sideways travel is pixels * 0.01 * 750 / screen width: 108 * 0.01 * 750 / 1080 = 0.75,
        // which float rounding leaves one step short.
        Assert.Equal(0.74999994f, runner.Position.X);
        Assert.Equal(0.75f, runner.Position.X, 1e-6f);
    }

    [Fact]
    public void Steering_clamps_at_the_bounds_and_leaves_a_bound_at_once()
    {
        var (game, runner) = Run("""
            2 down 900 300
            3 move 0 300
            4 move 14 300
            5 move 2000 300
            """, new PlayLevel { Left = -2, Right = 2, Speed = 0 });
        using var _ = game;

        // The 900 pixel drag would reach -6.25 and is cut to -2. The overshoot is not remembered,
        // so the next 14 pixels move the runner off the bound at once, to about -1.903.
        game.Frames(2);
        Assert.Equal(-2, runner.Position.X);
        game.Frames(1);
        Assert.Equal(-2 + (14 * 0.01f * 750 / 1080), runner.Position.X, 1e-6f);
        game.Frames(1);
        Assert.Equal(2, runner.Position.X);
    }

    [Fact]
    public void Before_the_start_neither_drags_nor_developer_keys_move_the_runner()
    {
        var (game, runner) = Run("""
            2 down 500 300
            3 move 900 300
            3 keydown A
            4 key C
            """, begun: false);
        using var _ = game;

        game.Frames(4);

        Assert.Equal(Vector3.Zero, runner.Position);
        Assert.Equal(0.04f, Move.Instance.SpeedForward);
    }

    [Fact]
    public void The_runner_advances_speed_times_160_per_game_second_while_drags_keep_their_full_length()
    {
        var (game, runner) = Run("""
            2 down 500 300
            32 move 608 300
            """);
        using var _ = game;

        // Sixty frames make one second: 0.04 * 160 = 6.4 units. The next sixty at time scale 0.4
        // add 2.56, while X stays at the 0.75 dragged in frame 32.
        game.Frames(60);
        Assert.Equal(6.4f, runner.Position.Z, 1e-3f);

        game.Scene.Time.TimeScale = 0.4f;
        game.Frames(60);
        Assert.Equal(6.4f * 1.4f, runner.Position.Z, 1e-3f);
        Assert.Equal(0.75f, runner.Position.X, 1e-6f);
    }

    [Fact]
    public void Developer_keys_shift_the_runner_without_clamping_and_C_stops_it()
    {
        var (game, runner) = Run("""
            2 keydown D
            52 keyup D
            52 key C
            """, new PlayLevel { Right = 2 });
        using var _ = game;

        // D is down from frame 2 until frame 52, so 50 steps of 0.08 carry the runner to 4, past
        // its right bound of 2.
        game.Frames(52);
        float z = runner.Position.Z;
        game.Frames(5);

        Assert.Equal(50 * 0.08f, runner.Position.X, 1e-4f);
        Assert.Equal(0, Move.Instance.SpeedForward);
        Assert.Equal(z, runner.Position.Z);
    }

    [Fact]
    public void Recover_restores_the_speed_read_at_creation_and_steering()
    {
        var (game, _) = Run("", new PlayLevel { Speed = 0.07f });
        using var _ = game;
        var move = Move.Instance;
        move.SpeedForward = 0;
        Move.CanMove = false;

        move.Recover();

        Assert.Equal(0.07f, move.SpeedForward);
        Assert.True(Move.CanMove);
        Assert.True(NqInput.CanInput);
    }

    [Fact]
    public void After_three_level_changes_only_the_live_runner_steers()
    {
        var (game, _) = Run("""
            20 down 500 300
            21 move 608 300
            """, new PlayLevel { Speed = 0 });
        using var _ = game;
        var levels = LevelController.Instance;
        for (int i = 0; i < 3; i++)
        {
            levels.ReloadLevel();
            game.Frames(3);
        }

        Assert.False(Move.isBeginGame);
        Move.isBeginGame = true;
        var runners = new List<Move>();
        game.Scene.FindAll(runners);
        // Start and the three reloads take 10 frames, well before the press at frame 20, so the
        // whole drag reaches the last runner.
        game.Frames(21 - game.Scene.Time.Frame);

        Assert.Single(runners);
        Assert.Equal(0.75f, runners[0].Transform.Position.X, 1e-6f);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }
}
