using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The game's interface, in the permanent scene: one canvas holding, in drawing order, the
/// progress bar that follows the player, the level label (bent along an arc), the wanted-fruit
/// display, the retry button, the score popup, the tutorial hint, the result panels with their
/// controller, the effects manager's canvas emitters, and the tap-to-start screen on top.
/// Positions are in the canvas's 1080 x 1920 reference units, from its centre.
/// </summary>
public static class GameCanvas
{
    private static readonly Color Ink = new(0.18f, 0.14f, 0.12f);
    private static readonly Color Card = new(1f, 0.98f, 0.94f, 0.92f);
    private static readonly Color Accent = new(1f, 0.55f, 0.2f);
    private static readonly Action ClickSound = static () => FeedbackSounds.Play(FeedbackSound.Click);

    /// <summary>Builds the canvas into <paramref name="scene"/>; the level label starts at <paramref name="firstLevel"/>.</summary>
    public static Canvas Build(Scene scene, GameArt art, int firstLevel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var go = scene.CreateObject("Canvas");
        var canvasRect = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var root = go.Transform;

        ProgressBar(scene, root, canvasRect, art);
        LevelLabel(scene, root, art, firstLevel);
        OrderShower(scene, root, art);
        RetryButton(scene, root, art);
        ScorePopup(scene, root);
        Hint(scene, root, art);
        Panels(scene, root, art);
        Effects(scene, root, art);
        TapScreen(scene, root, art);

        // Every button ticks when pressed, after what the press does.
        var buttons = new List<Button>();
        go.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            button.OnClick.AddListener(ClickSound);
        }

        return canvas;
    }

    /// <summary>Where the progress bar is drawn, in canvas units above the centre.</summary>
    public const float BarHeight = 600;

    private static void ProgressBar(Scene scene, Transform root, RectTransform canvas, GameArt art)
    {
        var holder = Rect(scene, "ProgressHolder", root, new Vector2(520, 34), Vector2.Zero, active: false);
        holder.GameObject.AddComponent<CUR_ProgressBar_FollowTarget>()._Canvas = canvas;
        holder.GameObject.AddComponent<TrackProgress>();
        // The follower pins the holder at the screen's middle, over the chain: the bar itself sits
        // near the top, over the far track and the sky, clear of the chain and the road just ahead.
        var at = new Vector2(0, BarHeight - Follower_RT.PinnedHeight);
        var back = Rect(scene, "Back", holder.Transform, new Vector2(520, 34), at).GameObject.AddComponent<Image>();
        back.Color = new Color(0, 0, 0, 0.35f);
        back.Sprite = art.Rounded(520, 34, 17);
        holder.GameObject.SetActive(true);

        var rect = Rect(scene, "ProgressBar", holder.Transform, new Vector2(500, 22), at, active: false);
        var fill = rect.GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0;
        fill.Color = Accent;
        fill.Sprite = art.Rounded(500, 22, 11);
        rect.GameObject.AddComponent<CUR_ProgressBar>().MaskUIBar = fill;
        rect.GameObject.SetActive(true);
    }

    // The label stands on a light card of its own: on a dusk or night sky dark ink alone is lost.
    private static void LevelLabel(Scene scene, Transform root, GameArt art, int firstLevel)
    {
        var card = Rect(scene, "LevelCard", root, new Vector2(440, 130), new Vector2(0, 815));
        var face = card.GameObject.AddComponent<Image>();
        face.Color = Card.WithAlpha(0.85f);
        face.Sprite = art.Rounded(440, 130, 65);
        var rect = Rect(scene, "LevelNumberCUR", card.Transform, new Vector2(700, 140), new Vector2(0, 5), active: false);
        Label(rect.GameObject, firstLevel == 0 ? "Test level" : "Level " + firstLevel.ToString(CultureInfo.InvariantCulture), 84, new Color(0.14f, 0.2f, 0.36f));
        rect.GameObject.AddComponent<UIRadius>().radius = 700;
        var label = rect.GameObject.AddComponent<LevelNumberCUR>();
        label.FakeLevelNum = firstLevel;
        label.isAutoCall = true;
        rect.GameObject.SetActive(true);
    }

    private static void OrderShower(Scene scene, Transform root, GameArt art)
    {
        var rect = Rect(scene, "CUR_OrderShower", root, new Vector2(280, 300), new Vector2(-380, 780), active: false);
        var card = rect.GameObject.AddComponent<Image>();
        card.Color = Card;
        card.Sprite = art.Rounded(280, 300, 44);
        var widget = rect.GameObject.AddComponent<CUR_OrderShower>();
        widget.FruitImgS = art.Pictures();
        widget.currentFruitImage = Rect(scene, "Picture", rect.Transform, new Vector2(170, 170), new Vector2(0, 38)).GameObject.AddComponent<Image>();
        widget.FruitNameImgS = new Image[4];
        for (int i = 0; i < 4; i++)
        {
            var kind = (FruitType)i;
            var name = Rect(scene, "Name" + kind, rect.Transform, new Vector2(250, 66), new Vector2(0, -102), active: false);
            var image = name.GameObject.AddComponent<Image>();
            image.Color = GameArt.FruitColor(kind);
            image.Sprite = art.Rounded(250, 66, 33);
            var words = Rect(scene, "Text", name.Transform, new Vector2(250, 66), Vector2.Zero);
            Label(words.GameObject, DisplayName(kind), 40, kind == FruitType.Lemon ? Ink : Color.White);
            widget.FruitNameImgS[i] = image;
        }

        rect.GameObject.SetActive(true);
    }

    private static void RetryButton(Scene scene, Transform root, GameArt art)
    {
        var rect = Rect(scene, "ReGameBTN", root, new Vector2(190, 110), new Vector2(410, 820), active: false);
        var face = rect.GameObject.AddComponent<Image>();
        face.Color = Card;
        face.Sprite = art.Rounded(190, 110, 34, raised: true);
        rect.GameObject.AddComponent<Button>();
        Label(Rect(scene, "Text", rect.Transform, new Vector2(190, 110), Vector2.Zero).GameObject, "Retry", 46, Ink);
        rect.GameObject.AddComponent<ReGameBTN>();
        rect.GameObject.SetActive(true);
    }

    private static void ScorePopup(Scene scene, Transform root)
    {
        var rect = Rect(scene, "GetScore", root, new Vector2(400, 160), new Vector2(0, 260), active: false);
        // Warm and strong: it must read over the track, whose colour varies by level kind.
        var label = Label(rect.GameObject, "+0", 120, new Color(1f, 0.5f, 0.08f));
        label.Color = label.Color.WithAlpha(0);
        var popup = rect.GameObject.AddComponent<GetScore>();
        popup.text = label;
        popup.isAutoCall = true;
        rect.GameObject.SetActive(true);
    }

    private static void Hint(Scene scene, Transform root, GameArt art)
    {
        var rect = Rect(scene, "YinDao", root, new Vector2(170, 170), new Vector2(0, -680));
        var hand = rect.GameObject.AddComponent<Image>();
        hand.Sprite = art.Hand;

        // On a dark tag, so it reads over a bright track as well as a dark one.
        var tag = Rect(scene, "Tag", rect.Transform, new Vector2(520, 96), new Vector2(0, -150));
        var tagFace = tag.GameObject.AddComponent<Image>();
        tagFace.Sprite = art.Rounded(520, 96, 48);
        tagFace.Color = new Color(0, 0, 0, 0.45f);
        Label(Rect(scene, "Text", tag.Transform, new Vector2(520, 96), Vector2.Zero).GameObject, "Drag to steer", 56, Color.White);
        rect.GameObject.AddComponent<YinDao>();
    }

    private static void Panels(Scene scene, Transform root, GameArt art)
    {
        var controller = scene.CreateObject("StateUIPanelController", root).AddComponent<StateUIPanelController>();
        var win = Panel<WinUI>(scene, root, art, "WinUI", "Well done!", "Next level", height: 700, centreY: 490);
        WinResult(scene, win.Transform, art);
        LevelsLink(scene, win);
        controller.WinUI = win.GameObject;
        controller.FailUI = Panel<FailUI>(scene, root, art, "FailUI", "Oh no!", "Try again").GameObject;
        scene.CreateObject("UIController", root).AddComponent<UIController>();
    }

    // A panel root of type T, hidden until called up, with its title and its one button.
    private static T Panel<T>(Scene scene, Transform root, GameArt art, string name, string title, string button, float height = 560, float centreY = 420)
        where T : UIPanelBase, new()
    {
        var rect = Rect(scene, name, root, new Vector2(760, height), new Vector2(0, centreY), active: false);
        var face = rect.GameObject.AddComponent<Image>();
        face.Color = Card;
        face.Sprite = art.Rounded(820, height + 80, 70);
        var heading = Rect(scene, "Title", rect.Transform, new Vector2(720, 160), new Vector2(0, (height / 2) - 150));
        Label(heading.GameObject, title, 110, Accent);
        heading.GameObject.AddComponent<UIRadius>().radius = 520;
        var panel = rect.GameObject.AddComponent<T>();
        var press = Rect(scene, name + "Btn", rect.Transform, new Vector2(480, 150), new Vector2(0, (-height / 2) + 140));
        var pressFace = press.GameObject.AddComponent<Image>();
        pressFace.Color = Accent;
        pressFace.Sprite = art.Rounded(480, 150, 60, raised: true);
        Label(Rect(scene, "Text", press.Transform, new Vector2(480, 150), Vector2.Zero).GameObject, button, 64, Color.White);
        panel.CloseBtn = press.GameObject.AddComponent<Button>();

        // The attention loop starts disabled, or it would run while the button pops in.
        press.GameObject.AddComponent<Nq_UI_Animation>().Enabled = false;
        return panel;
    }

    // Taller than the fail panel and as much higher, so its button stays where the fail panel's is.
    // Between the win panel's title and its button: three stars, the plates line, and the badge
    // of a new best beside the stars.
    private static void WinResult(Scene scene, Transform panel, GameArt art)
    {
        var result = panel.GameObject.AddComponent<WinResult>();
        result.Stars = new Image[StarRating.MaxStars];
        for (int i = 0; i < result.Stars.Length; i++)
        {
            var star = Rect(scene, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), panel, new Vector2(120, 120), new Vector2((i - 1) * 145, 50));
            var image = star.GameObject.AddComponent<Image>();
            image.Sprite = art.Star;
            image.Color = global::WinResult.StarOff;
            result.Stars[i] = image;
        }

        result.Plates = Label(Rect(scene, "Plates", panel, new Vector2(640, 60), new Vector2(0, -55)).GameObject, "", 50, Ink);
        var best = Rect(scene, "Best", panel, new Vector2(140, 70), new Vector2(290, 80), active: false);
        var badge = best.GameObject.AddComponent<Image>();
        badge.Sprite = art.Rounded(140, 70, 35);
        badge.Color = new Color(0.85f, 0.2f, 0.3f);
        Label(Rect(scene, "Text", best.Transform, new Vector2(140, 70), Vector2.Zero).GameObject, "Best", 44, Color.White);
        result.Best = best.GameObject;
    }

    // Under the panel's button, clear of it, so a tap meant for "Next level" never lands here.
    private static void LevelsLink(Scene scene, WinUI win)
    {
        var link = Rect(scene, "LevelsBtn", win.Transform, new Vector2(320, 56), new Vector2(0, -318));
        Label(Rect(scene, "Text", link.Transform, new Vector2(320, 56), Vector2.Zero).GameObject, "Levels", 44, Ink);
        win.LevelsBtn = link.GameObject.AddComponent<Button>();
    }

    private static void Effects(Scene scene, Transform root, GameArt art)
    {
        var holder = Rect(scene, "UIEFManager", root, new Vector2(1080, 1920), Vector2.Zero, active: false);
        var fx = holder.GameObject.AddComponent<UIEFManager>();
        Color[] party = [Accent, new Color(0.3f, 0.7f, 1f), new Color(1f, 0.9f, 0.2f), new Color(0.9f, 0.3f, 0.6f), new Color(0.4f, 0.85f, 0.4f)];
        fx.ConfettiA = Emitter(scene, holder.Transform, "ConfettiA", new Vector2(-540, 900), new Vector3(1, -0.6f, 0), party, looping: true);
        fx.ConfettiB = Emitter(scene, holder.Transform, "ConfettiB", new Vector2(540, 900), new Vector3(-1, -0.6f, 0), party, looping: true);
        fx.eatFood = Emitter(scene, holder.Transform, "eatFood", new Vector2(0, -320), Vector3.UnitY, [Accent, Color.White, new Color(1f, 0.9f, 0.3f)], looping: false);
        fx.outu = Emitter(scene, holder.Transform, "outu", new Vector2(0, -320), Vector3.UnitY, [GameArt.FruitColor(FruitType.Shit), new Color(0.5f, 0.4f, 0.2f)], looping: false);
        fx.eatFood.Texture = art.Spark;
        fx.outu.Texture = art.Spark;
        holder.GameObject.SetActive(true);
    }

    private static ParticleEmitter Emitter(Scene scene, Transform parent, string name, Vector2 at, Vector3 direction, Color[] colors, bool looping)
    {
        var rect = Rect(scene, name, parent, new Vector2(10, 10), at);
        var e = rect.GameObject.AddComponent<ParticleEmitter>();
        e.Space = ParticleSpace.Canvas;
        e.Looping = looping;
        e.Colors = [.. colors];
        e.Direction = direction;
        e.EndTint = Color.White.WithAlpha(0);
        if (looping)
        {
            e.Duration = 1;
            e.RateOverTime = 70;
            e.StartLifetime = new FloatRange(1.6f, 2.4f);
            e.StartSpeed = new FloatRange(500, 1100);
            e.StartSize = new FloatRange(12, 22);
            e.SpreadAngle = 35;
            e.AngularVelocity = new FloatRange(-6, 6);
            e.Gravity = new Vector3(0, -700, 0);
        }
        else
        {
            e.Duration = 0.5f;
            e.Bursts = [new ParticleBurst(0, 40)];
            e.StartLifetime = new FloatRange(0.5f, 0.9f);
            e.StartSpeed = new FloatRange(300, 900);
            e.StartSize = new FloatRange(14, 28);
            e.SpreadAngle = 80;
            e.Gravity = new Vector3(0, -1200, 0);
        }

        return e;
    }

    private static void TapScreen(Scene scene, Transform root, GameArt art)
    {
        var rect = Rect(scene, "TapToStart", root, Vector2.Zero, Vector2.Zero, active: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.22f);
        var tap = rect.GameObject.AddComponent<TapToStart>();
        tap.button = rect.GameObject.AddComponent<Button>();
        var tag = Rect(scene, "Tag", rect.Transform, new Vector2(720, 220), new Vector2(0, -130));
        var tagFace = tag.GameObject.AddComponent<Image>();
        tagFace.Sprite = art.Rounded(720, 220, 70);
        tagFace.Color = new Color(0, 0, 0, 0.4f);
        Label(Rect(scene, "Text", rect.Transform, new Vector2(900, 140), new Vector2(0, -110)).GameObject, "Tap to start", 96, Color.White);
        Label(Rect(scene, "Keys", rect.Transform, new Vector2(900, 70), new Vector2(0, -195)).GameObject, "or press Space", 44, Color.White.WithAlpha(0.85f));
        rect.GameObject.SetActive(true);
    }

    private static string DisplayName(FruitType kind) => kind switch
    {
        FruitType.WaterMelon => "Watermelon",
        FruitType.DragonFruit => "Dragon fruit",
        _ => kind.ToString(),
    };

    /// <summary>A text label on <paramref name="go"/>; the pause menu's canvas builds with it too.</summary>
    internal static Text Label(GameObject go, string value, float size, Color color)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="at"/> under <paramref name="parent"/>.</summary>
    internal static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 size, Vector2 at, bool active = true)
    {
        var go = scene.CreateObject(name, parent);
        go.SetActive(active);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }
}
