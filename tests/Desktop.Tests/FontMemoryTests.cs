using System.Runtime.InteropServices;
using Raylib_cs;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Tests;

/// <summary>Fonts loaded for sizes a tween passes through must not stay for the whole session.</summary>
public class FontMemoryTests
{
    private const int Rungs = 10;

    private static bool[] Loaded(params int[] rungs)
    {
        var loaded = new bool[Rungs];
        foreach (var rung in rungs) loaded[rung] = true;
        return loaded;
    }

    [Theory]
    [InlineData(new[] { 3, 5 }, 5, 5)]     // its own rung loaded
    [InlineData(new[] { 3, 6 }, 5, 6)]     // a neighbour stands in, the bigger one first
    [InlineData(new[] { 3 }, 5, 3)]        // two steps down still stands in
    [InlineData(new[] { 1, 9 }, 5, 5)]     // nothing near: its own rung, loaded at once
    [InlineData(new[] { 8 }, 9, 8)]        // the top rung has no bigger neighbour
    public void APassingSizeDrawsFromALoadedRungNearIt(int[] loaded, int ideal, int picked)
        => Assert.Equal(picked, new RungPicker(Rungs, faces: 1).Pick(ideal, 0, frame: 1, Loaded(loaded)));

    [Fact]
    public void ASizeAtRestGetsItsOwnRungAndAPassingOneNever()
    {
        var picker = new RungPicker(Rungs, faces: 2);
        var loaded = Loaded(4);
        long frame = 0;
        // A tween sways between rungs 5 and 6, never two frames in a row on one of them: rung 4 draws it throughout.
        for (var i = 0; i < 4 * RungPicker.SettleFrames; i++)
            Assert.Equal(4, picker.Pick(5 + i % 2, 0, ++frame, loaded));
        // At rest on rung 5, asked several times a frame, it draws from rung 4 until it has settled.
        for (var i = 1; i < RungPicker.SettleFrames; i++)
        {
            frame++;
            Assert.Equal(4, picker.Pick(5, 0, frame, loaded));
            Assert.Equal(4, picker.Pick(5, 0, frame, loaded));
        }
        Assert.Equal(5, picker.Pick(5, 0, ++frame, loaded));
        // Each face counts on its own.
        Assert.Equal(4, picker.Pick(5, 1, frame, loaded));
    }

    [Fact]
    public unsafe void UnusedFontsGoOldestFirstAndTheReferenceAndRecentOnesStay()
    {
        var recs = (Rectangle*)NativeMemory.AllocZeroed(1, (nuint)sizeof(Rectangle));
        try
        {
            recs[0] = new Rectangle(4, 4, 10, 12);
            GlyphAtlas Atlas(uint texture, long lastUsed)
            {
                var font = new Font { BaseSize = 16, GlyphCount = 1, GlyphPadding = 4, Recs = recs, Texture = new Texture2D { Id = texture, Width = 64, Height = 64 } };
                return new GlyphAtlas(font, takePictures: false) { LastUsed = lastUsed };
            }
            const uint builtIn = 1;
            const long now = 5000;
            var loaded = new Dictionary<(bool bold, int size, int set), GlyphAtlas>
            {
                [(false, FontLibrary.ReferenceSize, 0)] = Atlas(2, lastUsed: 0),
                [(true, 100, 0)] = Atlas(3, lastUsed: 900),
                [(false, 100, 0)] = Atlas(4, lastUsed: 300),
                [(false, 20, 0)] = Atlas(5, lastUsed: now - FontLibrary.KeepFrames + 1),
                [(false, 14, 0)] = Atlas(builtIn, lastUsed: 0), // raylib's own font standing in is not ours to free
                [(false, FontLibrary.ReferenceSize, 1)] = Atlas(6, lastUsed: 600),
            };
            var order = new List<(bool, int, int)>();
            while (FontLibrary.PickUnused(loaded, now, builtIn, out var key))
            {
                order.Add(key);
                loaded.Remove(key);
            }
            Assert.Equal(new[] { (false, 100, 0), (false, FontLibrary.ReferenceSize, 1), (true, 100, 0) }, order);
        }
        finally { NativeMemory.Free(recs); }
    }
}
