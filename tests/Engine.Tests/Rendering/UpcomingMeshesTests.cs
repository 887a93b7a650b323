using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class UpcomingMeshesTests
{
    [Fact]
    public void EachRendererIsAnnouncedOnceHiddenOrShownAndOnlyOnceListsAreBuilt()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var hidden = new Mesh("hidden", Primitives.Cube().Vertices, Primitives.Cube().Normals, Primitives.Cube().Indices);
        engine.Run(() =>
        {
            new GameObject("Body").AddComponent<MeshRenderer>(m => m.mesh = Primitives.Cube());
            // A level part waits inactive until its level: it is not drawn, but the renderer should know it.
            var part = new GameObject("Part");
            part.AddComponent<MeshRenderer>(m => m.mesh = hidden);
            part.SetActive(false);
        });
        engine.StepFrames(3); // steps before any list is built are covered by the first list

        var first = engine.BuildRenderList();
        Assert.Single(first.Meshes);
        Assert.Equal(new[] { Primitives.Cube(), hidden }, first.Upcoming.OrderBy(m => m.Name == "hidden"));

        Assert.Empty(engine.BuildRenderList().Upcoming);

        engine.Run(() =>
        {
            new GameObject("Later").AddComponent<MeshRenderer>(m => m.mesh = Primitives.Sphere());
            var gone = new GameObject("Gone");
            gone.AddComponent<MeshRenderer>(m => m.mesh = Primitives.Capsule());
            GameObject.DestroyImmediate(gone);
        });
        engine.StepFrames(1);
        Assert.Equal(Primitives.Sphere(), Assert.Single(engine.BuildRenderList().Upcoming));
        Assert.Empty(engine.BuildRenderList().Upcoming);
    }
}
