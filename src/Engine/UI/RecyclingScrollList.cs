using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A long list on a <see cref="ScrollRect"/> that keeps alive only the cells in view plus a margin,
/// reusing cell objects made from <see cref="cellPrefab"/> as they scroll out and in. Cells sit one
/// after another from the top (or the left) with per-cell sizes from the data source.
/// </summary>
public sealed class RecyclingScrollList : Component
{
    private float[] _offsets = Array.Empty<float>();
    private float[] _sizes = Array.Empty<float>();
    private float _total;
    private readonly Dictionary<int, GameObject> _active = new();
    private readonly Stack<GameObject> _pool = new();
    private ScrollRect? _scroll;
    private bool _loaded;
    private int _created;

    public IRecyclingScrollListDataSource? dataSource { get; set; }
    public Prefab? cellPrefab { get; set; }
    public Axis direction { get; set; } = Axis.Vertical;
    public float spacing { get; set; }
    public float paddingStart { get; set; }
    public float paddingEnd { get; set; }
    /// <summary>Extra distance beyond each end of the viewport whose cells are kept ready.</summary>
    public float margin { get; set; } = 50f;

    public ScrollRect? scrollRect
    {
        get => _scroll ??= GetComponent<ScrollRect>();
        set
        {
            if (_scroll == value) return;
            _scroll?.onValueChanged.RemoveListener(OnScrolled);
            _scroll = value;
            _scroll?.onValueChanged.AddListener(OnScrolled);
        }
    }

    public int CellCount => _sizes.Length;
    /// <summary>Cells alive and showing data, by data index.</summary>
    public IReadOnlyDictionary<int, GameObject> VisibleCells => _active;
    /// <summary>Cell objects made so far (showing or waiting in the pool).</summary>
    public int CreatedCellCount => _created;
    public float ContentLength => _total;

    public GameObject? GetCell(int index) => _active.GetValueOrDefault(index);

    /// <summary>Start of a cell along the list, from the content's start edge.</summary>
    public float GetCellOffset(int index) => index >= 0 && index < _offsets.Length ? _offsets[index] : 0;

    protected internal override void Awake()
    {
        var s = scrollRect;
        if (s != null)
        {
            s.onValueChanged.RemoveListener(OnScrolled);
            s.onValueChanged.AddListener(OnScrolled);
        }
    }

    protected internal override void Start()
    {
        if (!_loaded && dataSource != null) ReloadData();
    }

    protected internal override void LateUpdate()
    {
        if (_loaded) UpdateVisibleCells();
    }

    private void OnScrolled(Vector2 _) { if (_loaded) UpdateVisibleCells(); }

    private RectTransform? Content => scrollRect?.content;

    /// <summary>Asks the data source again for the count and sizes and refills every visible cell.</summary>
    public void ReloadData()
    {
        var content = Content;
        if (content is null || scrollRect is null)
        {
            Log.Error($"RecyclingScrollList on {name} needs a ScrollRect with a content rectangle");
            return;
        }
        var count = 0;
        if (dataSource != null)
        {
            try { count = Math.Max(0, dataSource.GetNumberOfCells(this)); }
            catch (Exception e) { Log.Exception(e, $"RecyclingScrollList on {name}: cell count failed: "); }
        }
        _sizes = new float[count];
        _offsets = new float[count];
        var pos = paddingStart;
        for (var i = 0; i < count; i++)
        {
            var size = 0f;
            try { size = dataSource!.GetCellSize(this, i); }
            catch (Exception e) { Log.Exception(e, $"RecyclingScrollList on {name}: size of cell {i} failed: "); }
            if (float.IsNaN(size) || size < 0) size = 0;
            _sizes[i] = size;
            _offsets[i] = pos;
            pos += size + (i < count - 1 ? spacing : 0);
        }
        _total = pos + paddingEnd;
        _loaded = true;

        var vertical = direction == Axis.Vertical;
        scrollRect.vertical = vertical;
        scrollRect.horizontal = !vertical;
        if (vertical)
        {
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, _total);
        }
        else
        {
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(_total, 0);
        }
        scrollRect.SetContentPosition(content.anchoredPosition);

        foreach (var cell in _active.Values) Recycle(cell);
        _active.Clear();
        UpdateVisibleCells();
    }

    /// <summary>Refills the visible cells with their data (after the data changed but not the count).</summary>
    public void RefreshVisibleCells()
    {
        foreach (var (index, cell) in _active.ToArray()) Fill(cell, index);
    }

    /// <summary>Scrolls so the cell at <paramref name="index"/> starts at the viewport's start edge
    /// (as far as the ends allow) and shows it at once.</summary>
    public void JumpToDataIndex(int index) => JumpToDataIndex(index, 0f);

    /// <summary>Scrolls so the cell at <paramref name="index"/> starts <paramref name="viewportOffset"/>
    /// (a fraction of the viewport's length) from the viewport's start edge, as far as the ends allow.</summary>
    public void JumpToDataIndex(int index, float viewportOffset)
    {
        if (!_loaded) ReloadData();
        var content = Content;
        if (content is null || scrollRect is null || _sizes.Length == 0) return;
        index = Math.Clamp(index, 0, _sizes.Length - 1);
        scrollRect.StopMovement();
        var p = content.anchoredPosition;
        var start = _offsets[index] - Mathf.Clamp01(viewportOffset) * ViewLength;
        if (direction == Axis.Vertical) p.Y = start; else p.X = -start;
        scrollRect.SetContentPosition(p);
        UpdateVisibleCells();
    }

    /// <summary>How far the content has scrolled from its start, in canvas units.</summary>
    public float ScrollOffset
    {
        get
        {
            var c = Content;
            if (c is null) return 0;
            return direction == Axis.Vertical ? c.anchoredPosition.Y : -c.anchoredPosition.X;
        }
    }

    private float ViewLength
    {
        get
        {
            var vp = scrollRect?.Viewport;
            if (vp is null) return 0;
            var r = vp.rect;
            return direction == Axis.Vertical ? r.Height : r.Width;
        }
    }

    private void UpdateVisibleCells()
    {
        var n = _sizes.Length;
        if (n == 0 || cellPrefab is null)
        {
            foreach (var cell in _active.Values) Recycle(cell);
            _active.Clear();
            return;
        }
        var lo = ScrollOffset - margin;
        var hi = ScrollOffset + ViewLength + margin;
        var first = FirstEndingAfter(lo);
        var last = first;
        while (last + 1 < n && _offsets[last + 1] <= hi) last++;
        if (first >= n) { first = n; last = n - 1; }

        foreach (var index in _active.Keys.ToArray())
        {
            if (index >= first && index <= last) continue;
            Recycle(_active[index]);
            _active.Remove(index);
        }
        var added = false;
        for (var i = first; i <= last; i++)
        {
            if (_active.ContainsKey(i)) continue;
            var cell = Take();
            if (cell is null) break;
            _active[i] = cell;
            Place(cell, i);
            Fill(cell, i);
            added = true;
        }
        // Reused cells keep their old place among their siblings: put them back in data order, so
        // a cell that reaches into the next one (a path, a shadow) is drawn under it.
        if (added)
            foreach (var index in _active.Keys.Order())
                if (_active[index] is { IsDestroyed: false } c) c.transform.SetAsLastSibling();
    }

    /// <summary>First cell whose far edge lies at or beyond <paramref name="offset"/>.</summary>
    private int FirstEndingAfter(float offset)
    {
        int lo = 0, hi = _sizes.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_offsets[mid] + _sizes[mid] < offset) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private GameObject? Take()
    {
        while (_pool.Count > 0)
        {
            var pooled = _pool.Pop();
            if (pooled.IsDestroyed) continue;
            pooled.SetActive(true);
            return pooled;
        }
        var content = Content!;
        try
        {
            var cell = cellPrefab!.Instantiate(content.transform);
            RectTransform.Of(cell);
            _created++;
            return cell;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"RecyclingScrollList on {name}: cell template failed: ");
            return null;
        }
    }

    private void Recycle(GameObject cell)
    {
        if (cell.IsDestroyed) return;
        cell.SetActive(false);
        _pool.Push(cell);
    }

    private void Place(GameObject cell, int index)
    {
        var rt = RectTransform.Of(cell);
        if (direction == Axis.Vertical)
        {
            rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
            rt.sizeDelta = new Vector2(0, _sizes[index]);
            rt.anchoredPosition = new Vector2(0, -_offsets[index]);
        }
        else
        {
            rt.anchorMin = new Vector2(0, 0); rt.anchorMax = new Vector2(0, 1); rt.pivot = new Vector2(0, 0.5f);
            rt.sizeDelta = new Vector2(_sizes[index], 0);
            rt.anchoredPosition = new Vector2(_offsets[index], 0);
        }
    }

    private void Fill(GameObject cell, int index)
    {
        if (dataSource is null) return;
        try { dataSource.SetCell(this, cell, index); }
        catch (Exception e) { Log.Exception(e, $"RecyclingScrollList on {name}: filling cell {index} failed: "); }
    }
}
