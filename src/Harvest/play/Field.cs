using Harvest.Platform;

namespace Harvest.Play;

/// <summary>The play field of one level root. (Being written.)</summary>
public sealed class Field : Behaviour
{
    public const int GridSize = 30;

    /// <summary>Cell contents, first index i (towards −x), second j (towards −z).</summary>
    public GameObject?[,] field = new GameObject?[GridSize, GridSize];

    public bool canPlay;

    public Action<int>? finishLevel;

    public int collectedCrops;

    public void StartPlay(Action<int> f) => throw new NotImplementedException();
}
