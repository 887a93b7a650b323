using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DrawAboveEffectsTests
{
    [Fact]
    public void MeshesUnderTheMarkedObjectAreListedAgainAboveEffectsEvenWhenTheyArriveLater()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        engine.Run(() =>
        {
            var hero = new GameObject("Hero");
            hero.AddComponent<DrawAboveEffects>();
            new GameObject("Body", hero.transform).AddComponent<MeshRenderer>(m => m.mesh = Primitives.Cube());
            // See-through parts stay in their sorted pass: drawing them twice would double their blend.
            new GameObject("Bubble", hero.transform).AddComponent<MeshRenderer>(m => { m.mesh = Primitives.Sphere(); m.color = Color.White.WithAlpha(0.4f); });
            new GameObject("Trail floor", null).AddComponent<MeshRenderer>(m => m.mesh = Primitives.Plane());
        });
        engine.StepFrames(1);
        var list = engine.BuildRenderList();
        Assert.Equal(3, list.Meshes.Count);
        Assert.Equal(Primitives.Cube(), Assert.Single(list.AboveEffects).Mesh);

        // A figure loaded into the hero later (the match loads it after the roster) is picked up.
        engine.Run(() => new GameObject("Figure", engine.FindObjects(g => g.name == "Hero").Single().transform)
            .AddComponent<MeshRenderer>(m => m.mesh = Primitives.Capsule()));
        engine.StepFrames(12);
        Assert.Equal(2, engine.BuildRenderList().AboveEffects.Count);
    }
}
