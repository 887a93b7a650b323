using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Screens.Common;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Shell;

namespace TrailArena.Screens.ArenaList;

/// <summary>
/// The arena progress list (view "ArenaProgress"): every arena of the arena table on a zigzag path,
/// the highest at the top. Opening it jumps to the arena above the one the player has reached, so
/// the next goal and the reached arena are in view.
/// </summary>
public sealed class ScrollViewArenaProgress : Component, IRecyclingScrollListDataSource
{
    public RecyclingScrollList? scroller;
    public Prefab? cellViewPrefab;
    public List<ArenaData> _data = new();
    public ArenaConfigCollection? configData;
    public int numberOfCellsPerRow = 1;
    public GameObject? viewPort;
    public RectTransform? container;
    /// <summary>Arena icons by arena row position; a missing one is read from the content.</summary>
    public List<Sprite?> arenaIcons = new();
    /// <summary>Height of one arena on the path, in canvas units.</summary>
    public float cellViewSize = 230f;
    /// <summary>Closes the list (bound by the menu).</summary>
    public Button? closeButton;

    private int _currentUnlockLevel = 1;

    public int CurrentUnlockLevel => _currentUnlockLevel;

    protected override void Start()
    {
        if (scroller != null) scroller.dataSource = this;
        PopulateCharCellData();
    }

    public void PopulateCharCellData()
    {
        configData = ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>();
        var profile = GameMaster.Instance.userProfile;
        _currentUnlockLevel = profile?.LastUnlockedArena() ?? 1;
        _data.Clear();
        var count = configData?.GetTotalDataCount() ?? 0;
        for (var position = count - 1; position >= 0; position--)
        {
            var row = configData!.GetDataByIndex(position);
            if (row is null) continue;
            _data.Add(new ArenaData
            {
                level = row.arenaLevel,
                maxLevel = count,
                maxPlayer = row.playerCount,
                currentUnlockLevel = _currentUnlockLevel,
                icon = position < arenaIcons.Count && arenaIcons[position] is { } icon ? icon : Resources.Load<Sprite>(ContentAddresses.ArenaIcon(row.arenaLevel)),
            });
        }
        scroller?.ReloadData();
    }

    /// <summary>The path is read from the bottom up: the list starts at its lowest arena.</summary>
    public void SetUpContainer()
    {
        if (scroller?.scrollRect is { } scroll) scroll.verticalNormalizedPosition = 0f;
    }

    /// <summary>Jumps to the arena above the highest one reached; with every arena reached, to the top.</summary>
    public void ScrollToCurrentUnlockArena()
    {
        // The view's first show comes before the list's own start.
        if (configData is null) Start();
        var target = (configData?.GetTotalDataCount() ?? 0) - _currentUnlockLevel - 1;
        scroller?.JumpToDataIndex(Math.Max(0, target));
    }

    public int GetNumberOfCells(RecyclingScrollList list) => CellRows.Count(_data.Count, numberOfCellsPerRow);

    public float GetCellSize(RecyclingScrollList list, int index) => cellViewSize;

    public void SetCell(RecyclingScrollList list, GameObject cell, int index)
    {
        var entry = CellRows.NameCell(cell, index, numberOfCellsPerRow);
        if (entry >= _data.Count) return;
        cell.GetComponent<ArenaCellView>()?.SetData(_data[entry], index);
    }
}
