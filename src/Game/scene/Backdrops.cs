using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The backdrops, one per <see cref="LevelTheme"/>, in the permanent scene (a group inside a level
/// would leave its listener behind at the next refresh). Each theme's <see cref="BindTheme"/>
/// group holds its ground and two sets of far shapes, each a <see cref="BindLevel"/> group: round
/// hills on <see cref="LevelType.Type1"/> levels, low dunes on <see cref="LevelType.Type2"/>. So
/// the theme picks the colours and the level kind the shapes. A <see cref="BackdropStretch"/> on
/// each fits the ground and the shapes to the level's length.
/// </summary>
public static class Backdrops
{
    /// <summary>Far shapes per side and kind: enough for the longest track at their closest spacing.</summary>
    public const int ShapesPerSide = 22;

    /// <summary>Builds every theme into <paramref name="scene"/>; each shows on its own levels.</summary>
    public static void Build(Scene scene, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        foreach (var theme in new[] { LevelTheme.Day, LevelTheme.Dusk, LevelTheme.Night, LevelTheme.Autumn })
        {
            var group = scene.CreateObject("Backdrop " + theme);
            group.AddComponent<BindTheme>().BoundTheme = theme;
            var ground = Piece(scene, group.Transform, "Ground", art.Ground, art.GroundLook(theme), new Vector3(0, -0.03f, 0), new Vector3(14, 1, 1));
            group.AddComponent<BackdropStretch>().Ground = ground.Transform;
            foreach (var kind in new[] { LevelType.Type1, LevelType.Type2 })
            {
                var shapes = scene.CreateObject(kind == LevelType.Type2 ? "Dunes" : "Hills", group.Transform);
                shapes.AddComponent<BindLevel>().BoundLevel = kind;
                var stretch = shapes.AddComponent<BackdropStretch>();

                // Spaced and sized in a fixed irregular pattern; the stretch sets their depth.
                for (int i = 0; i < ShapesPerSide; i++)
                {
                    foreach (float side in new[] { -1f, 1f })
                    {
                        int step = ((i * 7) + (side > 0 ? 3 : 0)) % 5;
                        float x = side * (26 + (step * 4));
                        var size = kind == LevelType.Type2
                            ? new Vector3(18 + (i % 3 * 4), 4 + (i % 2 * 2), 12)
                            : new Vector3(16 + (i % 4 * 3), 10 + (i % 3 * 3), 16);
                        var shape = Piece(scene, shapes.Transform, kind == LevelType.Type2 ? "Dune" : "Hill", art.Ball, art.HillLook(theme), new Vector3(x, -1, (i * BackdropStretch.ShapeSpacing) - 10), size);
                        stretch.Shapes.Add(shape.Transform);
                        shape.SetActive(false);
                    }
                }
            }

            // Hidden until the first level says which theme it is played in.
            LevelBoundChildren.Show(group.Transform, false);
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
