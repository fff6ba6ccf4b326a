using System.Numerics;
using Engine.UI;
using Game.Tests.ui;

namespace Game.Tests.flow;

/// <summary>
/// The game manager and the full-screen tap-to-start screen, hung into a <see cref="TestGame"/>
/// scene the way the game scene carries them. Call after <see cref="TestGame.BuildGame"/>.
/// </summary>
internal static class StartScreen
{
    /// <summary>A tap anywhere on the screen at these pixels hits the tap area.</summary>
    public const string TapAt = "270 480";

    public static GameManager Manager(TestGame game) =>
        game.Scene.CreateObject("GameManager").AddComponent<GameManager>();

    /// <summary>The tap-to-start screen filling the canvas, with its button on its own object.</summary>
    public static TapToStart Tap(TestGame game)
    {
        var rect = Hud.Rect(game, "TapToStart", Vector2.Zero, active: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.GameObject.AddComponent<Image>();
        var tap = rect.GameObject.AddComponent<TapToStart>();
        tap.button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.SetActive(true);
        return tap;
    }

    /// <summary>The tap-to-start screen already hung in (it hides itself, so searches for active objects miss it).</summary>
    public static TapToStart Find(TestGame game) =>
        Hud.Canvas(game).Transform.Find("TapToStart")!.GameObject.GetComponent<TapToStart>()!;

    /// <summary>A press and release at <see cref="TapAt"/> in two frames.</summary>
    public static string Tapping(int frame) => $"{frame} down {TapAt}\n{frame + 1} up {TapAt}\n";
}
