using Harvest.Desktop.Input;
using Harvest.Desktop.Overlay;

namespace Harvest.Tests.Desktop;

/// <summary>The host's layers above the game: whether the game's picture below them can show.</summary>
public class HostOverlayTests
{
    private sealed class Layer(bool covers) : IOverlayLayer
    {
        public bool Up { get; set; }

        public bool Covers => covers;

        public void Tick(double now) { }

        public void Handle(FrameInput input, int width, int height) { }

        public void Draw(OverlayPainter painter, double now) { }
    }

    /// <summary>Only a covering layer that is up hides the game (the renderer then skips drawing the
    /// scene): a notice up over the game does not, nor a covering layer that is down, and a notice up
    /// above a covering video takes nothing from its cover.</summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void TheGameIsHiddenOnlyWhileACoveringLayerIsUp(bool noticeUp, bool videoUp, bool hidden)
    {
        var overlay = new HostOverlay();
        var video = new Layer(covers: true) { Up = videoUp };
        var notice = new Layer(covers: false) { Up = noticeUp };
        overlay.Add(video);
        overlay.Add(notice);

        Assert.Equal(hidden, overlay.Covers);
        video.Up = false;
        Assert.False(overlay.Covers);
    }
}
