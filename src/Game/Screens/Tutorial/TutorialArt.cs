using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// The tutorial stage's painted sprites, white so each image tints them: a round runner seen from
/// above and its two eyes looking up (the way it runs), a soft glowing dot (one piece of trail), and a
/// small spark (the death effect).
/// </summary>
public static class TutorialArt
{
    /// <summary>The runner's body: a shaded disc with a darker rim (tinted with the hero's colour).</summary>
    public static Sprite Body() => SpritePainter.Paint("tutorial_body", "tutorial_body", 64, 64, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(32, 32));
        var body = SpritePainter.Coverage(28f - d);
        if (body <= 0f) return default;
        var rim = SpritePainter.Coverage(d - 24f);
        var shade = 0.8f + 0.2f * (1f - y / 64f);
        var c = SpritePainter.Mix(new Color(shade, shade, shade), new Color(0.45f, 0.45f, 0.5f), rim * 0.7f);
        return c.WithAlpha(body);
    });

    /// <summary>Two eyes looking the way the runner goes (texture rows run downwards: up is the top).</summary>
    public static Sprite Eyes() => SpritePainter.Paint("tutorial_eyes", "tutorial_eyes", 64, 64, (x, y) =>
    {
        var p = new Vector2(x, y);
        var eye = MathF.Max(SpritePainter.Coverage(7f - Vector2.Distance(p, new Vector2(21, 22))),
            SpritePainter.Coverage(7f - Vector2.Distance(p, new Vector2(43, 22))));
        if (eye <= 0f) return default;
        var pupil = MathF.Max(SpritePainter.Coverage(3.5f - Vector2.Distance(p, new Vector2(21, 18))),
            SpritePainter.Coverage(3.5f - Vector2.Distance(p, new Vector2(43, 18))));
        return SpritePainter.Mix(Color.White, new Color(0.08f, 0.08f, 0.12f), pupil).WithAlpha(eye);
    });

    public static Sprite Glow() => SpritePainter.Paint("tutorial_glow", "tutorial_glow", 32, 32, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(16, 16)) / 16f;
        if (d >= 1f) return default;
        var core = SpritePainter.Coverage((0.45f - d) * 16f);
        var halo = (1f - d) * (1f - d);
        return SpritePainter.Mix(Color.White.WithAlpha(halo * 0.7f), Color.White, core);
    });

    public static Sprite Spark() => SpritePainter.Paint("tutorial_spark", "tutorial_spark", 16, 16, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(8, 8));
        var a = SpritePainter.Coverage(6f - d);
        return a <= 0f ? default : Color.White.WithAlpha(a);
    });
}
