using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Effects;

/// <summary>
/// Small particle pictures the built-in shapes lack (hearts, bones, leaves, shards, mines…),
/// painted once per catalog. White ones take the particle colour; coloured ones are drawn as painted.
/// Hero folders paint their own through <see cref="Get"/>.
/// </summary>
public sealed class ParticleTextures
{
    public const int Size = 32;
    private readonly Dictionary<string, Texture> _cache = new(StringComparer.Ordinal);

    private static readonly Color W = Color.White;
    private static readonly Color Ink = new(0.1f, 0.08f, 0.12f);

    public Texture Heart => Get("heart", p => p.Polygon(W, Pts(ShapeKit.Heart(20), 0.9f)));
    public Texture Bone => Get("bone", p => p.Layer(W, (x, y) => MathF.Abs(y - 0.5f) < 0.09f && MathF.Abs(x - 0.5f) < 0.3f)
        .Disc(W, 0.2f, 0.4f, 0.1f).Disc(W, 0.2f, 0.6f, 0.1f).Disc(W, 0.8f, 0.4f, 0.1f).Disc(W, 0.8f, 0.6f, 0.1f));
    public Texture Leaf => Get("leaf", p => p.Polygon(W, ShapeKit.Leaf(0.55f).Select(v => new Vector2(0.5f + v.X * 0.85f, 0.92f - v.Y * 0.85f)).ToArray())
        .Layer(new Color(0.75f, 0.85f, 0.75f), (x, y) => MathF.Abs(x - 0.5f) < 0.025f && y > 0.2f && y < 0.9f));
    public Texture Shard => Get("shard", p => p.Polygon(W, new[] { new Vector2(0.5f, 0.02f), new Vector2(0.72f, 0.45f), new Vector2(0.5f, 0.98f), new Vector2(0.3f, 0.5f) })
        .Polygon(new Color(0.8f, 0.9f, 1f), new[] { new Vector2(0.5f, 0.1f), new Vector2(0.6f, 0.45f), new Vector2(0.5f, 0.7f) }));
    public Texture Bolt => Get("bolt", p => p.Polygon(W, Pts(ShapeKit.Bolt(), 0.95f)));
    public Texture Sparkle => Get("sparkle", p => p.Polygon(W, Pts(ShapeKit.Star(4, 0.5f, 0.12f), 1f)).Disc(W, 0.5f, 0.5f, 0.12f));
    public Texture Flame => Get("flame", p => p.Polygon(W, ShapeKit.Flame().Select(v => new Vector2(0.5f + v.X * 0.9f, 0.96f - v.Y * 0.9f)).ToArray()));
    public Texture Wisp => Get("wisp", p => p.Shade((x, y) =>
    {
        var dx = x - 0.5f; var dy = y - 0.42f;
        var d = dx * dx / 0.1f + dy * dy / 0.12f;
        var tail = y > 0.42f && MathF.Abs(dx + MathF.Sin(y * 9f) * 0.08f) < 0.3f * (1.05f - y);
        if (d >= 1f && !tail) return null;
        return W.WithAlpha(d < 1f ? 1f - d * 0.5f : 0.55f);
    }).Ellipse(Ink, 0.42f, 0.4f, 0.04f, 0.06f).Ellipse(Ink, 0.58f, 0.4f, 0.04f, 0.06f));
    public Texture Bubble => Get("bubble", p => p.Shade((x, y) =>
    {
        var d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f));
        return d < 0.46f ? W.WithAlpha(0.18f + 0.75f * MathF.Pow(d / 0.46f, 4f)) : null;
    }).Ellipse(W, 0.36f, 0.34f, 0.09f, 0.05f, -40f));
    public Texture Swirl => Get("swirl", p => p.Shade((x, y) =>
    {
        var dx = x - 0.5f; var dy = y - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 0.48f || r < 0.05f) return null;
        var a = MathF.Atan2(dy, dx);
        var arm = MathF.Sin(a * 2f + r * 18f);
        return arm > 0.2f ? W.WithAlpha(MathF.Min(1f, (arm - 0.2f) * 2f) * (1f - r * 1.6f)) : null;
    }));
    public Texture Candy => Get("candy", p => p
        .Polygon(new Color(1f, 0.85f, 0.95f), new[] { new Vector2(0.05f, 0.25f), new Vector2(0.3f, 0.5f), new Vector2(0.05f, 0.75f) })
        .Polygon(new Color(1f, 0.85f, 0.95f), new[] { new Vector2(0.95f, 0.25f), new Vector2(0.7f, 0.5f), new Vector2(0.95f, 0.75f) })
        .Disc(W, 0.5f, 0.5f, 0.24f)
        .Layer(new Color(1f, 0.3f, 0.55f), (x, y) => (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) < 0.0576f && ((int)((x + y) * 9f) & 1) == 0));
    public Texture Mine => Get("mine", p => p.Disc(Ink, 0.5f, 0.5f, 0.46f).Disc(new Color(0.3f, 0.32f, 0.3f), 0.5f, 0.5f, 0.4f)
        .Layer(new Color(0.45f, 0.47f, 0.45f), (x, y) => { var d = MathF.Sqrt((x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f)); return d < 0.34f && d > 0.27f; })
        .Disc(new Color(1f, 0.2f, 0.12f), 0.5f, 0.5f, 0.14f).Disc(new Color(1f, 0.75f, 0.65f), 0.46f, 0.46f, 0.05f));
    public Texture Beam => Get("beam", p => p.Shade((x, y) =>
    {
        var d = MathF.Abs(x - 0.5f);
        return d < 0.16f && y > 0.02f && y < 0.98f ? W.WithAlpha(1f - d / 0.16f * 0.7f) : null;
    }));

    /// <summary>The picture painted under <paramref name="key"/>, painted on first use: how a hero
    /// folder brings a particle picture of its own.</summary>
    /// <summary>When nothing draws the particles' pictures (a host that draws nothing), each one is
    /// made at its size at once and painted only if something reads its pixels. Set before the first
    /// is asked for.</summary>
    public bool PaintWhenRead { get; set; }

    public Texture Get(string key, Action<ShapePainter> paint)
    {
        if (_cache.TryGetValue(key, out var t)) return t;
        var name = "Particle_" + key;
        Texture Paint()
        {
            var p = new ShapePainter(1f);
            paint(p);
            return p.Paint(name, Size, Size);
        }
        _cache[key] = t = PaintWhenRead ? Texture.PaintedOnRead(name, Size, Size, Paint) : Paint();
        return t;
    }

    // Outlines are drawn y-up around the origin; pictures are y-down in 0..1.
    private static Vector2[] Pts(IEnumerable<Vector2> outline, float scale)
        => outline.Select(v => new Vector2(0.5f + v.X * scale, 0.5f - v.Y * scale)).ToArray();
}
