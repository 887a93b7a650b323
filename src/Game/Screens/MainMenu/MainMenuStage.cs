using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The 3D stage behind the main menu: its camera, the podium the preview stands on, and the
/// holder the menu puts the hero's model and trail under. The holder turns slowly from side to
/// side round the hero's front, so the hero shows its shape while it faces the player. The camera frames the podium in the middle of the screen, or higher up
/// and further back while the hero shop covers the bottom of the screen.
/// </summary>
public sealed class MainMenuStage : Component
{
    public Camera? stageCamera;
    public GameObject? charHolder;
    public GameObject? shadow;
    /// <summary>The holder's turn: how far to either side of facing the camera, and the seconds of one sway.</summary>
    public float swayDegrees = 50f;
    public float swaySeconds = 9f;
    /// <summary>The holder's heading that faces the camera, in degrees.</summary>
    public float facingDegrees = 180f;
    private float _swayTime;
    public Vector3 cameraPosition = new(0f, 2.5f, -10.4f);
    public Vector3 cameraLookAt = new(0f, 0.5f, 0f);
    public Vector3 shopCameraPosition = new(0f, 2.0f, -10.6f);
    public Vector3 shopCameraLookAt = new(0f, -0.2f, 0f);
    /// <summary>Seconds the camera takes between the two framings.</summary>
    public float framingSeconds = 0.35f;

    private float _framing;
    private float _framingTarget;

    public bool IsShopFraming => _framingTarget > 0.5f;

    /// <summary>Frames the hero above the shop panel (true) or in the middle of the menu (false).</summary>
    public void SetShopFraming(bool shopOpen, bool instant = false)
    {
        _framingTarget = shopOpen ? 1f : 0f;
        if (instant) _framing = _framingTarget;
        PlaceCamera();
    }

    protected override void Start() => PlaceCamera();

    protected override void Update()
    {
        if (charHolder is { IsDestroyed: false, activeSelf: true } holder)
        {
            _swayTime += Time.deltaTime;
            var heading = facingDegrees + swayDegrees * MathF.Sin(_swayTime * 2f * MathF.PI / MathF.Max(0.1f, swaySeconds));
            holder.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * Mathf.Deg2Rad);
        }
        if (_framing != _framingTarget)
        {
            var step = framingSeconds > 0f ? Time.unscaledDeltaTime / framingSeconds : 1f;
            _framing = _framing < _framingTarget ? MathF.Min(_framingTarget, _framing + step) : MathF.Max(_framingTarget, _framing - step);
            PlaceCamera();
        }
    }

    private void PlaceCamera()
    {
        if (stageCamera is not { IsDestroyed: false } cam) return;
        var t = _framing * _framing * (3f - 2f * _framing);
        var position = Vector3.Lerp(cameraPosition, shopCameraPosition, t);
        var target = Vector3.Lerp(cameraLookAt, shopCameraLookAt, t);
        cam.transform.position = position;
        cam.transform.rotation = VectorUtil.LookRotation(target - position);
    }
}
