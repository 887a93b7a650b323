using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace TrailArena.Screens.HUD;

/// <summary>
/// The win confetti: paper pieces that rain over the whole HUD for as long as the object is shown.
/// Pieces are made once and thrown again from above the top edge each time they have fallen.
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

    private readonly List<Image> _pieces = new();
    // Its own generator: confetti must not move the match's seeded random sequence.
    private readonly System.Random _random = new(20240601);

    public IReadOnlyList<Image> Pieces => _pieces;

    protected override void Awake()
    {
        for (var i = 0; i < pieceCount; i++)
        {
            var piece = UiFactory.CreateImage(transform, "Piece" + i, Colors[i % Colors.Length]);
            piece.raycastTarget = false;
            piece.rectTransform.sizeDelta = new Vector2(10 + i % 3 * 4, 16 + i % 4 * 3);
            _pieces.Add(piece);
        }
    }

    protected override void OnEnable()
    {
        foreach (var piece in _pieces) Throw(piece, Range(0f, 1.2f), true);
    }

    // Each piece falls from above the top edge to below the bottom, and again while shown.
    private void Throw(Image piece, float delay, bool first)
    {
        if (!gameObject.activeInHierarchy || piece.IsDestroyed) return;
        var size = RectTransform.Of(gameObject).rect.Size;
        var w = MathF.Max(size.X, 200f);
        var h = MathF.Max(size.Y, 200f);
        var t = piece.transform;
        t.DOKill();
        var x = Range(-w / 2f, w / 2f);
        var startY = first ? h / 2f + Range(10f, h * 0.5f) : h / 2f + Range(10f, 60f);
        t.localPosition = new Vector3(x, startY, 0f);
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(0f, MathF.Tau));
        var fall = Range(minFallSeconds, maxFallSeconds);
        t.DOLocalMove(new Vector3(x + Range(-120f, 120f), -h / 2f - 40f, 0f), fall).SetDelay(delay).SetEase(Ease.InQuad)
            .OnComplete(() => Throw(piece, Range(0f, 0.6f), false));
        t.DOLocalRotate(new Vector3(0f, 0f, Range(-720f, 720f)), fall, RotateMode.FastBeyond360).SetDelay(delay);
    }

    protected override void OnDisable()
    {
        foreach (var piece in _pieces) piece.transform.DOKill();
    }

    private float Range(float a, float b) => a + (float)_random.NextDouble() * (b - a);
}
