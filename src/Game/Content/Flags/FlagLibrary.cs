using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Flags;

/// <summary>
/// Country flags as small textures and sprites, keyed by lower-case two-letter country code. Known
/// countries get a simplified version of their flag; any other well-formed code gets a flag
/// generated from the code itself (always the same for the same code); anything else gets a plain
/// neutral flag, never an error. Flags are painted on first use (or ahead, on workers) and kept.
/// </summary>
public sealed class FlagLibrary
{
    public const int Width = 48;
    public const int Height = 32;
    public const float Aspect = (float)Width / Height;
    /// <summary>What a malformed code resolves to.</summary>
    public const string NeutralCode = "xx";

    private static readonly Color[] Palette =
    {
        Color.FromHex("#C8102E"), Color.FromHex("#FFFFFF"), Color.FromHex("#003DA5"), Color.FromHex("#009A44"),
        Color.FromHex("#FFD100"), Color.FromHex("#000000"), Color.FromHex("#FF8200"), Color.FromHex("#6CACE4"),
        Color.FromHex("#7A263A"), Color.FromHex("#00778B"),
    };

    private readonly Dictionary<string, Lazy<Sprite>> _sprites = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Codes with a hand-made design.</summary>
    public static IReadOnlyList<string> KnownCodes { get; } = FlagDesigns.All.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>Two ASCII letters, any case.</summary>
    public static bool IsValidCode(string? code)
        => code is { Length: 2 } && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1]);

    /// <summary>The lower-case code, or <see cref="NeutralCode"/> for anything that is not two letters.</summary>
    public static string Normalize(string? code) => IsValidCode(code) ? code!.ToLowerInvariant() : NeutralCode;

    /// <summary>When nothing shows the flags (a host that draws nothing), each one is made at its size
    /// at once and painted only if something reads its pixels. Set before the first is asked for.</summary>
    public bool PaintWhenRead { get; set; }

    public Sprite GetSprite(string? code)
    {
        var key = Normalize(code);
        Lazy<Sprite>? sprite;
        lock (_gate)
        {
            if (!_sprites.TryGetValue(key, out sprite))
                _sprites[key] = sprite = new Lazy<Sprite>(PaintWhenRead
                    ? () => new Sprite(key, Texture.PaintedOnRead(TextureName(key), Width, Height, () => Paint(key)))
                    : () => new Sprite(key, Paint(key)), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return sprite.Value;
    }

    /// <summary>Paints every hand-made flag and the neutral one on workers now: the match's roster asks
    /// for a dozen of them on one loading frame. Painting is pure, so a flag is the same whichever
    /// thread makes it; one asked for before it is done waits for that one only.</summary>
    public Task PaintAhead(int workers)
    {
        var codes = KnownCodes.Append(NeutralCode).ToArray();
        return Task.Run(() => Parallel.ForEach(codes, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, c => GetSprite(c)));
    }

    public Texture GetTexture(string? code) => GetSprite(code).Texture;

    private static Texture Paint(string code)
    {
        var painter = new ShapePainter(Aspect);
        if (code == NeutralCode) painter.Fill(Color.FromHex("#D9DDE3")).Disc(Color.FromHex("#AEB4BE"), Aspect / 2, 0.5f, 0.22f);
        else if (FlagDesigns.All.TryGetValue(code, out var design)) design(painter);
        else Generate(painter, code);
        var tex = painter.Paint(TextureName(code), Width, Height);
        tex.Smooth = true;
        return tex;
    }

    private static string TextureName(string code) => "Flag_" + code;

    // A stable pseudo-flag: the code's letters pick the layout and the colours.
    private static void Generate(ShapePainter p, string code)
    {
        var h = 2166136261u;
        foreach (var ch in code) { h ^= ch; h *= 16777619u; }
        Color Pick(int shift) => Palette[(int)((h >> shift) % (uint)Palette.Length)];
        var a = Pick(0);
        var b = Pick(5);
        if (b == a) b = Palette[(Array.IndexOf(Palette, a) + 3) % Palette.Length];
        var c = Pick(10);
        if (c == a || c == b) c = Palette[(Array.IndexOf(Palette, b) + 4) % Palette.Length];
        switch ((h >> 16) % 6)
        {
            case 0: p.Bands(new[] { a, b, c }); break;
            case 1: p.Columns(new[] { a, b, c }); break;
            case 2: p.Fill(a).Cross(b, 0.2f, 0.55f); break;
            case 3: p.Fill(a).Disc(b, Aspect / 2, 0.5f, 0.28f); break;
            case 4: p.Bands(new[] { a, b }).HoistTriangle(c, 0.6f); break;
            default: p.Bands(new[] { a, b }).Star(c, 0.35f, 0.3f, 0.16f); break;
        }
    }
}
