using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Builds the usual UI objects in code (screens are built this way, not in an editor).</summary>
public static class UiFactory
{
    /// <summary>An overlay canvas scaled from a reference resolution (1280 × 720 by default). Unless a
    /// <paramref name="matchWidthOrHeight"/> blend is asked for, the reference rectangle is fitted whole inside
    /// the window, so screens laid out for it stay on screen in a window of any shape.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float? matchWidthOrHeight = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        go.AddComponent<CanvasScaler>(s =>
        {
            s.referenceResolution = referenceResolution ?? new Vector2(1280, 720);
            s.screenMatchMode = matchWidthOrHeight is null ? ScreenMatchMode.Expand : ScreenMatchMode.MatchWidthOrHeight;
            s.matchWidthOrHeight = matchWidthOrHeight ?? 0.5f;
        });
        return go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    /// <summary>A world canvas pinned above a transform (a name label, a flag), facing the camera.</summary>
    public static Canvas CreateWorldCanvas(string name, Transform? followTarget, Vector3 worldOffset, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = size;
        rt.pivot = new Vector2(0.5f, 0f);
        go.AddComponent<CanvasScaler>();
        return go.AddComponent<Canvas>(c =>
        {
            c.renderMode = CanvasRenderMode.WorldSpace;
            c.followTarget = followTarget;
            c.worldOffset = worldOffset;
        });
    }

    /// <summary>An empty rectangle (a panel or container) filling its parent.</summary>
    public static RectTransform CreatePanel(Transform? parent, string name)
    {
        var go = new GameObject(name, parent);
        return RectTransform.Of(go).StretchFill();
    }

    public static Image CreateImage(Transform? parent, string name, Color color, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        return go.AddComponent<Image>(i => { i.color = color; i.sprite = sprite; });
    }

    public static Text CreateText(Transform? parent, string name, string text, float fontSize = 24f, Color? color = null, TextAlign alignment = TextAlign.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color ?? Color.White;
            t.alignment = alignment;
        });
    }

    /// <summary>A button with a background image and a centred label child named "Label".</summary>
    public static Button CreateButton(Transform? parent, string name, string label, Action? onClick = null, Color? background = null, float fontSize = 28f)
    {
        var image = CreateImage(parent, name, background ?? new Color(0.2f, 0.5f, 0.9f));
        image.rectTransform.sizeDelta = new Vector2(240, 80);
        image.cornerRadius = 12f;
        var text = CreateText(image.transform, "Label", label, fontSize);
        text.rectTransform.StretchFill();
        var button = image.gameObject.AddComponent<Button>(b => b.targetGraphic = image);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal bar: background, a fill rectangle and an optional handle.</summary>
    public static Slider CreateSlider(Transform? parent, string name, Color fillColor, Color? backgroundColor = null, bool withHandle = false)
    {
        var bg = CreateImage(parent, name, backgroundColor ?? new Color(0.15f, 0.15f, 0.15f, 0.8f));
        bg.rectTransform.sizeDelta = new Vector2(400, 30);
        var fillArea = CreatePanel(bg.transform, "FillArea");
        var fill = CreateImage(fillArea.transform, "Fill", fillColor);
        fill.raycastTarget = false;
        fill.rectTransform.StretchFill();
        RectTransform? handle = null;
        if (withHandle)
        {
            var h = CreateImage(fillArea.transform, "Handle", Color.White);
            h.circle = true;
            h.rectTransform.sizeDelta = new Vector2(36, 0);
            handle = h.rectTransform;
        }
        return bg.gameObject.AddComponent<Slider>(s =>
        {
            s.fillRect = fill.rectTransform;
            s.handleRect = handle;
            s.targetGraphic = bg;
        });
    }

    /// <summary>A text box with a placeholder.</summary>
    public static InputField CreateInputField(Transform? parent, string name, string placeholderText, int characterLimit = 0, float fontSize = 26f)
    {
        var bg = CreateImage(parent, name, Color.White);
        bg.rectTransform.sizeDelta = new Vector2(360, 56);
        bg.cornerRadius = 8f;
        var text = CreateText(bg.transform, "Text", "", fontSize, new Color(0.1f, 0.1f, 0.1f), TextAlign.MiddleLeft);
        text.wordWrap = false;
        text.rectTransform.StretchFill(12, 12, 4, 4);
        var ph = CreateText(bg.transform, "Placeholder", placeholderText, fontSize, new Color(0.5f, 0.5f, 0.5f), TextAlign.MiddleLeft);
        ph.wordWrap = false;
        ph.rectTransform.StretchFill(12, 12, 4, 4);
        return bg.gameObject.AddComponent<InputField>(f =>
        {
            f.textComponent = text;
            f.placeholder = ph;
            f.characterLimit = characterLimit;
            f.targetGraphic = bg;
        });
    }

    /// <summary>A clipped scroll view with a content rectangle anchored to its top (or left) edge.</summary>
    public static ScrollRect CreateScrollView(Transform? parent, string name, bool vertical = true, Color? background = null)
    {
        var bg = CreateImage(parent, name, background ?? new Color(0, 0, 0, 0.25f));
        bg.rectTransform.sizeDelta = new Vector2(400, 500);
        bg.gameObject.AddComponent<Mask>();
        var contentGo = new GameObject("Content", bg.transform);
        var content = RectTransform.Of(contentGo);
        if (vertical)
        {
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, 0);
        }
        else
        {
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(0, 0);
        }
        content.anchoredPosition = Vector2.Zero;
        return bg.gameObject.AddComponent<ScrollRect>(s =>
        {
            s.content = content;
            s.vertical = vertical;
            s.horizontal = !vertical;
        });
    }
}
