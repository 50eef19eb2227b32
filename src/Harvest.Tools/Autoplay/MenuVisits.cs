namespace Harvest.Tools;

/// <summary>
/// The menu visits the game's autoplay makes, in the order it makes them: the skin shop (once, with
/// gold for a skin), then the farm (after every fifth level).
/// </summary>
public static class MenuVisits
{
    /// <summary>New visits for one autoplay run.</summary>
    public static IReadOnlyList<IMenuVisit> All() => new IMenuVisit[] { new SkinShopMenuVisit(), new FarmMenuVisit() };
}
