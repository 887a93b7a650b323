using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Common;
using TrailArena.Screens.MainMenu;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.Shop;

/// <summary>
/// One hero card of the shop: icon, name, a lock while the hero is not owned, and a toggle that
/// selects it. Selecting a card shows the hero in the main menu's preview (bus type 0) and sets
/// the shop's action button (bus type 1).
/// </summary>
public sealed class HeroCellView : Component
{
    public Toggle? selectedToggle;
    public GameObject? darkenForGround;
    public GameObject? lockIcon;
    public Text? charName;
    public Image? charIcon;
    /// <summary>What the hero costs, or that it is owned (our own addition to the card).</summary>
    public Text? statusText;
    public GameConfigData? configData;
    public CharButtonType buttonType;
    public int charDataIndex;
    public int itemPrice = -1;
    public HeroData? _cachedHeroData;
    /// <summary>The shop that made this card.</summary>
    public ScrollViewHeroShop? shop;

    protected override void Awake() => selectedToggle?.onValueChanged.AddListener(_ => OnClick_Select());

    public void SetData(HeroData data) => _cachedHeroData = data;

    public void RefreshCellView()
    {
        var data = _cachedHeroData;
        if (data is null) return;
        charDataIndex = data.charDataIndex;
        configData = data.ConfigData;
        if (charName != null) charName.text = HeroNames.Display(data.particleName);
        if (charIcon != null)
        {
            charIcon.sprite = data.mainCharIcon;
            charIcon.preserveAspect = true;
        }
        if (selectedToggle != null)
        {
            selectedToggle.group = shop?.toggleGroup;
            selectedToggle.SetIsOnWithoutNotify(false);
        }
        if (darkenForGround != null) darkenForGround.SetActive(true);
        if (lockIcon != null) lockIcon.SetActive(true);
        var profile = GameMaster.Instance.userProfile;
        if (profile is not null && configData is not null && configData.hashSetIndex == profile.currentSelectedHero)
        {
            if (selectedToggle != null) selectedToggle.isOn = true;
            if (darkenForGround != null) darkenForGround.SetActive(false);
            // The keys start on the hero in use when the shop opens.
            if (shop?.GetComponent<FocusScope>() is { } scope) scope.firstSelected = selectedToggle;
        }
        if (data.charButtonType == CharButtonType.Free && lockIcon != null) lockIcon.SetActive(false);
        buttonType = data.charButtonType;
        itemPrice = data.TryGetPrice(out var price) ? price : -1;
        if (statusText != null) statusText.text = StatusCaption(data, profile);
    }

    private static string StatusCaption(HeroData data, UserProfile? profile) => data.charButtonType switch
    {
        CharButtonType.Free => profile?.currentSelectedHero == data.hashSetIndex ? "IN USE" : "OWNED",
        CharButtonType.Price => data.charPrice,
        CharButtonType.Ads => "VIDEO",
        _ => "ARENA " + (data.ConfigData?.arenaUnlock ?? 0),
    };

    public void OnClick_Select()
    {
        if (shop is { stillLoadingPrefab: true }) return;
        if (selectedToggle is null) return;
        if (!selectedToggle.isOn)
        {
            if (darkenForGround != null) darkenForGround.SetActive(true);
            return;
        }
        if (darkenForGround != null) darkenForGround.SetActive(false);
        MessageBus.Announce(new Message(UIMainMenu.SelectHeroMessage, configData));
        MessageBus.Announce(new Message(ScrollViewHeroShop.RefreshButtonMessage, charDataIndex));
    }
}
