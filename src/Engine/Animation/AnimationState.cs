using System.Numerics;

namespace Engine.Animation;

/// <summary>The playback of one clip on one <see cref="AnimationPlayer"/>: time, speed, blend weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; set; }
    /// <summary>Playback rate: 1 normal, 2 twice as fast, negative plays backwards.</summary>
    public float speed { get; set; } = 1f;
    public WrapMode wrapMode { get; set; }
    public float weight { get; internal set; }
    public bool enabled { get; internal set; }
    public float length => clip.length;
    public float normalizedTime
    {
        get => length > 0f ? time / length : 1f;
        set => time = value * length;
    }

    /// <summary>Runs when this playback reaches the clip's end (each cycle of a loop). Cleared when the clip is played again.</summary>
    public Action? OnEnd { get; set; }

    /// <summary>Back to how a new playback of the clip starts (its track bindings stay: they are checked on use).</summary>
    internal void Restart()
    {
        time = 0f;
        speed = 1f;
        wrapMode = clip.wrapMode;
        weight = 0f;
        enabled = false;
        OnEnd = null;
        TargetWeight = 0f;
        FadeRate = 0f;
        EndReached = false;
    }

    internal float TargetWeight;
    internal float FadeRate;
    internal bool EndReached;

    /// <summary>Per track of the clip, the part it was last found on and that part's channel in the player.</summary>
    internal TrackBinding[] Bindings = Array.Empty<TrackBinding>();

    /// <summary>Room for the clip's tracks, none bound yet (a clip that gained tracks binds them all again).</summary>
    internal void Bind(int trackCount)
    {
        if (Bindings.Length == trackCount) return;
        Bindings = new TrackBinding[trackCount];
        Array.Fill(Bindings, new TrackBinding(null, -1, -1));
    }

    internal struct TrackBinding
    {
        public TrackBinding(Transform? part, int channel, int version)
        {
            Part = part;
            Channel = channel;
            Version = version;
        }

        public Transform? Part;
        public int Channel;
        /// <summary>The player's parts version when the part was found; -1 for never.</summary>
        public int Version;
        /// <summary>The last Euler angles a rotation track sampled and their rotation: a held pose (a clip
        /// past its end, a still key) samples the same angles frame after frame.</summary>
        public Vector3 LastEuler;
        public Quaternion LastRotation;
        public bool HasLastRotation;

        public Quaternion RotationOf(Vector3 euler)
        {
            if (HasLastRotation && BitConverter.SingleToInt32Bits(euler.X) == BitConverter.SingleToInt32Bits(LastEuler.X)
                && BitConverter.SingleToInt32Bits(euler.Y) == BitConverter.SingleToInt32Bits(LastEuler.Y)
                && BitConverter.SingleToInt32Bits(euler.Z) == BitConverter.SingleToInt32Bits(LastEuler.Z))
                return LastRotation;
            LastEuler = euler;
            LastRotation = VectorUtil.Euler(euler);
            HasLastRotation = true;
            return LastRotation;
        }
    }
}
