namespace Engine.Particles;

/// <summary>
/// One system's contacts of one frame, kept cheap: a contact is the index of the particle, grouped
/// in runs by collider (a collider's contacts are made in one go), and each touched object keeps the
/// runs that are its own. The details (point, normal, velocity) are worked out only when someone
/// reads them, or written out here before the particles they came from change. A run can be left
/// open after its first contact: that contact is all the collision messages need, and the rest are
/// searched only if read. All buffers grow to the largest frame and are then reused.
/// </summary>
internal sealed class ParticleContacts
{
    /// <summary>Contacts <see cref="Start"/> .. <see cref="Start"/> + <see cref="Count"/> with one collider, whose
    /// box was <see cref="Box"/> and place <see cref="Order"/> in the pass; <see cref="Open"/>: only the
    /// first was looked for.</summary>
    internal readonly record struct Run(Collider Collider, Bounds Box, int Order, int Start, int Count, bool Open);

    /// <summary>Objects a reserved system has run lists ready for (lists are kept until more than this many
    /// objects were touched, see <see cref="Clear"/>), and the runs each list holds at first: a trail touches
    /// characters and props through one to a few colliders each.</summary>
    private const int ObjectRoom = 64;
    private const int RunRoom = 4;

    private int[] _particles = new int[16];
    private ParticleCollisionEvent[] _details = Array.Empty<ParticleCollisionEvent>();
    private int _count;
    private readonly Dictionary<GameObject, List<Run>> _byObject = new();
    private readonly List<GameObject> _hitObjects = new();
    private readonly List<GameObject> _gone = new();
    /// <summary>Run lists of destroyed objects, emptied, for the next new object: a respawned
    /// character gets a list already grown instead of growing a fresh one from nothing.</summary>
    private readonly Stack<List<Run>> _spareLists = new();
    private List<Run>? _runs;
    private Collider? _runCollider;
    private Bounds _runBox;
    private int _runOrder;
    private int _runStart;
    private List<Run>? _resumeList;
    private int _resumeIndex;

    /// <summary>Objects touched this frame, in the order of their first contact.</summary>
    public List<GameObject> HitObjects => _hitObjects;

    /// <summary>The details of every contact are written out (the particles have changed since).</summary>
    public bool DetailsKept { get; private set; }

    /// <summary>Some run of this frame is still open.</summary>
    public bool AnyOpen { get; private set; }

    public int ParticleAt(int contact) => _particles[contact];
    public ref readonly ParticleCollisionEvent DetailsAt(int contact) => ref _details[contact];
    public void SetDetails(int contact, in ParticleCollisionEvent details) => _details[contact] = details;
    public int Count => _count;

    /// <summary>Each object keeps its (emptied) run list between frames, so steady contact makes no
    /// garbage; lists of objects that are gone are dropped once there are many.</summary>
    public void Clear()
    {
        _count = 0;
        AnyOpen = false;
        DetailsKept = false;
        _runs = null;
        if (_hitObjects.Count == 0) return;
        foreach (var go in _hitObjects) _byObject[go].Clear();
        _hitObjects.Clear();
        if (_byObject.Count > ObjectRoom) DropListsOfDestroyed();
    }

    public bool TryGetRuns(GameObject other, out List<Run> runs) => _byObject.TryGetValue(other, out runs!);

    /// <summary>Starts the run of <paramref name="collider"/>; contacts added until <see cref="EndRun"/> belong to it.</summary>
    public void BeginRun(Collider collider, Bounds box, int order)
    {
        _runCollider = collider;
        _runBox = box;
        _runOrder = order;
        _runs = null;
        _runStart = _count;
    }

    public void Add(int particle)
    {
        if (_runs is null) StartObject();
        Reserve(1);
        _particles[_count++] = particle;
    }

    /// <summary>Closes the collider's run; <paramref name="open"/> when the search stopped at its first contact.</summary>
    public void EndRun(bool open)
    {
        if (_runs is null) return;
        _runs.Add(new Run(_runCollider!, _runBox, _runOrder, _runStart, _count - _runStart, open));
        AnyOpen |= open;
        _runs = null;
    }

    /// <summary>Reopens an open run at the end of the buffer (its first contact copied there), so the
    /// contacts searched now join it in one piece; <see cref="EndRun"/> closes it again in place.</summary>
    public void Resume(List<Run> runs, int index)
    {
        var run = runs[index];
        _runCollider = run.Collider;
        _runBox = run.Box;
        _runOrder = run.Order;
        _runStart = _count;
        Reserve(run.Count);
        Array.Copy(_particles, run.Start, _particles, _count, run.Count);
        _count += run.Count;
        _resumeList = runs;
        _resumeIndex = index;
        _runs = null;
    }

    /// <summary>Adds a contact to the resumed run.</summary>
    public void AddResumed(int particle)
    {
        Reserve(1);
        _particles[_count++] = particle;
    }

    public void EndResumed()
    {
        _resumeList![_resumeIndex] = new Run(_runCollider!, _runBox, _runOrder, _runStart, _count - _runStart, false);
        _resumeList = null;
    }

    private void StartObject()
    {
        var go = _runCollider!.gameObject;
        if (!_byObject.TryGetValue(go, out var runs)) _byObject[go] = runs = TakeList();
        if (runs.Count == 0) _hitObjects.Add(go); // first contact with this object this frame
        _runs = runs;
    }

    /// <summary>Room for <paramref name="contacts"/> contacts, of which <paramref name="detailed"/> with their
    /// details, made up front so the frames with the most contacts and the first that keep details (a kill
    /// read, a stop that clears) make none.</summary>
    public void MakeRoom(int contacts, int detailed)
    {
        if (_particles.Length < contacts) Array.Resize(ref _particles, contacts);
        if (_details.Length < detailed) _details = new ParticleCollisionEvent[detailed];
        // The objects it will touch: their run lists and the map's room, so new ones met in play make none.
        _byObject.EnsureCapacity(ObjectRoom * 2);
        _hitObjects.EnsureCapacity(ObjectRoom);
        _gone.EnsureCapacity(ObjectRoom);
        while (_spareLists.Count + _byObject.Count < ObjectRoom) _spareLists.Push(new List<Run>(RunRoom));
    }

    private void Reserve(int more)
    {
        if (_count + more <= _particles.Length) return;
        var size = Math.Max(_count + more, _particles.Length * 2);
        Array.Resize(ref _particles, size);
    }

    /// <summary>Makes room for the details of every contact, to be written with <see cref="SetDetails"/>;
    /// no contact is added after this until the next <see cref="Clear"/>.</summary>
    public void KeepDetails()
    {
        DetailsKept = true;
        if (_details.Length < _count) _details = new ParticleCollisionEvent[Math.Max(_count, _particles.Length)];
    }

    /// <summary>Forgets destroyed objects; only lists without contacts this frame go (a list with
    /// contacts belongs to an object in <see cref="HitObjects"/>).</summary>
    private void DropListsOfDestroyed()
    {
        _gone.Clear();
        foreach (var (go, list) in _byObject) if (go.IsDestroyed && list.Count == 0) _gone.Add(go);
        foreach (var go in _gone)
        {
            _spareLists.Push(_byObject[go]);
            _byObject.Remove(go);
        }
        _gone.Clear();
    }

    private List<Run> TakeList()
    {
        if (_spareLists.Count == 0) DropListsOfDestroyed();
        return _spareLists.Count > 0 ? _spareLists.Pop() : new List<Run>(RunRoom);
    }
}
