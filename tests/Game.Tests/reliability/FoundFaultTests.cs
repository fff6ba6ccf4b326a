using Engine.Logging;
using Engine.Physics;
using Game.Tests.play;

namespace Game.Tests.reliability;

/// <summary>Faults the random player found, each in the smallest play that shows it.</summary>
public class FoundFaultTests
{
    [Fact]
    public void A_head_taken_off_the_finish_line_by_the_developer_keys_and_steered_back_runs_the_finish_once()
    {
        // The finish line is 20 wide: holding D for 150 frames takes the runner 12 units off it,
        // and the first steering step after puts it back on the right bound, onto the line.
        using var game = new TestGame(input: "100 keydown D\n250 keyup D\n260 down 270 480\n262 move 280 480\n264 up 280 480\n");
        PlayLevel.Start(game, levels: _ => new PlayLevel { EndPositions = 1, FinishZ = 5 });
        game.Frames(2);
        Move.isBeginGame = true;

        game.Frames(255);
        Assert.True(Move.Instance.Transform.Position.X > 10, "the runner did not leave the finish line: x " + Move.Instance.Transform.Position.X);
        game.Frames(100);

        Assert.Equal(2, Move.Instance.Transform.Position.X);
        Assert.Empty(game.Messages(LogLevel.Error));
        Assert.Equal(1, game.Messages(LogLevel.Info).Count(m => m == "FInishi"));
        var line = game.Scene.FindWithTag("Finish")!.GetComponent<Collider>()!;
        Assert.True(PhysicsWorld.GetIgnoreCollision(line, PlateHeadAction.Instance.GetComponent<Collider>()!));
        Assert.Equal(0, game.Scene.ExceptionCount);
    }
}
