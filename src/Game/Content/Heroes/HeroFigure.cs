using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>
/// Sits on the root of every hero mesh template and tells the character how to use the figure:
/// which renderer takes the hero colour (<see cref="bodyRenderer"/>; set its colour, or call
/// <see cref="SetColor"/>, and every other tinted part follows), the level-2 and level-3 parts
/// (inactive on the template), the shadow size and the placement on the menu and result screens.
/// </summary>
public sealed class HeroFigure : Component
{
    private Color _applied = new(-1, -1, -1, -1);

    public string heroName { get; set; } = "";
    public int heroIndex { get; set; } = -1;
    /// <summary>The renderer that receives the hero colour.</summary>
    public MeshRenderer? bodyRenderer { get; set; }
    /// <summary>Other renderers in the hero colour (head, limbs, tail), each with its own shade.</summary>
    public List<TintedPart> tintedParts { get; } = new();
    /// <summary>The hero colour unless someone changes the body colour.</summary>
    public Color defaultColor { get; set; } = Color.White;
    public bool allowColorChange { get; set; } = true;
    public List<GameObject> Level2 { get; } = new();
    public List<GameObject> Level3 { get; } = new();
    public float shadowMultiplier { get; set; } = 1f;
    public bool overrideTransform { get; set; } = true;
    public Vector3 scaleOnResultUI { get; set; } = new(1.6f);
    public Vector3 scaleOnMainMenuUI { get; set; } = new(2f);
    public Vector3 positionOnMainUI { get; set; } = Vector3.Zero;
    public Vector3 positionOnResultUI { get; set; } = Vector3.Zero;
    /// <summary>The figure's own animation player, holding the shared clips and its own run.</summary>
    public AnimationPlayer? animationPlayer { get; set; }
    public bool canOverrideRunAnim { get; set; }
    /// <summary>This hero's run (swings its arms and tail too); replaces the character's run clip.</summary>
    public AnimationClip? specificRunAnim { get; set; }
    /// <summary>Playback speed that makes this figure's run clip match its stride.</summary>
    public bool canOverrideRunAnimSpeed { get; set; }
    public float runAnimSpeedMultiplier { get; set; } = 1f;

    /// <summary>Colours the body and every tinted part at once.</summary>
    public void SetColor(Color color)
    {
        if (bodyRenderer != null) bodyRenderer.color = color;
        Apply(color);
    }

    /// <summary>Switches on the parts of one level (2 or 3); level 1 switches both off again.</summary>
    public void ShowLevel(int level)
    {
        foreach (var go in Level2) go.SetActive(level >= 2);
        foreach (var go in Level3) go.SetActive(level >= 3);
    }

    protected override void Awake()
    {
        if (bodyRenderer != null) Apply(bodyRenderer.color);
    }

    // The character sets the colour on the body renderer alone; the rest follows here.
    protected override void LateUpdate()
    {
        if (bodyRenderer != null && bodyRenderer.color != _applied) Apply(bodyRenderer.color);
    }

    private void Apply(Color color)
    {
        _applied = color;
        foreach (var part in tintedParts)
            part.Renderer.color = new Color(
                MathF.Min(1f, color.R * part.Shade.R), MathF.Min(1f, color.G * part.Shade.G),
                MathF.Min(1f, color.B * part.Shade.B), color.A * part.Shade.A);
    }
}
