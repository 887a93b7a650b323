using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Heroes;

namespace TrailArena.Content.Icons;

/// <summary>
/// Hero portraits: the hero's head with its signature feature on a rounded badge in the hero
/// colour, white-rimmed so it reads on any background (kill feed, markers, shop cards).
/// </summary>
public static class HeroIconPainter
{
    public const int Size = 96;

    private static readonly Color Ink = new(0.08f, 0.07f, 0.1f);
    private static readonly Color White = Color.White;

    public static Sprite Paint(HeroStyle hero)
    {
        var p = new ShapePainter(1f);
        var c = hero.Color;
        var dark = Color.Lerp(c, Color.Black, 0.45f);
        var light = Color.Lerp(c, Color.White, 0.25f);
        p.Layer(White, (x, y) => ShapePainter.InRoundedBox(x, y, 0.02f, 0.02f, 0.98f, 0.98f, 0.22f));
        p.Shade((x, y) => ShapePainter.InRoundedBox(x, y, 0.07f, 0.07f, 0.93f, 0.93f, 0.18f) ? Color.Lerp(Color.Lerp(c, Color.White, 0.15f), dark, y) : null);
        // A soft light disc behind the head lifts it off the badge.
        p.Disc(Color.Lerp(c, Color.White, 0.45f).WithAlpha(1f), 0.5f, 0.56f, 0.36f);
        Feature(p, hero.Name, c, light, back: true);
        Head(p, hero.Name, c, light);
        Feature(p, hero.Name, c, light, back: false);
        var tex = p.Paint("Icon_" + hero.Name, Size, Size);
        return new Sprite(ContentAddresses.HeroIcon(hero.Name), tex);
    }

    private static void Head(ShapePainter p, string name, Color c, Color light)
    {
        const float cx = 0.5f, cy = 0.58f, r = 0.26f;
        switch (name)
        {
            case "Laser":
                p.Layer(Ink, (x, y) => ShapePainter.InRoundedBox(x, y, cx - r - 0.02f, cy - r - 0.02f, cx + r + 0.02f, cy + r + 0.02f, 0.06f));
                p.Layer(c, (x, y) => ShapePainter.InRoundedBox(x, y, cx - r, cy - r, cx + r, cy + r, 0.05f));
                p.Layer(Ink, (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.2f, cy - 0.07f, cx + 0.2f, cy + 0.06f, 0.03f));
                p.Layer(Color.FromHex("#FF7A6A"), (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.17f, cy - 0.035f, cx + 0.17f, cy + 0.025f, 0.02f));
                return;
            case "Ghost":
                p.Layer(Ink, (x, y) => (x - cx) * (x - cx) + (y - 0.5f) * (y - 0.5f) < 0.29f * 0.29f || (MathF.Abs(x - cx) < 0.29f && y > 0.5f && y < 0.86f + 0.04f * MathF.Sin(x * 40f)));
                p.Layer(light, (x, y) => (x - cx) * (x - cx) + (y - 0.5f) * (y - 0.5f) < 0.27f * 0.27f || (MathF.Abs(x - cx) < 0.27f && y > 0.5f && y < 0.84f + 0.04f * MathF.Sin(x * 40f)));
                p.Ellipse(Ink, cx - 0.09f, 0.52f, 0.045f, 0.07f).Ellipse(Ink, cx + 0.09f, 0.52f, 0.045f, 0.07f).Ellipse(Ink, cx, 0.67f, 0.035f, 0.045f);
                return;
            case "Bone":
                p.Disc(Ink, cx, cy - 0.02f, r + 0.02f).Disc(Color.FromHex("#F3EEDF"), cx, cy - 0.02f, r);
                p.Layer(Ink, (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.15f, cy + 0.12f, cx + 0.15f, cy + 0.3f, 0.05f));
                p.Layer(Color.FromHex("#F3EEDF"), (x, y) => ShapePainter.InRoundedBox(x, y, cx - 0.13f, cy + 0.13f, cx + 0.13f, cy + 0.28f, 0.04f) && ((int)((x - cx + 0.13f) / 0.052f) % 2 == 0 || y < cy + 0.2f));
                p.Ellipse(Ink, cx - 0.1f, cy - 0.03f, 0.075f, 0.085f).Ellipse(Ink, cx + 0.1f, cy - 0.03f, 0.075f, 0.085f);
                p.Polygon(Ink, new[] { new Vector2(cx, cy + 0.04f), new Vector2(cx - 0.03f, cy + 0.1f), new Vector2(cx + 0.03f, cy + 0.1f) });
                return;
        }
        p.Disc(Ink, cx, cy, r + 0.02f).Disc(c, cx, cy, r).Disc(light, cx - 0.06f, cy - 0.07f, r * 0.55f).Disc(c, cx, cy + 0.03f, r * 0.8f);
        switch (name)
        {
            case "ToonTyrannex":
                p.Ellipse(Ink, cx + 0.06f, cy + 0.12f, 0.22f, 0.14f).Ellipse(c, cx + 0.06f, cy + 0.12f, 0.2f, 0.12f);
                p.Layer(Color.FromHex("#7A1040"), (x, y) => MathF.Abs(y - (cy + 0.16f)) < 0.012f && MathF.Abs(x - cx - 0.07f) < 0.15f);
                for (var i = 0; i < 4; i++)
                    p.Polygon(White, new[] { new Vector2(cx - 0.05f + i * 0.06f, cy + 0.16f), new Vector2(cx - 0.02f + i * 0.06f, cy + 0.16f), new Vector2(cx - 0.035f + i * 0.06f, cy + 0.2f) });
                Eyes(p, cx - 0.02f, cy - 0.1f, 0.12f, 0.07f);
                return;
            case "Poison":
                p.Layer(Ink, (x, y) => MathF.Abs(y - (cy - 0.05f)) < 0.045f && MathF.Abs(x - cx) < 0.24f);
                p.Disc(Color.FromHex("#B8FF6A"), cx - 0.09f, cy - 0.05f, 0.04f).Disc(Color.FromHex("#B8FF6A"), cx + 0.09f, cy - 0.05f, 0.04f);
                p.Disc(Ink, cx, cy + 0.1f, 0.085f).Disc(Color.FromHex("#8A918A"), cx, cy + 0.1f, 0.065f).Disc(Ink, cx, cy + 0.1f, 0.025f);
                return;
            case "BlackHole":
                p.Ellipse(Color.FromHex("#EBDFFF"), cx - 0.09f, cy - 0.02f, 0.05f, 0.06f).Ellipse(Color.FromHex("#EBDFFF"), cx + 0.09f, cy - 0.02f, 0.05f, 0.06f);
                p.Disc(Ink, cx - 0.09f, cy - 0.01f, 0.022f).Disc(Ink, cx + 0.09f, cy - 0.01f, 0.022f);
                return;
            case "Mines":
                Eyes(p, cx, cy + 0.04f, 0.1f, 0.06f);
                return;
            case "Cyclone":
                p.Ellipse(Color.FromHex("#4A5E72"), cx, cy + 0.04f, 0.17f, 0.15f);
                Eyes(p, cx, cy + 0.02f, 0.085f, 0.055f, Color.FromHex("#2DA8FF"));
                return;
            case "Candy":
                Eyes(p, cx, cy - 0.02f, 0.1f, 0.06f);
                p.Ellipse(Color.FromHex("#F2264D"), cx - 0.15f, cy + 0.08f, 0.04f, 0.025f).Ellipse(Color.FromHex("#F2264D"), cx + 0.15f, cy + 0.08f, 0.04f, 0.025f);
                return;
            case "Leaf":
                Eyes(p, cx, cy - 0.02f, 0.1f, 0.06f, Color.FromHex("#402509"));
                p.Ellipse(Color.FromHex("#FF8CB8"), cx - 0.15f, cy + 0.08f, 0.04f, 0.025f).Ellipse(Color.FromHex("#FF8CB8"), cx + 0.15f, cy + 0.08f, 0.04f, 0.025f);
                return;
            default:
                Eyes(p, cx, cy - 0.02f, 0.1f, 0.06f);
                return;
        }
    }

    private static void Eyes(ShapePainter p, float cx, float cy, float spread, float size, Color? pupil = null)
    {
        p.Ellipse(Ink, cx - spread, cy, size + 0.012f, size * 1.2f + 0.012f).Ellipse(Ink, cx + spread, cy, size + 0.012f, size * 1.2f + 0.012f);
        p.Ellipse(White, cx - spread, cy, size, size * 1.2f).Ellipse(White, cx + spread, cy, size, size * 1.2f);
        p.Disc(pupil ?? Ink, cx - spread + size * 0.2f, cy + size * 0.15f, size * 0.5f).Disc(pupil ?? Ink, cx + spread + size * 0.2f, cy + size * 0.15f, size * 0.5f);
        p.Disc(White, cx - spread + size * 0.35f, cy - size * 0.1f, size * 0.18f).Disc(White, cx + spread + size * 0.35f, cy - size * 0.1f, size * 0.18f);
    }

    private static Vector2[] Pts(float ox, float oy, float s, IEnumerable<Vector2> outline, bool flipY = true)
        => outline.Select(v => new Vector2(ox + v.X * s, oy + (flipY ? -v.Y : v.Y) * s)).ToArray();

    // Features drawn behind the head (back) or over it (front).
    private static void Feature(ShapePainter p, string name, Color c, Color light, bool back)
    {
        var yellow = Color.FromHex("#FFE03A");
        var orange = Color.FromHex("#FF8A1A");
        switch (name)
        {
            case "Fire" when back:
                p.Polygon(orange, Pts(0.5f, 0.42f, 0.42f, ShapeKit.Flame())).Polygon(yellow, Pts(0.5f, 0.4f, 0.26f, ShapeKit.Flame()));
                p.Polygon(orange, Pts(0.32f, 0.42f, 0.22f, ShapeKit.Flame())).Polygon(orange, Pts(0.68f, 0.42f, 0.22f, ShapeKit.Flame()));
                break;
            case "Lightning" when back:
                p.Polygon(Ink, Pts(0.3f, 0.28f, 0.3f, ShapeKit.Bolt())).Polygon(yellow, Pts(0.3f, 0.28f, 0.26f, ShapeKit.Bolt()));
                p.Polygon(Ink, Pts(0.7f, 0.28f, 0.3f, ShapeKit.Bolt().Select(v => new Vector2(-v.X, v.Y)))).Polygon(yellow, Pts(0.7f, 0.28f, 0.26f, ShapeKit.Bolt().Select(v => new Vector2(-v.X, v.Y))));
                break;
            case "Ice" when back:
                foreach (var (x, h) in new[] { (0.5f, 0.26f), (0.36f, 0.18f), (0.64f, 0.18f) })
                {
                    p.Polygon(Ink, new[] { new Vector2(x - 0.08f, 0.42f), new Vector2(x, 0.4f - h - 0.03f), new Vector2(x + 0.08f, 0.42f) });
                    p.Polygon(Color.FromHex("#DDF6FF"), new[] { new Vector2(x - 0.06f, 0.4f), new Vector2(x, 0.4f - h), new Vector2(x + 0.06f, 0.4f) });
                }
                break;
            case "Cyclone" when back:
                p.Polygon(Ink, new[] { new Vector2(0.36f, 0.38f), new Vector2(0.6f, 0.12f), new Vector2(0.66f, 0.4f) }).Polygon(c, new[] { new Vector2(0.39f, 0.38f), new Vector2(0.59f, 0.16f), new Vector2(0.63f, 0.38f) });
                break;
            case "Cyclone":
                p.Layer(White, (x, y) => { var d = (x - 0.5f) * (x - 0.5f) / 0.16f + (y - 0.8f) * (y - 0.8f) / 0.006f; return d < 1f && d > 0.6f; });
                break;
            case "Leaf" when back:
                p.Polygon(Color.FromHex("#2E7D32"), Pts(0.5f, 0.36f, 0.36f, ShapeKit.Leaf(0.5f).Select(v => Rot(v, -0.9f))));
                p.Polygon(Color.FromHex("#9BE36B"), Pts(0.5f, 0.36f, 0.32f, ShapeKit.Leaf(0.5f).Select(v => Rot(v, 0.9f))));
                break;
            case "Mines":
                if (back) break;
                p.Layer(Ink, (x, y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.3f * 0.3f && y < 0.5f || MathF.Abs(y - 0.5f) < 0.03f && MathF.Abs(x - 0.5f) < 0.34f);
                p.Layer(Color.FromHex("#4C5A32"), (x, y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.28f * 0.28f && y < 0.49f || MathF.Abs(y - 0.5f) < 0.018f && MathF.Abs(x - 0.5f) < 0.32f);
                p.Disc(Ink, 0.5f, 0.36f, 0.06f).Disc(Color.FromHex("#FFF6B0"), 0.5f, 0.36f, 0.045f);
                break;
            case "BlackHole" when !back:
                p.Layer(Color.FromHex("#E3D4FF"), (x, y) =>
                {
                    var dx = x - 0.5f; var dy = y - 0.6f;
                    var u = dx * 0.96f + dy * 0.28f; var v = -dx * 0.28f + dy * 0.96f;
                    var d = u * u / 0.14f + v * v / 0.008f;
                    return d < 1f && d > 0.55f && !(v < 0 && u * u / 0.07f + v * v / 0.07f < 1f);
                });
                break;
            case "Bubble" when !back:
                p.RingShape(Color.FromHex("#E6FAFF"), 0.5f, 0.56f, 0.34f, 0.025f);
                p.Ellipse(White.WithAlpha(0.85f), 0.36f, 0.36f, 0.06f, 0.03f, -40f);
                p.Layer(Color.FromHex("#F2B33D"), (x, y) => MathF.Abs(y - 0.86f) < 0.035f && MathF.Abs(x - 0.5f) < 0.26f);
                break;
            case "Candy" when back:
                p.Layer(Color.FromHex("#FFF6EC"), (x, y) => MathF.Abs(x - 0.55f) < 0.015f && y > 0.16f && y < 0.4f);
                p.Disc(Ink, 0.55f, 0.18f, 0.12f).Disc(Color.FromHex("#F2264D"), 0.55f, 0.18f, 0.105f)
                    .Shade((x, y) =>
                    {
                        var dx = x - 0.55f; var dy = y - 0.18f;
                        var r = MathF.Sqrt(dx * dx + dy * dy);
                        if (r > 0.1f) return null;
                        var a = MathF.Atan2(dy, dx);
                        return MathF.Sin(a * 1f + r * 60f) > 0.3f ? Color.FromHex("#FFF6EC") : null;
                    });
                break;
            case "ToonTyrannex" when back:
                for (var i = 0; i < 3; i++)
                    p.Polygon(Color.FromHex("#FFD23F"), new[] { new Vector2(0.22f + i * 0.05f, 0.5f - i * 0.12f), new Vector2(0.18f + i * 0.1f, 0.3f - i * 0.1f), new Vector2(0.34f + i * 0.08f, 0.4f - i * 0.12f) });
                break;
            case "Laser" when back:
                p.Layer(Ink, (x, y) => MathF.Abs(x - 0.62f) < 0.015f && y > 0.14f && y < 0.34f);
                p.Disc(Color.FromHex("#FF5A4A"), 0.62f, 0.14f, 0.04f);
                break;
            case "Poison" when back:
                p.Disc(Color.FromHex("#B8FF6A"), 0.78f, 0.3f, 0.05f).Disc(Color.FromHex("#B8FF6A"), 0.84f, 0.2f, 0.03f).Disc(Color.FromHex("#B8FF6A"), 0.2f, 0.26f, 0.04f);
                break;
        }
    }

    private static Vector2 Rot(Vector2 v, float a) => new(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
}
