using Harvest.Platform;
using Harvest.Play;

namespace Harvest.LevelGen;

/// <summary>Makes a level from a seed; its object's children are the templates. (Being written.)</summary>
public sealed class LevelGenerator : Behaviour
{
    public int seed;

    public int maxLines = 100;

    public Field GenerateLevel() => throw new NotImplementedException();
}
