/*
 * Exercises the asset registry of a running engine: loads by address, prefab copies under a
 * parent, the limit on copies per frame, lookups by resource path, and the refusal of an address
 * that is already taken. Each test makes its own engine, registers what it needs, asks for it and
 * then steps frames by hand, because a handle is completed by a step and not by the request.
 * Handles are therefore checked before and after stepping. Failures are read from the handle, from
 * the engine's log or from an exception, depending on which of them the registry uses for that
 * case.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public class AssetRegistryTests
{
    private static GameEngine NewEngine() => new(new EngineOptions { LogToStderr = false });

    [Fact]
    public void LoadsCompleteOnALaterFrameAndShareOneAsset()
    {
        using var engine = NewEngine();
        var assets = engine.GetSystem<AssetRegistry>();
        // Counts runs of the factory. It must still be 1 after two loads, which shows that the
        // second handle was served from the asset the first load made.
        var made = 0;
        assets.Register("Icon_Fire", () => { made++; return new Sprite("fire", new Texture("fire", 4, 4)); });

        var seen = new List<long>();
        var h1 = assets.LoadAssetAsync<Sprite>("Icon_Fire");
        h1.Completed += h => seen.Add(engine.Time.FrameCount);
        Assert.False(h1.IsDone);
        Assert.Equal(AsyncOperationStatus.None, h1.Status);

        engine.Step(1f / 60f);
        Assert.Equal(AsyncOperationStatus.Succeeded, h1.Status);
        // The first step runs with FrameCount 0, so a single 0 means the callback came once, and
        // during that step.
        Assert.Equal(new long[] { 0 }, seen);

        // Asked for inside a frame, it still arrives only on the next one.
        AssetHandle<Sprite>? h2 = null;
        var host = new GameObject("host").AddComponent<Asker>();
        // The ??= makes only the first Update ask. Without it the second step would replace h2
        // with a newer handle that is not done yet, and the check after that step would fail.
        host.OnUpdate = () => h2 ??= assets.LoadAssetAsync<Sprite>("Icon_Fire");
        engine.Step(1f / 60f);
        Assert.False(h2!.IsDone);
        engine.Step(1f / 60f);
        Assert.Same(h1.Result, h2.Result);
        Assert.Equal(1, made);

        // Subscribing late still hears about it.
        var late = false;
        h2.Completed += _ => late = true;
        // No step lies between the subscription and this check, so the callback has to run inside
        // the += itself when the handle is already done.
        Assert.True(late);
    }

    /// <summary>
    /// Runs a test's delegate from a component's Update, so that a request can be made while a
    /// frame is under way.
    /// </summary>
    private sealed class Asker : Component
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void UnknownAddressesAndWrongTypesFailWithALogAndStillCallBack()
    {
        using var engine = NewEngine();
        var assets = engine.GetSystem<AssetRegistry>();
        assets.RegisterAsset("danceAnim", new AnimationClip("dance"));
        var statuses = new List<AsyncOperationStatus>();
        // Flag_xx was never registered, while danceAnim is registered but holds an AnimationClip.
        // Both requests return a handle without throwing, and both report the failure in the next
        // step.
        assets.LoadAssetAsync<Sprite>("Flag_xx").Completed += h => statuses.Add(h.Status);
        var wrong = assets.LoadAssetAsync<Sprite>("danceAnim");
        wrong.Completed += h => statuses.Add(h.Status);
        engine.Step(1f / 60f);

        Assert.Equal(new[] { AsyncOperationStatus.Failed, AsyncOperationStatus.Failed }, statuses);
        Assert.Null(wrong.Result);
        Assert.IsType<InvalidKeyException>(wrong.OperationException);
        Assert.True(engine.Logger.Contains("InvalidKeyException: No Location found for Key=Flag_xx"));
        Assert.True(engine.Logger.Contains("No Location found for Key=danceAnim"));
        // An empty address is treated differently from an unknown one: it throws at the call and
        // gives no handle to wait on.
        Assert.Throws<InvalidKeyException>(() => assets.LoadAssetAsync<Sprite>(""));

        // The right type of the same address still loads.
        var clip = assets.LoadAssetAsync<AnimationClip>("danceAnim");
        engine.Step(1f / 60f);
        Assert.Equal("dance", clip.Result!.name);
    }

    [Fact]
    public void InstantiateAsyncBuildsUnderTheParentAndAwaitResumesOnTheLoop()
    {
        using var engine = NewEngine();
        var assets = engine.GetSystem<AssetRegistry>();
        // The prefab's name serves as its address. The offset set in the factory is local, so the
        // copy must keep it relative to whichever parent it is given.
        assets.RegisterPrefab(new Prefab("Trail_Fire", () =>
        {
            var go = new GameObject("Trail_Fire");
            go.transform.localPosition = new Vector3(0, 0.5f, 0);
            return go;
        }));
        var holder = new GameObject("placeHolder");
        holder.transform.position = new Vector3(3, 0, 0);

        GameObject? made = null;
        // Starts at -1 so that a resume in frame 0 can be told from no resume at all.
        long frame = -1;
        engine.Run(() =>
        {
            async Task Load()
            {
                made = await Addressables.InstantiateAsync("Trail_Fire", holder.transform);
                frame = Time.frameCount;
            }
            // Load runs up to its await here and returns. The rest of it runs during a later step,
            // which is why made is read only after StepFrames.
            Load().Forget();
        });
        engine.StepFrames(3);
        Assert.NotNull(made);
        Assert.Equal(0, frame);
        Assert.Equal(holder.transform, made!.transform.parent);
        // The holder's (3, 0, 0) plus the template's local (0, 0.5, 0) gives (3, 0.5, 0). Losing
        // either the parent or the offset would show here.
        Assert.Equal(new Vector3(3, 0.5f, 0), made.transform.position);

        Assert.True(assets.ReleaseInstance(made));
        engine.Step(1f / 60f);
        Assert.True(made.IsDestroyed);

        // A parent that disappears while the template loads gets nothing stray at the root.
        var doomed = new GameObject("doomed");
        var h = assets.InstantiateAsync("Trail_Fire", doomed.transform);
        // The parent goes after the request but before the step that would make the copy, so the
        // registry has to notice at completion time that it is gone.
        GameObject.DestroyImmediate(doomed);
        engine.Step(1f / 60f);
        Assert.Equal(AsyncOperationStatus.Failed, h.Status);
        // The copy from the first half had the same name and was released above, so a match here
        // could only be a stray from the failed request.
        Assert.Null(engine.FindObject(o => o.name == "Trail_Fire"));
    }

    [Fact]
    public void CopiesPastTheFrameBudgetFollowOnLaterFramesInTheOrderAskedWhileSharedLoadsDoNotWait()
    {
        using var engine = NewEngine();
        var assets = engine.GetSystem<AssetRegistry>();
        // With two copies a frame, five requests spread as 0 and 1 in frame 0, 2 and 3 in frame 1,
        // and 4 in frame 2.
        assets.MaxCopiesPerFrame = 2;
        assets.RegisterPrefab(new Prefab("Figure", () => new GameObject("Figure")));
        assets.Register("Icon", () => new Sprite("icon", new Texture("icon", 2, 2)));
        var order = new List<(int copy, long frame)>();
        var copies = Enumerable.Range(0, 5).Select(i =>
        {
            var h = assets.InstantiateAsync("Figure");
            h.Completed += _ => order.Add((i, engine.Time.FrameCount));
            // ToList makes the five requests now. Left lazy, they would be made only when the list
            // is read after the steps, and anew on each reading.
            return h;
        }).ToList();
        // Asked for after all five copies and still done in the first step, because a shared asset
        // does not queue behind the copies.
        var icon = assets.LoadAssetAsync<Sprite>("Icon");

        engine.Step(1f / 60f);
        Assert.True(icon.IsDone);
        engine.StepFrames(2);
        Assert.All(copies, h => Assert.Equal(AsyncOperationStatus.Succeeded, h.Status));
        Assert.Equal(new[] { (0, 0L), (1, 0L), (2, 1L), (3, 1L), (4, 2L) }, order);
    }

    [Fact]
    public void ResourcesAreFoundByPathAndMissingOnesAreNull()
    {
        using var engine = NewEngine();
        var assets = engine.GetSystem<AssetRegistry>();
        var icon = new Sprite("UI_Arena_Level_2", new Texture("a", 2, 2));
        assets.RegisterResourceAsset("HeroScrollListUI/UI_Arena_Level_2", icon);
        assets.RegisterText("Tables/powerUpOptions", "{\"respawn_duration\":3}");
        var file = Path.Combine(Path.GetTempPath(), $"ta-{Guid.NewGuid():N}.csv");
        File.WriteAllText(file, "a,b\n1,2");
        try
        {
            assets.RegisterTextFile("Tables/heroes", file);
            // Registering a path with no file behind it does not throw. The trouble shows as a
            // null from Load and a line in the log.
            assets.RegisterTextFile("Tables/gone", file + ".missing");
            engine.Run(() =>
            {
                // Registered with a forward slash and asked for with a backslash: both spellings
                // must reach the same entry.
                Assert.Same(icon, Resources.Load<Sprite>("HeroScrollListUI\\UI_Arena_Level_2"));
                Assert.Null(Resources.Load<Sprite>("HeroScrollListUI\\UI_Arena_Level_9"));
                // The path exists but holds a Sprite. A wrong type gives null, just as a missing
                // path does.
                Assert.Null(Resources.Load<TextAsset>("HeroScrollListUI/UI_Arena_Level_2"));
                Assert.Equal("{\"respawn_duration\":3}", Resources.Load<TextAsset>("Tables/powerUpOptions")!.text);
                Assert.Equal("a,b\n1,2", Resources.Load<TextAsset>("Tables/heroes")!.text);
                Assert.Null(Resources.Load<TextAsset>("Tables/gone"));
            });
            Assert.True(engine.Logger.Contains("Text resource 'Tables/gone' could not be read"));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void ASecondRegistrationOfAnAddressIsRefusedLoudlyAndTheFirstStays()
    {
        using var engine = NewEngine();
        var assets = engine.GetSystem<AssetRegistry>();
        var first = new AnimationClip("first");
        assets.RegisterAsset("Trail_Fire", first);

        // The address counts as taken whatever the type: a prefab may not join an animation clip
        // under one name.
        var refused = Assert.Throws<InvalidOperationException>(() => assets.RegisterPrefab(new Prefab("Trail_Fire", () => new GameObject("x"))));
        Assert.Contains("'Trail_Fire'", refused.Message);
        var handle = assets.LoadAssetAsync<AnimationClip>("Trail_Fire");
        engine.Step(1f / 60f);
        Assert.Same(first, handle.Result);

        // Replacing on purpose says so: unregister, then register.
        assets.Unregister("Trail_Fire");
        // This call would throw, as the one above did, if Unregister had left the address taken.
        assets.RegisterAsset("Trail_Fire", new AnimationClip("second"));
        Assert.True(assets.IsRegistered("Trail_Fire"));
    }
}
