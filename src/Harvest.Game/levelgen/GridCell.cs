namespace Harvest.LevelGen;

/// <summary>A cell of a level map: i along the map's width, j along its height.</summary>
public readonly record struct GridCell(int I, int J)
{
    public override string ToString() => $"({I}, {J})";
}
