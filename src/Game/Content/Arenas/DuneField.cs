using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The sand ridges of a desert's ground: long, low, gently curved crests, all lying across one wind
/// (blowing away from the sun, so the long windward slopes are lit and the short lee slopes fall
/// into soft shade). They are part of the ground mesh: their toes take the ground's own colour, so
/// they rise out of it and sink into the haze with it, rather than sitting on it like stones. Near
/// the floor they stay as low as the scenery must; the tall ones lie far out. Laid out from its own
/// seeded generator.
/// </summary>
internal sealed class DuneField
{
    private const float R = ArenaFloorBuilder.Radius;
    private const int Ridges = 80;
    private const int AlongSteps = 10;
    private const int WindwardSteps = 4;
    private const int LeeSteps = 3;

    private readonly List<Ridge> _ridges = new();

    /// <param name="Along">Unit direction of the crest.</param>
    /// <param name="Across">Unit direction downwind (the lee side).</param>
    /// <param name="Bend">How far the ridge's ends swing downwind, as a share of its half length.</param>
    private readonly record struct Ridge(Vector2 Centre, Vector2 Along, Vector2 Across, float HalfLength, float Height,
        float Windward, float Lee, float Bend, float Wave, float Phase)
    {
        public float Taper(float u) => MathF.Pow(MathF.Max(0f, 1f - u * u), 0.8f);

        public float CrestOffset(float u) => HalfLength * (Bend * u * u + Wave * MathF.Sin(u * 2.6f + Phase));

        /// <summary>Across-wind reach of the ridge at <paramref name="u"/> on side <paramref name="v"/> (windward below 0).</summary>
        public float Reach(float u, float v) => (v < 0f ? Windward : Lee) * (0.35f + 0.65f * MathF.Sqrt(Taper(u)));

        /// <summary>Height share across the ridge: flat at the toes, round at the crest.</summary>
        public static float Profile(float v) { var k = 1f - v * v; return k * k; }

        public Vector3 At(float u, float v)
        {
            var across = CrestOffset(u) + v * Reach(u, v);
            var p = Centre + Along * (u * HalfLength) + Across * across;
            return new Vector3(p.X, Height * Taper(u) * Profile(v), p.Y);
        }

        /// <summary>Height over the ground at a point, 0 outside the ridge's footprint.</summary>
        public float HeightAt(Vector2 p)
        {
            var d = p - Centre;
            var u = Vector2.Dot(d, Along) / HalfLength;
            if (MathF.Abs(u) >= 1f) return 0f;
            var s = Vector2.Dot(d, Across) - CrestOffset(u);
            var v = s / Reach(u, s);
            return MathF.Abs(v) >= 1f ? 0f : Height * Taper(u) * Profile(v);
        }
    }

    /// <summary>Horizontal direction the wind blows: the way the sun's light travels over the ground.</summary>
    private static readonly Vector2 Wind = Vector2.Normalize(new Vector2(RenderList.DefaultLightDirection.X, RenderList.DefaultLightDirection.Z));

    public DuneField(int seed)
    {
        var rnd = new Random(seed);
        for (var tries = 0; _ridges.Count < Ridges && tries < Ridges * 20; tries++)
        {
            var a = (float)rnd.NextDouble() * MathF.PI * 2f;
            var g = 2f + 105f * MathF.Pow((float)rnd.NextDouble(), 2.2f);
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (R + g);
            var turn = ((float)rnd.NextDouble() - 0.5f) * 0.6f;
            var across = Rotate(Wind, turn);
            var along = new Vector2(-across.Y, across.X);
            var height = (0.45f + 0.07f * g) * (0.75f + 0.5f * (float)rnd.NextDouble());
            var ridge = new Ridge(centre, along, across,
                HalfLength: 4f + 0.3f * g + (float)rnd.NextDouble() * 6f,
                Height: MathF.Min(height, 7f),
                Windward: 1.5f + 5f * height, Lee: 0.6f + 2f * height,
                Bend: 0.05f + 0.2f * (float)rnd.NextDouble(), Wave: 0.04f * (float)rnd.NextDouble(),
                Phase: (float)rnd.NextDouble() * 6.28f);
            if (Fit(ridge) is { } fitted) _ridges.Add(fitted);
        }
    }

    /// <summary>
    /// Keeps a ridge off the floor and out of the far haze ring, and no higher near the floor than
    /// the scenery may stand there (so the match camera still sees the rim over it); none if it cannot.
    /// </summary>
    private static Ridge? Fit(Ridge ridge)
    {
        var height = ridge.Height;
        for (var i = 0; i <= AlongSteps; i++)
        {
            var u = -1f + 2f * i / AlongSteps;
            for (var v = -1f; v <= 1f; v += 0.25f)
            {
                var p = ridge.At(u, v);
                var beyond = new Vector2(p.X, p.Z).Length() - R;
                if (beyond < 1.2f || beyond > ArenaBackdropBuilder.OuterRadius * 0.8f - R) return null;
                var share = ridge.Taper(u) * Ridge.Profile(v);
                if (share > 0.01f) height = MathF.Min(height, (0.5f + 0.8f * beyond) / share);
            }
        }
        return height < 0.3f ? null : ridge with { Height = height };
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The sand's height over the ground at a point (the highest ridge there).</summary>
    public float HeightAt(Vector2 p)
    {
        var h = 0f;
        foreach (var ridge in _ridges) h = MathF.Max(h, ridge.HeightAt(p));
        return h;
    }

    /// <summary>
    /// Adds every ridge at ground level <paramref name="groundY"/>: toes in <paramref name="groundColor"/>
    /// of their spot, crests towards <paramref name="crest"/>, the sun's light baked in relative to the
    /// flat ground (which is drawn unlit) and softened with distance, all pulled into the haze by
    /// <paramref name="fade"/> of the distance from the centre.
    /// </summary>
    public void AddTo(MeshBuilder b, float groundY, Color crest, Color haze, Func<float, float, Color> groundColor, Func<float, float> fade)
    {
        // The sun's bearing, but lower than the scene's: a high sun leaves gentle slopes nearly flat,
        // and the sand's shape is all these ridges have to show.
        var high = -RenderList.DefaultLightDirection;
        var sun = Vector3.Normalize(new Vector3(high.X * 2.4f, high.Y, high.Z * 2.4f));
        var ambient = RenderList.DefaultAmbientColor.R;
        float Light(Vector3 n) => ambient + (1f - ambient) * MathF.Max(0f, Vector3.Dot(n, sun));
        var flat = Light(Vector3.UnitY);
        const int across = WindwardSteps + LeeSteps + 1;
        foreach (var ridge in _ridges)
        {
            var first = b.VertexCount;
            for (var i = 0; i <= AlongSteps; i++)
            {
                var u = -1f + 2f * i / AlongSteps;
                for (var j = 0; j < across; j++)
                {
                    var v = j <= WindwardSteps ? -1f + (float)j / WindwardSteps : (float)(j - WindwardSteps) / LeeSteps;
                    var p = ridge.At(u, v);
                    var n = Normal(ridge, u, v);
                    var r = new Vector2(p.X, p.Z).Length();
                    var angle = MathF.Atan2(p.Z, p.X);
                    var rise = VertexShading.SmoothStep(0f, 0.55f, ridge.Taper(u) * Ridge.Profile(v));
                    var sand = Color.Lerp(groundColor(angle, r), Color.Lerp(crest, haze, fade(r)), rise);
                    var shade = MathF.Max(0.62f, 1f + 1.3f * (1f - fade(r)) * (Light(n) / flat - 1f));
                    var c = ArenaBackdropBuilder.Scale(sand, shade);
                    b.AddVertex(new Vector3(p.X, groundY + p.Y + 0.004f, p.Z), n, c.WithAlpha(1f));
                }
            }
            for (var i = 0; i < AlongSteps; i++)
                for (var j = 0; j + 1 < across; j++)
                {
                    var i0 = first + i * across + j;
                    var i1 = i0 + 1;
                    var i2 = i0 + across + 1;
                    var i3 = i0 + across;
                    b.AddTriangle(i0, i1, i2);
                    b.AddTriangle(i0, i2, i3);
                }
        }
    }

    private static Vector3 Normal(Ridge ridge, float u, float v)
    {
        const float e = 0.01f;
        var du = ridge.At(u + e, v) - ridge.At(u - e, v);
        var dv = ridge.At(u, v + e) - ridge.At(u, v - e);
        var n = Vector3.Cross(du, dv);
        if (n.Y < 0f) n = -n;
        return n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
    }
}
