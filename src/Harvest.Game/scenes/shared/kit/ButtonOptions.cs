using System.Numerics;
using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>A kit button: a rounded face on its shadow with an icon, a label, or both (icon first).</summary>
public sealed record ButtonOptions
{
    public required string Name { get; init; }

    public string Label { get; init; } = "";

    public KitIcon? Icon { get; init; }

    /// <summary>An icon in colour of the screen's own, drawn in place of <see cref="Icon"/>: called with
    /// the parent, the icon's centre and its side (a gold coin of circles, say).</summary>
    public Action<Transform, Vector2, float>? IconArt { get; init; }

    /// <summary>The face's centre in the parent's reference units.</summary>
    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; } = new(300f, 92f);

    public Color Face { get; init; } = KitStyle.ButtonFace;

    /// <summary>The colour of the label and the icon.</summary>
    public Color Ink { get; init; } = KitStyle.LabelInk;

    public float FontSize { get; init; } = 38f;

    /// <summary>Called on every click; more handlers can be added on <see cref="KitButton.Button"/>.</summary>
    public Action? OnClick { get; init; }

    /// <summary>The button shows the pointer's hover and press itself (see <see cref="KitButton.followPointer"/>).</summary>
    public bool FollowPointer { get; init; } = true;
}
