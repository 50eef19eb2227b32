using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Tests.Scenes.Kit;

/// <summary>Breaking text into lines: by words where it can, anywhere inside a word too long for a
/// line, every line within the width, no letter lost or added.</summary>
public class TextWrapTests
{
    [Theory]
    [InlineData("Harvest", 400f, 1)]
    [InlineData("one two three four five six seven eight nine ten eleven twelve", 200f, 0)]
    [InlineData("/home/player/.local/share/HarvestSlide/progress.db.corrupt-20261224T101112Z", 200f, 0)]
    [InlineData("kept as \"/tmp/a-very-long-folder-name-with-no-spaces/progress.db\".", 150f, 0)]
    [InlineData("first line\nsecond", 400f, 2)]
    [InlineData("W", 1f, 1)]
    public void EveryLineFitsTheWidthAndNoLetterIsLost(string text, float width, int expectedLines)
    {
        const float size = 30f;
        var wrapped = TextWrap.Wrap(text, width, size, out var lines);
        var split = wrapped.Split('\n');
        Assert.Equal(split.Length, lines);
        if (expectedLines > 0) Assert.Equal(expectedLines, lines);
        else Assert.True(lines > 1);
        foreach (var line in split)
        {
            Assert.NotEqual("", line);
            // A single letter wider than the width still gets its line.
            Assert.True(line.Length == 1 || TextWidths.Measure(line, size) <= width, $"'{line}' is wider than {width}");
        }
        Assert.Equal(text.Replace(" ", "").Replace("\n", ""), wrapped.Replace(" ", "").Replace("\n", ""));
    }

    [Fact]
    public void WordsAreKeptWholeWhenTheyFitALine()
    {
        var wrapped = TextWrap.Wrap("The damaged file was kept as \"/tmp/progress.db\".", 260f, 30f, out _);
        foreach (var word in new[] { "damaged", "file", "kept" })
            Assert.Contains(wrapped.Split('\n', ' '), piece => piece == word);
    }
}
