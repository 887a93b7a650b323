/*
 * Checks the grid shop without booting the game, on a small world assembled by GridWorld. Its
 * constructor writes a shortened hero table, starts an engine on it, creates the managers the shop
 * relies on and then builds the shop itself. Tests reach a hero through Slot, which scrolls to the
 * right row and returns the slot, then click its button and read the profile, the captions and the
 * Previewed list. Heroes are identified by their row index in the table, so profile entries, slots
 * and _data share the same numbers.
 */
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Common;
using TrailArena.Screens.Shop;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Menu;

/// <summary>The grid form of the shop on a bare world: rows of three, a button per hero, the
/// simpler unlock rules and identity by row index.</summary>
public class GridShopTests
{
    private sealed class GridWorld : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly ScrollViewCharShop Shop;
        /// <summary>
        /// Filled by the message subscription made in the constructor, one entry for each hero row
        /// published on message 0.
        /// </summary>
        public readonly List<GameConfigData> Previewed = new();
        private readonly string _dir;

        public GridWorld(int coins, int heroRows)
        {
            _dir = TestWorld.NewTempDirectory();
            var shipped = File.ReadAllLines(ConfigTableFiles.ShippedPath(ConfigManager.ConfigName.GameConfig));
            // Keeps the two leading lines and the first heroRows heroes, so seven heroes make nine
            // lines.
            File.WriteAllLines(Path.Combine(_dir, "GameConfig.csv"), shipped.Take(2 + heroRows));
            Engine = TestWorld.NewEngine(_dir);
            Shop = Engine.Run(() =>
            {
                // The order matters from here on: the profile is filled in before the shop exists,
                // and the config manager must be present before the hero names are read from it
                // below.
                var master = new GameObject("GameMaster").AddComponent<GameMaster>();
                master.userProfile!.ingameCurrency = coins;
                master.userProfile.unlockedItems = new() { 0 };
                master.userProfile.currentSelectedHero = 0;
                // The folder is set in the AddComponent callback so that the manager reads the
                // shortened table.
                new GameObject("ConfigManager").AddComponent<ConfigManager>(c => c.tablesDirectory = _dir);
                new GameObject("GlobalConstants").AddComponent<GlobalConstants>();
                // Subscribing before the shop is built means no preview message can be missed.
                new GameObject("MessageBus").AddComponent<MessageBus>().Subscribe(0, m => Previewed.Add((GameConfigData)m.data!));
                InfoPopupTemplate.RegisterDefault(Engine.GetSystem<PopupService>());
                new GameObject("PopUpManager").AddComponent<PopUpManager>();
                var canvas = UiFactory.CreateCanvas("Canvas");
                var currency = new GameObject("Coins", canvas.transform).AddComponent<InGameCurrency>();
                var names = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>()!.Select(r => r.skillType).ToList();
                return CharShopBuilder.Build(canvas.transform, currency, names);
            });
            Engine.StepFrames(3);
        }

        public CharRowCellView Slot(int entry)
        {
            // Integer division turns a hero entry into its row: entry 5 with three cells a row is
            // row 1. The row is brought into view before FindSlot looks for the slot.
            Engine.Run(() => Shop.scroller!.JumpToDataIndex(entry / Shop.numberOfCellsPerRow));
            return Engine.Run(() => Shop.FindSlot(entry))!;
        }

        public void Dispose()
        {
            // The engine goes first, then its table folder. A folder that can't be deleted because
            // of an IOException is left behind and does not fail the test.
            Engine.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void RowsOfThreeShowCollectedPriceUnlockAndComingSoonInTheEmptySlots()
    {
        using var w = new GridWorld(coins: 0, heroRows: 7);
        // Seven heroes fill two rows of three and leave one in a third.
        Assert.Equal(3, w.Engine.Run(() => w.Shop.GetNumberOfCells(w.Shop.scroller!)));
        Assert.Equal(ScrollViewCharShop.RowHeight, w.Engine.Run(() => w.Shop.GetCellSize(w.Shop.scroller!, 0)));
        string Caption(CharRowCellView s) => w.Engine.Run(() => s.buttonLabel!.text);
        Assert.Equal("Collected", Caption(w.Slot(0)));        // owned Fire
        Assert.False(w.Engine.Run(() => w.Slot(0).buttonBase!.interactable));
        Assert.Equal("300", Caption(w.Slot(1)));              // Lightning
        Assert.Equal("Unlock", Caption(w.Slot(2)));           // Poison, a video
        Assert.Equal("Unlock", Caption(w.Slot(5)));           // BlackHole: "arena" is just another text here
        // The last row's two empty slots.
        var last = w.Engine.Run(() => w.Shop.scroller!.GetCell(2)!.GetComponent<CharCellView>()!);
        w.Engine.Run(() =>
        {
            // The third row starts at 2 * 3 = 6, the last hero; the two slots after it have no
            // hero behind them.
            Assert.Equal(6, last.rowCellViews[0].charDataIndex);
            foreach (var empty in last.rowCellViews.Skip(1))
            {
                Assert.Equal("Coming Soon", empty.buttonLabel!.text);
                Assert.False(empty.buttonBase!.interactable);
            }
            Assert.True(w.Slot(0).selectedToggle!.isOn);
        });
    }

    [Fact]
    public void BuyingOwnsTheHeroByRowIndexReloadsAndPreviewsItWithoutMakingItThePlayers()
    {
        // The balance equals the price of Lightning, so the purchase must succeed and leave
        // exactly 0.
        using var w = new GridWorld(coins: 300, heroRows: 7);
        var lightning = w.Slot(1);
        w.Engine.Run(() => lightning.buttonBase!.onClick.Invoke());
        w.Engine.StepFrames(2);
        var profile = w.Engine.Run(() => GameMaster.Instance.userProfile!);
        Assert.Equal(0, profile.ingameCurrency);
        Assert.Contains(1, profile.unlockedItems);
        // Buying here adds the hero to unlockedItems but leaves the selection alone, unlike the
        // hero shop, where a bought hero becomes the player's.
        Assert.Equal(0, profile.currentSelectedHero);
        // The slot is looked up again because the purchase reloads the list.
        Assert.Equal("Collected", w.Engine.Run(() => w.Slot(1).buttonLabel!.text));
        Assert.Equal(CharButtonType.Free, w.Engine.Run(() => w.Shop._data[1].charButtonType));
        // Assert.Single also proves that the purchase published one preview and no more.
        Assert.Equal("Lightning", Assert.Single(w.Previewed).skillType);
        // Not enough coins for the next one: the pop-up, and nothing changes.
        var cyclone = w.Slot(3);
        // The balance is 0 after the first purchase, so this click has to be refused.
        w.Engine.Run(() => cyclone.buttonBase!.onClick.Invoke());
        Assert.Equal("Cannot Unlock", w.Engine.Run(() => PopUpManager.Instance.m_popup!.labels[0].text));
        Assert.DoesNotContain(3, w.Engine.Run(() => GameMaster.Instance.userProfile!.unlockedItems));
    }
}
