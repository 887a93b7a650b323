using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace Game.Tests.Match;

public class CameraAndCutSceneTests
{
    [Fact]
    public void LerpFollowCoversAboutEightPercentPerFrameAtSpeedFive()
    {
        using var engine = TestWorld.NewEngine();
        CameraSystem follow = null!;
        engine.Run(() =>
        {
            var target = new GameObject("Target");
            var cam = new GameObject("Cam");
            follow = cam.AddComponent<CameraSystem>(c => { c.target = target.transform; c.mode = FollowMode.Lerp; c.speed = 5f; });
            follow.InitCamera();
            follow.ResetCameraOffset(new Vector3(0, 0, -10));
        });
        engine.Step(1f / 60f);
        Assert.Equal(-10f * 5f / 60f, follow.transform.position.Z, 3);

        engine.Run(() => follow.speed = 100f);
        engine.Step(1f / 60f);
        Assert.Equal(-10f, follow.transform.position.Z, 4);
    }

    [Theory]
    [InlineData(2, 3, 2, false)]
    [InlineData(2, 2, 0, true)]
    public void CutSceneTakesTheArenasSetUpOrFallsBackToTheFirst(int config, int setUps, int played, bool logged)
    {
        using var engine = TestWorld.NewEngine();
        var stops = 0;
        CutSceneHelper helper = null!;
        PlayableDirector[] directors = null!;
        engine.Run(() =>
        {
            var go = new GameObject("Match");
            var arena = go.AddComponent<ArenaController>(a => a.currentArena = new ArenaConfigData { cutSceneCamConfig = config });
            go.AddComponent<GameController>(g => g.arenaController = arena);
            directors = Enumerable.Range(0, setUps).Select(i => new GameObject("Timeline" + i).AddComponent<PlayableDirector>(d => d.duration = 2f)).ToArray();
            var cams = Enumerable.Range(0, setUps).Select(i =>
            {
                var c = new GameObject("Cam" + i).AddComponent<Camera>();
                c.gameObject.SetActive(false);
                return c;
            }).ToArray();
            helper = go.AddComponent<CutSceneHelper>(h => { h.playableDirectors = directors; h.cutsceneCams = cams; h.arenaController = arena; });
            helper.onCutsceneStopCallBack += () => stops++;
            Assert.Same(directors[played], helper.PlayCurrentOrFirstDirector());
            Assert.True(cams[played].gameObject.activeSelf);
        });
        Assert.Equal(logged, engine.Logged("PlayableDirector Array fails: "));

        // Another timeline stopping is not the opening shot ending.
        var other = directors.First(d => d != directors[played]);
        engine.Run(() => { other.Play(); other.Stop(); });
        Assert.Equal(0, stops);
        engine.StepFrames(125);
        Assert.Equal(1, stops);
    }
}
