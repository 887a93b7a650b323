using System.Numerics;
using Engine;

namespace TrailArena.Match.Camera;
/// <summary>
/// A timeline player for the opening shot: while it plays it shows its camera and flies it from a
/// start pose into the pose of <see cref="blendTarget"/> (the match camera), then hides the camera
/// again and reports that it stopped.
/// </summary>
public sealed class PlayableDirector : Component
{
    /// <summary>Length of the timeline in seconds.</summary>
    public float duration = 2f;
    /// <summary>The camera object the timeline animates and shows while it plays.</summary>
    public Transform? shotCamera;
    public Vector3 startPosition = new(0, 30, -30);
    public Vector3 startLookAt = Vector3.Zero;
    /// <summary>Where the shot ends: the camera the match is played with.</summary>
    public Transform? blendTarget;

    private Quaternion _startRotation = Quaternion.Identity;

    public float time { get; private set; }
    public bool isPlaying { get; private set; }

    /// <summary>Raised once each time the timeline stops, with this player.</summary>
    public event Action<PlayableDirector>? stopped;

    public void Play()
    {
        time = 0f;
        isPlaying = true;
        var dir = startLookAt - startPosition;
        _startRotation = dir.LengthSquared() > 1e-8f ? VectorUtil.LookRotation(dir) : Quaternion.Identity;
        if (shotCamera != null)
        {
            shotCamera.gameObject.SetActive(true);
            Apply(0f);
        }
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        shotCamera?.gameObject.SetActive(false);
        stopped?.Invoke(this);
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        time += Time.deltaTime;
        Apply(duration <= 0f ? 1f : time / duration);
        if (time >= duration) Stop();
    }

    private void Apply(float progress)
    {
        if (shotCamera == null) return;
        var k = Mathf.SmoothStep(0f, 1f, progress);
        var endPos = blendTarget?.position ?? startPosition;
        var endRot = blendTarget?.rotation ?? _startRotation;
        shotCamera.position = Vector3.Lerp(startPosition, endPos, k);
        shotCamera.rotation = Quaternion.Slerp(_startRotation, endRot, k);
    }
}
