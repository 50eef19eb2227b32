namespace Harvest.Tools;

/// <summary>
/// Something the <see cref="GameAutoplayer"/> does in the game's menu before it presses Harvest: a
/// trip to the skin shop, a visit to the farm. The autoplayer asks its visits in their order each
/// time it comes to the menu; each one that wants to goes, one after the other, and Harvest is
/// pressed once they are all back.
/// </summary>
/// <remarks>
/// A visit plays through the real input as the autoplayer does: <see cref="Step"/> runs once before
/// a frame, and may queue one tap (<see cref="MenuVisitContext.Tap"/>); it is called again only after
/// that tap has been played, so it sees what the tap did. A visit may leave the harvesting scene
/// (the farm) as long as it comes back to the game's menu before it says it is done. Gold the visit
/// spends is measured around it and kept out of the autoplayer's check that the saved gold is what
/// the levels paid.
/// </remarks>
public interface IMenuVisit
{
    /// <summary>Whether to go now; asked each time the autoplayer is in the menu, about to press Harvest.</summary>
    bool Wants(MenuVisitContext context);

    /// <summary>One step of the visit before a frame; true once it is over and the game's menu is back.</summary>
    bool Step(MenuVisitContext context);

    /// <summary>Words for the autoplayer's summary line (after the gold, before the time), or null.</summary>
    string? SummaryPart();
}
