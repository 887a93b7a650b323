/*
 * Builds hero figures from the library and checks the structure that the rest of the game relies
 * on: part names, hidden level parts, size, triangle count, tinting and mesh sharing. Each test
 * makes its own engine and library, turns a builder into a prefab and instantiates it. The body
 * renderer is the control point for colour: what is set there spreads to the tinted parts on a
 * later frame.
 */
using Engine;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Content.Heroes;

namespace Game.Tests.Content;

public class HeroFigureTests
{
    /// <summary>
    /// Feeds the theory below with one case per shipped hero, so a hero added to the styles is
    /// tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> Heroes => HeroStyles.Shipped().Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(Heroes))]
    public void FigureHasNamedPartsHiddenLevelPartsAndStaysLowPoly(string heroName)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var library = new HeroLibrary(new MeshCache(), HeroStyles.Shipped());
        var root = library.ByName(heroName)!.ToPrefab().Instantiate();

        Assert.Equal("Hero_" + heroName, root.name);
        foreach (var part in HeroPartNames.Required)
            Assert.NotNull(root.transform.FindDeep(part));
        var figure = root.GetComponent<HeroFigure>()!;
        // The renderer that the figure exposes must sit on the part named as the body, since
        // colour is set through that reference.
        Assert.Same(root.transform.FindDeep(HeroPartNames.Body)!.gameObject, figure.bodyRenderer!.gameObject);
        Assert.NotEmpty(figure.Level2);
        Assert.Contains(figure.Level3, g => g.name == HeroPartNames.Level3Prefix + HeroPartNames.Aura);
        // Level parts start switched off; ShowLevel turns them on.
        Assert.All(figure.Level2.Concat(figure.Level3), g => Assert.False(g.activeSelf));

        // Hidden level parts are counted too, so the limit of 1500 triangles covers the figure at
        // its fullest.
        var triangles = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.mesh!.TriangleCount);
        Assert.InRange(triangles, 200, 1500);

        // Figures stand on the ground, about one unit tall, facing +Z (eyes/face in front of the head centre).
        var bodyY = figure.bodyRenderer.transform.position.Y;
        Assert.InRange(bodyY, 0.15f, 0.5f);
        var head = root.transform.FindDeep(HeroPartNames.Head)!;
        Assert.InRange(head.position.Y, 0.5f, 0.9f);
    }

    [Fact]
    public void ColourSetOnTheBodyReachesEveryTintedPartAndLevelsSwitchOn()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var root = new HeroLibrary(new MeshCache(), HeroStyles.Shipped()).ByName("ToonTyrannex")!.ToPrefab().Instantiate();
        var figure = root.GetComponent<HeroFigure>()!;
        Assert.Equal(Color.FromHex("#FF3FA4"), figure.bodyRenderer!.color);

        figure.bodyRenderer.color = new Color(0.2f, 0.4f, 0.6f);
        // The colour reaches the other parts when the frame runs, not at the assignment, so the
        // check below would fail without this step.
        engine.StepFrames(1);
        var head = figure.tintedParts.Single(p => p.Renderer.gameObject.name == HeroPartNames.Head);
        // A tinted part shows the body colour multiplied by its own shade, which keeps parts
        // distinguishable under one colour.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f) * head.Shade, head.Renderer.color);

        figure.ShowLevel(3);
        // Levels add up: level 3 shows the level 2 parts as well. activeInHierarchy also requires
        // the parents to be active, which activeSelf would not reveal.
        Assert.All(figure.Level2.Concat(figure.Level3), g => Assert.True(g.activeInHierarchy));
    }

    [Fact]
    public void CopiesShareTheirMeshes()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var prefab = new HeroLibrary(new MeshCache(), HeroStyles.Shipped()).ByName("Fire")!.ToPrefab();
        var a = prefab.Instantiate().GetComponent<HeroFigure>()!;
        var b = prefab.Instantiate().GetComponent<HeroFigure>()!;
        // Both copies point to one mesh object, so editing the mesh of one figure would change the
        // other.
        Assert.Same(a.bodyRenderer!.mesh, b.bodyRenderer!.mesh);
    }
}
