using Harvest.Flow;
using Harvest.Skins;

namespace Harvest.Tools;

/// <summary>
/// The <see cref="SkinShopVisit"/> as one of the autoplayer's menu visits: once a session, the first
/// time the menu shows the skin screen's button with gold enough for a skin. It follows the scene
/// loaded now, so a visit elsewhere that loads the harvesting scene afresh does not leave it holding
/// the old scene's screen. It tells what it bought when it is over; the summary line stays as it is.
/// </summary>
public sealed class SkinShopMenuVisit : IMenuVisit
{
    private SkinShopVisit? _visit;
    private GameManager? _scene;
    private bool _made;

    /// <summary>The skin bought on the visit, or -1.</summary>
    public int Bought => _visit?.Bought ?? -1;

    public bool Wants(MenuVisitContext context)
    {
        if (_made) return false;
        var manager = context.Manager;
        if (manager?.selectHarvester is not SelectHarvester screen || manager.select == null) return false;
        if (_scene != manager || _visit == null)
        {
            _scene = manager;
            _visit = new SkinShopVisit(screen, manager.select);
        }
        return _visit.ShouldStart();
    }

    public AutoplayPointer? Next(MenuVisitContext context)
    {
        var visit = _visit!;
        var pointer = visit.Next(context.Runtime);
        if (!visit.Finished) return pointer;
        _made = true;
        return null;
    }

    public string? Outcome(MenuVisitContext context) => Bought >= 0
        ? $"skin shop: bought skin {Bought}, {context.Gold} gold left"
        : "skin shop: nothing bought";

    public string? SummaryPart(MenuVisitContext context) => null;
}
