using System.Numerics;
using Engine;
using TrailArena.Content.Heroes;

namespace TrailArena.Content;

/// <summary>Runs a gallery hero round a circle so its trail and run clip can be seen at work.</summary>
public sealed class GalleryLap : Component
{
    public float radius { get; set; } = 4f;
    public float speed { get; set; } = 4f;
    public float angle { get; set; }

    protected override void Start()
    {
        var figure = GetComponent<HeroFigure>();
        if (figure?.animationPlayer != null) figure.animationPlayer.Play(figure.specificRunAnim, 0.1f);
    }

    protected override void Update()
    {
        angle += speed / radius * Time.deltaTime;
        var p = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
        var ahead = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
        transform.position = p;
        transform.rotation = VectorUtil.LookRotation(ahead);
    }
}
