using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Effects;

/// <summary>
/// The visible shield around a character: a translucent sphere with a brighter rim that breathes
/// gently. <see cref="SetColor"/> recolours it (white when the shield starts, red when it is about
/// to end) while keeping its see-through look.
/// </summary>
public sealed class ShieldBubble : Component
{
    public MeshRenderer? shell { get; set; }
    public MeshRenderer? rim { get; set; }
    public float shellAlpha { get; set; } = 0.28f;
    public float rimAlpha { get; set; } = 0.7f;
    public float pulse { get; set; } = 0.04f;

    private float _t;

    public Color color { get; private set; } = Color.White;

    public void SetColor(Color c)
    {
        color = c;
        if (shell != null) shell.color = c.WithAlpha(shellAlpha);
        if (rim != null) rim.color = c.WithAlpha(rimAlpha);
    }

    protected override void Awake() => SetColor(color);

    protected override void Update()
    {
        _t += Time.deltaTime;
        var s = 1f + pulse * MathF.Sin(_t * 5f);
        if (shell != null) shell.transform.localScale = new Vector3(s);
        if (rim != null) rim.transform.localEulerAngles = new Vector3(0, _t * 90f, 0);
    }
}
