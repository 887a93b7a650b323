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

        currentPlayableDirector.stopped -= OnCutSceneStop;
        currentPlayableDirector.stopped += OnCutSceneStop;
        currentPlayableDirector.Play();
        return currentPlayableDirector;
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
