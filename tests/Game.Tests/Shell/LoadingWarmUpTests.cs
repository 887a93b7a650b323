using Engine;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Shell;

namespace Game.Tests.Shell;

/// <summary>The loading warm-up runs beside the game's engine: it must exercise the match's kinds of
/// code and stay off everything the process numbers for all engines (physics, meshes, textures).</summary>
public class LoadingWarmUpTests
{
    [Fact]
    public void TheWarmUpPlaysEffectsAndClipsWithoutPhysicsMeshesOrTextures()
    {
        using var scratch = new GameEngine(new EngineOptions { LogToStderr = false });
        LoadingWarmUp.Play(scratch);
        var systems = scratch.FindObjectsOfType<ParticleSystem>(includeInactive: true);
        Assert.True(systems.Count >= 4, $"only {systems.Count} particle systems");
        Assert.Contains(systems, s => s.particleCount > 0);
        Assert.All(systems, s => Assert.Null(s.renderer.texture));
        Assert.Contains(scratch.FindObjectsOfType<Engine.Animation.AnimationPlayer>(), a => a.isPlaying);
        Assert.Empty(scratch.FindObjectsOfType<MeshRenderer>(includeInactive: true));
        Assert.Null(scratch.TryGetSystem<PhysicsWorld>());
    }
}
