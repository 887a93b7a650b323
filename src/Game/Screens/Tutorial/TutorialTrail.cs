using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// The player's trail on the tutorial stage: a line of glowing pieces behind the runner whose glow
/// ripples away from it, so the line reads as laid by the runner as it goes.
/// </summary>
public sealed class TutorialTrail : Component
{
    public readonly List<Image> pieces = new();
    /// <summary>Ripples per second along the line.</summary>
    public float rippleSpeed = 2.5f;

    private float _clock;

    protected override void Update()
    {
        _clock += Time.deltaTime;
        for (var i = 0; i < pieces.Count; i++)
        {
            var wave = 0.5f + 0.5f * MathF.Sin((_clock * rippleSpeed - i * 0.35f) * MathF.Tau * 0.5f);
            var piece = pieces[i];
            piece.transform.localScale = Vector3.One * (0.85f + 0.3f * wave);
            // Older pieces (further from the runner) are fainter.
            piece.alpha = (0.55f + 0.45f * wave) * (1f - 0.45f * i / Math.Max(1, pieces.Count - 1));
        }
    }
}
