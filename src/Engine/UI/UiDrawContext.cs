using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Handed to a <see cref="Graphic"/> while the canvas is walked: turns rectangles of the graphic's
/// local space into screen-pixel draw commands, with the alpha of the groups above multiplied in.
/// </summary>
public sealed class UiDrawContext
{
    /// <summary>Room for a busy match screen's commands (HUD, kill feed, announcers: about a hundred), so
    /// the list does not reach a new high in play.</summary>
    internal const int CommandRoom = 256;

    internal List<UiDrawCommand> Commands = new(CommandRoom);

    /// <summary>Local space of the graphic being drawn to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; }
    /// <summary>The graphic's rectangle in its local space.</summary>
    public Rect LocalRect { get; internal set; }
    /// <summary>Product of the canvas group alphas above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;
    /// <summary>Screen pixels per local unit (for font sizes, radii and outline widths).</summary>
    public float PixelScale { get; internal set; } = 1f;

    public void Add(UiDrawCommand command) => Commands.Add(command);

    private Color Fade(Color c) => c.WithAlpha(c.A * Alpha);
    private static bool Invisible(Color c) => c.A <= 0.001f;

    public void AddRect(Rect local, Color color, float cornerRadius = 0f, float outlineWidth = 0f, Color? outlineColor = null)
    {
        var c = Fade(color);
        var oc = Fade(outlineColor ?? Color.Black);
        if (Invisible(c) && (outlineWidth <= 0 || Invisible(oc))) return;
        var (rect, rot, _) = UiMath.ToScreen(local, LocalToScreen);
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect, Rect = rect, Rotation = rot, Color = c,
            CornerRadius = cornerRadius * PixelScale, OutlineWidth = outlineWidth * PixelScale, OutlineColor = oc,
        });
    }

    public void AddImage(Rect local, Sprite? sprite, Color color, FillMethod fill = FillMethod.None, float fillAmount = 1f,
        bool fillReversed = false, float cornerRadius = 0f, float outlineWidth = 0f, Color? outlineColor = null)
    {
        var c = Fade(color);
        if (Invisible(c)) return;
        var (rect, rot, _) = UiMath.ToScreen(local, LocalToScreen);
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image, Rect = rect, Rotation = rot, Color = c, Sprite = sprite,
            FillMethod = fill, FillAmount = fillAmount, FillReversed = fillReversed,
            CornerRadius = cornerRadius * PixelScale, OutlineWidth = outlineWidth * PixelScale, OutlineColor = Fade(outlineColor ?? Color.Black),
        });
    }

    public void AddCircle(Rect local, Color color, float outlineWidth = 0f, Color? outlineColor = null)
    {
        var c = Fade(color);
        if (Invisible(c)) return;
        var (rect, rot, _) = UiMath.ToScreen(local, LocalToScreen);
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Circle, Rect = rect, Rotation = rot, Color = c,
            OutlineWidth = outlineWidth * PixelScale, OutlineColor = Fade(outlineColor ?? Color.Black),
        });
    }

    /// <summary>Adds text already broken into lines; <paramref name="fontSize"/> is in local units.</summary>
    public void AddText(Rect local, string text, float fontSize, Color color, TextAlign align, bool bold,
        float outlineWidth = 0f, Color? outlineColor = null)
    {
        var c = Fade(color);
        if (Invisible(c) || string.IsNullOrEmpty(text)) return;
        var (rect, rot, _) = UiMath.ToScreen(local, LocalToScreen);
        Commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = rect, Rotation = rot, Color = c, Text = text,
            FontSize = fontSize * PixelScale, Align = align, Bold = bold, WordWrap = false,
            OutlineWidth = outlineWidth * PixelScale, OutlineColor = Fade(outlineColor ?? Color.Black),
        });
    }
}
