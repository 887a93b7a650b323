using System.Numerics;
using Engine;
using TrailArena.Match.Arena;

namespace TrailArena.Match.Camera;

using Camera = Engine.Rendering.Camera;

/// <summary>Plays the opening cut-scene of a match and tells the match when it has stopped.</summary>
public sealed class CutSceneHelper : Component
{
    public PlayableDirector[] playableDirectors = Array.Empty<PlayableDirector>();
    public Camera[] cutsceneCams = Array.Empty<Camera>();
    public PlayableDirector? currentPlayableDirector;
    public ArenaController? arenaController;

    /// <summary>Raised when the current timeline player stops.</summary>
    public event Action? onCutsceneStopCallBack;

    public PlayableDirector? PlayCurrentOrFirstDirector()
    {
        var c = arenaController != null ? arenaController.GetCurrentArenaCutSceneCam() : 0;
        try
        {
            currentPlayableDirector = playableDirectors[c];
            cutsceneCams[c].gameObject.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error("PlayableDirector Array fails: " + e.Message);
            c = 0;
            currentPlayableDirector = playableDirectors.Length > 0 ? playableDirectors[0] : null;
            if (cutsceneCams.Length > 0) cutsceneCams[0].gameObject.SetActive(true);
        }

        StartCoroutine(EnableMainCameraAfterDelay());

        if (currentPlayableDirector == null) return null;

        var floor = GameController.Instance.levelMesh;
        var meshData = floor != null ? floor.GetComponentInChildren<ArenaMeshData>(true) : null;
        if (meshData != null)
        {
            var color = meshData.GetColorForCamera();
            if (c < cutsceneCams.Length) cutsceneCams[c].backgroundColor = color;
            var main = GameController.Instance.mainCamRef;
            if (main != null) main.backgroundColor = color;
        }

        if (c < cutsceneCams.Length) FrameArena(currentPlayableDirector, cutsceneCams[c]);
        currentPlayableDirector.stopped -= OnCutSceneStop;
        currentPlayableDirector.stopped += OnCutSceneStop;
        currentPlayableDirector.Play();
        return currentPlayableDirector;
    }

    /// <summary>Room kept around the ring in the opening frame (1 = the ring touches the frame's edge).</summary>
    public const float FramingMargin = 1.08f;

    /// <summary>Pulls the shot's start back (or in) along its own line of sight until the whole fire
    /// ring fills the frame: the set-ups are drawn for no arena in particular, and the arenas run from
    /// a small meadow to a floor twice its width, so a fixed start left the small ones a speck in empty
    /// ground and cut the large ones.</summary>
    public static void FrameArena(PlayableDirector director, Camera shotCamera)
    {
        var ring = GameController.Instance.GetBoundingSphere();
        if (ring == null) return;
        var radius = ring.bounds.Extents.X;
        if (!(radius > 0f)) return;
        var aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;
        director.startPosition = FramedStart(director.startPosition, director.startLookAt, radius, shotCamera.fieldOfView, aspect);
    }

    /// <summary>The point on the line from <paramref name="lookAt"/> through <paramref name="start"/> from
    /// which the flat ring of <paramref name="radius"/> around <paramref name="lookAt"/> (on the ground
    /// plane through it) just fits the view, with the margin: vertical field of view in degrees, and the
    /// window's width over height. Seen from above at a slant the ring is an ellipse, so it is the ring's
    /// own outline that is fitted, not a sphere around it (which would leave it small in the frame).</summary>
    public static Vector3 FramedStart(Vector3 start, Vector3 lookAt, float radius, float verticalFieldOfView, float aspect)
    {
        var away = start - lookAt;
        if (away.LengthSquared() < 1e-8f || !(radius > 0f)) return start;
        var direction = Vector3.Normalize(away);
        var tanVertical = MathF.Tan(verticalFieldOfView * MathF.PI / 360f) / FramingMargin;
        var tanHorizontal = tanVertical * MathF.Max(aspect, 1e-3f);
        // Near enough that the ring overflows, far enough that it fits; halve the gap until it is tight.
        float near = 0f, far = radius * 100f;
        for (var step = 0; step < 40; step++)
        {
            var mid = 0.5f * (near + far);
            if (RingFits(lookAt + direction * mid, lookAt, radius, tanHorizontal, tanVertical)) far = mid;
            else near = mid;
        }
        return lookAt + direction * far;
    }

    private static bool RingFits(Vector3 eye, Vector3 lookAt, float radius, float tanHorizontal, float tanVertical)
    {
        var view = Matrix4x4.CreateLookAt(eye, lookAt, Vector3.UnitY);
        const int points = 48;
        for (var i = 0; i < points; i++)
        {
            var a = 2f * MathF.PI * i / points;
            var p = Vector3.Transform(lookAt + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius, view);
            var depth = -p.Z;
            if (depth <= 1e-3f || MathF.Abs(p.X) > depth * tanHorizontal || MathF.Abs(p.Y) > depth * tanVertical) return false;
        }
        return true;
    }

    private System.Collections.IEnumerator EnableMainCameraAfterDelay()
    {
        yield return new WaitForSeconds(0.5f);
        var main = GameController.Instance.mainCamRef;
        if (main != null)
        {
            main.gameObject.SetActive(true);
            main.enabled = true;
        }
    }

    private void OnCutSceneStop(PlayableDirector aDirector)
    {
        if (aDirector == currentPlayableDirector) onCutsceneStopCallBack?.Invoke();
    }

    protected override void OnDisable()
    {
        if (currentPlayableDirector != null) currentPlayableDirector.stopped -= OnCutSceneStop;
    }
}
