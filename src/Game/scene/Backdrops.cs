using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The two backdrop themes, one per level kind, each a <see cref="BindLevel"/> group in the
/// permanent scene (a group inside a level would leave its listener behind at the next refresh):
/// green meadows with round hills for <see cref="LevelType.Type1"/>, sand and dunes under a dusk
/// sky for <see cref="LevelType.Type2"/>. The ground reaches past the longest track.
/// </summary>
public static class Backdrops
{
    private const float Length = 420;

    /// <summary>Builds both themes into <paramref name="scene"/>; each shows on its own kind of level.</summary>
    public static void Build(Scene scene, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        foreach (var kind in new[] { LevelType.Type1, LevelType.Type2 })
        {
            var group = scene.CreateObject("Backdrop " + kind);
            group.AddComponent<BindLevel>().BoundLevel = kind;
            Piece(scene, group.Transform, "Ground", art.Ground, art.GroundLook(kind), new Vector3(0, -0.03f, (Length * 0.5f) - 30), new Vector3(14, 1, Length / 10));

            // Far shapes along both sides, spaced and sized in a fixed irregular pattern.
            for (int i = 0; i < 14; i++)
            {
                float z = (i * 32) - 10;
                foreach (float side in new[] { -1f, 1f })
                {
                    int step = ((i * 7) + (side > 0 ? 3 : 0)) % 5;
                    float x = side * (26 + (step * 4));
                    var size = kind == LevelType.Type2
                        ? new Vector3(18 + (i % 3 * 4), 4 + (i % 2 * 2), 12)
                        : new Vector3(16 + (i % 4 * 3), 10 + (i % 3 * 3), 16);
                    Piece(scene, group.Transform, "Hill", art.Ball, art.HillLook(kind), new Vector3(x, -1, z), size);
                }
            }

            // Hidden until the first level says which theme it is played in.
            for (int i = 0; i < group.Transform.ChildCount; i++)
            {
                group.Transform.GetChild(i).GameObject.SetActive(false);
            }
        }
    }

    private static GameObject Piece(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }
}
