using Engine;
using Engine.Animation;

namespace TrailArena.Content.Heroes;

/// <summary>
/// Builds one hero's figure template: about one unit tall, facing +Z, standing on y = 0, with the
/// named parts of <see cref="HeroPartNames"/>, a <see cref="HeroFigure"/> on the root and the level
/// parts switched off. The hero's folder shapes it (<see cref="HeroDefinition.BuildFigure"/>).
/// </summary>
public sealed class HeroBuilder
{
    private readonly MeshCache _meshes;

    public HeroBuilder(HeroStyle style, HeroDefinition definition, MeshCache meshes)
    {
        Style = style;
        Definition = definition;
        _meshes = meshes;
    }

    public HeroStyle Style { get; }
    public HeroDefinition Definition { get; }
    /// <summary>Where the figure's clips come from; a builder on its own makes its own set.</summary>
    public HeroClipLibrary Clips { get; set; } = new();
    public string Address => Style.MeshAddress;

    public Prefab ToPrefab() => new(Address, Build);

    public GameObject Build()
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, Address, null);
        var figure = root.AddComponent<HeroFigure>(f =>
        {
            f.heroName = Style.Name;
            f.heroIndex = Style.Index;
            f.defaultColor = Style.Color;
        });
        var rig = new HeroRig(Style, _meshes, root, figure);
        Definition.BuildFigure(rig);
        foreach (var name in HeroPartNames.Required)
            if (name != HeroPartNames.Model && root.transform.FindDeep(name) is null)
                throw new InvalidOperationException($"{Address} lacks its {name} part");
        // Clips are read in the rest pose, before anything moves.
        var run = Clips.HeroRun(Definition, root);
        var player = root.AddComponent<AnimationPlayer>(p =>
        {
            foreach (var clip in new[] { Clips.Idle, Clips.Run, Clips.Win, Clips.Die, run }) p.AddClip(clip);
            p.defaultClip = Clips.Idle;
        });
        figure.animationPlayer = player;
        figure.specificRunAnim = run;
        figure.canOverrideRunAnim = true;
        foreach (var go in figure.Level2) go.SetActive(false);
        foreach (var go in figure.Level3) go.SetActive(false);
        return root;
    }

}
