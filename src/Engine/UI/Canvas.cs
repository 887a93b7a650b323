using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Root of a tree of UI objects. Overlay canvases cover the window and are drawn in
/// <see cref="sortingOrder"/> (higher on top); world-space canvases sit at a 3D point projected
/// through the main camera every frame, so name labels and flags always face the player, and are
/// drawn under every overlay canvas (farther ones first). A canvas inside another canvas is just a
/// container of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    public CanvasRenderMode renderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public int sortingOrder { get; set; }

    // ---- world space --------------------------------------------------------------------------
    /// <summary>Camera used to project a world canvas; the main camera when unset.</summary>
    public Camera? worldCamera { get; set; }
    /// <summary>When set, the canvas sits at this transform's position plus <see cref="worldOffset"/>
    /// instead of at its own position.</summary>
    public Transform? followTarget { get; set; }
    public Vector3 worldOffset { get; set; }
    /// <summary>Shrinks the canvas with distance: scale = referenceDistance / depth, clamped.</summary>
    public bool scaleWithDistance { get; set; }
    public float referenceDistance { get; set; } = 10f;
    public float minDistanceScale { get; set; } = 0.25f;
    public float maxDistanceScale { get; set; } = 2f;

    public RectTransform rectTransform => _rect ??= RectTransform.Of(gameObject);

    /// <summary>Pixels per canvas unit from the window size (and the scaler on this object).</summary>
    public float scaleFactor
    {
        get
        {
            var screen = Engine.Screen;
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { enabled: true } ? scaler.ComputeScale(screen.Width, screen.Height) : 1f;
        }
    }

    /// <summary>Size of the root rectangle in canvas units: the window for overlays, the canvas's own
    /// size for world canvases.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return rectTransform.sizeDelta;
            var s = scaleFactor;
            return new Vector2(Engine.Screen.Width / s, Engine.Screen.Height / s);
        }
    }

    /// <summary>The world point a world canvas is pinned to.</summary>
    public Vector3 WorldAnchor => (followTarget is { } t && !t.gameObject.IsDestroyed ? t.position : transform.position) + worldOffset;

    /// <summary>Depth of a world canvas in front of its camera after the last projection (0 for overlays).</summary>
    public float ProjectedDepth { get; private set; }

    /// <summary>False for a world canvas behind (or too close to) its camera, or with no camera.</summary>
    public bool IsOnScreen => TryGetCanvasToScreen(out _);

    protected internal override void Awake() => _ = rectTransform;
    protected internal override void OnEnable()
    {
        Engine.GetSystem<UiRenderer>().Register(this);
        Engine.GetSystem<EventSystem>();
    }
    protected internal override void OnDisable() => Engine.GetSystem<UiRenderer>().Unregister(this);

    /// <summary>Maps the root rectangle's local space to screen pixels.</summary>
    internal bool TryGetCanvasToScreen(out Matrix3x2 m)
    {
        var screen = Engine.Screen;
        var pivot = rectTransform.pivot;
        if (renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            ProjectedDepth = 0;
            var s = scaleFactor;
            m = new Matrix3x2(s, 0, 0, -s, pivot.X * screen.Width, (1f - pivot.Y) * screen.Height);
            return true;
        }
        m = default;
        var cam = worldCamera is { isActiveAndEnabled: true } ? worldCamera : Engine.MainCamera;
        if (cam is null) return false;
        var p = cam.WorldToScreenPoint(WorldAnchor);
        ProjectedDepth = p.Z;
        if (p.Z <= cam.nearClipPlane) return false;
        var k = scaleFactor;
        if (scaleWithDistance)
            k *= Mathf.Clamp(referenceDistance / p.Z, minDistanceScale, maxDistanceScale);
        m = new Matrix3x2(k, 0, 0, -k, p.X, p.Y);
        return true;
    }

    /// <summary>The outermost enabled canvas at or above a transform.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c is { enabled: true, IsDestroyed: false }) found = c;
        }
        return found;
    }
}
