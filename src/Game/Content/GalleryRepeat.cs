using Engine;

namespace TrailArena.Content;

/// <summary>Switches a gallery effect back on every few seconds, the way a pool spawns it again.</summary>
public sealed class GalleryRepeat : Component
{
    public GameObject? effect { get; set; }
    public float interval { get; set; } = 2.5f;

    private float _wait;

    protected override void Update()
    {
        if (effect is null) return;
        _wait -= Time.deltaTime;
        if (_wait > 0f) return;
        _wait = interval;
        effect.SetActive(false);
        effect.SetActive(true);
    }
}
