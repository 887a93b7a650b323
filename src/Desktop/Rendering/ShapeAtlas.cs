using Engine.Rendering;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// The particle looks and the ground shadow, drawn in code into one RGBA atlas at start-up: white
/// colour, shape in alpha, a clear margin in every cell so mipmaps do not bleed between shapes.
/// Pure CPU work, so it is testable without a window.
/// </summary>
public static class ShapeAtlas
{
    public const int CellSize = 128;
    public const int Columns = 4;
    public const int Rows = 2;
    public const int Width = CellSize * Columns;
    public const int Height = CellSize * Rows;
    /// <summary>Cell of the soft ground shadow, after the particle shapes.</summary>
    public const int ShadowCell = 7;
    private const int Supersample = 4;

    public static int CellOf(ParticleShape shape) => (int)shape;

    /// <summary>Texture-space rectangle (u, v, width, height; v down) of a cell.</summary>
    public static System.Numerics.Vector4 UvRect(int cell)
    {
        var col = cell % Columns;
        var row = cell / Columns;
        return new(col / (float)Columns, row / (float)Rows, 1f / Columns, 1f / Rows);
    }

    public static byte[] Build()
    {
        var pixels = new byte[Width * Height * 4];
        foreach (var shape in Enum.GetValues<ParticleShape>()) Paint(pixels, CellOf(shape), CoverageOf(shape));
        Paint(pixels, ShadowCell, Shadow);
        return pixels;
    }

    /// <summary>Alpha (0..1) at a point of the cell, with x and y in -1..1 (y up).</summary>
    public static Func<float, float, float> CoverageOf(ParticleShape shape) => shape switch
    {
        ParticleShape.SoftCircle => SoftCircle,
        ParticleShape.HardCircle => (x, y) => Inside(MathF.Sqrt(x * x + y * y) <= 0.9f),
        ParticleShape.Ring => (x, y) => { var r = MathF.Sqrt(x * x + y * y); return Inside(r <= 0.9f && r >= 0.66f); },
        ParticleShape.Square => RoundedSquare,
        ParticleShape.Star => Star,
        ParticleShape.Spark => Spark,
        ParticleShape.Smoke => Smoke,
        _ => SoftCircle,
    };

    private static float Inside(bool b) => b ? 1f : 0f;

    private static float SoftCircle(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r >= 0.95f) return 0f;
        var t = 1f - r / 0.95f;
        return t * t * (3f - 2f * t);
    }

    private static float Shadow(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r >= 0.95f) return 0f;
        var t = Math.Clamp((0.95f - r) / 0.55f, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float RoundedSquare(float x, float y)
    {
        const float half = 0.82f, radius = 0.18f;
        var dx = MathF.Max(MathF.Abs(x) - (half - radius), 0f);
        var dy = MathF.Max(MathF.Abs(y) - (half - radius), 0f);
        return Inside(dx * dx + dy * dy <= radius * radius);
    }

    private static float Star(float x, float y)
    {
        // Five points, one straight up; the edge runs straight between outer and inner vertices.
        const float outer = 0.92f, inner = 0.4f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r < 1e-5f) return 1f;
        var angle = MathF.Atan2(x, y); // 0 = up
        var sector = MathF.PI * 2f / 5f;
        var a = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f); // 0 at the inner vertex
        // Edge from inner vertex (angle 0 in this frame) to the outer tip (angle sector/2).
        var p0 = new System.Numerics.Vector2(inner, 0);
        var p1 = new System.Numerics.Vector2(outer * MathF.Cos(sector * 0.5f), outer * MathF.Sin(sector * 0.5f));
        var q = new System.Numerics.Vector2(r * MathF.Cos(sector * 0.5f - a), r * MathF.Sin(sector * 0.5f - a));
        var edge = p1 - p0;
        var cross = edge.X * (q.Y - p0.Y) - edge.Y * (q.X - p0.X);
        return Inside(cross >= 0f); // the side of the edge the centre is on
    }

    private static float Spark(float x, float y)
    {
        var along = 1f - MathF.Abs(x);
        if (along <= 0f) return 0f;
        var width = 0.06f + 0.1f * along;
        var across = MathF.Exp(-(y * y) / (width * width));
        return Math.Clamp(across * MathF.Pow(along, 0.8f) * 1.1f, 0f, 1f);
    }

    private static float Smoke(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r >= 0.98f) return 0f;
        var n = 0f;
        var amp = 0.5f;
        var freq = 2.5f;
        for (var o = 0; o < 4; o++) { n += amp * ValueNoise(x * freq + 17.3f, y * freq - 4.1f); amp *= 0.5f; freq *= 2.1f; }
        var falloff = SoftCircle(x / 1.03f, y / 1.03f);
        return Math.Clamp(falloff * (0.55f + 0.9f * (n - 0.35f)), 0f, 1f);
    }

    private static float ValueNoise(float x, float y)
    {
        var xi = (int)MathF.Floor(x); var yi = (int)MathF.Floor(y);
        var fx = x - xi; var fy = y - yi;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        var a = Hash(xi, yi); var b = Hash(xi + 1, yi); var c = Hash(xi, yi + 1); var d = Hash(xi + 1, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static void Paint(byte[] pixels, int cell, Func<float, float, float> coverage)
    {
        var ox = cell % Columns * CellSize;
        var oy = cell / Columns * CellSize;
        const int margin = 4;
        var inner = CellSize - margin * 2;
        for (var py = 0; py < CellSize; py++)
            for (var px = 0; px < CellSize; px++)
            {
                var sum = 0f;
                if (px >= margin && py >= margin && px < CellSize - margin && py < CellSize - margin)
                    for (var sy = 0; sy < Supersample; sy++)
                        for (var sx = 0; sx < Supersample; sx++)
                        {
                            var x = ((px - margin) + (sx + 0.5f) / Supersample) / inner * 2f - 1f;
                            var y = 1f - ((py - margin) + (sy + 0.5f) / Supersample) / inner * 2f;
                            sum += coverage(x, y);
                        }
                var alpha = sum / (Supersample * Supersample);
                var i = ((oy + py) * Width + ox + px) * 4;
                pixels[i] = 255; pixels[i + 1] = 255; pixels[i + 2] = 255;
                pixels[i + 3] = RaylibConvert.ToByte(alpha);
            }
    }
}
