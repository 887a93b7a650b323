/*
 * Runs the hero shop: config rows become entries in _data, a recycling list shows them as cards,
 * and one action button acts on the selected entry. InitScrollViewHero fills the list and sets the
 * button. After that, a RefreshButtonMessage carrying a position in _data reaches RefreshButton,
 * which stores it as selectedIndex and rewires the button for the entry's unlock kind. A click
 * spends coins or plays a video, and both paths end in UnlockThisItem, which works on
 * selectedIndex. Two numbers identify a hero: its position in _data, used by the list and
 * messages, and its hashSetIndex, used by the profile.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Screens.Common;
using TrailArena.Services.Ads;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.Shop;

/// <summary>
/// The hero shop on the main menu (view "HeroList"): one card per hero row and one action button
/// that does what can be done with the selected hero: nothing more when it is owned, buy it with
/// coins, unlock it with a rewarded video, or wait for the arena it needs.
/// </summary>
public sealed class ScrollViewHeroShop : MonoSingleton<ScrollViewHeroShop>, IRecyclingScrollListDataSource
{
    /// <summary>
    /// The message's data must be an int position in _data; a hashSetIndex sent here would pick the
    /// wrong card or be ignored.
    /// </summary>
    public const int RefreshButtonMessage = 1;
    /// <summary>
    /// Searched for inside the price text, case-sensitively: "arena3" counts as an arena price,
    /// "Arena3" does not.
    /// </summary>
    public const string ArenaPriceText = "arena";
    public const float JumpDelaySeconds = 0.1f;
    /// <summary>Where the jumped-to card sits in the viewport, as a fraction of its length.</summary>
    public const float JumpViewportOffset = 0.3f;

    public InGameCurrency? inGameCurrency;
    /// <summary>
    /// Position in _data, -1 until RefreshButton first accepts an index.
    /// </summary>
    public int selectedIndex = -1;
    /// <summary>
    /// Written when RefreshButton meets a Price entry and left alone for other kinds, so it means
    /// something only while Onclick_Price is wired.
    /// </summary>
    public int itemPrice;
    public Button? buttonBase;
    public Text? buttonLabel;
    public Image? buttonIcon;
    public Image? buttonBg;
    public bool stillLoadingPrefab;
    public RecyclingScrollList? scroller;
    public Prefab? cellViewPrefab;
    public List<HeroData> _data = new();
    public float cellViewSize = 200f;
    /// <summary>One card per cell, so every hero can be reached.</summary>
    public int numberOfCellsPerRow = 1;
    public GameConfigCollection? configData;
    /// <summary>
    /// Indexed by the numeric value of CharButtonType, like buttonIcons, so both arrays must follow
    /// the enum's order. Slot 0 is the owned look.
    /// </summary>
    public Sprite?[] buttonBackGrounds = new Sprite?[4];
    public Sprite?[] buttonIcons = new Sprite?[4];
    public ToggleGroup? toggleGroup;
    /// <summary>Closes the shop (bound by the menu).</summary>
    public Button? closeButton;
    /// <summary>The picked hero's name and unlock, beside the action button.</summary>
    public HeroShopDetail? detail;

    /// <summary>
    /// The pending delayed scroll, kept so that a newer scroll can cancel it.
    /// </summary>
    private RoutineHandle? _jump;

    public HeroData? SelectedEntry => selectedIndex >= 0 && selectedIndex < _data.Count ? _data[selectedIndex] : null;

    /// <summary>
    /// A missing profile is created and stored back in GameMaster, so later reads get the same
    /// object and changes are not lost.
    /// </summary>
    private static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();

    /// <summary>
    /// Before InitScrollViewHero has run, _data is empty and no scroll starts. If the saved hero is
    /// not in the list, FindIndex gives -1 and Math.Max turns that into the first card.
    /// </summary>
    protected override void OnEnable()
    {
        MessageBus.Instance?.Subscribe(RefreshButtonMessage, RefreshButton);
        // The shop is built hidden, where its routines do not run: each opening scrolls to the hero in use.
        if (_data.Count > 0) _jump = StartCoroutine(DelayJumpToIndex(Math.Max(0, _data.FindIndex(d => d.hashSetIndex == Profile.currentSelectedHero)), JumpDelaySeconds));
    }

    protected override void OnDisable()
    {
        if (MessageBus.Instance is { } bus) bus.Unsubscribe(RefreshButtonMessage, RefreshButton);
    }

    protected override void OnDestroy()
    {
        // The listeners are this shop's own methods, so a button that outlives the shop must not
        // keep calling them.
        buttonBase?.onClick.RemoveAllListeners();
        if (MessageBus.Instance is { } bus) bus.Unsubscribe(RefreshButtonMessage, RefreshButton);
    }

    public void InitScrollViewHero()
    {
        // Set before BuildEntries, whose ReloadData has the list ask its data source for the
        // cells.
        if (scroller != null) scroller.dataSource = this;
        configData = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        BuildEntries();
        if (scroller?.scrollRect?.content is { } content) content.anchoredPosition = Vector2.Zero;
    }

    private void BuildEntries()
    {
        _data.Clear();
        // Stays 0 when no row matches the saved hero. The button then stands for the first row,
        // and the saved choice changes only if that row is Free.
        var jumpTo = 0;
        if (configData is not null)
        {
            var position = 0;
            foreach (var row in configData)
            {
                _data.Add(new HeroData
                {
                    charDataIndex = position,
                    hashSetIndex = row.hashSetIndex,
                    charPrice = row.unLockPrice,
                    particleName = row.skillType,
                    mainCharIcon = LoadUIIconForHero(row.skillType),
                    charButtonType = CreateHeroTypeForButton(row.unLockPrice, row.arenaUnlock, row.hashSetIndex),
                    ConfigData = row,
                });
                // There is no break, so if two rows share the hashSetIndex the last one wins.
                if (row.hashSetIndex == Profile.currentSelectedHero) jumpTo = position;
                position++;
            }
        }
        scroller?.ReloadData();
        // A hidden shop scrolls when it opens (OnEnable).
        if (isActiveAndEnabled) _jump = StartCoroutine(DelayJumpToIndex(jumpTo, JumpDelaySeconds));
        // The selected hero's card sets the button when it shows; until the shop is opened the
        // button already stands for that hero.
        if (_data.Count > 0) RefreshButton(new Message(RefreshButtonMessage, jumpTo));
    }

    /// <summary>The hero's unlock kind; the first rule that applies wins.</summary>
    public CharButtonType CreateHeroTypeForButton(string unlockPrice, int arenaUnlock, int hashSetIndex)
    {
        // Examples for a hero not yet owned: "500" gives Price, "0" gives Free, "video" gives Ads.
        // "arena" with arenaUnlock 3 gives ArenaUnlock while the last unlocked arena is 2; at 3 it
        // gives Ads if the hero is in canUnlockItems.
        var profile = Profile;
        if (profile.unlockedItems.Contains(hashSetIndex)) return CharButtonType.Free;
        // Whole numbers only, read the same way in any device language. "1,000" does not parse and
        // falls through to the text rules below.
        if (int.TryParse(unlockPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price))
            return price != 0 ? CharButtonType.Price : CharButtonType.Free;
        // A null price fails the parse above, arrives here and counts as a video unlock.
        if (unlockPrice is null || !unlockPrice.Contains(ArenaPriceText, StringComparison.Ordinal)) return CharButtonType.Ads;
        var reached = profile.LastUnlockedArena();
        if (reached < arenaUnlock) return CharButtonType.ArenaUnlock;
        // Reaching the arena is not enough: the hero must also be listed in canUnlockItems,
        // otherwise the button keeps asking for the level.
        return profile.canUnlockItems.Contains(hashSetIndex) ? CharButtonType.Ads : CharButtonType.ArenaUnlock;
    }

    public Sprite? LoadUIIconForHero(string skillType) => Resources.Load<Sprite>(ContentAddresses.HeroIcon(skillType));

    public IEnumerator DelayJumpToIndex(int jumpIndex, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        scroller?.JumpToDataIndex(jumpIndex, JumpViewportOffset);
        // Cleared so that later callers do not try to stop a routine that has finished.
        _jump = null;
    }

    public void ReloadDataThenAutoScroll(int scrollIndex)
    {
        scroller?.ReloadData();
        // Without this, an older pending scroll could still fire and move the list to its own
        // target.
        if (_jump != null) StopCoroutine(_jump);
        _jump = StartCoroutine(DelayJumpToIndex(scrollIndex, JumpDelaySeconds));
    }

    // ---- list ---------------------------------------------------------------------------------

    public int GetNumberOfCells(RecyclingScrollList list) => CellRows.Count(_data.Count, numberOfCellsPerRow);

    public float GetCellViewSize(RecyclingScrollList list, int dataIndex) => cellViewSize;

    float IRecyclingScrollListDataSource.GetCellSize(RecyclingScrollList list, int index) => GetCellViewSize(list, index);

    void IRecyclingScrollListDataSource.SetCell(RecyclingScrollList list, GameObject cell, int index) => GetCellView(list, cell, index);

    /// <summary>Fills a recycled or new card with entry <paramref name="dataIndex"/>.</summary>
    public HeroCellView? GetCellView(RecyclingScrollList list, GameObject cellObject, int dataIndex)
    {
        CellRows.NameCell(cellObject, dataIndex, numberOfCellsPerRow);
        var cell = cellObject.GetComponent<HeroCellView>();
        // An index outside _data leaves the card as it was, with its previous content.
        if (cell is null || dataIndex < 0 || dataIndex >= _data.Count) return cell;
        cell.shop = this;
        cell.SetData(_data[dataIndex]);
        cell.RefreshCellView();
        return cell;
    }

    /// <summary>Brings entry <paramref name="index"/>'s card into view and selects it, as a tap on it
    /// would. False when no card could be shown for it.</summary>
    public bool SelectEntry(int index)
    {
        if (scroller is null || index < 0 || index >= _data.Count) return false;
        // A scroll still waiting would otherwise pull the list away from this card a moment later.
        if (_jump != null)
        {
            StopCoroutine(_jump);
            _jump = null;
        }
        // The jump comes first so that the card exists when GetCell looks for it. If it still has
        // none, the method returns false with the list already scrolled.
        scroller.JumpToDataIndex(index, JumpViewportOffset);
        var toggle = scroller.GetCell(index)?.GetComponent<HeroCellView>()?.selectedToggle;
        if (toggle is null) return false;
        // Turned off silently first, so that the next line is a real change from off to on and the
        // toggle's listeners run even for a card already selected.
        if (toggle.isOn) toggle.SetIsOnWithoutNotify(false);
        toggle.isOn = true;
        return true;
    }

    // ---- action button ------------------------------------------------------------------------

    public void RefreshButton(Message msg)
    {
        // A null message, data that is not an int or an index outside _data leaves the button and
        // the selection untouched.
        if (msg?.data is not int index || index < 0 || index >= _data.Count) return;
        selectedIndex = index;
        var entry = _data[index];
        var kind = entry.charButtonType;
        if (buttonBase != null)
        {
            // Start from a clean, visible, enabled button, because the previous kind may have
            // hidden or disabled it. Old listeners must go, or one click would also run the action
            // of the hero selected before.
            buttonBase.onClick.RemoveAllListeners();
            buttonBase.gameObject.SetActive(true);
            buttonBase.interactable = true;
        }
        if (buttonIcon != null) buttonIcon.sprite = buttonIcons[(int)kind];
        if (buttonBg != null) buttonBg.sprite = buttonBackGrounds[(int)kind];
        switch (kind)
        {
            case CharButtonType.Free:
                SetCaption("Selected");
                if (buttonBase != null)
                {
                    buttonBase.gameObject.SetActive(false);
                    buttonBase.interactable = false;
                    buttonBase.onClick.AddListener(OnClick_Select);
                }
                // Selecting an owned hero puts it in use at once, with no click needed. This
                // changes the profile in memory; the method does not save it.
                Profile.currentSelectedHero = entry.hashSetIndex;
                break;
            case CharButtonType.Price:
                SetCaption(entry.charPrice);
                itemPrice = entry.TryGetPrice(out var price) ? price : 0;
                buttonBase?.onClick.AddListener(Onclick_Price);
                break;
            case CharButtonType.Ads:
                SetCaption("Unlock");
                buttonBase?.onClick.AddListener(Onclick_Unlock);
                break;
            // ArenaUnlock: the button stays visible to show the level, but is disabled and has no
            // listener.
            default:
                if (buttonBase != null) buttonBase.interactable = false;
                SetCaption("Reach\nlevel " + (entry.ConfigData?.arenaUnlock ?? 0).ToString(CultureInfo.InvariantCulture));
                break;
        }
        // Runs after the switch, because the Free case decides whether the button is visible and
        // the badge takes its place when it is not.
        detail?.Show(entry, buttonBase != null && buttonBase.gameObject.activeSelf);
    }

    private void SetCaption(string caption)
    {
        if (buttonLabel != null) buttonLabel.text = caption;
    }

    /// <summary>The owned hero is already the selected one: nothing to do.</summary>
    public void OnClick_Select() { }

    public void Onclick_Price()
    {
        var coins = inGameCurrency?.CurrencyAmount ?? Profile.ingameCurrency;
        // Having exactly the price is enough: 500 coins buy a 500-coin hero and leave 0.
        if (coins < itemPrice)
            PopUpManager.Instance.ShowPopup("Cannot Unlock", "Not enough coins. Play to get more!", null);
        else
        {
            if (inGameCurrency != null) inGameCurrency.CurrencyAmount = coins - itemPrice;
            else
            {
                // With no coin counter bound, the balance is written straight to the profile and
                // saved here.
                Profile.ingameCurrency = coins - itemPrice;
                GameMaster.Instance.SaveUserProfile();
            }
            var hero = SelectedEntry?.particleName ?? "";
            // The logged amount comes from itemPrice, since UnlockThisItem resets the entry's
            // charPrice to "0".
            var price = itemPrice;
            UnlockThisItem();
            GameAnalyticsEvents.LogResourceEvent("Sink", "coin", price, "hero", hero);
        }
        PlaySoundButtonClick();
    }

    public void Onclick_Unlock()
    {
        // Nothing is unlocked here; that waits for the success callback, while a failure only
        // shows a popup.
        AdWrapper.Instance.ShowRewardVideo(OnRewardVideoSuccess, OnRewardVideoFailure, AdPolicy.IsRewardedAdOff(), "");
        PlaySoundButtonClick();
    }

    public void OnRewardVideoSuccess() => UnlockThisItem();

    public void OnRewardVideoFailure(string errorMessage)
        => PopUpManager.Instance.ShowPopup("Cannot Unlock", PopUpManager.AdFailureText(errorMessage), null);

    public void UnlockThisItem()
    {
        var entry = SelectedEntry;
        if (entry is null) return;
        var profile = Profile;
        // The check keeps a hero from being listed twice.
        if (!profile.unlockedItems.Contains(entry.hashSetIndex)) profile.unlockedItems.Add(entry.hashSetIndex);
        RequestNewCharDataAfterPurchase(selectedIndex);
        LogEventHeroUnlock(entry.particleName);
        LogEventHeroUnlockArena2Wrapper();
        // Saved last, so that the save holds both the new ownership and the currentSelectedHero
        // set by RequestNewCharDataAfterPurchase.
        GameMaster.Instance.SaveUserProfile();
    }

    /// <summary>
    /// Turns an entry into an owned one in place, without rebuilding _data, so positions and
    /// selectedIndex stay valid.
    /// </summary>
    public void RequestNewCharDataAfterPurchase(int charDataIndex)
    {
        if (charDataIndex < 0 || charDataIndex >= _data.Count) return;
        var entry = _data[charDataIndex];
        if (buttonIcon != null) buttonIcon.sprite = buttonIcons[0];
        if (buttonBg != null) buttonBg.sprite = buttonBackGrounds[0];
        SetCaption("Selected");
        if (buttonBase != null)
        {
            // Unlike the Free case in RefreshButton, the button is disabled but not hidden, so it
            // goes on showing "Selected".
            buttonBase.interactable = false;
            buttonBase.onClick.RemoveAllListeners();
            buttonBase.onClick.AddListener(OnClick_Select);
        }
        // Stored in the entry so that selecting this hero again takes the Free path instead of
        // offering the purchase.
        entry.charButtonType = CharButtonType.Free;
        entry.charPrice = "0";
        Profile.currentSelectedHero = entry.hashSetIndex;
        detail?.Show(entry, buttonBase != null && buttonBase.gameObject.activeSelf);
        // Comes after the entry and profile changes, so that the cards on screen are redrawn from
        // the new state.
        scroller?.RefreshVisibleCells();
    }

    public void PlaySoundButtonClick()
    {
        if (GlobalConstants.Instance.turnOnSound) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.ButtonTap);
    }

    public void LogEventHeroUnlock(string heroName) => GameAnalyticsEvents.LogEventHeroUnlock(heroName);

    public void LogEventHeroUnlockArena2Wrapper()
    {
        var profile = Profile;
        // Logged only while the last unlocked arena is exactly 2; an unlock at arena 1 or 3 sends
        // nothing.
        if (profile.LastUnlockedArena() == 2) GameAnalyticsEvents.LogEventUnlockHeroArena2();
    }
}
