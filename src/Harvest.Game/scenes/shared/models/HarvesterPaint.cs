using Harvest.Engine;

namespace Harvest.Scenes.Shared.Models;

/// <summary>
/// How one harvester skin is painted: the hull's colour, the colour of the grain tank and the roof,
/// the header's, and the accent its <see cref="Pattern"/> is drawn in (with a second accent for
/// patterns of two colours).
/// </summary>
public readonly record struct HarvesterPaint(
    Color Hull, Color Upper, Color Header, HarvesterPattern Pattern, Color Accent, Color SecondAccent);
