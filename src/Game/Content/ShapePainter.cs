using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content;

/// <summary>
/// Paints small pictures (flags, icons) from layers of shapes, last layer on top. Shapes are given in flag units: x runs
/// 0..<see cref="Aspect"/> left to right, y runs 0..1 top to bottom, so circles stay round. Each
/// pixel averages several samples, which keeps stars and discs smooth at icon sizes.
/// </summary>
public sealed class ShapePainter
{
    private const int Samples = 3;
    private readonly List<Func<float, float, Color?>> _layers = new();

    public ShapePainter(float aspect) => Aspect = aspect;

    public float Aspect { get; }

    public ShapePainter Layer(Color color, Func<float, float, bool> inside) { _layers.Add((x, y) => inside(x, y) ? color : null); return this; }

    /// <summary>A layer whose colour varies over the shape (gradients, shading); null leaves the point to the layers below.</summary>
    public ShapePainter Shade(Func<float, float, Color?> paint) { _layers.Add(paint); return this; }

    public ShapePainter Ellipse(Color c, float cx, float cy, float rx, float ry, float rotationDegrees = 0f)
    {
        var cos = MathF.Cos(-rotationDegrees * Mathf.Deg2Rad);
        var sin = MathF.Sin(-rotationDegrees * Mathf.Deg2Rad);
        return Layer(c, (x, y) =>
        {
            var dx = x - cx; var dy = y - cy;
            var u = dx * cos - dy * sin; var v = dx * sin + dy * cos;
            return u * u / (rx * rx) + v * v / (ry * ry) < 1f;
        });
    }

    public static bool InRoundedBox(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        var cx = Math.Clamp(x, x0 + r, x1 - r);
        var cy = Math.Clamp(y, y0 + r, y1 - r);
        return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    public ShapePainter Fill(Color c) => Layer(c, (_, _) => true);

    /// <summary>Horizontal bands from top to bottom with relative heights (all 1 when omitted).</summary>
    public ShapePainter Bands(Color[] colors, float[]? weights = null)
    {
        var w = weights ?? colors.Select(_ => 1f).ToArray();
        var total = w.Sum();
        var top = 0f;
        for (var i = 0; i < colors.Length; i++)
        {
            var a = top / total;
            var b = (top + w[i]) / total;
            Layer(colors[i], (_, y) => y >= a && y < b + (i == colors.Length - 1 ? 1f : 0f));
            top += w[i];
        }
        return this;
    }

    /// <summary>Vertical bands from left to right with relative widths.</summary>
    public ShapePainter Columns(Color[] colors, float[]? weights = null)
    {
        var w = weights ?? colors.Select(_ => 1f).ToArray();
        var total = w.Sum();
        var left = 0f;
        var aspect = Aspect;
        for (var i = 0; i < colors.Length; i++)
        {
            var a = left / total * aspect;
            var b = (left + w[i]) / total * aspect;
            Layer(colors[i], (x, _) => x >= a && x < b + (i == colors.Length - 1 ? 1f : 0f));
            left += w[i];
        }
        return this;
    }

    public ShapePainter Box(Color c, float x0, float y0, float x1, float y1) => Layer(c, (x, y) => x >= x0 && x < x1 && y >= y0 && y < y1);

    /// <summary>A cross with its upright at <paramref name="centerX"/> (nordic crosses sit towards the hoist).</summary>
    public ShapePainter Cross(Color c, float thickness, float? centerX = null, float centerY = 0.5f)
    {
        var cx = centerX ?? Aspect / 2f;
        var h = thickness / 2f;
        return Layer(c, (x, y) => MathF.Abs(x - cx) < h || MathF.Abs(y - centerY) < h);
    }

    /// <summary>Both diagonals, <paramref name="thickness"/> measured across the stroke.</summary>
    public ShapePainter Saltire(Color c, float thickness)
    {
        var len = MathF.Sqrt(Aspect * Aspect + 1f);
        var aspect = Aspect;
        return Layer(c, (x, y) =>
            MathF.Abs(x - y * aspect) / len < thickness / 2f || MathF.Abs(x - (1f - y) * aspect) / len < thickness / 2f);
    }

    public ShapePainter Disc(Color c, float cx, float cy, float r) => Layer(c, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r);

    public ShapePainter RingShape(Color c, float cx, float cy, float r, float width)
        => Layer(c, (x, y) => { var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)); return d < r && d > r - width; });

    /// <summary>A crescent: a disc with a shifted disc cut out of it.</summary>
    public ShapePainter Crescent(Color c, float cx, float cy, float r, float cutShiftX, float cutRadius)
        => Layer(c, (x, y) =>
            (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r &&
            (x - cx - cutShiftX) * (x - cx - cutShiftX) + (y - cy) * (y - cy) >= cutRadius * cutRadius);

    public ShapePainter Star(Color c, float cx, float cy, float r, int points = 5, float innerRatio = 0.4f, float rotationDegrees = -90f)
    {
        var poly = new Vector2[points * 2];
        for (var i = 0; i < poly.Length; i++)
        {
            var rr = i % 2 == 0 ? r : r * innerRatio;
            var a = (rotationDegrees + 180f * i / points) * Mathf.Deg2Rad;
            poly[i] = new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return Polygon(c, poly);
    }

    /// <summary>A triangle from the hoist's top and bottom corners to a point at <paramref name="depth"/> on the centre line.</summary>
    public ShapePainter HoistTriangle(Color c, float depth)
        => Polygon(c, new[] { new Vector2(0, 0), new Vector2(depth, 0.5f), new Vector2(0, 1) });

    public ShapePainter Polygon(Color c, IReadOnlyList<Vector2> poly)
    {
        var pts = poly.ToArray();
        return Layer(c, (x, y) => InPolygon(pts, x, y));
    }

    public Texture Paint(string name, int width, int height)
    {
        var tex = new Texture(name, width, height);
        for (var py = 0; py < height; py++)
            for (var px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var y = (py + (sy + 0.5f) / Samples) / height;
                        var x = (px + (sx + 0.5f) / Samples) / width * Aspect;
                        var c = Sample(x, y);
                        r += c.R; g += c.G; b += c.B; a += c.A;
                    }
                const float n = Samples * Samples;
                tex.SetPixel(px, py, new Color(r / n, g / n, b / n, a / n));
            }
        return tex;
    }

    private Color Sample(float x, float y)
    {
        for (var i = _layers.Count - 1; i >= 0; i--)
            if (_layers[i](x, y) is { } c) return c;
        return Color.Clear;
    }

    private static bool InPolygon(Vector2[] p, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        }
        return inside;
    }
}
