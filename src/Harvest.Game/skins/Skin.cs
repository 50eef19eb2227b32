namespace Harvest.Skins;

/// <summary>One harvester skin as the skin screen offers it: the name it shows and the gold it costs.</summary>
public sealed record Skin(string Name, int Price);
