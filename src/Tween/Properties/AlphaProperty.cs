using Engine.UI;

namespace Tween.Properties;

/// <summary>The alpha of an image's or text's colour; the colour channels stay free.</summary>
internal sealed class AlphaProperty : TweenProperty
{
    private readonly Graphic graphic;
    private readonly float end;
    private float start;

    public AlphaProperty(Graphic graphic, float end)
    {
        this.graphic = graphic;
        this.end = end;
    }

    public override void Capture()
    {
        CheckAlive(graphic);
        start = graphic.Color.A;
    }

    public override void Apply(float s)
    {
        CheckAlive(graphic);
        graphic.Color = graphic.Color.WithAlpha(Lerp(start, end, s));
    }
}
