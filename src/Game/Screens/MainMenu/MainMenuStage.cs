using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The 3D stage behind the main menu: its camera, the podium the preview stands on, and the
/// holder the menu puts the hero's model and trail under. The holder turns slowly so the hero is
/// seen from every side. The camera frames the podium in the middle of the screen, or higher up
/// and further back while the hero shop covers the bottom of the screen.
/// </summary>
public sealed class MainMenuStage : Component
{
    public Camera? stageCamera;
    public GameObject? charHolder;
    public GameObject? shadow;
    /// <summary>Turn speed of the holder, in degrees per second.</summary>
    public float turnSpeed = 24f;
    public Vector3 cameraPosition = new(0f, 2.4f, -9.6f);
    public Vector3 cameraLookAt = new(0f, 0.62f, 0f);
    public Vector3 shopCameraPosition = new(0f, 1.9f, -9.8f);
    public Vector3 shopCameraLookAt = new(0f, 0.15f, 0f);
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
        if (charHolder is { IsDestroyed: false } holder)
            holder.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSpeed * Mathf.Deg2Rad * Time.deltaTime);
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
