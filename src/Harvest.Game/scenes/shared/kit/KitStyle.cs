using Harvest.Engine;

namespace Harvest.Scenes.Shared.Kit;

/// <summary>The look every screen shares: colours and the few sizes that make a kit button a kit button.</summary>
public static class KitStyle
{
    /// <summary>The face of an ordinary button: a warm orange that reads over grass and sky.</summary>
    public static readonly Color ButtonFace = Color.FromBytes(246, 146, 44);

    /// <summary>A button that goes on (play, collect, continue).</summary>
    public static readonly Color GoFace = Color.FromBytes(84, 186, 76);

    public static readonly Color LabelInk = Color.FromBytes(255, 255, 255);

    public static readonly Color PanelFace = Color.FromBytes(255, 248, 232);

    public static readonly Color PanelInk = Color.FromBytes(92, 64, 40);

    /// <summary>An opaque dark face for bright, outlined text over the field (chips and notices):
    /// nothing of the field shows through the letters.</summary>
    public static readonly Color ShadeFace = Color.FromBytes(42, 52, 72);

    /// <summary>What a dimming backdrop lays over the screen below it.</summary>
    public static readonly Color Dim = Color.FromBytes(22, 28, 46, 124);

    public static readonly Color Highlight = Color.FromBytes(255, 236, 140);

    /// <summary>How far a pressed face sinks onto its shadow, in reference units.</summary>
    public const float PressDepth = 6f;

    /// <summary>The share of the face's height an icon takes.</summary>
    public const float IconShare = 0.52f;

    /// <summary>Room between the face's edge, the icon and the label, in reference units.</summary>
    public const float Padding = 18f;

    /// <summary>A face lit a little, for the pointer over it.</summary>
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, new Color(1f, 1f, 1f, c.a), amount);

    /// <summary>A face shaded, for a pressed face and for shadows.</summary>
    public static Color Darker(Color c, float amount) => Color.Lerp(c, new Color(0f, 0f, 0f, c.a), amount);

    /// <summary>A face greyed out, for a button that cannot be used now.</summary>
    public static Color Greyed(Color c) => Color.Lerp(c, new Color(0.62f, 0.62f, 0.64f, c.a), 0.75f);
}
