using System.Numerics;

namespace Harvest.Engine;

/// <summary>The primary pointer button went down (<paramref name="Down"/>) or came up, at
/// <paramref name="At"/> in play-area pixels (origin bottom left), as the host saw it happen.</summary>
public readonly record struct PointerEdge(Vector3 At, bool Down);
