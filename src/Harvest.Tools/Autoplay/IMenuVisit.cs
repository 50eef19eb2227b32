namespace Harvest.Tools;

/// <summary>
/// Something the <see cref="GameAutoplayer"/> does in the game's menu before it presses Harvest: a
/// trip to the skin shop, a visit to the farm. The autoplayer asks its visits in their order each
/// time it comes to the menu; each one that wants to goes, one after the other, and Harvest is
/// pressed once they are all back. <see cref="MenuVisits"/> lists the ones the game's autoplay makes.
/// </summary>
/// <remarks>
/// A visit plays through the real input as the autoplayer does: while it runs, <see cref="Next"/> is
/// asked before every frame for the pointer (a <see cref="ButtonTapper"/> makes taps of two frames),
/// until it answers null, back in the game's menu. A visit may leave the harvesting scene (the farm)
/// as long as it comes back to the game's menu before it says it is over; the context's
/// <see cref="MenuVisitContext.Manager"/> is the controller of the scene loaded now. Gold the visit
/// spends is measured around it and kept out of the autoplayer's check that the saved gold is what
/// the levels paid.
/// </remarks>
public interface IMenuVisit
{
    /// <summary>Whether to go now; asked each time the autoplayer is in the menu, about to press Harvest.</summary>
    bool Wants(MenuVisitContext context);

    /// <summary>The pointer for the next frame while the visit runs; null once it is over and the
    /// game's menu is back (that answer plays no frame).</summary>
    AutoplayPointer? Next(MenuVisitContext context);

    /// <summary>One line that tells how the visit went, said when it is over; or null.</summary>
    string? Outcome(MenuVisitContext context);

    /// <summary>Words for the autoplayer's summary line (after the gold, before the time), or null.</summary>
    string? SummaryPart(MenuVisitContext context);
}
