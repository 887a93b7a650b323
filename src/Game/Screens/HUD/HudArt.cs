using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The HUD's small painted sprites: the fire-wall icon of the kill feed, the marker arrow, the
/// revive ring, the skull of the kill counter and the drag hand of the hint. Painted once per HUD
/// (a few small textures), never shared between worlds; the HUD's colours are the screens' theme.
/// </summary>
public static class HudArt
{
    /// <summary>A flame, the source icon of a fire-wall death.</summary>
    public static Sprite FireWall() => Paint("hud_firewall", 48, 48, (x, y) =>
    {
        // A tear drop pointing up: a disc at the bottom melting into a spike.
        var p = new Vector2(x - 24f, y - 28f);
        var body = Coverage(13f - p.Length());
        var t = Math.Clamp((28f - y) / 24f, 0f, 1f);
        var spike = y < 28f ? Coverage(13f * (1f - t) - MathF.Abs(x - 24f - 4f * MathF.Sin(t * 3f))) : 0f;
        var a = MathF.Max(body, spike);
        if (a <= 0f) return default;
        var inner = Coverage(7f - new Vector2(x - 24f, y - 31f).Length());
        var c = Mix(new Color(1f, 0.35f, 0.1f), new Color(1f, 0.9f, 0.35f), inner);
        return c.WithAlpha(a);
    });

    /// <summary>A triangle pointing up (the marker arrow; the marker turns it).</summary>
    public static Sprite Arrow() => Paint("hud_arrow", 32, 24, (x, y) =>
    {
        // Tip at the top centre (texture rows run downwards).
        var t = y / 24f;
        var halfWidth = 16f * t;
        var a = Coverage(halfWidth - MathF.Abs(x - 16f)) * Coverage(23.5f - y);
        return a <= 0f ? default : Color.White.WithAlpha(a);
    });

    /// <summary>A thick ring, the revive countdown (filled radially).</summary>
    public static Sprite Ring() => Paint("hud_ring", 128, 128, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(64, 64));
        var a = Coverage(62f - d) * Coverage(d - 50f);
        return a <= 0f ? default : Color.White.WithAlpha(a);
    });

    /// <summary>A skull, the player's kill counter.</summary>
    public static Sprite Skull() => Paint("hud_skull", 48, 48, (x, y) =>
    {
        var p = new Vector2(x, y);
        var head = Coverage(17f - Vector2.Distance(p, new Vector2(24, 20)));
        var jaw = x >= 14f && x <= 34f && y >= 26f && y <= 40f ? Coverage(MathF.Min(x - 14f, 34f - x)) : 0f;
        var a = MathF.Max(head, jaw);
        if (a <= 0f) return default;
        var eye = Coverage(5f - Vector2.Distance(p, new Vector2(17, 21))) + Coverage(5f - Vector2.Distance(p, new Vector2(31, 21)));
        var teeth = y > 33f && y < 40f && ((int)x % 5 == 0) ? 1f : 0f;
        var dark = Math.Clamp(eye + teeth, 0f, 1f);
        return Mix(Color.White, new Color(0.1f, 0.1f, 0.16f), dark).WithAlpha(a);
    });

    /// <summary>A pointing hand made of a palm and a raised finger (the drag hint).</summary>
    public static Sprite Hand() => Paint("hud_hand", 48, 56, (x, y) =>
    {
        var finger = x >= 19f && x <= 29f && y >= 4f && y <= 30f ? 1f : 0f;
        var tip = Coverage(5f - Vector2.Distance(new Vector2(x, y), new Vector2(24, 6)));
        var palm = ShapeBox(x, y, 10f, 24f, 40f, 52f, 8f);
        var a = MathF.Max(MathF.Max(finger, tip), palm);
        if (a <= 0f) return default;
        return Color.White.WithAlpha(a);
    });

    private static float ShapeBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        var cx = Math.Clamp(x, x0 + r, x1 - r);
        var cy = Math.Clamp(y, y0 + r, y1 - r);
        return Coverage(r - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)));
    }

    private static float Coverage(float signedInside) => SpritePainter.Coverage(signedInside);

    private static Color Mix(Color a, Color b, float t) => SpritePainter.Mix(a, b, t);

    private static Sprite Paint(string name, int width, int height, Func<float, float, Color> shade)
        => SpritePainter.Paint(name, name, width, height, shade);
}
