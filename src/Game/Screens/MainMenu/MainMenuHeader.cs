/*
 * Fills the upper part of the main menu from the player's profile, the wallet and the arena
 * configuration. It keeps no state beyond the menu it is given, and reads and writes that menu's
 * widgets, skipping the ones that are missing. A name edit travels from the field's end-edit event
 * into the profile, which is then saved. The badge and the arena bar are worked out afresh on each
 * call, so a change in coins or crowns shows only after the matching method runs again.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Screens.Shop;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.MainMenu;

/// <summary>
/// The top of the main menu: the player's name field, the coins with the shop button's badge,
/// and the bar of crowns towards the next arena with both arenas' icons and levels.
/// </summary>
internal sealed class MainMenuHeader
{
    private readonly UIMainMenu _menu;

    public MainMenuHeader(UIMainMenu menu) => _menu = menu;

    /// <summary>
    /// Meant to run once per field, as each call adds another listener. The stored name goes in
    /// without notification, so filling the field does not count as an edit.
    /// </summary>
    public void BindNameField()
    {
        if (_menu.nameField is not { } field) return;
        field.SetTextWithoutNotify(UIMainMenu.Profile.characterName);
        field.onEndEdit.AddListener(_ => OnEndEditName());
    }

    public void OnEndEditName()
    {
        // The second field is read only when the first is missing or has a null text; an empty
        // first field still wins.
        var text = (_menu.nameField?.text ?? _menu.nameInputField?.text ?? "").Trim();
        // A name of nothing but spaces would show as no name at all on the name tags.
        if (text.Length == 0) return;
        UIMainMenu.Profile.characterName = text;
        GameMaster.Instance.SaveUserProfile();
        PopUpManager.Instance.ShowPopup("Update Name", "Successfully updated your new name!", null);
    }

    /// <summary>Shows the shop button's badge when some hero for coins costs no more than the wallet holds.</summary>
    public void RefreshAffordableBadge()
    {
        var m = _menu;
        if (m.affordableBadge is null || m.heroShop is null) return;
        // Without a wallet on the menu, the coins stored in the profile decide.
        var coins = m.inGameCurrency?.CurrencyAmount ?? UIMainMenu.Profile.ingameCurrency;
        var affordable = m.heroShop._data.Any(d => d.charButtonType == CharButtonType.Price
            && d.TryGetPrice(out var price) && price <= coins);
        m.affordableBadge.SetActive(affordable);
    }

    public void SetUpArenaDisplay()
    {
        var m = _menu;
        var arenas = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        if (arenas is null || arenas.GetTotalDataCount() == 0) return;
        var count = arenas.GetTotalDataCount();
        // Keeps the row index valid: with 5 arenas, a stored 0 gives the first row and a 9 the
        // fifth.
        var reached = Math.Clamp(UIMainMenu.Profile.LastUnlockedArena(), 1, count);
        var cur = arenas.GetDataByIndex(reached - 1)!;
        var last = arenas.GetDataByIndex(count - 1)!;
        var isMaxLevel = cur.arenaLevel == last.arenaLevel;
        // The current level doubles as the index of the following row, which holds while rows run
        // in order from level 1: level 2 reads index 2, the third row.
        ArenaConfigData next;
        if (isMaxLevel)
        {
            if (m.nextLevel != null) m.nextLevel.color = Color.White;
            next = cur;
        }
        else next = arenas.GetDataByIndex(Math.Clamp(cur.arenaLevel, 0, count - 1)) ?? cur;
        // Has to run before the arena button's icon is set, because that icon copies the sprite
        // loaded here.
        ResourceLoadArenaSprites(cur.arenaLevel, isMaxLevel);
        if (m.arenaButtonIcon != null) m.arenaButtonIcon.sprite = m.currentLevel?.sprite;
        // At the last arena the value equals the slider's maximum, so the bar stands full whatever
        // the crown count is.
        var value = isMaxLevel ? next.upgradeCount : UIMainMenu.Profile.currentCrownToUnlock;
        if (m.slider != null)
        {
            m.slider.minValue = 0;
            m.slider.maxValue = cur.upgradeCount;
            m.slider.value = value;
        }
        if (m.currentLevelText != null) m.currentLevelText.text = "Level " + cur.arenaLevel.ToString(CultureInfo.InvariantCulture);
        if (m.nextLevelText != null) m.nextLevelText.text = "Level " + next.arenaLevel.ToString(CultureInfo.InvariantCulture);
        // Read back from the slider so that the text and the bar agree; the computed value serves
        // only when there is no slider.
        var shown = m.slider?.value ?? value;
        if (m.arenaText != null) m.arenaText.text = shown.ToString(CultureInfo.InvariantCulture) + "/" + cur.upgradeCount.ToString(CultureInfo.InvariantCulture);
    }

    public void ResourceLoadArenaSprites(int curLevel, bool isMaxLevel)
    {
        if (_menu.currentLevel != null) _menu.currentLevel.sprite = Resources.Load<Sprite>(ContentAddresses.ArenaIcon(curLevel));
        if (_menu.nextLevel != null) _menu.nextLevel.sprite = Resources.Load<Sprite>(ContentAddresses.ArenaIcon(isMaxLevel ? curLevel : curLevel + 1));
    }

    public void AddressableLoadArenaSprites(int curLevel, bool isMaxLevel)
    {
        LoadSprite(UIMainMenu.arenaIconKey + curLevel.ToString(CultureInfo.InvariantCulture), _menu.currentLevel);
        LoadSprite(UIMainMenu.arenaIconKey + (isMaxLevel ? curLevel : curLevel + 1).ToString(CultureInfo.InvariantCulture), _menu.nextLevel);
    }

    /// <summary>
    /// The sprite arrives later through the callback, by which time the image may be destroyed,
    /// hence the second check. A failed load leaves the image as it was.
    /// </summary>
    private static void LoadSprite(string address, Image? target)
    {
        if (target is null) return;
        try
        {
            Addressables.LoadAssetAsync<Sprite>(address).Completed += h =>
            {
                if (h.Result is { } sprite && !target.IsDestroyed) target.sprite = sprite;
            };
        }
        catch (Exception e) { Log.Error("Catch error " + e.Message); }
    }
}
