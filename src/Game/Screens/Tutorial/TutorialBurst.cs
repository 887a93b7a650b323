using System.Numerics;
using Engine;
using Engine.UI;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// The enemy's death effect on the tutorial stage: sparks flying out from the point of death,
/// shrinking and fading. <see cref="Play"/> starts it from the beginning, <see cref="Stop"/> hides it.
/// </summary>
public sealed class TutorialBurst : Component
{
    public readonly List<Image> sparks = new();
    /// <summary>Seconds from the burst to the last spark gone.</summary>
    public float duration = 0.6f;
    /// <summary>How far a spark flies, in the stage's units.</summary>
    public float reach = 2.2f;

    private float _age = -1f;

    public bool IsPlaying => _age >= 0f && _age < duration;

    public void Play()
    {
        _age = 0f;
        Place();
    }

    public void Stop()
    {
        _age = -1f;
        foreach (var s in sparks) s.gameObject.SetActive(false);
    }

    protected override void Awake() => Stop();

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.deltaTime;
        if (_age >= duration)
        {
            Stop();
            return;
        }
        Place();
    }

    private void Place()
    {
        var t = Math.Clamp(_age / duration, 0f, 1f);
        var travel = 1f - (1f - t) * (1f - t);
        for (var i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            var angle = i * MathF.Tau / sparks.Count + 0.3f;
            var r = reach * travel * (i % 2 == 0 ? 1f : 0.7f);
            spark.gameObject.SetActive(true);
            spark.transform.localPosition = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
            spark.transform.localScale = Vector3.One * (1f - 0.7f * t);
            spark.alpha = 1f - t;
        }
    }
}
