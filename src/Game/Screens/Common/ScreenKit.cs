using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace TrailArena.Screens.Common;

/// <summary>
/// The pieces every screen builder repeats: a rounded box, a label, an icon, a labelled button, a
/// fill bar and a dark overlay, each placed by anchor, offset and size in one call. Builders compose
/// these and keep only their own layout.
/// </summary>
public static class ScreenKit
{
    /// <summary>A rounded, coloured box (a panel, a line, a slot).</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = UiFactory.CreateImage(parent, name, color);
        image.rectTransform.SetAnchor(anchor, position, size);
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A label that lets clicks through to what lies under it.</summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = UiFactory.CreateText(parent, name, text, size, color, align);
        label.rectTransform.SetAnchor(anchor, position, box);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label in one of the theme's styles.</summary>
    public static Text Label(Transform parent, string name, string text, TextStyle style, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.MiddleCenter)
        => style.Apply(Label(parent, name, text, style.Size, style.Color, anchor, position, box, align));

    /// <summary>A picture that keeps its aspect and ignores clicks; without a sprite it shows <paramref name="color"/>.</summary>
    public static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UiFactory.CreateImage(parent, name, color ?? Color.White, sprite);
        image.rectTransform.SetAnchor(anchor, position, size);
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A labelled button (its label is the child "Label"); a radius of 0 keeps the toolkit's.</summary>
    public static Button Button(Transform parent, string name, string caption, Action? onClick, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, float radius = 0f)
    {
        var button = UiFactory.CreateButton(parent, name, caption, onClick, color, fontSize);
        button.rectTransform.SetAnchor(anchor, position, size);
        if (radius > 0f && button.targetGraphic is Image image) image.cornerRadius = radius;
        return button;
    }

    /// <summary>The caption of a button built by <see cref="Button"/>.</summary>
    public static Text? ButtonLabel(Button button) => button.transform.Find("Label")?.gameObject.GetComponent<Text>();

    /// <summary>A bar that fills from the left: a faint well, a fill image and the progress bar driving it.</summary>
    public static ProgressBar FillBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color well, float radius)
    {
        var back = Box(parent, name, anchor, position, size, well, radius);
        var image = UiFactory.CreateImage(back.transform, "Fill", fill);
        image.cornerRadius = radius;
        image.fillMethod = FillMethod.Horizontal;
        image.fillAmount = 0f;
        image.raycastTarget = false;
        image.rectTransform.StretchFill();
        return back.gameObject.AddComponent<ProgressBar>(p => p.fillImage = image);
    }

    /// <summary>A dark layer over the whole screen, under a pop-up card.</summary>
    public static Image Overlay(Transform parent, string name)
    {
        var overlay = UiFactory.CreateImage(parent, name, ScreenTheme.Overlay);
        overlay.rectTransform.StretchFill();
        return overlay;
    }
}
