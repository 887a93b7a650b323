/*
 * Builds a small playable scene wholly in code: meshes, colliders, particles, HUD and sounds.
 * Register hands Build to the engine's scene list, and Build makes the hero first because the
 * camera and the HUD take a reference to it. From then on the private components drive the scene:
 * HeroRunner moves the hero from input or its own wandering, DistanceMeter, on the same object,
 * adds up how far it went, and CameraFollow trails behind it. ArenaRadius ties the parts together,
 * since the floor, walls, pillars, running limit and autopilot are all worked out from it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace TrailArena.Content.Demo;

/// <summary>
/// The engine at work before the match exists: a round tiled arena with a rim, props scattered on it,
/// and a hero figure that runs where the keys (or a mouse drag) steer it. Left alone, the hero runs
/// laps by itself so the scene is never still.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Floor, rim, walls, pillars and the hero's limit scale with this, but the crates and barrels
    /// stand at fixed coordinates. The farthest crate is about 8.5 from the centre, so a much
    /// smaller arena would need them moved.
    /// </summary>
    public const float ArenaRadius = 12f;
    /// <summary>The demo's own sounds, apart from the game's "General" database.</summary>
    public const string SoundDatabaseName = "Demo";

    private static readonly Color TileA = new(0.93f, 0.82f, 0.62f);
    private static readonly Color TileB = new(0.86f, 0.72f, 0.52f);
    private static readonly Color Rim = new(0.32f, 0.24f, 0.36f);
    private static readonly Color HeroBody = new(1f, 0.45f, 0.2f);
    private static readonly Color HeroFace = new(1f, 0.86f, 0.7f);

    public const string SceneName = "Demo";

    /// <summary>
    /// Nothing is built here: the engine gets Build as a callback to run for the scene of this
    /// name.
    /// </summary>
    public static void Register(GameEngine engine) => engine.Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        var hero = BuildHero();

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.16f, 0.19f, 0.3f); c.fieldOfView = 50f; });
        cam.AddComponent<CameraFollow>(f => f.target = hero.transform);
        // The hero is built at the origin, so this is already the resting place CameraFollow eases
        // towards, and looking at zero from here gives the same angle it keeps later. The scene
        // therefore opens without a camera swing.
        cam.transform.position = CameraFollow.Offset;
        cam.transform.LookAt(Vector3.Zero);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshRenderer>(r => r.mesh = TiledFloor(ArenaRadius, 8, 24));
        // Rings with different tile counts meet in T-junctions; a plain disc below hides the hairline cracks.
        var underlay = new GameObject("Floor Underlay");
        underlay.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Disc(64); r.color = TileB; });
        underlay.transform.localScale = new Vector3(ArenaRadius * 2f, 1f, ArenaRadius * 2f);
        underlay.transform.position = new Vector3(0f, -0.01f, 0f);

        var rim = new GameObject("Rim");
        rim.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Torus(0.5f, 0.02f, 64, 10); r.color = Rim; });
        // The scale is the arena's diameter, 24: it takes the torus's 0.5 to 12, which is
        // ArenaRadius, and its 0.02 to a thickness of 0.48. All three axes share it so that the
        // tube stays round.
        rim.transform.localScale = new Vector3(ArenaRadius * 2f, ArenaRadius * 2f, ArenaRadius * 2f);
        rim.transform.position = new Vector3(0f, 0.05f, 0f);

        var plinth = new GameObject("Plinth");
        plinth.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Frustum(0.5f, 0.52f, 64); r.color = new Color(0.42f, 0.33f, 0.46f); });
        plinth.transform.localScale = new Vector3(ArenaRadius * 2f, 1.2f, ArenaRadius * 2f);
        // Scaled to 1.2 high and centred at -0.62, a mesh one unit high ends at -0.02, just under
        // the underlay at -0.01. Keeping floor, underlay and plinth at separate heights stops them
        // flickering through each other.
        plinth.transform.position = new Vector3(0f, -0.62f, 0f);

        BuildArenaColliders();
        BuildProps();
        BuildHud(hero);
        StartSounds(GameEngine.Current);
    }

    /// <summary>A solid floor and an invisible wall along the rim so pushed props stay in the arena.</summary>
    private static void BuildArenaColliders()
    {
        var ground = new GameObject("Ground Collider");
        // One unit thick and centred at -0.5, so its top is at y = 0, level with the visible
        // floor. It reaches 14.4 from the centre on each side, past the outer face of the walls at
        // 13, which leaves no gap at their foot.
        ground.AddComponent<BoxCollider>(b => b.size = new Vector3(ArenaRadius * 2.4f, 1f, ArenaRadius * 2.4f));
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        const int segments = 24;
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var wall = new GameObject("Rim Wall");
            // A 24th of the circumference is 3.14, and the extra 0.4 makes each box 3.54 long.
            // Straight boxes around a circle need about 3.42 at their outer face to meet, so
            // neighbours overlap and nothing slips out between them.
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(2f * MathF.PI * ArenaRadius / segments + 0.4f, 6f, 1f));
            // The box is 1 deep, so setting its centre half a unit beyond the radius puts the
            // inner face at ArenaRadius. Lifted by 3, its 6 units of height start at the floor.
            wall.transform.position = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (ArenaRadius + 0.5f) + new Vector3(0f, 3f, 0f);
            // Turns the box's z axis, its thin side, towards the centre, which leaves the long x
            // side running along the rim.
            wall.transform.rotation = VectorUtil.LookRotation(new Vector3(-MathF.Cos(a), 0f, -MathF.Sin(a)));
        }
    }

    /// <summary>
    /// The database is added just when the sound manager has none of that name, so building the
    /// scene again reuses the first one. The loop is requested on each build, and HeroRunner relies
    /// on the "bump" entry added here.
    /// </summary>
    private static void StartSounds(GameEngine engine)
    {
        var sounds = engine.GetSystem<SoundManager>();
        if (sounds.GetDatabase(SoundDatabaseName) is null)
            sounds.AddDatabase(new SoundDatabase(SoundDatabaseName)
                .Add("music", SoundSynth.BackgroundLoop("demo music", 112f, 1), 0.35f)
                .Add("bump", SoundSynth.Whoosh("demo bump"), 0.6f, 0.9f, 1.15f));
        sounds.PlayLoop(SoundDatabaseName, "music");
    }

    /// <summary>Title card, controls, a distance meter with a radial fill, and a name tag over the hero.</summary>
    private static void BuildHud(GameObject hero)
    {
        var canvas = UiFactory.CreateCanvas("HUD");
        var card = UiFactory.CreateImage(canvas.transform, "Title Card", new Color(0.1f, 0.1f, 0.18f, 0.78f));
        card.cornerRadius = 18f;
        card.outlineWidth = 2f;
        card.outlineColor = new Color(1f, 0.62f, 0.25f, 0.9f);
        card.rectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(480f, 118f));
        var title = UiFactory.CreateText(card.transform, "Title", "TrailArena", 44f, new Color(1f, 0.8f, 0.45f), TextAlign.UpperLeft);
        title.bold = true;
        title.rectTransform.StretchFill(22f, 16f, 12f, 50f);
        var hint = UiFactory.CreateText(card.transform, "Controls", "Run with WASD, the arrow keys or a mouse drag", 19f, new Color(0.9f, 0.92f, 1f), TextAlign.LowerLeft);
        hint.rectTransform.StretchFill(24f, 16f, 60f, 18f);

        var meter = UiFactory.CreateImage(canvas.transform, "Distance Meter", new Color(0.1f, 0.1f, 0.18f, 0.78f));
        meter.circle = true;
        meter.outlineWidth = 3f;
        meter.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        meter.rectTransform.SetAnchor(new Vector2(1f, 1f), new Vector2(-28f, -24f), new Vector2(132f, 132f));
        // The radial fill needs a sprite to cut a sector from, hence the generated disc. The meter
        // is 132 across, so insets of 14 and 26 make the fill 104 and the hole 80 across; what
        // shows of the fill is a ring 12 wide.
        var fill = UiFactory.CreateImage(meter.transform, "Fill", new Color(1f, 0.55f, 0.2f, 0.95f), DiscSprite());
        fill.fillMethod = FillMethod.Radial360;
        fill.rectTransform.StretchFill(14f, 14f, 14f, 14f);
        var hole = UiFactory.CreateImage(meter.transform, "Hole", new Color(0.12f, 0.12f, 0.2f, 1f));
        hole.circle = true;
        hole.rectTransform.StretchFill(26f, 26f, 26f, 26f);
        var metres = UiFactory.CreateText(meter.transform, "Metres", "0 m", 26f, Color.White);
        metres.bold = true;
        metres.rectTransform.StretchFill();
        // Sits on the hero and not on the HUD, because the meter measures the movement of its own
        // transform; the two widgets are passed in for it to write to.
        hero.AddComponent<DistanceMeter>(d => { d.fill = fill; d.label = metres; });

        var tag = UiFactory.CreateWorldCanvas("Hero Tag", hero.transform, new Vector3(0f, 3.3f, 0f), new Vector2(150f, 40f));
        var plate = UiFactory.CreateImage(tag.transform, "Plate", new Color(0.08f, 0.08f, 0.14f, 0.7f));
        plate.cornerRadius = 14f;
        plate.rectTransform.StretchFill();
        var name = UiFactory.CreateText(plate.transform, "Name", "Blaze", 24f, new Color(1f, 0.85f, 0.6f));
        name.bold = true;
        name.rectTransform.StretchFill();
    }

    /// <summary>
    /// The hero's origin is at its feet and its front is +z: the eyes lie on that side, the trail
    /// emitters behind, and HeroRunner moves it along transform.forward. The figure hangs under a
    /// child called Body, so the bob and lean can move it without touching the collider or the
    /// trail.
    /// </summary>
    private static GameObject BuildHero()
    {
        var hero = new GameObject("Hero") { tag = "Player" };
        var stick = new GameObject("Joystick").AddComponent<VirtualJoystick>();
        hero.AddComponent<HeroRunner>(h => h.joystick = stick);
        // Scales the children and the capsule too. The capsule's 2.2 height, centred at 1.1,
        // starts at the feet and becomes 2.86 in the world.
        hero.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        // Moved by its transform, the kinematic body shoves the props it runs into.
        hero.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0f, 1.1f, 0f); c.radius = 0.5f; c.height = 2.2f; });
        hero.AddComponent<Rigidbody>(r => r.isKinematic = true);
        BuildTrail(hero.transform);
        // HeroRunner.Start looks this child up by the name "Body"; under another name the hero
        // would still run, but without its bob and lean.
        var body = new GameObject("Body", hero.transform);
        body.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Capsule(); r.color = HeroBody; r.shadowRadius = 0.75f; });
        // HeroRunner rewrites this position each frame from its own 0.85, so a change of height
        // has to be made in both places.
        body.transform.localPosition = new Vector3(0f, 0.85f, 0f);
        body.transform.localScale = new Vector3(0.9f, 0.45f, 0.8f);

        var head = new GameObject("Head", body.transform);
        head.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(20, 14); r.color = HeroFace; });
        head.transform.localPosition = new Vector3(0f, 1.55f, 0f);
        // Undoes the body's squashed scale, which the head inherits: 0.9 × 0.8, 0.45 × 1.6 and 0.8
        // × 0.9 all come to 0.72, so the head is round. Changing the body's scale means working
        // these out again.
        head.transform.localScale = new Vector3(0.8f, 1.6f, 0.9f);

        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new GameObject("Eye", head.transform);
            eye.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(); r.color = Color.White; });
            eye.transform.localPosition = new Vector3(0.2f * side, 0.05f, 0.4f);
            eye.transform.localScale = new Vector3(0.26f, 0.16f, 0.16f);
            var pupil = new GameObject("Pupil", eye.transform);
            pupil.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Sphere(); r.color = new Color(0.1f, 0.08f, 0.12f); r.unlit = true; });
            pupil.transform.localPosition = new Vector3(0f, 0f, 0.32f);
            pupil.transform.localScale = new Vector3(0.5f, 0.55f, 0.5f);
        }

        var band = new GameObject("Headband", head.transform);
        band.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Torus(0.45f, 0.07f, 32, 8); r.color = new Color(0.2f, 0.55f, 0.95f); });
        band.transform.localPosition = new Vector3(0f, 0.22f, 0f);
        band.transform.localScale = new Vector3(1.06f, 0.6f, 1.06f);
        return hero;
    }

    /// <summary>The hero's hazard trail: a glowing ribbon laid on the floor as it runs, and embers that
    /// pop out of it, bounce on the floor and spill over whatever the hero bumps.</summary>
    private static void BuildTrail(Transform hero)
    {
        var ribbon = new GameObject("Trail", hero);
        ribbon.transform.localPosition = new Vector3(0f, 0.25f, -0.35f);
        ribbon.AddComponent<ParticleSystem>(p =>
        {
            // Particles live in world space, so they stay on the floor where they were dropped
            // instead of moving along with the hero.
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startLifetime = new MinMaxFloat(1.8f, 2.4f);
            p.main.startSpeed = new MinMaxFloat(0.1f, 0.5f);
            p.main.startSize = new MinMaxFloat(0.7f, 1.05f);
            p.main.startRotation = new MinMaxFloat(0f, MathF.PI * 2f);
            p.main.startColor = new MinMaxColor(new Color(1f, 0.62f, 0.12f), new Color(1f, 0.35f, 0.08f));
            p.main.maxParticles = 1200;
            // Emission goes by distance alone, so a standing hero lays no trail and the ribbon is
            // equally dense at any speed. At the full 6.5 units a second that is 117 particles a
            // second, or about 280 alive at the longest lifetime of 2.4 s, well under the cap of
            // 1200.
            p.emission.rateOverTime = 0f;
            p.emission.rateOverDistance = 18f;
            p.shape.shapeType = ParticleSystemShapeType.Sphere;
            p.shape.radius = 0.25f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(
                new[] { new GradientColorKey(new Color(1f, 0.85f, 0.35f), 0f), new GradientColorKey(new Color(1f, 0.35f, 0.1f), 0.35f), new GradientColorKey(new Color(0.55f, 0.08f, 0.2f), 1f) },
                new[] { new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f) });
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.size = Curve.Linear(1f, 0.35f);
            p.renderer.shape = ParticleShape.SoftCircle;
        });

        var embers = new GameObject("Embers", hero);
        embers.transform.localPosition = new Vector3(0f, 0.4f, -0.3f);
        embers.transform.localRotation = VectorUtil.Euler(-90f, 0f, 0f); // the cone opens upwards
        embers.AddComponent<ParticleSystem>(p =>
        {
            p.main.simulationSpace = ParticleSystemSimulationSpace.World;
            p.main.startLifetime = new MinMaxFloat(1.2f, 2f);
            p.main.startSpeed = new MinMaxFloat(2.5f, 4.5f);
            p.main.startSize = new MinMaxFloat(0.3f, 0.5f);
            p.main.startRotation = new MinMaxFloat(0f, MathF.PI * 2f);
            p.main.startColor = new MinMaxColor(new Color(1f, 0.9f, 0.3f), new Color(1f, 0.55f, 0.1f));
            p.main.gravityModifier = 1f;
            p.main.maxParticles = 800;
            p.emission.rateOverTime = 0f;
            // A third of the ribbon's density: about 39 embers a second at full speed, and at most
            // some 78 alive at once.
            p.emission.rateOverDistance = 6f;
            p.shape.shapeType = ParticleSystemShapeType.Cone;
            p.shape.angle = 35f;
            p.shape.radius = 0.2f;
            p.collision.enabled = true;
            p.collision.bounce = 0.45f;
            p.collision.dampen = 0.25f;
            p.collision.sendCollisionMessages = false;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.color = new Gradient(
                new[] { new GradientColorKey(new Color(1f, 0.95f, 0.5f), 0f), new GradientColorKey(new Color(1f, 0.3f, 0.1f), 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f) });
            p.renderer.shape = ParticleShape.Star;
        });
    }

    private static void BuildProps()
    {
        var crate = new Color(0.72f, 0.48f, 0.26f);
        var barrel = new Color(0.3f, 0.62f, 0.55f);
        var stone = new Color(0.6f, 0.6f, 0.68f);
        // Makes the visible part alone, with position as the centre of the mesh and not its foot.
        // Crate and Barrel add a collider and a rigidbody; pillars and flames stay plain scenery.
        GameObject Prop(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, float yaw, float shadow)
        {
            var go = new GameObject(name);
            go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.color = color; r.shadowRadius = shadow; });
            go.transform.position = position;
            go.transform.rotation = VectorUtil.Euler(0f, yaw, 0f);
            go.transform.localScale = scale;
            return go;
        }
        void Crate(Vector3 position, float size, float yaw)
        {
            // Raised by half its size so that it rests on the floor. The name matters as well:
            // HeroRunner.OnCollisionEnter plays the bump for "Crate" and "Barrel" by name.
            var go = Prop("Crate", Primitives.Cube(), crate, position + new Vector3(0f, size * 0.5f, 0f), new Vector3(size), yaw, size * 0.65f);
            go.AddComponent<BoxCollider>();
            // Mass grows with the square of the size, so the 1.2 crate weighs 2.88 and the 0.8 one
            // 1.28, and small crates are shoved more easily.
            go.AddComponent<Rigidbody>(r => { r.mass = size * size * 2f; r.drag = 0.6f; r.angularDrag = 0.8f; });
        }
        void Barrel(Vector3 position)
        {
            var go = Prop("Barrel", Primitives.Cylinder(20), barrel, position + new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 1.2f, 0.9f), 0f, 0.55f);
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>(r => { r.mass = 1.5f; r.drag = 0.5f; r.angularDrag = 0.8f; });
        }
        Crate(new Vector3(4.5f, 0f, 3f), 1.2f, 20f);
        Crate(new Vector3(5.6f, 0f, 4.4f), 0.9f, -15f);
        Crate(new Vector3(-6f, 0f, -2.5f), 1f, 40f);
        Crate(new Vector3(1.5f, 0f, 7.5f), 1.1f, 5f);
        Crate(new Vector3(-7.5f, 0f, 4f), 0.8f, -30f);
        Barrel(new Vector3(-3.5f, 0f, 5f));
        Barrel(new Vector3(-2.6f, 0f, 5.7f));
        Barrel(new Vector3(2f, 0f, -6f));
        Barrel(new Vector3(6.5f, 0f, -3f));
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI * 2f / 10f + 0.3f;
            // Pillars stand at 13.4 with a half width of 0.4, so they begin at 13, where the
            // invisible walls end. Props cannot reach them, which is why they need no collider.
            var p = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (ArenaRadius + 1.4f);
            Prop("Pillar", Primitives.Cylinder(16), stone, p + new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 3f, 0.8f), 0f, 0f);
            // The pillar is 3 high around y = 0.9 and so ends at 2.4; a flame 0.5 across, centred
            // at 2.65, rests right on top.
            Prop("Flame", Primitives.Sphere(), new Color(1f, 0.75f, 0.3f), p + new Vector3(0f, 2.65f, 0f), new Vector3(0.5f, 0.5f, 0.5f), 0f, 0f)
                .GetComponent<MeshRenderer>()!.unlit = true;
        }
    }

    /// <summary>A white disc with a soft edge, for round images and fills.</summary>
    private static Sprite DiscSprite()
    {
        const int size = 128;
        var texture = new Texture("Disc", size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the middle of the texture. Alpha is 64 minus
                // that distance, clamped to 0..1: full up to 63, about 0.5 at the edge pixel (0,
                // 64), whose distance is 63.5, and zero from 64 outwards. The edge is thus
                // softened over one pixel.
                var d = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f).Length();
                texture.SetPixel(x, y, Color.White.WithAlpha(Mathf.Clamp01(size * 0.5f - d)));
            }
        return new Sprite("Disc", texture);
    }

    /// <summary>A disc of alternating tiles (rings × sectors) in vertex colours, facing up at y = 0.</summary>
    private static Mesh TiledFloor(float radius, int rings, int sectors)
    {
        var b = new MeshBuilder();
        for (var ring = 0; ring < rings; ring++)
        {
            var r0 = radius * ring / rings;
            var r1 = radius * (ring + 1) / rings;
            // Inner rings get fewer tiles so tiles stay roughly square.
            var count = Math.Max(6, sectors * (ring + 1) / rings);
            // With 8 rings and 24 sectors the counts run 6, 6, 9, 12, 15, 18, 21, 24 from the
            // centre out; the minimum of 6 spares the first ring from having just 3 tiles.
            for (var s = 0; s < count; s++)
            {
                // The extra 0.37 radians per ring, about 21 degrees, turns each ring against the
                // one inside it, so the seams do not line up as spokes.
                var a0 = MathF.PI * 2f * s / count + ring * 0.37f;
                var a1 = MathF.PI * 2f * (s + 1) / count + ring * 0.37f;
                var color = (ring + s) % 2 == 0 ? TileA : TileB;
                // Each tile is cut into 4 slices to follow the curve, which gives the outermost
                // ring 96 straight edges instead of 24.
                const int steps = 4;
                for (var k = 0; k < steps; k++)
                {
                    var t0 = a0 + (a1 - a0) * k / steps;
                    var t1 = a0 + (a1 - a0) * (k + 1) / steps;
                    var p00 = new Vector3(MathF.Cos(t0) * r0, 0f, MathF.Sin(t0) * r0);
                    var p01 = new Vector3(MathF.Cos(t1) * r0, 0f, MathF.Sin(t1) * r0);
                    var p10 = new Vector3(MathF.Cos(t0) * r1, 0f, MathF.Sin(t0) * r1);
                    var p11 = new Vector3(MathF.Cos(t1) * r1, 0f, MathF.Sin(t1) * r1);
                    // Vertices are not shared between tiles, because the colour is stored per
                    // vertex and a shared one would blend the two tile colours.
                    var i0 = b.AddVertex(p00, Vector3.UnitY, color);
                    var i1 = b.AddVertex(p01, Vector3.UnitY, color);
                    var i2 = b.AddVertex(p10, Vector3.UnitY, color);
                    var i3 = b.AddVertex(p11, Vector3.UnitY, color);
                    // Both triangles wind the same way, with a cross product towards +y that
                    // agrees with the normals; swapping two indices would turn a face downwards.
                    // In the innermost ring r0 is 0, so this first triangle has no area and the
                    // second one covers the slice.
                    b.AddTriangle(i0, i1, i3);
                    b.AddTriangle(i0, i3, i2);
                }
            }
        }
        return b.Build("ArenaFloor");
    }

    /// <summary>Runs the hero: keys or a mouse drag steer it; with no input for a moment it runs laps alone.</summary>
    private sealed class HeroRunner : Component
    {
        private const float Speed = 6.5f;
        private const float TurnDegreesPerSecond = 540f;
        private const float IdleBeforeAutopilot = 1.5f;
        /// <summary>
        /// Optional: with no stick, or a disabled one, Steering reads Input.moveAxis instead.
        /// </summary>
        public VirtualJoystick? joystick { get; set; }
        /// <summary>
        /// Starts at the threshold, so the hero sets off by itself on the first frame if nobody
        /// steers.
        /// </summary>
        private float _idle = IdleBeforeAutopilot;
        private float _wanderAngle;
        private float _stride;
        private Transform? _body;

        protected override void Start()
        {
            _body = transform.Find("Body");
            _wanderAngle = Engine.Random.Range(0f, MathF.PI * 2f);
        }

        protected override void Update()
        {
            var dt = Time.deltaTime;
            var steer = Steering();
            // Input shorter than 0.01 counts as none. After the keys are released the hero stands
            // still until 1.5 s have gone by, and only then does the autopilot take over.
            if (steer.LengthSquared() > 0.0001f) _idle = 0f;
            else _idle += dt;
            if (_idle >= IdleBeforeAutopilot) steer = Autopilot(dt);

            var move = new Vector3(steer.X, 0f, steer.Y);
            var speed = move.Length();
            // Guards the division below: with no movement there is no direction to face, so
            // rotation and position are left alone.
            if (speed > 0.001f)
            {
                var target = VectorUtil.LookRotation(move / speed);
                // At 540 degrees a second a half turn takes a third of a second. The step below
                // follows the direction the hero faces, not the stick, so a sharp change of course
                // becomes a curve.
                transform.rotation = VectorUtil.RotateTowards(transform.rotation, target, TurnDegreesPerSecond * dt);
                // Speed is capped at 1 so that a longer input vector, such as a keyboard diagonal,
                // cannot run faster, while a half-pushed stick still runs at half speed.
                var next = transform.position + transform.forward * (Speed * MathF.Min(speed, 1f) * dt);
                // Beyond 10 from the centre the position is pulled back along its own radius, so a
                // hero running into the limit slides along it instead of sticking.
                var flat = next.Flat();
                // Stay clear of the rim by more than a crate's width, so a shoved prop is never squeezed through the wall.
                if (flat.Length() > ArenaRadius - 2f) flat = Vector3.Normalize(flat) * (ArenaRadius - 2f);
                transform.position = flat;
            }
            // A running bob and a lean into the run.
            _stride += dt * 14f * MathF.Min(speed, 1f);
            if (_body != null)
            {
                // The absolute sine gives two hops per cycle, between 0.85 and 1.03 high at full
                // speed. The phase advances by 14 radians a second there, which makes about 4.5
                // hops a second.
                _body.localPosition = new Vector3(0f, 0.85f + MathF.Abs(MathF.Sin(_stride)) * 0.18f * MathF.Min(speed, 1f), 0f);
                _body.localRotation = VectorUtil.Euler(10f * MathF.Min(speed, 1f), 0f, MathF.Sin(_stride) * 4f);
            }
        }

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.gameObject.name is "Crate" or "Barrel") Engine.GetSystem<SoundManager>().Play(SoundDatabaseName, "bump");
        }

        /// <summary>The on-screen stick (mouse drag or touch), which also reads the keys and gamepad.</summary>
        private Vector2 Steering() => joystick is { isActiveAndEnabled: true } ? joystick.Direction : Input.moveAxis;

        /// <summary>
        /// Returns a direction in the same layout as the stick, with Y standing for world z. The
        /// heading turns by 0.6 radians a second on average, a full circle in about 10 s, with
        /// random jitter of up to 2 either way.
        /// </summary>
        private Vector2 Autopilot(float dt)
        {
            // Wander with a pull back towards the middle so laps stay on the floor.
            _wanderAngle += (Engine.Random.Value - 0.5f) * 4f * dt + 0.6f * dt;
            var wander = new Vector2(MathF.Cos(_wanderAngle), MathF.Sin(_wanderAngle));
            var p = transform.position;
            var home = new Vector2(-p.X, -p.Z) / ArenaRadius;
            // The pull home grows with the square of the distance: 0.75 at 6 units out and about
            // 2.1 at 10, against a wander of length 1. It wins from about 6.9 outwards, so the
            // middle is roamed freely and the limit is seldom pressed.
            var dir = wander + home * home.Length() * 3f;
            // Normalised so the autopilot runs at full speed. Where pull and wander cancel out
            // there is nothing to normalise, and the plain wander direction is used.
            return dir.LengthSquared() > 0.0001f ? Vector2.Normalize(dir) : wander;
        }
    }

    /// <summary>Counts the distance the hero runs; the ring fills once every lap of <see cref="LapMetres"/>.</summary>
    private sealed class DistanceMeter : Component
    {
        private const float LapMetres = 50f;
        public Image? fill { get; set; }
        public Text? label { get; set; }
        private Vector3 _last;
        private float _metres;

        /// <summary>
        /// Takes the starting position as the first reference, so that a hero placed away from the
        /// origin does not begin with that distance on the meter.
        /// </summary>
        protected override void Start() => _last = transform.position;

        protected override void Update()
        {
            var p = transform.position;
            // Measured on flattened positions, so height never counts. Whichever of this and
            // HeroRunner updates first, a step is counted at most one frame late and none is lost.
            _metres += Vector3.Distance(p.Flat(), _last.Flat());
            _last = p;
            // The remainder restarts the ring at each lap while the label keeps the total: at 120
            // m the ring shows 20 / 50 = 0.4. The label's cast drops the fraction, so 49.9 reads
            // as 49 m.
            if (fill != null) fill.fillAmount = _metres % LapMetres / LapMetres;
            if (label != null) label.text = $"{(int)_metres} m";
        }
    }

    /// <summary>Keeps the camera above and behind its target, easing after it.</summary>
    private sealed class CameraFollow : Component
    {
        public static readonly Vector3 Offset = new(0f, 13f, -10f);
        public Transform? target { get; set; }
        /// <summary>
        /// SmoothDamp's running speed, kept between frames; resetting it each frame would make the
        /// easing jerk.
        /// </summary>
        private Vector3 _velocity;

        /// <summary>
        /// Runs after the frame's Update calls, so it follows the place the hero has just moved to
        /// and not the one before.
        /// </summary>
        protected override void LateUpdate()
        {
            if (target is null) return;
            var focus = target.position;
            transform.position = Mathf.SmoothDamp(transform.position, focus + Offset, ref _velocity, 0.25f, Time.deltaTime);
            // Looks along the fixed offset and not at the target, so the pitch stays at about 52
            // degrees. Aimed at the hero, the camera would swivel whenever it lagged behind.
            transform.LookAt(transform.position - Offset);
        }
    }
}
