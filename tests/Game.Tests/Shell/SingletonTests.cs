/*
 * Pins down the rules of three singleton bases: MonoSingleton persists and is created on demand,
 * NonPersistentSingleton lives with its scene, and SingletonMonoNoAutoGen has to be placed by
 * hand. Small probe classes stand in for real managers, and each test drives them through the
 * static Instance property. That property answers for the engine made last, so a test can create a
 * second engine midway and find no instance there yet. The log shows whether an instance was
 * created on demand or found.
 */
using Engine;
using TrailArena.Data;
using TrailArena.Shell;

namespace Game.Tests.Shell;

/// <summary>
/// Counts the runs of InitSingleTon, so a test can tell an instance that was initialised from one
/// that was only registered.
/// </summary>
public sealed class PersistentProbe : MonoSingleton<PersistentProbe>
{
    public int inits;
    protected override void InitSingleTon() => inits++;
}

public sealed class SceneProbe : NonPersistentSingleton<SceneProbe> { }

public sealed class PlacedProbe : SingletonMonoNoAutoGen<PlacedProbe> { }

public class SingletonTests
{
    /// <summary>
    /// The tail shared by the creation warnings. Tests put the type's full name in front to expect
    /// one warning, or search for the tail alone to prove that nothing was created on demand.
    /// </summary>
    private const string Temporary = ", a temporary one is created.";

    [Fact]
    public void ASecondPersistentManagerRemovesOnlyItsOwnComponent()
    {
        using var engine = TestWorld.NewEngine();
        var first = new GameObject("A").AddComponent<GlobalConstants>();
        var secondObject = new GameObject("B");
        // This extra component shows that the object and its other components outlive the removed
        // duplicate.
        secondObject.AddComponent<Probe>();
        var second = secondObject.AddComponent<GlobalConstants>();
        engine.StepFrames(2);

        Assert.True(engine.Logged("Another instance of TrailArena.Data.GlobalConstants is already exist! Destroying self..."));
        Assert.True(second.IsDestroyed);
        Assert.False(secondObject.IsDestroyed);
        Assert.NotNull(secondObject.GetComponent<Probe>());
        Assert.Same(first, GlobalConstants.Instance);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void AMissingPersistentManagerIsCreatedOnceWithOneWarning()
    {
        using var engine = TestWorld.NewEngine();
        // The first read creates the instance and logs the warning; the later read returns the
        // same object, which is why the log count stays at 1.
        var made = PersistentProbe.Instance;
        Assert.Equal("Singleton of PersistentProbe", made.gameObject.name);
        Assert.True(PersistentProbe.isTemporaryInstance);
        Assert.Equal(1, made.inits);
        Assert.Same(engine.Scenes.PersistentScene, made.gameObject.Scene);
        Assert.Same(made, PersistentProbe.Instance);
        Assert.Equal(1, engine.LogCount("No instance of Game.Tests.Shell.PersistentProbe" + Temporary));

        // another world starts clean
        using var other = TestWorld.NewEngine();
        // The first engine is still alive here, yet the static property now answers for the newer
        // one and creates a separate instance.
        var theirs = PersistentProbe.Instance;
        Assert.NotSame(made, theirs);
        Assert.Same(other, theirs.Engine);
    }

    [Fact]
    public void OnlyRootInstancesPersistAndARegisteredBeforeCreationInstanceIsLeftAlone()
    {
        using var engine = TestWorld.NewEngine();
        engine.Scenes.Register("S", _ => { });
        var parent = new GameObject("Shop");
        // An instance under a parent is initialised but not moved to the persistent scene, so the
        // next scene load destroys it.
        var child = new GameObject("List", parent.transform).AddComponent<PersistentProbe>();
        Assert.Equal(1, child.inits);
        Assert.NotSame(engine.Scenes.PersistentScene, child.gameObject.Scene);

        engine.Scenes.LoadScene("S");
        Assert.True(child.IsDestroyed);
        var next = new GameObject("List2").AddComponent<PersistentProbe>();
        Assert.Same(next, PersistentProbe.Instance);   // the destroyed one counts as absent
        Assert.Equal(0, next.inits);                    // already initialised once

        using var other = TestWorld.NewEngine();
        PersistentProbe? early = null;
        // Components do not wake until this block ends, so Instance has to find the probe by
        // searching and registers it. When the probe then wakes it is already the instance, and
        // both InitSingleTon and the move to the persistent scene are skipped.
        using (other.BeginConstruction())
        {
            var probe = new GameObject("Early").AddComponent<PersistentProbe>();
            early = PersistentProbe.Instance;           // found by the search before it woke
            Assert.Same(probe, early);
        }
        Assert.Equal(0, early.inits);
        Assert.NotSame(other.Scenes.PersistentScene, early.gameObject.Scene);
        Assert.False(other.Logged(Temporary));
    }

    [Fact]
    public void SceneSingletonsReplaceStaleOnesAndDropDuplicatesSilently()
    {
        using var engine = TestWorld.NewEngine();
        // The builder runs on each load, so loading Match a second time makes a new probe that
        // must take the place of the destroyed one.
        engine.Scenes.Register("Match", _ => new GameObject("Ctl").AddComponent<SceneProbe>());
        engine.Scenes.LoadScene("Match");
        var first = SceneProbe.Instance;
        var dup = new GameObject("Dup").AddComponent<SceneProbe>();
        Assert.True(dup.IsDestroyed);
        Assert.Same(first, SceneProbe.Instance);

        engine.Scenes.LoadScene("Match");
        var second = SceneProbe.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.NotSame(engine.Scenes.PersistentScene, second.gameObject.Scene);
        Assert.False(engine.Logged("Another instance"));
        Assert.False(engine.Logged(Temporary));

        using var other = TestWorld.NewEngine();
        var made = SceneProbe.Instance;
        Assert.Equal("Singleton of SceneProbe", made.gameObject.name);
        Assert.True(other.Logged("No instance of Game.Tests.Shell.SceneProbe" + Temporary));
    }

    [Fact]
    public void PlacedSingletonsAreNeverCreatedOnDemand()
    {
        using var engine = TestWorld.NewEngine();
        Assert.Null(PlacedProbe.Instance);
        Assert.False(PlacedProbe.IsInstanceValid());
        // A null Instance alone would not prove that nothing was made, so the object names are
        // searched too.
        Assert.Null(engine.FindObject(o => o.name.Contains("PlacedProbe")));

        var placed = new GameObject("Bus").AddComponent<PlacedProbe>();
        Assert.True(PlacedProbe.IsInstanceValid());
        Assert.Same(placed, PlacedProbe.Instance);
        // Destruction counts at once: the checks that follow step no frame in between.
        GameObject.Destroy(placed.gameObject);
        Assert.False(PlacedProbe.IsInstanceValid());
        Assert.Null(PlacedProbe.Instance);

        engine.GetSystem<SingletonRegistry>().Quit();
        Assert.True(PlacedProbe.isApplicationQuitting);
        // Once quitting is flagged, a probe that wakes does not register itself. The check reads
        // instance, not the Instance property used above.
        new GameObject("Late").AddComponent<PlacedProbe>();
        Assert.Null(PlacedProbe.instance);
    }

    private sealed class Probe : Component { }
}
