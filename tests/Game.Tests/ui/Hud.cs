using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>
/// The permanent interface pieces, hung into a <see cref="TestGame"/> scene the way the game scene
/// carries them. Call after <see cref="TestGame.BuildGame"/>: the pieces subscribe to the level
/// controller in their creation hooks.
/// </summary>
internal static class Hud
{
    /// <summary>A root canvas filling the screen.</summary>
    public static Canvas Canvas(TestGame game)
    {
        var existing = game.Scene.FindFirst<Canvas>();
        if (existing is not null)
        {
            return existing;
        }

        var go = game.Scene.CreateObject("Canvas");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null), active or not.</summary>
    public static RectTransform Rect(TestGame game, string name, Vector2 size, Transform? parent = null, bool active = true)
    {
        var go = game.Scene.CreateObject(name, parent ?? Canvas(game).Transform);
        go.SetActive(active);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The score popup, shown from the start as the game scene configures it.</summary>
    public static GetScore ScorePopup(TestGame game)
    {
        var rect = Rect(game, "GetScore", new Vector2(200, 80), active: false);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = "+0";
        var popup = rect.GameObject.AddComponent<GetScore>();
        popup.text = label;
        popup.isAutoCall = true;
        rect.GameObject.SetActive(true);
        return popup;
    }

    /// <summary>The effects manager with its four world emitters; the full-plate burst has a child emitter.</summary>
    public static UIEFManager Effects(TestGame game)
    {
        var root = game.Scene.CreateObject("UIEFManager");
        root.SetActive(false);
        var fx = root.AddComponent<UIEFManager>();
        fx.ConfettiA = Emitter(game, "ConfettiA", root.Transform, looping: true);
        fx.ConfettiB = Emitter(game, "ConfettiB", root.Transform, looping: true);
        fx.eatFood = Emitter(game, "eatFood", root.Transform, looping: false);
        Emitter(game, "eatFoodSparks", fx.eatFood.Transform, looping: false);
        fx.outu = Emitter(game, "outu", root.Transform, looping: false);
        root.SetActive(true);
        return fx;
    }

    /// <summary>The sound player with its source and three clips of unknown length.</summary>
    public static Nq_AudioManager Sound(TestGame game)
    {
        var go = game.Scene.CreateObject("Nq_AudioManager");
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<Nq_AudioManager>();
        sound.EatFood = new AudioClip("eat");
        sound.Win = new AudioClip("win");
        sound.FullPlate = new AudioClip("full");
        go.SetActive(true);
        return sound;
    }

    /// <summary>
    /// The panels controller with its win and fail panels, each hidden until called up, with a
    /// 300 x 120 button in the screen's centre (pixels 195..345 x 450..510 on the 540 x 960 screen)
    /// carrying a disabled attention loop.
    /// </summary>
    public static StateUIPanelController Panels(TestGame game)
    {
        var controller = game.Scene.CreateObject("StateUIPanelController").AddComponent<StateUIPanelController>();
        controller.WinUI = Panel<WinUI>(game, "WinUI").GameObject;
        controller.FailUI = Panel<FailUI>(game, "FailUI").GameObject;
        return controller;
    }

    /// <summary>A panel root of type T, inactive, with its background and button.</summary>
    public static T Panel<T>(TestGame game, string name, bool withButton = true)
        where T : UIPanelBase, new()
    {
        var root = Rect(game, name, new Vector2(1080, 1920), active: false);
        root.GameObject.AddComponent<Image>();
        var panel = root.GameObject.AddComponent<T>();
        if (withButton)
        {
            var button = Rect(game, name + "Btn", new Vector2(300, 120), root.Transform);
            button.GameObject.AddComponent<Image>();
            panel.CloseBtn = button.GameObject.AddComponent<Button>();
            button.GameObject.AddComponent<Nq_UI_Animation>().Enabled = false;
        }

        return panel;
    }

    /// <summary>A press and release on the panels' button at frame <paramref name="frame"/> and the next.</summary>
    public static string PressButton(int frame) => $"{frame} down 270 480\n{frame + 1} up 270 480\n";

    /// <summary>The level label with the text the scene gives it.</summary>
    public static LevelNumberCUR LevelLabel(TestGame game, bool autoCall = true)
    {
        var rect = Rect(game, "LevelNumberCUR", new Vector2(400, 100), active: false);
        rect.GameObject.AddComponent<Text>().Value = "Level 1";
        var label = rect.GameObject.AddComponent<LevelNumberCUR>();
        label.isAutoCall = autoCall;
        rect.GameObject.SetActive(true);
        return label;
    }

    /// <summary>The retry button, 120 x 120 in the top right (pixels 440..500 x 850..910).</summary>
    public static ReGameBTN RetryButton(TestGame game)
    {
        var rect = Rect(game, "ReGameBTN", new Vector2(120, 120));
        rect.AnchoredPosition = new Vector2(400, 800);
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        return rect.GameObject.AddComponent<ReGameBTN>();
    }

    /// <summary>A press and release on the retry button at frame <paramref name="frame"/> and the next.</summary>
    public static string PressRetry(int frame) => $"{frame} down 470 880\n{frame + 1} up 470 880\n";

    /// <summary>The four fruit pictures in <see cref="FruitType"/> order, named after their kind.</summary>
    public static readonly Sprite[] FruitPictures =
        [new Sprite("WaterMelon"), new Sprite("Lemon"), new Sprite("Kiwi"), new Sprite("DragonFruit")];

    /// <summary>The wanted-fruit display: a picture and four hidden name images, named "Name" + kind.</summary>
    public static CUR_OrderShower OrderShower(TestGame game)
    {
        var rect = Rect(game, "CUR_OrderShower", new Vector2(300, 300), active: false);
        var widget = rect.GameObject.AddComponent<CUR_OrderShower>();
        widget.FruitImgS = FruitPictures;
        widget.currentFruitImage = Rect(game, "Picture", new Vector2(200, 200), rect.Transform).GameObject.AddComponent<Image>();
        widget.FruitNameImgS = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var name = Rect(game, "Name" + (FruitType)i, new Vector2(300, 80), rect.Transform, active: false);
            widget.FruitNameImgS[i] = name.GameObject.AddComponent<Image>();
        }

        rect.GameObject.SetActive(true);
        return widget;
    }

    /// <summary>What the display shows: the picture's sprite name and the names of the name images on show.</summary>
    public static (string? Picture, string Names) Showing(CUR_OrderShower widget) =>
        (widget.currentFruitImage.Sprite?.Name,
         string.Join(",", widget.FruitNameImgS.Where(i => i.GameObject.ActiveSelf).Select(i => i.GameObject.Name)));

    /// <summary>Every sound started so far: clip name, volume and frame.</summary>
    public static IEnumerable<(string Clip, float Volume, int Frame)> Plays(TestGame game) =>
        game.Scene.Audio.Recording.Plays.Select(p => (p.Clip.Name, p.Volume, p.Frame));

    private static ParticleEmitter Emitter(TestGame game, string name, Transform parent, bool looping)
    {
        var emitter = game.Scene.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.Looping = looping;
        emitter.Duration = 0.5f;
        emitter.RateOverTime = 40;
        emitter.StartLifetime = new FloatRange(2f);
        return emitter;
    }
}
