using TrailArena.Screens.Common;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Match;

namespace TrailArena.Screens.HUD;

/// <summary>
/// One off-screen marker per hero in play: after each frame of the played match every living bot
/// the match names gets its marker at the screen border in line with it (<see cref="MarkerScreenMaths"/>),
/// hidden while the bot is in view; outside the played match no marker shows.
/// </summary>
public sealed class MarkerWidget
{
    private readonly UIMainGame _hud;
    private readonly Dictionary<IMarkerTarget, (bool offScreen, Quaternion rotation)> _follow = new();
    private MatchFeed? _match;

    public MarkerWidget(UIMainGame hud) => _hud = hud;

    public readonly Dictionary<int, IconMarkerData> Markers = new();

    public void Bind(MatchFeed match)
    {
        _match = match;
        match.MarkerPlaced += p =>
        {
            Place(p.MarkerIndex, p.Offset, p.IsOffScreen, p.ArrowDegrees);
            if (UIMainGame.UIsOff) Activate(p.MarkerIndex, false);
        };
        // A bot that comes back after the match has ended must not bring back a marker nobody moves.
        match.MarkerShown += (index, show) => Activate(index, show && !UIMainGame.UIsOff && match.MarkersLive);
    }

    public void Clear()
    {
        foreach (var marker in Markers.Values)
            if (!marker.IsDestroyed) GameObject.Destroy(marker.gameObject);
        Markers.Clear();
    }

    public void Create(int index, string keyName, Sprite sprite)
    {
        if (_hud.iconMarkerPrefab == null) return;
        var marker = _hud.iconMarkerPrefab.Instantiate(_hud.markerParent ?? _hud.transform);
        marker.name = marker.name + "_" + keyName;
        var data = marker.GetComponent<IconMarkerData>();
        if (data?.IconImage != null)
        {
            data.IconImage.sprite = sprite;
            Markers.TryAdd(index, data);
        }
        marker.SetActive(false);
    }

    /// <summary>After each frame: markers follow their bots in the played match and go outside it.</summary>
    /// <param name="hudSize">The HUD's rectangle this frame.</param>
    public void LateTick(Vector2 hudSize)
    {
        if (_match == null) return;
        if (!_match.MarkersLive)
        {
            HideAll();
            return;
        }
        var camera = _match.MarkerCamera;
        if (camera == null || camera.IsDestroyed) return;
        var screen = _hud.Engine.Screen;
        var w = MarkerScreenMaths.EvenPixels(screen.Width);
        var h = MarkerScreenMaths.EvenPixels(screen.Height);
        // The maths works in screen pixels; the HUD places its markers in canvas units.
        var unitsPerPixel = 1f / MathF.Max(1e-6f, RectTransform.Of(_hud.gameObject).canvas?.scaleFactor ?? 1f);
        var targets = _match.MarkerTargets;
        for (var i = 0; i < targets.Count; i++) // by index: a foreach over the interface boxes its enumerator every frame
        {
            var target = targets[i];
            if (!target.ShowsMarker) continue;
            var raw = camera.WorldToScreenPoint(target.MarkerPosition);
            // The camera counts pixels from the top; the HUD counts up from the bottom.
            var s = new Vector3(raw.X, screen.Height - raw.Y, raw.Z);
            // One look-up: the entry is updated in place (a new target starts on screen, unturned).
            ref var follow = ref CollectionsMarshal.GetValueRefOrAddDefault(_follow, target, out var known);
            if (!known) follow = (false, Quaternion.Identity);
            var offset = MarkerScreenMaths.Offset(s, w, h, ref follow.offScreen, ref follow.rotation);
            Place(target.MarkerIndex, offset * unitsPerPixel, follow.offScreen, MarkerScreenMaths.ArrowDegrees(follow.rotation), hudSize, onBorder: true);
            if (UIMainGame.UIsOff) Activate(target.MarkerIndex, false);
        }
    }

    /// <summary>
    /// Places a marker: <paramref name="pos"/> is the offset from the screen centre, and the arrow
    /// turns by <paramref name="arrowDegrees"/> from straight up. The offset is pulled in along its
    /// own direction until the whole marker stays inside the HUD, so the marker sits on the border
    /// in line with its bot on every window size.
    /// </summary>
    public void Place(int index, Vector3 pos, bool isActive, float arrowDegrees)
        => Place(index, pos, isActive, arrowDegrees, null, onBorder: false);

    /// <param name="onBorder">The offset only gives the direction: the marker goes out to the border along it
    /// (the screen maths' own reach depends on the window's size and falls short of the border on some).</param>
    private void Place(int index, Vector3 pos, bool isActive, float arrowDegrees, Vector2? hudSize, bool onBorder)
    {
        if (!Markers.TryGetValue(index, out var marker)) return;
        Activate(index, isActive);
        if (marker.IconRectTransform != null)
        {
            var size = hudSize ?? RectTransform.Of(_hud.gameObject).rect.Size;
            marker.IconRectTransform.transform.localPosition = new Vector3(KeepInside(new Vector2(pos.X, pos.Y), size, onBorder && isActive), 0f);
        }
        if (marker.ArrowRectTransform != null)
            marker.ArrowRectTransform.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arrowDegrees * MathF.PI / 180f);
    }

    public void Activate(int index, bool isActive)
    {
        if (Markers.TryGetValue(index, out var marker) && marker.gameObject.activeSelf != isActive)
            marker.gameObject.SetActive(isActive);
    }

    public void HideAll()
    {
        foreach (var marker in Markers.Values)
            if (!marker.IsDestroyed && marker.gameObject.activeSelf) marker.gameObject.SetActive(false);
    }

    private Vector2 KeepInside(Vector2 offset, Vector2 size, bool onBorder)
    {
        var hx = MathF.Max(0f, size.X / 2f - _hud.markerEdgeMargin);
        // Below, the banner's room is kept free: a marker never sits under the banner ad.
        var hy = MathF.Max(0f, size.Y / 2f - _hud.markerEdgeMargin - (offset.Y < 0f ? ScreenTheme.BannerRoom : 0f));
        var k = onBorder && offset != Vector2.Zero ? float.MaxValue : 1f;
        if (MathF.Abs(offset.X) > hx || onBorder && offset.X != 0f) k = MathF.Min(k, hx / MathF.Abs(offset.X));
        if (MathF.Abs(offset.Y) > hy || onBorder && offset.Y != 0f) k = MathF.Min(k, hy / MathF.Abs(offset.Y));
        return offset * k;
    }
}
