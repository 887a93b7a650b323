namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Which rung of the font ladder a text size draws from. A size whose own rung is loaded draws from it. One
/// whose rung is not loaded draws from a loaded rung at most <see cref="StandInRungs"/> steps away while it is
/// only passing through (a label whose size is tweened shows each size for a frame or two), and gets its own
/// rung once it has been asked for in <see cref="SettleFrames"/> frames in a row: a text at rest ends up as
/// sharp as ever, and a tween no longer loads a font for every step it passes. With no loaded rung near, the
/// size's own rung is loaded at once.
/// </summary>
public sealed class RungPicker
{
    /// <summary>Frames in a row a size is asked for before its own rung is loaded.</summary>
    public const int SettleFrames = 20;
    /// <summary>How far a stand-in rung may be, in ladder steps (two steps scale the glyphs by about a quarter).</summary>
    public const int StandInRungs = 2;

    private readonly int _rungs;
    private readonly long[] _askedIn;
    private readonly int[] _streak;

    /// <param name="rungs">Rungs of the ladder.</param>
    /// <param name="faces">Faces, each with its own rungs.</param>
    public RungPicker(int rungs, int faces)
    {
        _rungs = rungs;
        _askedIn = new long[rungs * faces];
        _streak = new int[rungs * faces];
        Array.Fill(_askedIn, long.MinValue);
    }

    /// <summary>The rung to draw a text whose own rung is <paramref name="ideal"/> from in frame <paramref name="frame"/>;
    /// <paramref name="loaded"/> says which rungs of face <paramref name="face"/> are loaded. Asking again within a
    /// frame gives the same answer while nothing is loaded in between.</summary>
    public int Pick(int ideal, int face, long frame, ReadOnlySpan<bool> loaded)
    {
        if (loaded[ideal]) return ideal;
        var slot = face * _rungs + ideal;
        if (_askedIn[slot] != frame)
        {
            _streak[slot] = _askedIn[slot] == frame - 1 ? _streak[slot] + 1 : 1;
            _askedIn[slot] = frame;
        }
        if (_streak[slot] >= SettleFrames) return ideal;
        // The bigger neighbour first: glyphs drawn smaller than their rung stay crisper than ones drawn bigger.
        for (var step = 1; step <= StandInRungs; step++)
        {
            if (ideal + step < _rungs && loaded[ideal + step]) return ideal + step;
            if (ideal - step >= 0 && loaded[ideal - step]) return ideal - step;
        }
        return ideal;
    }
}
