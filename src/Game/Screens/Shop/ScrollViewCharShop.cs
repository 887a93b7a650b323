using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Screens.Common;
using TrailArena.Services.Analytics;
using TrailArena.Shell;

namespace TrailArena.Screens.Shop;

/// <summary>
/// The grid form of the hero shop: rows of heroes, each with its own button. Simpler than the hero
/// shop: heroes are known by their row's <c>index</c>; owned heroes are "Collected", a number is a
/// coin price and any other price text a video; picking a hero only shows it in the menu's
/// preview. Built when it starts; not placed in a view (the hero shop serves the menu).
/// </summary>
public sealed class ScrollViewCharShop : Component, IRecyclingScrollListDataSource
{
    public const float RowHeight = 430f;

    public InGameCurrency? inGameCurrency;
    public RecyclingScrollList? scroller;
    public Prefab? cellViewPrefab;
    public List<CharData> _data = new();
    public int numberOfCellsPerRow = 3;
    public GameConfigCollection? configData;
    public Sprite?[] mainCharIcons = Array.Empty<Sprite?>();
    public Sprite?[] buttonBackGrounds = new Sprite?[4];
    public Sprite?[] buttonIcons = new Sprite?[4];
    public ToggleGroup? toggleGroup;

    private static UserProfile Profile => GameMaster.Instance.userProfile ??= new UserProfile();

    protected override void Start()
    {
        if (scroller != null) scroller.dataSource = this;
        configData = ConfigManagerBase.Instance.GetConfig<GameConfigCollection>();
        BuildEntries();
        scroller?.ReloadData();
    }

    private void BuildEntries()
    {
        _data.Clear();
        if (configData is null) return;
        var position = 0;
        foreach (var row in configData)
        {
            var kind = KindOf(row);
            _data.Add(new CharData
            {
                charDataIndex = position,
                charPrice = row.unLockPrice,
                particleName = row.skillType,
                buttonIcon = buttonIcons[(int)kind],
                buttonBg = buttonBackGrounds[(int)kind],
                mainCharIcon = position < mainCharIcons.Length ? mainCharIcons[position] : null,
                charButtonType = kind,
                ConfigData = row,
            });
            position++;
        }
    }

    /// <summary>Owned → Free; a number → Price, or Free when it is 0; any other text → Ads.</summary>
    public CharButtonType KindOf(GameConfigData row)
    {
        if (Profile.unlockedItems.Contains(row.index)) return CharButtonType.Free;
        if (int.TryParse(row.unLockPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price))
            return price != 0 ? CharButtonType.Price : CharButtonType.Free;
        return CharButtonType.Ads;
    }

    public int GetNumberOfCells(RecyclingScrollList list) => CellRows.Count(_data.Count, numberOfCellsPerRow);

    public float GetCellSize(RecyclingScrollList list, int index) => RowHeight;

    public void SetCell(RecyclingScrollList list, GameObject cell, int index)
    {
        var first = CellRows.NameCell(cell, index, numberOfCellsPerRow);
        cell.GetComponent<CharCellView>()?.SetData(_data, first, this);
    }

    /// <summary>A slot's hero was bought or unlocked: it is owned, saved, the list reloads and
    /// the hero shows in the preview.</summary>
    internal void OnUnlocked(CharRowCellView slot, CharData entry)
    {
        var row = entry.ConfigData!;
        if (!Profile.unlockedItems.Contains(row.index)) Profile.unlockedItems.Add(row.index);
        entry.charButtonType = CharButtonType.Free;
        entry.buttonIcon = buttonIcons[0];
        entry.buttonBg = buttonBackGrounds[0];
        GameMaster.Instance.SaveUserProfile();
        GameAnalyticsEvents.LogEventHeroUnlock(entry.particleName);
        scroller?.ReloadData();
        FindSlot(entry.charDataIndex)?.SelectSelf();
    }

    /// <summary>The slot showing entry <paramref name="charDataIndex"/>, if its row is on screen.</summary>
    public CharRowCellView? FindSlot(int charDataIndex)
    {
        if (scroller is null) return null;
        foreach (var cell in scroller.VisibleCells.Values)
            if (cell.GetComponent<CharCellView>() is { } row)
                foreach (var slot in row.rowCellViews)
                    if (slot.charDataIndex == charDataIndex) return slot;
        return null;
    }
}
