using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The win confetti: paper pieces that rain over the whole HUD for as long as the object is shown.
/// Pieces are made with the HUD and thrown again from above the top edge each time they have fallen;
/// the falls are moved here frame by frame (no tween per throw), so the rain makes no garbage.
/// </summary>
public sealed class HudConfetti : Component
{
    public int pieceCount = 48;
    public float minFallSeconds = 2.2f;
    public float maxFallSeconds = 3.6f;

    private static readonly Color[] Colors =
    {
        new(1f, 0.82f, 0.22f), new(0.3f, 0.8f, 1f), new(1f, 0.35f, 0.45f), new(0.45f, 0.95f, 0.45f), new(0.8f, 0.5f, 1f),
    };

    /// <summary>One piece's current fall: it waits <see cref="Delay"/>, then drops (speeding up) and spins
    /// (slowing down) over <see cref="Seconds"/>.</summary>
    private struct Fall
    {
        public float Delay, Elapsed, Seconds;
        public Vector2 From, To;
        public float FromDegrees, ToDegrees;
    }

    private readonly List<Image> _pieces = new();
    private Fall[] _falls = Array.Empty<Fall>();
    // Its own generator: confetti must not move the match's seeded random sequence.
    private readonly System.Random _random = new(20240601);

    public IReadOnlyList<Image> Pieces => _pieces;

    /// <summary>Makes the pieces (once). The HUD builder calls it, so a win shows them without building anything.</summary>
    public void MakePieces()
    {
        if (_pieces.Count > 0) return;
        for (var i = 0; i < pieceCount; i++)
        {
            var piece = UiFactory.CreateImage(transform, "Piece" + i, Colors[i % Colors.Length]);
            piece.raycastTarget = false;
            piece.rectTransform.sizeDelta = new Vector2(10 + i % 3 * 4, 16 + i % 4 * 3);
            _pieces.Add(piece);
        }
        _falls = new Fall[_pieces.Count];
    }

    protected override void Awake() => MakePieces();

    protected override void OnEnable()
    {
        for (var i = 0; i < _pieces.Count; i++) Throw(i, Range(0f, 1.2f), true);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            if (piece.IsDestroyed) continue;
            ref var fall = ref _falls[i];
            fall.Elapsed += dt;
            if (fall.Elapsed < fall.Delay) continue;
            var k = Mathf.Clamp01((fall.Elapsed - fall.Delay) / fall.Seconds);
            var drop = k * k;
            var spin = 1f - (1f - k) * (1f - k);
            var t = piece.transform;
            var at = Vector2.Lerp(fall.From, fall.To, drop);
            t.localPosition = new Vector3(at.X, at.Y, 0f);
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (fall.FromDegrees + (fall.ToDegrees - fall.FromDegrees) * spin) * (MathF.PI / 180f));
            if (k >= 1f) Throw(i, Range(0f, 0.6f), false);
        }
    }

    // Each piece falls from above the top edge to below the bottom, and again while shown.
    private void Throw(int index, float delay, bool first)
    {
        var piece = _pieces[index];
        if (!gameObject.activeInHierarchy || piece.IsDestroyed) return;
        var size = RectTransform.Of(gameObject).rect.Size;
        var w = MathF.Max(size.X, 200f);
        var h = MathF.Max(size.Y, 200f);
        var x = Range(-w / 2f, w / 2f);
        var startY = first ? h / 2f + Range(10f, h * 0.5f) : h / 2f + Range(10f, 60f);
        var turn = Range(0f, MathF.Tau);
        var t = piece.transform;
        t.localPosition = new Vector3(x, startY, 0f);
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        var seconds = Range(minFallSeconds, maxFallSeconds);
        _falls[index] = new Fall
        {
            Delay = delay,
            Seconds = MathF.Max(seconds, 1e-3f),
            From = new Vector2(x, startY),
            To = new Vector2(x + Range(-120f, 120f), -h / 2f - 40f),
            FromDegrees = turn * (180f / MathF.PI),
            ToDegrees = Range(-720f, 720f),
        };
    }

    private float Range(float a, float b) => a + (float)_random.NextDouble() * (b - a);
}
