/*
 * Keeps one reusable grid slot in step with the hero it is given, and turns its button and toggle
 * into actions. CharCellView sets shop and _inGameCurrency first and then calls SetData, which
 * caches the hero, fills the widgets and hooks the click handler that fits its CharButtonType. A
 * purchase and a watched video both end in UnlockThisItem, which hands the slot and its hero to
 * the shop instead of marking the hero owned here. The toggle is a separate path: it announces the
 * hero's config on the message bus and touches neither coins nor ownership.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Common;
using TrailArena.Screens.MainMenu;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.Shop;

/// <summary>
/// One hero of the grid shop with its own button: "Collected" when owned, its price, or "Unlock"
/// for a video; a slot with no hero reads "Coming Soon". Its toggle shows the hero in the main
/// menu's preview without making it the player's hero.
/// </summary>
public sealed class CharRowCellView : Component
{
    public Toggle? selectedToggle;
    public Button? buttonBase;
    public Text? buttonLabel;
    public Image? buttonIcon;
    public Image? buttonBg;
    public CharButtonType charButtonType;
    public Text? charName;
    public Image? charIcon;
    public GameConfigData? configData;
    public int itemPrice;
    /// <summary>
    /// Stays -1 while the slot holds no hero, both before the first SetData and after it is
    /// emptied.
    /// </summary>
    public int charDataIndex = -1;
    public InGameCurrency? _inGameCurrency;
    /// <summary>The grid this slot belongs to.</summary>
    public ScrollViewCharShop? shop;

    private CharData? _data;

    public CharData? Data => _data;

    protected override void Awake() => selectedToggle?.onValueChanged.AddListener(OnToggle);

    /// <summary>Fills the slot with a hero, or empties it (null) as "Coming Soon".</summary>
    public void SetData(CharData? data)
    {
        _data = data;
        // A slot can be filled again with another hero, so the old handlers go first; otherwise
        // one tap could run twice, or run both the price and the video path.
        buttonBase?.onClick.RemoveAllListeners();
        if (data is null)
        {
            charDataIndex = -1;
            configData = null;
            if (charName != null) charName.text = "";
            if (charIcon != null) charIcon.sprite = null;
            if (selectedToggle != null) { selectedToggle.SetIsOnWithoutNotify(false); selectedToggle.interactable = false; }
            SetButton(false, "Coming Soon");
            return;
        }
        charDataIndex = data.charDataIndex;
        configData = data.ConfigData;
        charButtonType = data.charButtonType;
        if (charName != null) charName.text = HeroNames.Display(data.particleName);
        if (charIcon != null) charIcon.sprite = data.mainCharIcon;
        if (buttonIcon != null) buttonIcon.sprite = data.buttonIcon;
        if (buttonBg != null) buttonBg.sprite = data.buttonBg;
        if (selectedToggle != null)
        {
            selectedToggle.interactable = true;
            selectedToggle.group = shop?.toggleGroup;
            var profile = GameMaster.Instance.userProfile;
            // Marks the hero in use without raising onValueChanged, so filling a slot does not
            // change the menu's preview.
            selectedToggle.SetIsOnWithoutNotify(profile is not null && configData?.index == profile.currentSelectedHero);
        }
        switch (data.charButtonType)
        {
            case CharButtonType.Free:
                SetButton(false, "Collected");
                break;
            case CharButtonType.Price:
                itemPrice = int.TryParse(data.charPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) ? price : 0;
                SetButton(true, data.charPrice);
                buttonBase?.onClick.AddListener(Onclick_Price);
                break;
            // Ads and ArenaUnlock both land here and get the video handler.
            default:
                SetButton(true, "Unlock");
                buttonBase?.onClick.AddListener(Onclick_Unlock);
                break;
        }
    }

    private void SetButton(bool usable, string caption)
    {
        if (buttonBase != null) buttonBase.interactable = usable;
        if (buttonLabel != null) buttonLabel.text = caption;
    }

    private void OnToggle(bool on)
    {
        // Picking one toggle of a group switches another off; the off event is dropped so that a
        // change of pick announces one hero.
        if (!on || configData is null) return;
        MessageBus.Announce(new Message(UIMainMenu.SelectHeroMessage, configData));
    }

    /// <summary>Shows this hero in the menu's preview, as a tap on the slot does.</summary>
    public void SelectSelf()
    {
        if (selectedToggle is null || configData is null) return;
        // Setting isOn to true on a toggle that is already on raises no change, so the
        // announcement is made directly in that case.
        if (selectedToggle.isOn) OnToggle(true);
        else selectedToggle.isOn = true;
    }

    public void Onclick_Price()
    {
        // The balance comes from the currency object if there is one, else from the profile, else
        // it is 0. An exact match is enough: 300 coins buy a hero priced 300 and leave 0, while
        // 299 bring up the popup.
        var coins = _inGameCurrency?.CurrencyAmount ?? GameMaster.Instance.userProfile?.ingameCurrency ?? 0;
        if (coins < itemPrice)
        {
            PopUpManager.Instance.ShowPopup("Cannot Unlock", "Not enough coins. Play to get more!", null);
            return;
        }
        if (_inGameCurrency != null) _inGameCurrency.CurrencyAmount = coins - itemPrice;
        // Price and name are read before UnlockThisItem passes the slot to the shop, so the logged
        // event describes the hero bought even if the slot is refilled meanwhile.
        var price = itemPrice;
        var hero = _data?.particleName ?? "";
        UnlockThisItem();
        GameAnalyticsEvents.LogResourceEvent("Sink", "coin", price, "hero", hero);
    }

    public void Onclick_Unlock()
        => AdWrapper.Instance.ShowRewardVideo(UnlockThisItem, OnRewardVideoFailure, AdPolicy.IsRewardedAdOff(), "");

    private void OnRewardVideoFailure(string errorMessage)
        => PopUpManager.Instance.ShowPopup("Cannot Unlock", PopUpManager.AdFailureText(errorMessage), null);

    private void UnlockThisItem()
    {
        if (_data is null || configData is null) return;
        shop?.OnUnlocked(this, _data);
    }
}
