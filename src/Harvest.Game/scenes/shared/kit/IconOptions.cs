using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>An icon on its own: its picture, its centre and its side in reference units, its colour.</summary>
public sealed record IconOptions
{
    public required KitIcon Icon { get; init; }

    public Vector2 Position { get; init; }

    public float Size { get; init; } = 48f;

    public Color Color { get; init; } = KitStyle.LabelInk;
}
