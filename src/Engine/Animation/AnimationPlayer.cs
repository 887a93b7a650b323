using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays procedural clips on the parts of this object: play with an optional cross-fade, ask
/// whether a clip plays, stop, change the playing clip's speed, hear about a clip's end. Parts
/// are found by name under the object. When nothing plays, the parts keep the last pose; once a
/// clip plays, what it does not animate is back in its rest pose (a character that played its
/// death and then runs again looks exactly as before). Poses are applied once a frame after the
/// components' updates.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform?> _parts = new(StringComparer.Ordinal);
    // Bumped whenever a name comes to stand for another part: tracks bound before look their part up again.
    private int _partsVersion;
    private readonly HashSet<string> _missingReported = new(StringComparer.Ordinal);
    // One channel per part and property a clip ever moved, found once when a track is bound, so a frame
    // walks arrays instead of hashing parts (the look-ups were most of a frame's animation).
    private readonly Dictionary<(Transform part, AnimatedProperty property), int> _channelOf = new();
    private Channel[] _channels = new Channel[4];
    private int _channelCount;
    // The channels blended this frame, in the order the clips first met them.
    private readonly List<int> _blended = new();
    private int _frameStamp;
    // Channels the clips moved so far, so a later clip can hand back what it does not animate.
    private int _posedCount;
    private readonly List<AnimationState> _ended = new();
    // States in the order they were last played: later plays blend on top of earlier ones.
    private readonly List<AnimationState> _playOrder = new();

    /// <summary>Clip played when the object is enabled, if nothing plays yet.</summary>
    public AnimationClip? defaultClip { get; set; }
    public bool playAutomatically { get; set; } = true;
    /// <summary>Plays on real time (menus shown while the game's time is stopped).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Raised with the clip's name when a playing clip reaches its end (every cycle of a loop).</summary>
    public event Action<string>? onClipEnd;

    public IEnumerable<AnimationState> States => _states.Values;
    public AnimationState? this[string clipName] => _states.GetValueOrDefault(clipName);
    /// <summary>The clip most recently played that still plays.</summary>
    public AnimationState? CurrentState { get; private set; }
    public bool isPlaying
    {
        get
        {
            foreach (var s in _states.Values) if (s.enabled) return true;
            return false;
        }
    }

    /// <summary>Speed of the playing clip (the one most recently played).</summary>
    public float speed
    {
        get => CurrentState?.speed ?? 1f;
        set { if (CurrentState != null) CurrentState.speed = value; }
    }

    // ---- clips ------------------------------------------------------------------------------

    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        var key = name ?? clip.name;
        if (_states.TryGetValue(key, out var existing))
        {
            if (existing.clip == clip) return existing;
            _stepAside[(key, existing.clip)] = existing;
        }
        // Clips sharing a name (two figures' own "Die" clips played on one player) take turns under it: the playback a clip had is
        // taken back, as good as new, instead of making another each time it returns. One still running
        // after it stepped aside is left to finish and a new one is made, as before.
        if (_stepAside.Remove((key, clip), out var again) && !again.enabled)
        {
            again.Restart();
            _states[key] = again;
            return again;
        }
        var state = new AnimationState(key, clip);
        _states[key] = state;
        ReserveRoomFor(state);
        return state;
    }

    // Playbacks whose clip was replaced under its name by another clip.
    private readonly Dictionary<(string name, AnimationClip clip), AnimationState> _stepAside = new();

    private int _trackRoom;

    /// <summary>The per-part records grow with the clips a player knows, so a clip added while a match loads
    /// plays later without growing them (their capacity never changes what they hold or their order).</summary>
    private void ReserveRoomFor(AnimationState state)
    {
        var clip = state.clip;
        _trackRoom += clip.TrackList.Count;
        _parts.EnsureCapacity(_trackRoom);
        _channelOf.EnsureCapacity(_trackRoom);
        if (_channels.Length < _trackRoom) Array.Resize(ref _channels, _trackRoom);
        _blended.EnsureCapacity(_trackRoom);
        _playOrder.EnsureCapacity(_states.Count);
        state.Bind(clip.TrackList.Count);
    }

    public void RemoveClip(string name)
    {
        if (!_states.Remove(name, out var s)) return;
        _playOrder.Remove(s);
        if (CurrentState == s) CurrentState = null;
    }

    public AnimationClip? GetClip(string name) => _states.GetValueOrDefault(name)?.clip;
    public int GetClipCount() => _states.Count;

    // ---- playback ---------------------------------------------------------------------------

    /// <summary>Plays a clip of this player from its beginning; with a cross-fade the clips playing now fade out
    /// while this one fades in. Returns null (with a warning) for an unknown name.</summary>
    public AnimationState? Play(string clipName, float crossFadeSeconds = 0f)
    {
        if (!_states.TryGetValue(clipName, out var state))
        {
            Log.Warning($"AnimationPlayer on {gameObject.name}: no clip named '{clipName}'");
            return null;
        }
        return Start(state, crossFadeSeconds);
    }

    /// <summary>Plays a clip, adding it to this player first if needed (clips loaded at run time).</summary>
    public AnimationState? Play(AnimationClip? clip, float crossFadeSeconds = 0f)
    {
        if (clip is null)
        {
            Log.Warning($"AnimationPlayer on {gameObject.name}: asked to play no clip");
            return null;
        }
        var state = StateOf(clip) ?? AddClip(clip);
        return Start(state, crossFadeSeconds);
    }

    /// <summary>Plays the default clip.</summary>
    public AnimationState? Play() => defaultClip is null ? null : Play(defaultClip);

    public AnimationState? CrossFade(string clipName, float fadeSeconds = 0.3f) => Play(clipName, fadeSeconds);
    public AnimationState? CrossFade(AnimationClip clip, float fadeSeconds = 0.3f) => Play(clip, fadeSeconds);

    public bool IsPlaying(string clipName) => _states.TryGetValue(clipName, out var s) && s.enabled && s.TargetWeight > 0f;
    public bool IsPlaying(AnimationClip clip)
    {
        foreach (var s in _states.Values) if (s.clip == clip && s.enabled && s.TargetWeight > 0f) return true;
        return false;
    }

    private AnimationState? StateOf(AnimationClip clip)
    {
        foreach (var s in _states.Values) if (s.clip == clip) return s;
        return null;
    }

    public void Stop(string clipName)
    {
        if (_states.TryGetValue(clipName, out var s)) StopState(s);
    }

    /// <summary>Stops every clip; the parts keep the pose they have until another clip plays.</summary>
    public void StopAll()
    {
        foreach (var s in _states.Values) StopState(s);
    }

    private void StopState(AnimationState s)
    {
        s.enabled = false;
        s.weight = 0f;
        s.TargetWeight = 0f;
        if (CurrentState == s) CurrentState = null;
    }

    private AnimationState Start(AnimationState state, float fade)
    {
        state.time = state.speed < 0f ? state.length : 0f;
        state.EndReached = false;
        state.OnEnd = null;
        _playOrder.Remove(state);
        _playOrder.Add(state);
        if (fade <= 0f)
        {
            foreach (var s in _states.Values) if (s != state) StopState(s);
            state.weight = 1f;
            state.FadeRate = 0f;
        }
        else
        {
            if (!state.enabled) state.weight = 0f;
            state.FadeRate = 1f / fade;
            foreach (var s in _states.Values)
            {
                if (s == state || !s.enabled) continue;
                s.TargetWeight = 0f;
                s.FadeRate = 1f / fade;
            }
        }
        state.TargetWeight = 1f;
        state.enabled = true;
        CurrentState = state;
        Bind(state.clip);
        return state;
    }

    protected internal override void OnEnable()
    {
        Engine.GetSystem<AnimationSystem>().Register(this);
        if (playAutomatically && defaultClip != null && !isPlaying) Play(defaultClip);
    }

    protected internal override void OnDisable() => Engine.GetSystem<AnimationSystem>().Unregister(this);

    // ---- parts ------------------------------------------------------------------------------

    private Transform? FindPart(string path)
    {
        var known = _parts.TryGetValue(path, out var t);
        if (known && t != null && !t.gameObject.IsDestroyed && t.IsChildOf(transform)) return t;
        var old = t;
        if (old != null) ForgetRestPose(old);
        t = path.Length == 0 ? transform : path.Contains('/') ? transform.Find(path) : transform.FindDeep(path);
        _parts[path] = t;
        if (known && !ReferenceEquals(old, t)) _partsVersion++;
        if (t is null && _missingReported.Add(path))
            Log.Warning($"AnimationPlayer on {gameObject.name}: no part named '{path}'");
        return t;
    }

    /// <summary>The part of a state's track and its channel (-1 without a part). A track bound before
    /// any name changed its part keeps its part while that part is alive and still below this object,
    /// exactly when a fresh look-up would hand back the same part.</summary>
    private int ChannelOfTrack(AnimationState s, int index, AnimationTrack track)
    {
        ref var bound = ref s.Bindings[index];
        var part = bound.Part;
        if (bound.Version == _partsVersion && part != null && !part.gameObject.IsDestroyed && part.IsChildOf(transform))
            return bound.Channel;
        part = FindPart(track.Part);
        bound = new AnimationState.TrackBinding(part, part is null ? -1 : ChannelOf(part, track.Property), _partsVersion);
        return bound.Channel;
    }

    private int ChannelOf(Transform part, AnimatedProperty property)
    {
        if (_channelOf.TryGetValue((part, property), out var index)) return index;
        if (_channelCount == _channels.Length) Array.Resize(ref _channels, _channels.Length * 2);
        index = _channelCount++;
        _channels[index] = new Channel { Part = part, Property = property };
        _channelOf.Add((part, property), index);
        return index;
    }

    // The part was replaced (a new mesh was loaded): forget the old one's rest pose.
    private void ForgetRestPose(Transform old)
    {
        for (var i = 0; i < _channelCount; i++)
        {
            ref var c = ref _channels[i];
            if (c.Part != old || !c.HasRest) continue;
            c.HasRest = false;
            if (c.Posed) { c.Posed = false; _posedCount--; }
        }
    }

    /// <summary>Remembers the pose of every part a clip touches before it first moves them; lighter blends lean on it.</summary>
    private void Bind(AnimationClip clip)
    {
        foreach (var track in clip.TrackList)
        {
            var part = FindPart(track.Part);
            if (part is null) continue;
            ref var c = ref _channels[ChannelOf(part, track.Property)];
            if (c.HasRest) continue;
            c.Rest = track.Property switch
            {
                AnimatedProperty.LocalPosition => part.localPosition,
                AnimatedProperty.LocalScale => part.localScale,
                _ => part.localEulerAngles,
            };
            if (track.Property == AnimatedProperty.LocalRotation) c.RestRotation = VectorUtil.Euler(c.Rest);
            c.HasRest = true;
        }
    }

    // ---- per frame --------------------------------------------------------------------------

    internal void Evaluate(float deltaTime)
    {
        if (CurrentState is { enabled: false }) CurrentState = null;
        _frameStamp++;
        _blended.Clear();
        _ended.Clear();
        foreach (var s in _playOrder)
        {
            if (!s.enabled) continue;
            AdvanceWeight(s, deltaTime);
            if (!s.enabled) continue;
            var sampleTime = AdvanceTime(s, deltaTime, out var finished);
            if (s.weight > 0f) Accumulate(s, sampleTime);
            // A clip that ran out still shows its last pose this frame, then it is over.
            if (finished) StopState(s);
        }
        foreach (var index in _blended)
        {
            ref var c = ref _channels[index];
            Apply(c.Part, c.Property, c.Blend);
        }
        if (_blended.Count > 0) ReleaseUnanimatedParts();
        foreach (var s in _ended)
        {
            var handler = s.OnEnd;
            handler?.Invoke();
            onClipEnd?.Invoke(s.name);
        }
    }

    /// <summary>Puts every part a clip once moved and no playing clip moves now back in its rest pose.</summary>
    private void ReleaseUnanimatedParts()
    {
        foreach (var index in _blended)
        {
            ref var c = ref _channels[index];
            if (!c.Posed) { c.Posed = true; _posedCount++; }
        }
        if (_posedCount == _blended.Count) return;
        for (var i = 0; i < _channelCount; i++)
        {
            ref var c = ref _channels[i];
            if (!c.Posed || c.Stamp == _frameStamp) continue;
            c.Posed = false;
            _posedCount--;
            if (c.Part.gameObject.IsDestroyed || !c.HasRest) continue;
            if (c.Property == AnimatedProperty.LocalPosition) c.Part.localPosition = c.Rest;
            else if (c.Property == AnimatedProperty.LocalScale) c.Part.localScale = c.Rest;
            else c.Part.localRotation = c.RestRotation;
        }
    }

    private void AdvanceWeight(AnimationState s, float dt)
    {
        if (s.FadeRate <= 0f) { s.weight = s.TargetWeight; }
        else s.weight = Mathf.MoveTowards(s.weight, s.TargetWeight, s.FadeRate * dt);
        if (s.TargetWeight <= 0f && s.weight <= 0f) StopState(s);
    }

    /// <summary>Moves the clip's clock and returns the time to sample, handling the wrap mode and end events.</summary>
    private float AdvanceTime(AnimationState s, float dt, out bool finished)
    {
        finished = false;
        var length = s.length;
        s.time += dt * s.speed;
        if (length <= 0f)
        {
            if (!s.EndReached) { s.EndReached = true; _ended.Add(s); }
            finished = s.wrapMode == WrapMode.Once;
            return 0f;
        }
        switch (s.wrapMode)
        {
            case WrapMode.Loop:
                if (s.time >= length || s.time < 0f)
                {
                    _ended.Add(s);
                    s.time = Mathf.Repeat(s.time, length);
                }
                return s.time;
            case WrapMode.ClampForever:
                if (s.time >= length || s.time < 0f)
                {
                    s.time = Mathf.Clamp(s.time, 0f, length);
                    if (!s.EndReached) { s.EndReached = true; _ended.Add(s); }
                }
                return s.time;
            default:
                if (s.time >= length || s.time < 0f)
                {
                    s.time = s.time >= length ? length : 0f;
                    _ended.Add(s);
                    finished = true;
                }
                return s.time;
        }
    }

    private void Accumulate(AnimationState s, float time)
    {
        if (s.weight <= 0f) return;
        var tracks = s.clip.TrackList;
        s.Bind(tracks.Count);
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var index = ChannelOfTrack(s, i, track);
            if (index < 0) continue;
            if (!_channels[index].HasRest)
            {
                Bind(s.clip);
                if (!_channels[index].HasRest) throw new KeyNotFoundException($"no rest pose for '{track.Part}'");
            }
            var value = track.Curve.Evaluate(time);
            ref var c = ref _channels[index];
            if (c.Stamp != _frameStamp)
            {
                c.Stamp = _frameStamp;
                c.Blend = default;
                _blended.Add(index);
            }
            ref var b = ref c.Blend;
            b.Rest = c.Rest;
            b.RestRotation = c.RestRotation;
            b.Weight += s.weight;
            if (track.Property == AnimatedProperty.LocalRotation)
            {
                var q = s.Bindings[i].RotationOf(value);
                if (b.HasRotation && Quaternion.Dot(b.Rotation, q) < 0f) q = -q;
                b.Rotation = b.HasRotation ? b.Rotation + q * s.weight : q * s.weight;
                b.HasRotation = true;
            }
            else b.Vector += value * s.weight;
        }
    }

    private static void Apply(Transform part, AnimatedProperty property, in Blend b)
    {
        if (b.Weight <= 0f) return;
        var rest = b.Rest;
        if (property == AnimatedProperty.LocalRotation)
        {
            var q = b.Rotation;
            if (b.Weight < 1f)
            {
                var r = b.RestRotation;
                if (Quaternion.Dot(q, r) < 0f) r = -r;
                q += r * (1f - b.Weight);
            }
            part.localRotation = Quaternion.Normalize(q);
            return;
        }
        var v = b.Weight >= 1f ? b.Vector / b.Weight : b.Vector + rest * (1f - b.Weight);
        if (property == AnimatedProperty.LocalPosition) part.localPosition = v;
        else part.localScale = v;
    }

    /// <summary>One part and property the clips move: its rest pose and this frame's blend.</summary>
    private struct Channel
    {
        public Transform Part;
        public AnimatedProperty Property;
        public bool HasRest;
        public Vector3 Rest;
        /// <summary>The rest pose of a rotation as the rotation it stands for, made once.</summary>
        public Quaternion RestRotation;
        /// <summary>Moved by the clips and not yet handed back to its rest pose.</summary>
        public bool Posed;
        /// <summary>The frame whose blend <see cref="Blend"/> holds.</summary>
        public int Stamp;
        public Blend Blend;
    }

    private struct Blend
    {
        /// <summary>The part's rest pose, as it was when the blend last met the part this frame.</summary>
        public Vector3 Rest;
        public Quaternion RestRotation;
        public float Weight;
        public Vector3 Vector;
        public Quaternion Rotation;
        public bool HasRotation;
    }
}
