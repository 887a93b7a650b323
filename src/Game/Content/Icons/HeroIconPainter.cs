using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Icons;

/// <summary>
/// Hero portraits: the hero's head with its signature feature on a rounded badge in the hero
/// colour, white-rimmed so it reads on any background (kill feed, markers, shop cards). The badge
/// and the round head are shared; the hero's folder paints its head, face and features.
/// </summary>
public static class HeroIconPainter
{
    public const int Size = 96;

    /// <summary>Where the round head sits on the badge (fractions of the icon).</summary>
    public const float HeadX = 0.5f, HeadY = 0.58f, HeadRadius = 0.26f;

    public static readonly Color Ink = new(0.08f, 0.07f, 0.1f);
    public static readonly Color White = Color.White;

    public static Sprite Paint(HeroStyle hero, HeroDefinition definition)
    {
        var p = new ShapePainter(1f);
        var c = hero.Color;
        var dark = Color.Lerp(c, Color.Black, 0.45f);
        var light = Color.Lerp(c, Color.White, 0.25f);
        p.Layer(White, (x, y) => ShapePainter.InRoundedBox(x, y, 0.02f, 0.02f, 0.98f, 0.98f, 0.22f));
        p.Shade((x, y) => ShapePainter.InRoundedBox(x, y, 0.07f, 0.07f, 0.93f, 0.93f, 0.18f) ? Color.Lerp(Color.Lerp(c, Color.White, 0.15f), dark, y) : null);
        // A soft light disc behind the head lifts it off the badge.
        p.Disc(Color.Lerp(c, Color.White, 0.45f).WithAlpha(1f), 0.5f, 0.56f, 0.36f);
        definition.PaintIconBack(p, c, light);
        definition.PaintIconHead(p, c, light);
        definition.PaintIconFront(p, c, light);
        var tex = p.Paint("Icon_" + hero.Name, Size, Size);
        return new Sprite(ContentAddresses.HeroIcon(hero.Name), tex);
    }

    /// <summary>The round head most heroes have, shaded from the top left.</summary>
    public static void RoundHead(ShapePainter p, Color c, Color light)
    {
        const float cx = HeadX, cy = HeadY, r = HeadRadius;
        p.Disc(Ink, cx, cy, r + 0.02f).Disc(c, cx, cy, r).Disc(light, cx - 0.06f, cy - 0.07f, r * 0.55f).Disc(c, cx, cy + 0.03f, r * 0.8f);
    }

    public static void Eyes(ShapePainter p, float cx, float cy, float spread, float size, Color? pupil = null)
    {
        p.Ellipse(Ink, cx - spread, cy, size + 0.012f, size * 1.2f + 0.012f).Ellipse(Ink, cx + spread, cy, size + 0.012f, size * 1.2f + 0.012f);
        p.Ellipse(White, cx - spread, cy, size, size * 1.2f).Ellipse(White, cx + spread, cy, size, size * 1.2f);
        p.Disc(pupil ?? Ink, cx - spread + size * 0.2f, cy + size * 0.15f, size * 0.5f).Disc(pupil ?? Ink, cx + spread + size * 0.2f, cy + size * 0.15f, size * 0.5f);
        p.Disc(White, cx - spread + size * 0.35f, cy - size * 0.1f, size * 0.18f).Disc(White, cx + spread + size * 0.35f, cy - size * 0.1f, size * 0.18f);
    }

    /// <summary>An outline scaled by <paramref name="s"/> and placed at (<paramref name="ox"/>, <paramref name="oy"/>), y turned down.</summary>
    public static Vector2[] Pts(float ox, float oy, float s, IEnumerable<Vector2> outline, bool flipY = true)
        => outline.Select(v => new Vector2(ox + v.X * s, oy + (flipY ? -v.Y : v.Y) * s)).ToArray();

    public static Vector2 Rot(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
}
