using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Content.Arenas;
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

    /// <summary>
    /// The arena the match is about to play, seen from above at the match camera's slant: its tiles in
    /// rings and sectors with soft light towards the middle, the rim, the glowing ring of fire and the
    /// ground fading into the theme's haze. It sits behind the tutorial's card, where the match has no
    /// camera yet, so the panel opens over the game's own world rather than an empty screen. Painted
    /// small and stretched: under the dimming only its soft shapes matter.
    /// </summary>
    public static Sprite Arena(ArenaTheme theme) => Kept(theme, out var paint) is { } icons
        ? icons.Painted(ArenaKey(theme), paint)
        : paint();

    /// <summary>Starts painting <see cref="Arena"/> for this theme on a worker, so the panel's first frame
    /// does not wait for about a third of a million pixels.</summary>
    public static void PaintArenaAhead(ArenaTheme theme)
    {
        if (Kept(theme, out var paint) is { } icons) icons.PaintAhead(ArenaKey(theme), paint);
    }

    // The run's content keeps the picture: a new player sees the panel before each of the first matches.
    private static Content.Icons.IconLibrary? Kept(ArenaTheme theme, out Func<Sprite> paint)
    {
        paint = () => PaintArena(theme);
        return GameEngine.TryGetCurrent()?.TryGetSystem<Content.GameContent>() is { IsInstalled: true } content ? content.Catalog.Icons : null;
    }

    private static string ArenaKey(ArenaTheme theme) => "tutorial_arena_" + theme.Level;

    public static Sprite PaintArena(ArenaTheme theme, int width = 800, int height = 450)
    {
        var centre = new Vector2(width * 0.5f, height * 0.56f);
        var radius = height * 0.62f;
        const float slant = 0.7f;
        const float rimStart = 0.92f, fireStart = 1f, fireEnd = 1.07f;
        var d = theme.Backdrop;
        var fire = Color.FromHex("#FF6A1A");
        var flame = Color.FromHex("#FFD34A");
        var pixel = 1f / radius;
        return SpritePainter.Paint(ArenaKey(theme), "tutorial_arena", width, height, (x, y) =>
        {
            var p = new Vector2((x - centre.X) / radius, (y - centre.Y) / (radius * slant));
            var r = p.Length();
            var angle = MathF.Atan2(p.Y, p.X);
            if (r < rimStart)
            {
                var ring = r / rimStart * 4f;
                var rings = (int)ring;
                var sector = (angle / MathF.Tau + 0.5f) * (8f + rings * 4f) + rings * 0.5f;
                var tile = (rings + (int)MathF.Floor(sector)) % 2 == 0 ? theme.TileA : theme.TileB;
                // Grout where a ring or a sector ends, as wide on screen as anywhere else.
                var edge = MathF.Min(MathF.Min(ring - rings, 1f - (ring - rings)) * rimStart / 4f,
                    MathF.Min(sector - MathF.Floor(sector), 1f - (sector - MathF.Floor(sector))) * r * MathF.Tau / (8f + rings * 4f));
                var c = SpritePainter.Mix(theme.Grout, tile, SpritePainter.Coverage(edge / pixel - 1f));
                var light = 1.08f - 0.28f * r * r;
                return Scale(c, light).WithAlpha(1f);
            }
            if (r < fireStart) return Scale(theme.Rim, 0.95f).WithAlpha(1f);
            if (r < fireEnd)
            {
                var lick = 0.5f + 0.5f * MathF.Sin(angle * 46f);
                var t = (r - fireStart) / (fireEnd - fireStart);
                return SpritePainter.Mix(fire, flame, lick * (1f - t)).WithAlpha(1f);
            }
            var far = SmoothStep(fireEnd, 2.4f, r);
            var ground = SpritePainter.Mix(d.GroundNear, d.Haze, far);
            var warmth = 0.55f * (1f - SmoothStep(fireEnd, fireEnd + 0.25f, r));
            return SpritePainter.Mix(ground, fire, warmth).WithAlpha(1f);
        });
    }

    private static Color Scale(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
