using Engine;
using Engine.Rendering;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Turns one <see cref="RenderList"/> into draw calls: opaque meshes, ground shadows, see-through
/// meshes, particles, then the UI on top. Needs a live window (GL context).
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>Set to draw one instance per call even where instancing works (checks the old-GL path).</summary>
    public const string NoInstancingVariable = "TRAILARENA_NO_INSTANCING";
    /// <summary>Set to draw every mesh by itself instead of merging the unchanging ones (checks the merge).</summary>
    public const string NoStaticMergeVariable = "TRAILARENA_NO_STATIC_MERGE";
    /// <summary>Set to draw the moving meshes one call per mesh instead of baking them together (checks the bake).</summary>
    public const string NoMovingMergeVariable = "TRAILARENA_NO_MOVING_MERGE";

    private readonly Logger _log;
    private readonly GpuProgram? _meshProgram;
    private readonly GpuProgram? _billboardProgram;
    private readonly GpuProgram? _unlitProgram;
    private readonly GpuProgram? _flatProgram;
    private static readonly string[] MeshAttributes =
        { "vertexPosition", "vertexNormal", "vertexColor", "instanceRow0", "instanceRow1", "instanceRow2", "instanceRow3", "instanceColor", "instanceUnlit" };
    private readonly MeshPass? _meshes;
    private readonly BillboardPass? _billboards;
    private readonly GpuTextures _textures = new();
    private readonly UiPass _ui;
    private readonly TextOutline? _textOutline;
    private readonly SceneTarget _scene;
    private readonly MultisampleTarget _multisample;
    private readonly GlFunctions? _gl;

    public FrameRenderer(string fontDirectory, Logger log)
    {
        _log = log;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var version = Rlgl.GetVersion();
        var modern = version is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        var dialect = modern ? ShaderDialect.Glsl330 : ShaderDialect.Glsl120;
        Instancing = modern && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NoInstancingVariable));
        _meshProgram = GpuProgram.Load(ShaderSources.MeshVertex, ShaderSources.MeshFragment, dialect);
        _billboardProgram = GpuProgram.Load(ShaderSources.BillboardVertex, ShaderSources.BillboardFragment, dialect);
        _unlitProgram = _meshProgram is null ? null : GpuProgram.Load(ShaderSources.MeshVertex, ShaderSources.UnlitFragment, _meshProgram.Dialect);
        _flatProgram = _meshProgram is null ? null : GpuProgram.Load(ShaderSources.FlatVertex, ShaderSources.UnlitFragment, _meshProgram.Dialect);
        // The vertex arrays are set up with the lit program's locations: another layout would scramble them.
        _unlitProgram = SameLayout(_unlitProgram, _meshProgram);
        _flatProgram = SameLayout(_flatProgram, _meshProgram);
        if (_meshProgram is null) log.Write(LogLevel.Error, "the mesh shader does not compile on this GL: the 3D scene is not drawn");
        else _meshes = new MeshPass(_meshProgram, Instancing, _unlitProgram, _flatProgram)
        {
            MergeStatic = string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NoStaticMergeVariable)),
            MergeMoving = string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NoMovingMergeVariable)),
        };
        if (_billboardProgram is null) log.Write(LogLevel.Error, "the particle shader does not compile on this GL: particles and shadows are not drawn");
        else _billboards = new BillboardPass(_billboardProgram, Instancing, _textures);
        Fonts = new FontLibrary(fontDirectory, log);
        Measurer = new FontTextMeasurer(Fonts);
        _textOutline = TextOutline.Load(dialect);
        if (_textOutline is null) log.Write(LogLevel.Warning, "the text outline shader does not compile on this GL: outlines are drawn as offset copies");
        _ui = new UiPass(Fonts, _textures, _textOutline);
        _scene = new SceneTarget(log);
        var gl = _gl = GlFunctions.Load();
        GpuName = gl?.Renderer() ?? "";
        SoftwareRenderer = GlFunctions.IsSoftwareRenderer(GpuName);
        _multisample = new MultisampleTarget(gl, log);
        log.Write(LogLevel.Info, $"renderer ready: {version} on {(GpuName.Length > 0 ? GpuName : "an unnamed renderer")}" +
            $"{(SoftwareRenderer ? " (software)" : "")}, {(_multisample.Available ? "multisampling available" : "no multisampling")}, GLSL {(_meshProgram?.Dialect == ShaderDialect.Glsl120 ? "120" : "330")}, " +
            $"{(Instancing ? "instanced" : "one draw per instance")}, {(_flatProgram is not null ? "flat meshes lit per vertex" : "every lit mesh lit per pixel")}, {(Fonts.HasTrueType ? "DejaVu Sans" : "built-in font")}, {clock.ElapsedMilliseconds} ms");
    }

    /// <summary>A helper program whose attributes sit where the lit program's do, else none (and it is freed).</summary>
    private static GpuProgram? SameLayout(GpuProgram? program, GpuProgram? lit)
    {
        if (program is null || (lit is not null && program.SharesAttributes(lit, MeshAttributes))) return program;
        program.Dispose();
        return null;
    }

    public bool Instancing { get; }
    /// <summary>The GL driver's name for its renderer.</summary>
    public string GpuName { get; }
    /// <summary>The renderer draws on the CPU (every extra sample is a full pass of work there).</summary>
    public bool SoftwareRenderer { get; }
    /// <summary>Draw the 3D scene 4× multisampled; may change from frame to frame (the buffers follow).</summary>
    public bool Antialiasing { get; set; }
    /// <summary>Whether the last frame's 3D scene was multisampled.</summary>
    public bool Multisampled { get; private set; }
    public FontLibrary Fonts { get; }
    public ITextMeasurer Measurer { get; }
    public int LastDrawCalls { get; private set; }
    /// <summary>The last frame left out the 3D scene the UI hid.</summary>
    public bool SkippedHiddenScene { get; private set; }
    /// <summary>Unchanging opaque instances drawn through the merged meshes last frame.</summary>
    public int MergedInstances => _meshes?.MergedInstances ?? 0;
    public int LastParticles => _billboards?.LastParticleCount ?? 0;
    /// <summary>Where the 3D scene went last frame: its size, and the picture itself when it was scaled.</summary>
    public SceneTarget Scene => _scene;

    /// <summary>Draws the frame between BeginDrawing and EndDrawing; the 3D scene at <paramref name="sceneScale"/>
    /// of the window's resolution (the quality level's), the UI always at the full resolution.</summary>
    /// <param name="drawHiddenScene">Whether to draw the 3D scene when the UI hides it whole (<see cref="SceneCover"/>),
    /// and to make ready what the UI hides (see <see cref="UiPass.Draw"/>). The host says no on frames that are
    /// long already: a scene and screens built behind the loading view then have their first drawing (uploads,
    /// bakes, font atlases) on a lighter frame while the view still covers them.</param>
    public void Draw(RenderList list, float sceneScale = 1f, bool drawHiddenScene = true)
    {
        _textures.BeginFrame();
        _meshes?.Prepare(list.Upcoming);
        var background = list.Camera?.Background ?? new Engine.Color(0.08f, 0.09f, 0.12f);
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var sceneCamera = list.Camera;
        var cover = SceneCover.LastCover(list.Ui, width, height);
        SkippedHiddenScene = sceneCamera is not null && !drawHiddenScene && cover >= 0;
        if (SkippedHiddenScene) sceneCamera = null;
        Raylib.ClearBackground(background.WithAlpha(1f).ToRaylib());
        if (sceneCamera is null) _scene.Skip(width, height);
        else _scene.Begin(width, height, sceneScale);
        if (_scene.IsActive) Raylib.ClearBackground(background.WithAlpha(1f).ToRaylib());
        if (!Antialiasing) _multisample.Release();
        Multisampled = Antialiasing && sceneCamera is not null && _multisample.Begin(_scene.Width, _scene.Height);
        if (Multisampled) Raylib.ClearBackground(background.WithAlpha(1f).ToRaylib());
        // Meshes are double-sided: winding differs between left- and right-handed sources.
        Rlgl.DisableBackfaceCulling();
        LastDrawCalls = 0;
        if (sceneCamera is { } camera)
        {
            Rlgl.DrawRenderBatchActive();
            var viewProjection = camera.View * camera.Projection;
            _meshes?.Draw(list, camera, viewProjection, transparentOnly: false);
            _billboards?.DrawShadows(list.Shadows, viewProjection);
            LastDrawCalls += (_meshes?.LastDrawCalls ?? 0) + (_billboards?.LastDrawCalls ?? 0);
            // A software renderer shades nothing until it is handed the commands: handing it the opaque scene (most
            // of the pixels) now, and the effects before the UI, lets its threads shade while this one goes on.
            FlushOnSoftware();
            _meshes?.Draw(list, camera, viewProjection, transparentOnly: true);
            _billboards?.DrawParticles(list.Particles, camera, viewProjection);
            if (list.AboveEffects.Count > 0) _meshes?.DrawAboveEffects(list, camera, viewProjection);
            Rlgl.DisableDepthTest();
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            FlushOnSoftware();
        }
        _multisample.End(_scene.FramebufferId);
        _scene.End(width, height);
        _ui.Draw(list.Ui, cover, prepareHidden: drawHiddenScene);
    }

    /// <summary>On a GPU a flush in mid-frame buys nothing; there it is left out.</summary>
    private void FlushOnSoftware()
    {
        if (SoftwareRenderer) _gl?.FlushCommands();
    }

    public void Dispose()
    {
        _meshes?.Dispose();
        _billboards?.Dispose();
        _meshProgram?.Dispose();
        _billboardProgram?.Dispose();
        _unlitProgram?.Dispose();
        _flatProgram?.Dispose();
        _textures.Dispose();
        _scene.Dispose();
        _multisample.Dispose();
        _textOutline?.Dispose();
        Fonts.Dispose();
    }
}
