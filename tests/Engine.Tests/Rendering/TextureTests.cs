/*
 * Checks textures whose pixels come from a paint callback that runs on the first read of Pixels
 * and not at construction. One test sets eight readers against a slow paint. The other covers a
 * paint of the wrong size, one that throws, and one that returns another texture painted on read.
 * Counters captured by the callbacks show how often a paint ran.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public async Task APicturePaintedOnReadPaintsOnceWhenFirstReadEvenByManyThreadsAtOnce()
    {
        var paints = 0;
        var texture = Texture.PaintedOnRead("dot", 4, 2, () =>
        {
            // Interlocked, because a second paint would run on another thread, and a plain ++
            // could lose a count and hide it.
            Interlocked.Increment(ref paints);
            Thread.Sleep(20); // the other readers arrive while it paints
            var t = new Texture("dot", 4, 2) { Smooth = false };
            t.SetPixel(3, 1, Color.White);
            return t;
        });
        // Its size and identity are there at once; nothing is painted until the pixels are read.
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);

        var reads = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => texture.Pixels)));
        Assert.Equal(1, paints);
        Assert.True(texture.IsPainted);
        Assert.All(reads, r => Assert.Same(reads[0], r));
        Assert.Equal(Color.White, texture.GetPixel(3, 1));
        Assert.False(texture.Smooth);
    }

    [Fact]
    public void APaintOfTheWrongSizeIsRefusedAFailedPaintIsTriedAgainAndOnePaintedFromAnotherTakesItsLook()
    {
        var wrong = Texture.PaintedOnRead("wrong", 4, 4, () => new Texture("wrong", 2, 2));
        Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
        Assert.False(wrong.IsPainted);

        var attempts = 0;
        var flaky = Texture.PaintedOnRead("flaky", 1, 1, () => ++attempts == 1 ? throw new IOException("first try") : new Texture("flaky", 1, 1));
        Assert.Throws<IOException>(() => flaky.Pixels);
        // A failure is not remembered: the first read raised attempts to 1 and threw, this one
        // raises it to 2 and gets the single pixel's four array elements.
        Assert.Equal(4, flaky.Pixels.Length);
        Assert.Equal(2, attempts);

        // One painted on read from another: the inner one's sampling is taken once it has painted.
        var inner = Texture.PaintedOnRead("inner", 1, 1, () => new Texture("inner", 1, 1) { Smooth = false });
        var outer = Texture.PaintedOnRead("outer", 1, 1, () => inner);
        var pixels = outer.Pixels;
        Assert.False(outer.Smooth);
        Assert.Same(inner.Pixels, pixels);
    }
}
