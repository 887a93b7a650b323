using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite or a plain coloured rectangle: rounded corners, outline, aspect keeping, partial fill
/// (horizontal, vertical or radial from twelve o'clock) and nine-slicing when the sprite has a border.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public float cornerRadius { get; set; }
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.Black;
    /// <summary>Draws a circle (or ellipse) filling the rectangle instead of a rectangle.</summary>
    public bool circle { get; set; }
    /// <summary>Fits the sprite inside the rectangle keeping its width/height ratio.</summary>
    public bool preserveAspect { get; set; }
    /// <summary>Covers the whole rectangle with the sprite keeping its width/height ratio: the overflow on the
    /// longer side is cut by the window (or a mask), for pictures that fill a screen of any shape.</summary>
    public bool coverAspect { get; set; }
    public FillMethod fillMethod { get; set; } = FillMethod.None;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value); }
    public ImageFillOrigin fillOrigin { get; set; } = ImageFillOrigin.Start;
    /// <summary>Direction of a radial fill.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Makes the rectangle the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.SetSize(sprite.Width, sprite.Height);
    }

    protected internal override void Populate(UiDrawContext context)
    {
        var r = context.LocalRect;
        if ((preserveAspect || coverAspect) && sprite is { Width: > 0, Height: > 0 } sp) r = FitAspect(r, sp.Width / sp.Height, coverAspect);
        var c = EffectiveColor;
        if (fillMethod != FillMethod.None && _fillAmount <= 0f) return;

        if (circle && fillMethod == FillMethod.None && sprite is null)
        {
            context.AddCircle(r, c, outlineWidth, outlineColor);
            return;
        }
        // A plain-colour linear fill is just a shorter rectangle: draw it exactly here.
        if (sprite is null && fillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            context.AddRect(LinearFillRect(r), c, cornerRadius, outlineWidth, outlineColor);
            return;
        }
        if (sprite is null && fillMethod == FillMethod.None)
        {
            context.AddRect(r, c, cornerRadius, outlineWidth, outlineColor);
            return;
        }
        var reversed = fillMethod == FillMethod.Radial360 ? !fillClockwise : fillOrigin == ImageFillOrigin.End;
        context.AddImage(r, sprite, c, fillMethod, fillMethod == FillMethod.None ? 1f : _fillAmount, reversed,
            cornerRadius, outlineWidth, outlineColor);
    }

    private Rect LinearFillRect(Rect r)
    {
        var t = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * t;
            return fillOrigin == ImageFillOrigin.Start ? r with { Width = w } : new Rect(r.XMax - w, r.Y, w, r.Height);
        }
        var h = r.Height * t;
        // Local space is Y-up: Start (bottom) keeps the low Y.
        return fillOrigin == ImageFillOrigin.Start ? r with { Height = h } : new Rect(r.X, r.YMax - h, r.Width, h);
    }

    private static Rect FitAspect(Rect r, float aspect, bool cover)
    {
        if (r.Height <= 0 || r.Width <= 0) return r;
        if (r.Width / r.Height > aspect != cover)
        {
            var w = r.Height * aspect;
            return new Rect(r.Center.X - w * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Center.Y - h * 0.5f, r.Width, h);
    }

    public override bool IsRaycastLocationValid(Vector2 localPoint, Rect localRect)
    {
        if (!circle) return localRect.Contains(localPoint);
        var c = localRect.Center;
        var rx = localRect.Width * 0.5f; var ry = localRect.Height * 0.5f;
        if (rx <= 0 || ry <= 0) return false;
        var dx = (localPoint.X - c.X) / rx; var dy = (localPoint.Y - c.Y) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    public float minWidth => 0;
    public float preferredWidth => sprite?.Width ?? 0;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => sprite?.Height ?? 0;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
