using Engine.Core;
using Nq_DataCenter;

namespace Desktop.TestScenes;

/// <summary>
/// The hidden "save-loop" scene's one component: saves the model every frame, counting the saves
/// in <see cref="DataModel.NewData"/>, so crash tests can kill the process in the middle of a
/// write and check that the file on disk is always whole.
/// </summary>
internal sealed class SaveEveryFrame : Component
{
    /// <summary>The scene's name on the command line; it is left out of the usage list.</summary>
    public const string SceneName = "save-loop";

    /// <summary>Length of the payload that makes each write take long enough to be cut.</summary>
    public const int PayloadLength = 256 * 1024;

    protected override void Start() => DataProcessor.Data.ActorName = new string('x', PayloadLength);

    protected override void Update()
    {
        DataProcessor.Data.NewData++;
        DataProcessor.Save();
    }
}
