using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A label: text, size, colour, bold, alignment in its rectangle, word wrap, best-fit shrinking and an
/// optional outline and drop shadow. Lines are broken here with the host's font metrics
/// (<see cref="GameEngine.TextMeasurer"/>) so layout and drawing agree.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = "";
    private (string text, float size, bool bold, bool wrap, bool fit, float w, float h, float min, float max, ITextMeasurer? m) _cacheKey;
    private (float size, string lines) _cache;

    public string text { get => _text; set => _text = value ?? ""; }
    public float fontSize { get; set; } = 24f;
    public bool bold { get; set; }
    public TextAlign alignment { get; set; } = TextAlign.MiddleCenter;
    public bool wordWrap { get; set; } = true;
    /// <summary>Shrinks the font (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool bestFit { get; set; }
    public float minFontSize { get; set; } = 10f;
    public bool outline { get; set; }
    public Color outlineColor { get; set; } = Color.Black;
    public float outlineWidth { get; set; } = 1.5f;
    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.5f);
    /// <summary>Shadow displacement in canvas units (Y up, so (2, -2) falls to the lower right).</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Labels let clicks through by default.</summary>
    public override bool raycastTarget { get; set; }

    private ITextMeasurer Measurer => Engine.TextMeasurer;

    /// <summary>The font size used in the last layout (differs from <see cref="fontSize"/> with best fit).</summary>
    public float RenderedFontSize => Layout(rectTransform.rect.Size).size;

    /// <summary>The text as broken into lines for the current rectangle.</summary>
    public string RenderedLines => Layout(rectTransform.rect.Size).lines;

    /// <summary>Size of the text as drawn in the current rectangle, in canvas units.</summary>
    public Vector2 RenderedSize
    {
        get
        {
            var (size, lines) = Layout(rectTransform.rect.Size);
            return lines.Length == 0 ? Vector2.Zero : Measurer.Measure(lines, size, bold);
        }
    }

    internal (float size, string lines) Layout(Vector2 box)
    {
        (string, float, bool, bool, bool, float, float, float, float, ITextMeasurer?) key = (_text, fontSize, bold, wordWrap, bestFit, box.X, box.Y, minFontSize, fontSize, Measurer);
        if (key.Equals(_cacheKey)) return _cache;
        _cacheKey = key;
        if (_text.Length == 0) _cache = (fontSize, "");
        else if (bestFit) _cache = TextLayout.BestFit(Measurer, _text, MathF.Min(minFontSize, fontSize), fontSize, bold, wordWrap, box.X, box.Y);
        else _cache = (fontSize, wordWrap ? TextLayout.Wrap(Measurer, _text, fontSize, bold, box.X) : _text);
        return _cache;
    }

    protected internal override void Populate(UiDrawContext context)
    {
        if (_text.Length == 0) return;
        var r = context.LocalRect;
        var (size, lines) = Layout(r.Size);
        var c = EffectiveColor;
        if (shadow)
            context.AddText(new Rect(r.X + shadowOffset.X, r.Y + shadowOffset.Y, r.Width, r.Height), lines, size, shadowColor.WithAlpha(shadowColor.A * c.A), alignment, bold);
        var ow = outline ? outlineWidth : 0f;
        context.AddText(r, lines, size, c, alignment, bold, ow, outlineColor.WithAlpha(outlineColor.A * c.A));
    }

    public float minWidth => 0;
    public float preferredWidth => _text.Length == 0 ? 0 : Measurer.Measure(_text, fontSize, bold).X;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    /// <summary>Height of the text wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            if (_text.Length == 0) return 0;
            var w = rectTransform.LocalRect.Width;
            var lines = wordWrap && w > 0 ? TextLayout.Wrap(Measurer, _text, fontSize, bold, w) : _text;
            return Measurer.Measure(lines, fontSize, bold).Y;
        }
    }
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
