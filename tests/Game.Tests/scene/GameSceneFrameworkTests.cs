/*
 * Builds the permanent scene alone and checks that two frames run the driver's job twice, while
 * the scripted press and release raise mouse-up once.
 */
namespace Game.Tests.scene;

public class GameSceneFrameworkTests
{
    [Fact]
    public void The_permanent_scene_runs_the_frame_driver_and_the_pointer()
    {
        using var stage = new TestGame(input: "1 down 10 10\n2 up 10 10");
        GameScene.Build(stage.Scene, new GameOptions());
        int jobs = 0, releases = 0;
        UpdateDriver.Driver(() => jobs++, () => false, null);
        NqInput.CanInput = true;
        NqInput.E_OnMouseUp += _ => releases++;

        stage.Frames(2);

        Assert.Equal((2, 1), (jobs, releases));
    }
}
