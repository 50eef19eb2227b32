namespace Harvest.Engine;

/// <summary>
/// The layers renderers sit on and cameras choose from: 32 of them, numbered 0 to 31. Every
/// renderer is on <see cref="World"/> unless a scene puts it elsewhere (a turntable model on a
/// layer of its own, seen only by the turntable's camera), and every camera draws only the world
/// unless it says otherwise. A mask has one bit per layer.
/// </summary>
public static class RenderLayers
{
    public const int World = 0;

    public const int Count = 32;

    /// <summary>The mask of the world layer alone: what a camera draws by default.</summary>
    public const uint WorldMask = 1u << World;

    public const uint Everything = uint.MaxValue;

    /// <summary>The mask holding just <paramref name="layer"/>.</summary>
    public static uint MaskOf(int layer) => 1u << Check(layer);

    /// <summary>Whether <paramref name="mask"/> holds <paramref name="layer"/>.</summary>
    public static bool Contains(uint mask, int layer) => (mask & (1u << Check(layer))) != 0;

    /// <summary>The layer itself, or an error naming it when it is not one of the 32.</summary>
    public static int Check(int layer) =>
        layer is >= 0 and < Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a render layer is a number from 0 to {Count - 1}");
}
