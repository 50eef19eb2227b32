using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Kit;
using Harvest.Services;
using Harvest.Tests.Support;

namespace Harvest.Tests.Services;

/// <summary>The message box lays out any text: lines that fit the panel's width, nothing above the
/// panel's top, under the close button or under OK, a panel that grows with the text and stays on
/// the screen, and smaller letters only for a text too long for the tallest panel.</summary>
public class MessageBoxLayoutTests
{
    private const string KeptPath = "/home/player/.local/share/HarvestSlide/progress.db.corrupt-20261224T101112.5550000Z";

    public static TheoryData<string, int> Texts => new()
    {
        { GameManager.ReviewPrompt, 540 },
        { "Your saved progress was damaged, so it was restored from the latest good backup. The damaged file was kept as \"" + KeptPath + "\".", 540 },
        { "Your saved progress was damaged and no backup could be used, so a new game was started. The damaged file was kept as \"" + KeptPath + "\".", 540 },
        { "Your progress cannot be saved right now (the disk may be full or read-only). You can keep playing; saving will be retried.", 540 },
        { "Level 2147483647 is missing from this copy of the game.", 540 },
        // A path with no space at all, long enough to need many lines.
        { "/" + string.Join("/", Enumerable.Repeat("averyveryverylongfoldername", 12)), 540 },
        // More words than the tallest panel holds at full size, in a wide window.
        { string.Join(" ", Enumerable.Repeat("harvest the field", 120)), 1080 },
        { "OK", 540 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EveryTextFitsBetweenTheCloseButtonAndOk(string text, int windowWidth)
    {
        using var game = new TestGame(width: windowWidth, height: windowWidth * 16 / 9);
        MessageBox? box = null;
        game.LoadScene("box", () => box = MessageBoxScreen.Build());
        box!.Show(text);
        game.Step();

        var message = box.message!;
        var layout = box.GetComponent<MessageBoxLayout>()!;
        var scale = message.Transform.LossyScale.Y;
        var (_, my, mw, mh) = message.ScreenRect;
        // The lines the label takes in its width: no narrower than those drawn, so at least as many.
        var lines = TextWrap.Wrap(message.Value, mw, message.FontSize * scale, out var count).Split('\n');
        foreach (var line in lines)
            Assert.True(TextWidths.Measure(line, message.FontSize * scale) <= mw + 0.01f, $"'{line}' is wider than the panel");

        var block = TextWrap.BlockHeight(count, message.FontSize * scale);
        Assert.True(block <= mh + 0.01f, $"{count} lines are taller than the label's band");
        float top = my + mh * 0.5f + block * 0.5f, bottom = my + mh * 0.5f - block * 0.5f;
        var (_, fy, _, fh) = layout.face!.ScreenRect;
        var (_, cy, _, _) = box.Transform.Find("close")!.GameObject.GetComponent<Button>()!.ScreenRect;
        var (_, oy, _, oh) = box.ok!.ScreenRect;
        Assert.True(top <= cy, $"the text's top {top} runs into the close button at {cy}");
        Assert.True(top <= fy + fh, "the text starts above the panel");
        Assert.True(bottom >= oy + oh, $"the text's bottom {bottom} runs under OK, whose top is {oy + oh}");
        Assert.True(fy >= 0f && fy + fh <= game.Runtime.ScreenHeight, "the panel leaves the screen");

        // Nothing of the text is lost, unless it is cut at the end of the tallest panel.
        string Letters(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));
        if (message.Value.EndsWith('…')) Assert.StartsWith(Letters(message.Value)[..^1], Letters(text));
        else Assert.Equal(Letters(text), Letters(message.Value));
    }

    [Fact]
    public void AShortMessageKeepsTheUsualBoxAndALongOneGrowsBeforeItsLettersShrink()
    {
        using var game = new TestGame();
        MessageBox? box = null;
        game.LoadScene("box", () => box = MessageBoxScreen.Build());
        var layout = box!.GetComponent<MessageBoxLayout>()!;

        box.Show(GameManager.ReviewPrompt);
        Assert.Equal((MessageBoxLayout.MinHeight, MessageBoxLayout.FullFont), (layout.Height, box.message!.FontSize));

        // Each text in turn, the one before closed (a text shown while the box is up waits).
        box.OK();
        box.Show(Texts.Select(row => (string)row[0]).ElementAt(2));
        Assert.InRange(layout.Height, MessageBoxLayout.MinHeight + 1f, MessageBoxLayout.MaxHeight);
        Assert.Equal(MessageBoxLayout.FullFont, box.message.FontSize);

        box.OK();
        box.Show(string.Join(" ", Enumerable.Repeat("harvest the field", 120)));
        Assert.Equal(MessageBoxLayout.MaxHeight, layout.Height);
        Assert.True(box.message.FontSize < MessageBoxLayout.FullFont);
    }
}
