using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Result;

/// <summary>
/// The podium of the result screen. The heroes are 3D figures, so the podium is a small stage held
/// in front of the main camera, behind the screen's panels: a backdrop that hides the arena, three
/// blocks (higher for a better rank) and a slot on each block for a figure. The stage is laid out
/// in canvas units and scaled so that it lines up with <see cref="area"/>, the screen rectangle it
/// stands in; labels and fallback icons live in that rectangle. A slot whose figure is missing, or
/// a screen without a camera, shows the hero's icon instead.
/// </summary>
public sealed class ResultPodium : Component
{
    public const int SlotCount = 3;
    /// <summary>Tag of the 3D stage, which stands where the screen's layout puts it (its place follows the
    /// window's size, like the UI's), so a replay's check of the play leaves it out.</summary>
    public const string ScreenPlacedTag = "ScreenPlaced";

    /// <summary>The rectangle of the screen the podium fills.</summary>
    public RectTransform? area;
    public readonly Image?[] icons = new Image?[SlotCount];
    public readonly Text?[] rankLabels = new Text?[SlotCount];

    /// <summary>World distance of the stage in front of the camera: nearer than any arena object.</summary>
    public float stageDistance = 5f;
    /// <summary>Canvas units per unit of figure height.</summary>
    public float figureScale = 125f;
    public float blockWidth = 150f;
    public float blockDepth = 80f;
    /// <summary>Height of the blocks' bottom, from the centre of <see cref="area"/>.</summary>
    public float floorY = -200f;
    public readonly float[] slotX = { 0f, -195f, 195f };

    private GameObject? _stage;
    private readonly Transform?[] _slots = new Transform?[SlotCount];
    private readonly GameObject?[] _blocks = new GameObject?[SlotCount];
    private readonly MeshRenderer?[] _blockRenderers = new MeshRenderer?[SlotCount];
    private readonly bool[] _active = { true, true, true };
    private readonly bool[] _hasHero = new bool[SlotCount];
    private readonly bool[] _hasFigure = new bool[SlotCount];
    /// <summary>A figure is on its way into the slot (its load completes on a later frame).</summary>
    private readonly bool[] _figurePending = new bool[SlotCount];
    private readonly int[] _ranks = { 1, 2, 3 };

    public GameObject? Stage => _stage;
    public bool IsStageShown => _stage is { IsDestroyed: false, activeSelf: true };

    public Transform? GetSlot(int index) => index is >= 0 and < SlotCount ? _slots[index] : null;

    public bool IsSlotActive(int index) => index is >= 0 and < SlotCount && _active[index];

    /// <summary>The fallback icon of a slot is on screen.</summary>
    public bool IsIconShown(int index) => index is >= 0 and < SlotCount && icons[index] is { IsDestroyed: false } i && i.gameObject.activeSelf;

    protected override void Awake()
    {
        BuildStage();
        for (var i = 0; i < SlotCount; i++) Layout(i);
        Refresh();
    }

    private void BuildStage()
    {
        _stage = new GameObject("ResultPodiumStage") { tag = ScreenPlacedTag };
        var backdrop = new GameObject("Backdrop", _stage.transform);
        backdrop.transform.localPosition = new Vector3(0f, 0f, 320f);
        backdrop.transform.localScale = new Vector3(9000f, 9000f, 1f);
        backdrop.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Cube(); r.color = ScreenTheme.Backdrop; r.unlit = true; });
        var spot = new GameObject("Spotlight", _stage.transform);
        spot.transform.localPosition = new Vector3(0f, -40f, 300f);
        spot.transform.localRotation = VectorUtil.Euler(-90f, 0f, 0f);
        spot.transform.localScale = new Vector3(760f, 2f, 520f);
        spot.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Cylinder(40); r.color = ScreenTheme.Spotlight; r.unlit = true; });
        for (var i = 0; i < SlotCount; i++)
        {
            var block = new GameObject("Block" + i, _stage.transform);
            _blockRenderers[i] = block.AddComponent<MeshRenderer>(r => r.mesh = Primitives.Cube());
            _blocks[i] = block;
            var slot = new GameObject("Slot" + i, _stage.transform);
            slot.transform.localScale = new Vector3(figureScale);
            _slots[i] = slot.transform;
        }
    }

    private static float BlockHeight(int rank) => rank switch { 1 => 125f, 2 => 98f, 3 => 78f, _ => 58f };

    private static Color BlockColor(int rank) => rank switch
    {
        1 => new Color(1f, 0.78f, 0.2f),
        2 => new Color(0.78f, 0.82f, 0.9f),
        3 => new Color(0.86f, 0.52f, 0.26f),
        _ => new Color(0.42f, 0.47f, 0.62f),
    };

    private void Layout(int i)
    {
        var x = slotX[i];
        var h = BlockHeight(_ranks[i]);
        if (_blocks[i] is { IsDestroyed: false } block)
        {
            block.transform.localPosition = new Vector3(x, floorY + h * 0.5f, 0f);
            block.transform.localScale = new Vector3(blockWidth, h, blockDepth);
        }
        if (_blockRenderers[i] is { } renderer) renderer.color = BlockColor(_ranks[i]);
        if (_slots[i] is { } slot) slot.localPosition = new Vector3(x, floorY + h, 0f);
        if (rankLabels[i] is { IsDestroyed: false } label)
        {
            label.rectTransform.anchoredPosition = new Vector2(x, floorY + h * 0.5f);
            label.text = "#" + _ranks[i].ToString(CultureInfo.InvariantCulture);
        }
        if (icons[i] is { IsDestroyed: false } icon)
            icon.rectTransform.anchoredPosition = new Vector2(x, floorY + h + icon.rectTransform.sizeDelta.Y * 0.5f + 6f);
    }

    public void SetSlotActive(int index, bool active)
    {
        if (index is < 0 or >= SlotCount) return;
        _active[index] = active;
        Refresh();
    }

    /// <summary>Moves a slot (block, figure, label and icon) to a local x in canvas units.</summary>
    public void SetSlotX(int index, float x)
    {
        if (index is < 0 or >= SlotCount) return;
        slotX[index] = x;
        Layout(index);
    }

    /// <summary>The rank whose block a slot shows.</summary>
    public int RankOf(int index) => index is >= 0 and < SlotCount ? _ranks[index] : 0;

    /// <summary>Who stands in a slot: the block's height follows the rank, the icon the hero.</summary>
    public void SetSlotHero(int index, GameConfigData? row, int rank)
    {
        if (index is < 0 or >= SlotCount) return;
        _ranks[index] = rank;
        _hasHero[index] = row is not null;
        if (icons[index] is { IsDestroyed: false } icon) ResultArt.ShowHeroIcon(icon, row);
        Layout(index);
        Refresh();
    }

    /// <summary>A hero figure now stands in the slot, so its icon steps aside.</summary>
    public void OnFigurePlaced(int index)
    {
        if (index is < 0 or >= SlotCount) return;
        _hasFigure[index] = true;
        _figurePending[index] = false;
        Refresh();
    }

    /// <summary>A figure is being loaded for the slot: until it lands (or fails) the slot shows
    /// nothing, so the screen's fade-in never shows a flat icon that a figure replaces a moment later.</summary>
    public void OnFigureLoading(int index)
    {
        if (index is < 0 or >= SlotCount) return;
        _figurePending[index] = true;
        Refresh();
    }

    /// <summary>The slot's figure could not be loaded: the icon stands in.</summary>
    public void OnFigureMissing(int index)
    {
        if (index is < 0 or >= SlotCount) return;
        _figurePending[index] = false;
        Refresh();
    }

    private void Refresh()
    {
        var stage = _stage is { IsDestroyed: false } s ? s : null;
        // The stage goes with the match scene; without it (or a camera) only the icons can show the heroes.
        var camera = IsDestroyed || stage is null ? null : Engine.MainCamera;
        if (stage is not null && stage.activeSelf != (camera is not null)) stage.SetActive(camera is not null);
        for (var i = 0; i < SlotCount; i++)
        {
            if (stage is not null)
            {
                _blocks[i]?.SetActive(_active[i]);
                _slots[i]?.gameObject.SetActive(_active[i]);
            }
            rankLabels[i]?.gameObject.SetActive(_active[i] && _hasHero[i]);
            var showIcon = _active[i] && _hasHero[i] && (camera is null || (!_hasFigure[i] && !_figurePending[i]));
            if (icons[i] is { IsDestroyed: false } icon && icon.gameObject.activeSelf != showIcon) icon.gameObject.SetActive(showIcon);
        }
    }

    protected override void LateUpdate()
    {
        Refresh();
        var camera = Engine.MainCamera;
        if (camera is null || _stage is not { IsDestroyed: false } stage || area is null) return;
        var screen = Engine.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var rect = area.screenRect;
        var ray = camera.ScreenPointToRay(rect.Center);
        var forward = camera.transform.forward;
        var along = MathF.Max(1e-3f, Vector3.Dot(ray.Direction, forward));
        // Pixels per canvas unit where the podium stands, whatever scales sit above it.
        var local = area.rect;
        var pixelsPerUnit = local.Height > 0f ? rect.Height / local.Height : area.canvas?.scaleFactor ?? 1f;
        var worldPerPixel = 2f * stageDistance * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f) / screen.Height;
        stage.transform.position = ray.Origin + ray.Direction * (stageDistance / along);
        stage.transform.rotation = camera.transform.rotation;
        stage.transform.localScale = new Vector3(worldPerPixel * pixelsPerUnit);
    }

    protected override void OnDestroy()
    {
        if (_stage is { IsDestroyed: false } stage) GameObject.Destroy(stage);
        _stage = null;
    }
}
