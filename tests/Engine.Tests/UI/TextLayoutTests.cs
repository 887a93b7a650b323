using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    // 10 px per character at size 10/0.54 with the headless measurer.
    private const float Size = 10f / 0.54f;

    [Theory]
    [InlineData("abc def", 100f, "abc def")]          // fits: as it is
    [InlineData("a  b ", 100f, "a  b ")]              // inner and trailing spaces kept
    [InlineData(" abc", 100f, "abc")]                 // a leading space goes, as when the words are walked
    [InlineData("abc def", 50f, "abc\ndef")]          // broken between words
    [InlineData("abcdefgh", 50f, "abcde\nfgh")]       // a word wider than the line, between characters
    [InlineData("ab\ncd ef", 50f, "ab\ncd ef")]       // kept lines are wrapped one by one
    [InlineData("ab\ncdef gh", 40f, "ab\ncdef\ngh")]
    public void WrapBreaksOnlyWhatDoesNotFit(string text, float width, string expected)
        => Assert.Equal(expected, TextLayout.Wrap(new ApproximateTextMeasurer(), text, Size, false, width));

    [Fact]
    public void ALineThatFitsComesBackWithoutACopy()
    {
        const string line = "Dmitri killed Jiho";
        Assert.Same(line, TextLayout.Wrap(new ApproximateTextMeasurer(), line, Size, false, 500f));
    }
}
