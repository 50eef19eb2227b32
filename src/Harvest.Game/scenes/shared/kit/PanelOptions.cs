using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>A panel: a rounded face, and behind it, when asked, a backdrop that dims the whole screen.</summary>
public sealed record PanelOptions
{
    public required string Name { get; init; }

    /// <summary>The face's centre in the canvas's reference units.</summary>
    public Vector2 Position { get; init; } = new(ScreenLayers.CentreX, ScreenLayers.CentreY);

    public Vector2 Size { get; init; } = new(460f, 560f);

    public Color Face { get; init; } = KitStyle.PanelFace;

    /// <summary>Lays <see cref="KitStyle.Dim"/> over the screen behind the panel.</summary>
    public bool Dims { get; init; }

    /// <summary>The backdrop takes every press outside the panel, so nothing below can be clicked
    /// while the panel is up. Only with <see cref="Dims"/>.</summary>
    public bool Modal { get; init; } = true;
}
