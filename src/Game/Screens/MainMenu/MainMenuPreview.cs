using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Animation;
using Engine.Assets;
using Engine.Particles;
using Engine.Rendering;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Match.Characters;
using TrailArena.Screens.Common;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The selected hero turning on the menu's 3D stage with its trail running round it: finds (or
/// puts up) the stage, builds the model and the trail from the hero row, tints and animates it.
/// Each build is numbered so that a model or trail arriving after a newer selection is dropped.
/// </summary>
internal sealed class MainMenuPreview
{
    private readonly UIMainMenu _menu;
    private bool _loadingClosed;
    private bool _previewPending;
    private int _previewRequest;

    public MainMenuPreview(UIMainMenu menu) => _menu = menu;

    public MainMenuStage? Stage { get; private set; }

    /// <summary>A different hero was selected: its name and icon go up at once, its model follows.</summary>
    public void ShowHero(GameConfigData row)
    {
        var m = _menu;
        if (m.heroNameText != null) m.heroNameText.text = HeroNames.Display(row.skillType);
        if (m.heroButtonIcon != null) m.heroButtonIcon.sprite = Resources.Load<Sprite>(ContentAddresses.HeroIcon(row.skillType));
        InitDataFromConfig();
    }

    public void OnLoadingClosed()
    {
        _loadingClosed = true;
        if (_menu.charHolder is { IsDestroyed: false } holder) holder.SetActive(true);
    }

    public void KeepStage()
    {
        if (Stage is null || Stage.IsDestroyed) FindStage();
    }

    public void SetShopFraming(bool open) => Stage?.SetShopFraming(open);

    /// <summary>
    /// The preview stands on the menu scene's stage. When the menu is shown without that scene (a
    /// returning player's boot) and no scene is on its way, the menu puts a stage up itself.
    /// </summary>
    public void FindStage()
    {
        var m = _menu;
        // A menu on its way out (Play, Home) neither looks for a stage nor puts one up: the next
        // scene must not inherit a second camera.
        if (!ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_MainMenu)) return;
        Stage = m.Engine.FindObjectOfType<MainMenuStage>();
        if (Stage is null)
        {
            if (SceneLoaderManager.Instance.IsLoadingScene) return;
            Stage = MainMenuStageBuilder.Build();
        }
        m.charHolder = Stage.charHolder;
        m.fakeShadowMesh = Stage.shadow;
        if (m.IsHeroListShown) Stage.SetShopFraming(true, instant: true);
        m.charHolder?.SetActive(_loadingClosed);
        if (_previewPending) InitDataFromConfig();
    }

    public void InitDataFromConfig()
    {
        var m = _menu;
        var row = m.SelectedConfig;
        if (row is null) return;
        if (m.charHolder is not { IsDestroyed: false } holder)
        {
            // Built once the stage is there.
            _previewPending = true;
            return;
        }
        _previewPending = false;
        var address = row.useOwnMesh == 1 && !string.IsNullOrEmpty(row.meshName) ? row.meshName : UIMainMenu.BaseMeshAddress;
        DestroyAllCharacterAssets();
        var request = ++_previewRequest;
        if (!TryCreate(address, holder, out var handle))
        {
            SetShopLoading(false);
            return;
        }
        handle.Completed += h =>
        {
            if (Overtaken(h.Result, request)) return;
            if (h.Result is { } model) OnModelCreated(model, row);
            else
            {
                Log.Error("The preview model of " + row.skillType + " could not be made. Must check");
                SetShopLoading(false);
            }
        };
    }

    private void OnModelCreated(GameObject model, GameConfigData row)
    {
        var m = _menu;
        m.ui3DObject = model;
        var meshData = model.GetComponent<CharacterMeshData>() ?? ContentInstaller.WireFigure(model).GetComponent<CharacterMeshData>();
        ExtensionHelper.SetLayerRecursively(model, m.characterUI3DLayer);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.Identity;
        model.transform.localScale = m.previewScale;
        if (row.useOwnMesh == 1 && meshData is { overrideTransform: true })
        {
            model.transform.localPosition = meshData.positionOnMainUI;
            model.transform.localScale = meshData.scaleOnMainMenuUI;
        }
        if (m.fakeShadowMesh is { IsDestroyed: false } shadow)
            shadow.transform.localScale = m.baseScaleShadowMesh * (meshData?.shadowMultiplier ?? 1f);
        m.uiCharSkinnedMeshRenderer = meshData?.skinMeshRenderer;
        m._animationPlayer = meshData?.animationPlayer ?? model.GetComponent<AnimationPlayer>();
        if (meshData is null || meshData.allowColorChange) AssignColor(row.color);
        m.runAnim = meshData is { canOverrideRunAnim: true, specificRunAnim: { } own } ? own : m.cachedRunAnim;
        m.cachedAnimSpeed = meshData is { canOverrideRunAnimSpeed: true } ? meshData.runAnimSpeedMultiplier : 1f;
        AssignParticle();
        SetShopLoading(false);
    }

    public void AssignParticle()
    {
        var m = _menu;
        var row = m.SelectedConfig;
        if (row is null || m.charHolder is not { IsDestroyed: false } holder || string.IsNullOrEmpty(row.addressablePrefab))
        {
            PlayRunAnim();
            return;
        }
        var request = _previewRequest;
        if (!TryCreate(row.addressablePrefab, holder, out var handle))
        {
            PlayRunAnim();
            return;
        }
        handle.Completed += h =>
        {
            if (Overtaken(h.Result, request)) return;
            if (h.Result is not { } trail)
            {
                Log.Error("The preview trail of " + row.skillType + " could not be made. Must check");
                PlayRunAnim();
                return;
            }
            m.trailParticle = trail;
            SetParticleData();
            ExtensionHelper.SetLayerRecursively(trail, m.characterUI3DLayer);
            // The trail runs round the podium, so it is drawn the way it trails behind a runner.
            trail.AddComponent<PreviewTrailOrbit>(o => o.centre = holder.transform);
            PlayRunAnim();
        };
    }

    private static bool TryCreate(string address, GameObject holder, out AssetHandle<GameObject> handle)
    {
        try
        {
            handle = Addressables.InstantiateAsync(address, holder.transform);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Catch error " + e.Message);
            handle = null!;
            return false;
        }
    }

    /// <summary>A load overtaken by a newer selection, or arriving after the menu or its stage
    /// went, no longer belongs on the stage: what it made is destroyed.</summary>
    private bool Overtaken(GameObject? made, int request)
    {
        if (request == _previewRequest && !_menu.IsDestroyed && _menu.charHolder is { IsDestroyed: false }) return false;
        if (made is { IsDestroyed: false }) GameObject.Destroy(made);
        return true;
    }

    private void SetShopLoading(bool loading)
    {
        if (_menu.heroShop != null) _menu.heroShop.stillLoadingPrefab = loading;
    }

    public void SetParticleData()
    {
        var m = _menu;
        var row = m.SelectedConfig;
        if (row is null || m.trailParticle is null) return;
        var ps = m.trailParticle.GetComponent<ParticleSystem>();
        m.trailParticle.transform.localScale = ExtensionHelper.ConvertStringToVec3(row.particleScale);
        if (ps is null) return;
        ps.main.startLifetime = row.lifeTime;
        ps.emission.rateOverDistance = row.rateOverDist;
        ps.collision.radiusScale = row.radius;
    }

    public void AssignColor(string htmlValue)
    {
        var renderer = _menu.uiCharSkinnedMeshRenderer;
        if (renderer is null)
        {
            Log.Error("Forget to assign reference of renderer");
            return;
        }
        if (Color.TryParseHex(htmlValue, out var color)) renderer.color = color;
    }

    public void PlayRunAnim()
    {
        var m = _menu;
        if (m._animationPlayer is null || m.runAnim is null) return;
        m._animationPlayer.Play(m.runAnim);
        m._animationPlayer.speed = m.cachedAnimSpeed;
    }

    public void DestroyAllCharacterAssets()
    {
        var m = _menu;
        if (m.charHolder is { IsDestroyed: false } holder)
            foreach (Transform child in holder.transform.Children.ToArray())
                if (!child.gameObject.IsDestroyed) GameObject.Destroy(child.gameObject);
        m.ui3DObject = null;
        m.trailParticle = null;
        m._animationPlayer = null;
        m.uiCharSkinnedMeshRenderer = null;
    }
}
