/*
 * Plays the assembled game on a save file in a folder that refuses writes, driving it frame by
 * frame with taps and keys. FaultyFolder supplies the folder and the save, and AssembledGame runs
 * on them. Progress, log and disk are checked after the whole run, covering the failed saves
 * together.
 */
using Engine.Input;
using Engine.Logging;
using Game.Tests.scene;

namespace Game.Tests.reliability;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderFaultTests
{
    private const string Save =
        "{\"LevelData\":{\"LevelNumber\":3},\"CoinCenter\":{\"CoinNumber\":0},\"HealthCenter\":{\"HealthNumber\":0},\"NewData\":33,"
        + "\"ActorName\":null,\"Enemy\":{\"Health\":21,\"Name\":\"NameNq\"},\"V3Data_2\":null,\"V3Data_1\":{\"x\":12,\"y\":21,\"z\":31},"
        + "\"LastTime\":\"2021-02-01 09:00:00\",\"healthCenter\":{\"HealthNumber\":0}}";

    [Theory]
    [InlineData("read-only")]
    [InlineData("full")]
    public void On_a_data_folder_that_takes_no_writes_the_game_plays_on_with_one_error_per_failed_save_and_the_old_file_whole(string kind)
    {
        // Where mounting fails, both kinds run as a folder without write permission.
        using var folder = new FaultyFolder(kind, Save);
        // Declared after the folder, so it is disposed first, before the folder is unmounted and
        // deleted.
        using var run = new AssembledGame(dataDirectory: folder.Path);

        // The launch's save, then one for each level reached: 3 (from the save), then 4, 5 and 6.
        run.Frames(2);
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.Frames(60);
        // Kept now, since the level changes below put the runner back at the start.
        float ran = Move.Instance.Transform.Position.Z;
        for (int i = 0; i < 3; i++)
        {
            run.Hands.Key(Key.Equal);
            run.Frames(5);
        }

        // A new level waits for its own tap before the runner moves.
        run.Hands.Tap(AssembledGame.TapX, AssembledGame.TapY);
        run.Frames(60);

        Assert.True(ran > 2, "the runner did not run on level 3: z " + ran);
        Assert.Equal(6, AssembledGame.Levels.CurrentLevelNum);
        Assert.True(Move.Instance.Transform.Position.Z > 2, "the runner did not run on level 6");
        var errors = run.Game.Messages(LogLevel.Error);
        Assert.Equal(4, errors.Count);
        Assert.All(errors, e => Assert.Matches("^Save file " + System.Text.RegularExpressions.Regex.Escape(folder.SavePath) + " cannot be written: [^\n]+$", e));
        Assert.Equal(Save, File.ReadAllText(folder.SavePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Equal(0, run.Game.Scene.ExceptionCount);
    }
}
