using System.Numerics;

namespace Harvest.Tools;

/// <summary>The pointer an <see cref="Autoplayer"/> wants the next frame to see: a position in
/// screen pixels from the bottom left, and whether the primary button is held.</summary>
public readonly record struct AutoplayPointer(Vector3 Position, bool Held);
