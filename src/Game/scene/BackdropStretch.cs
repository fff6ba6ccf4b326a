using System.Numerics;
using Engine.Core;

/// <summary>
/// Fits a backdrop to the level in place at every level refresh: the ground runs from behind the
/// start to well past the finish line, and the far shapes are spread evenly over the same stretch,
/// so a long level never runs off the end of its scenery.
/// </summary>
public class BackdropStretch : Component
{
    /// <summary>How far the ground reaches behind the start.</summary>
    public const float Behind = 30f;

    /// <summary>How far the ground reaches past the finish: beyond the fog from the finish camera.</summary>
    public const float Beyond = 110f;

    /// <summary>The closest the far shapes stand to each other along the track.</summary>
    public const float ShapeSpacing = 32f;

    public Transform? Ground;

    /// <summary>The far shapes of each side, in order along the track.</summary>
    public List<Transform> Shapes = [];

    protected override void Awake() => LevelController.Instance.E_LevelRefresh += Fit;

    /// <summary>Where the ground's far end lies for a finish at <paramref name="finishZ"/>.</summary>
    public static float GroundEnd(float finishZ) => Math.Max(finishZ, 0f) + Beyond;

    private void Fit()
    {
        if (IsDestroyed)
        {
            return;
        }

        var finish = Scene!.FindFirst<FinishLine>();
        float finishZ = finish.IsAlive() ? finish!.Transform.Position.Z : 0f;
        float end = GroundEnd(finishZ);
        if (Ground.IsAlive())
        {
            var scale = Ground!.LocalScale;
            Ground.LocalScale = new Vector3(scale.X, scale.Y, (end + Behind) / 10f);
            var at = Ground.LocalPosition;
            Ground.LocalPosition = new Vector3(at.X, at.Y, (end - Behind) * 0.5f);
        }

        // Shapes come in pairs, one each side; each pair moves along together.
        int pairs = Shapes.Count / 2;
        if (pairs < 2)
        {
            return;
        }

        float step = Math.Max(ShapeSpacing, (end + 10f) / (pairs - 1));
        for (int i = 0; i < Shapes.Count; i++)
        {
            var shape = Shapes[i];
            var at = shape.LocalPosition;
            shape.LocalPosition = new Vector3(at.X, at.Y, ((i / 2) * step) - 10f);
        }
    }
}
