/*
 * Covers what the match cameras show: the opening shot's distance, the follow camera near the
 * ring, the fading of name tags, the smoothing of the follow movement, and the choice of opening
 * timeline. The framing test is pure geometry, two tests boot a whole match, and the last two
 * build bare scenes in an empty engine. In the engine-backed tests, scene changes go through the
 * engine's Run, and frames must then be stepped before the camera, tags or timelines reflect them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;

namespace Game.Tests.Match;

public class CameraAndCutSceneTests
{
    /// <summary>The opening shot starts where the whole ring just fits the frame, whatever the arena's
    /// size, the set-up's direction or the window's shape: neither cut nor a speck in empty ground.</summary>
    [Theory]
    [InlineData(10f, 0f, 34f, -34f, 16f / 9f)]    // the meadow, from behind and above
    [InlineData(19f, 0f, 34f, -34f, 16f / 9f)]    // the widest floor
    [InlineData(19f, -28f, 22f, 6f, 16f / 9f)]    // from the side, low
    [InlineData(12f, 26f, 26f, -18f, 3f / 4f)]    // a window taller than wide
    public void TheOpeningShotFramesTheWholeRing(float radius, float x, float y, float z, float aspect)
    {
        // The vertical field of view in degrees; the horizontal extent follows from it and the
        // aspect.
        const float fov = 50f;
        var from = new Vector3(x, y, z);
        var start = CutSceneHelper.FramedStart(from, Vector3.Zero, radius, fov, aspect);
        Assert.True(Vector3.Distance(Vector3.Normalize(start), Vector3.Normalize(from)) < 1e-4f, "the shot keeps its own direction");

        // Where the ring's outline lands on the screen, as -1..1 of the frame on each axis.
        var view = Matrix4x4.CreateLookAt(start, Vector3.Zero, Vector3.UnitY);
        // Dividing by 360 rather than 180 gives half the angle in radians: for 50 degrees this is
        // tan(25°), about 0.466, the half height of the frame at depth 1.
        var tanV = MathF.Tan(fov * MathF.PI / 360f);
        float widest = 0f, tallest = 0f;
        for (var i = 0; i < 360; i++)
        {
            var a = i * MathF.PI / 180f;
            var p = Vector3.Transform(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, view);
            // In view space the camera looks along negative Z, so -p.Z is the depth. Dividing by
            // the frame's half width at that depth makes 1 the edge of the picture; for example,
            // at depth 40 and aspect 16/9 the half width is about 33.2.
            widest = MathF.Max(widest, MathF.Abs(p.X) / (-p.Z * tanV * aspect));
            tallest = MathF.Max(tallest, MathF.Abs(p.Y) / (-p.Z * tanV));
        }
        Assert.True(widest <= 1f && tallest <= 1f, $"the ring is cut: {widest:0.00} x {tallest:0.00} of the frame");
        // The lower bound stops a start that is merely far away from passing: the tighter axis has
        // to use at least 85% of the frame.
        Assert.True(MathF.Max(widest, tallest) >= 0.85f, $"the ring fills only {widest:0.00} x {tallest:0.00} of the frame");
    }

    [Theory]
    [InlineData(1, 1f, 0f)]
    [InlineData(1, 0f, 1f)]
    [InlineData(1, 0f, -1f)]
    [InlineData(12, -1f, 0f)]
    [InlineData(12, 0f, 1f)]
    [InlineData(12, 0.7f, -0.7f)]
    public void AtTheRingTheCameraLooksAtTheArenaAndKeepsTheHeroInView(int arena, float x, float z)
    {
        using var w = new MatchWorld(BootedWorld.ReturningPlayer(p => p.unlockArenas = Enumerable.Range(1, arena).ToList()));
        w.StepUntilControls();
        var game = w.Game!;
        var radius = w.Engine.Run(() => game._colSize!.bounds.Extents.X);
        // Normalizing first makes the diagonal case (0.7, -0.7) as far out as the others, 1.2
        // units inside the ring.
        var edge = Vector3.Normalize(new Vector3(x, 0, z)) * (radius - 1.2f);
        w.Engine.Run(() =>
        {
            var body = w.Player.rb!;
            // The body keeps its own height, so the hero neither sinks into the floor nor drops
            // onto it, and the cleared velocity keeps it from sliding off the chosen spot while
            // the camera catches up.
            body.position = new Vector3(edge.X, body.position.Y, edge.Z);
            body.velocity = Vector3.Zero;
        });
        w.StepSeconds(1.5f);
        var cam = w.Engine.Run(() => game.mainCamRef!);
        var (width, height) = (w.Engine.Screen.Width, w.Engine.Screen.Height);
        var hero = w.Engine.Run(() => cam.WorldToScreenPoint(w.Player.transform.position));
        Assert.InRange(hero.X, 0f, width);
        Assert.InRange(hero.Y, 0f, height);
        // The middle of the picture is arena floor, not what lies past the ring.
        var (origin, forward) = w.Engine.Run(() => (cam.transform.position, cam.transform.forward));
        // Follows the view ray down to the plane Y = 0. From height 10 with a forward Y of -0.5
        // the factor is 20, so the point is 20 units along the ray. This needs a camera that looks
        // downwards; a level one would divide by zero.
        var ground = origin + forward * (-origin.Y / forward.Y);
        Assert.True(new Vector2(ground.X, ground.Z).Length() < radius - 2f, $"the camera looks at {ground}, outside the ring of {radius}");
    }

    [Fact]
    public void FarBotsNameTagsFadeAndNoTagShowsUnderTheTimer()
    {
        using var w = new MatchWorld(BootedWorld.ReturningPlayer(p => p.unlockArenas = Enumerable.Range(1, 12).ToList()));
        w.StepUntilControls();
        var game = w.Game!;
        var (near, far, top) = (game.allPlayableChars[1], game.allPlayableChars[2], game.allPlayableChars[3]);
        var radius = w.Engine.Run(() => game._colSize!.bounds.Extents.X);
        // Kinematic bodies are not pushed by forces or collisions, so a placed bot's distance to
        // the player is not changed by physics while the frames are stepped.
        void Place(BaseController c, Vector3 at) => w.Engine.Run(() =>
        {
            c.rb!.position = new Vector3(at.X, c.rb.position.Y, at.Z);
            c.rb.velocity = Vector3.Zero;
            c.rb.isKinematic = true;
        });
        var player = w.Engine.Run(() => w.Player.transform.position);
        Place(near, player + new Vector3(2, 0, 0));
        // Negating the player's direction from the centre puts this bot on the opposite side of
        // the arena. It relies on the player standing off the centre, since normalizing a zero
        // vector gives NaN.
        Place(far, -Vector3.Normalize(player with { Y = 0 }) * (radius - 2f));
        // The fade is the picture's: a world nobody draws leaves it out, one drawn (a render list was
        // asked for) works it out every frame.
        w.Engine.StepFrames(3);
        Assert.Equal(1f, far.Appearance.LabelAlphaNow);
        w.Engine.BuildRenderList();
        w.Engine.StepFrames(3);
        Assert.Equal(1f, near.Appearance.LabelAlphaNow);
        Assert.Equal(1f, w.Player.Appearance.LabelAlphaNow);
        Assert.True(far.Appearance.LabelAlphaNow < 0.5f, $"a bot {radius * 1.5f:0} away shows its tag at {far.Appearance.LabelAlphaNow}");
        Assert.Equal(far.Appearance.LabelAlphaNow, far.characterName!.color.A);

        // A tag that would reach the top band (timer and feed) gives way.
        var cam = w.Engine.Run(() => game.mainCamRef!);
        // Moves the bot along Z in half units until its tag lands near the top of the picture, so
        // the test does not depend on one exact camera pose. The first hit is checked and ends the
        // test; finding none within 30 units is a failure.
        for (var z = 0f; z < 30f; z += 0.5f)
        {
            Place(top, player + new Vector3(0, 0, z));
            w.Engine.StepFrames(1);
            var y = w.Engine.Run(() => cam.WorldToScreenPoint(top.characterName!.transform.position).Y) / w.Engine.Screen.Height;
            // Screen Y is counted from the top here. Asking for 60% of the band puts the tag well
            // inside it, where it has to be fully hidden rather than partly faded.
            if (y < TrailArena.Match.Characters.CharacterAppearance.LabelTopBand * 0.6f)
            {
                Assert.Equal(0f, top.Appearance.LabelAlphaNow);
                return;
            }
        }
        Assert.Fail("no place put a tag in the top band");
    }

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
        // One frame covers speed times frame time, 5/60 or about 8.3% of the way, so from 0
        // towards -10 the camera gets to about -0.833.
        Assert.Equal(-10f * 5f / 60f, follow.transform.position.Z, 3);

        // 100/60 is above 1, so without a cap the camera would shoot past to about -16; landing on
        // -10 shows the step is limited to the whole distance.
        engine.Run(() => follow.speed = 100f);
        engine.Step(1f / 60f);
        Assert.Equal(-10f, follow.transform.position.Z, 4);
    }

    /// <summary>
    /// The set-up number is a zero-based index: 2 picks the third of three set-ups, but lies
    /// outside an array of two, so index 0 plays and the failure is logged.
    /// </summary>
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
                // The cameras start switched off, so finding the played one active proves that
                // PlayCurrentOrFirstDirector turned it on.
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
        // The timelines last 2 seconds; at 60 frames a second 125 frames are about 2.08, just
        // enough for the played one to stop by itself and raise the callback once.
        engine.StepFrames(125);
        Assert.Equal(1, stops);
    }
}
