namespace Harvest.Scenes.Shared.Kit;

/// <summary>How a kit button looks: at rest, with the pointer over it, held down, or unusable.</summary>
public enum ButtonLook { Normal, Hover, Pressed, Disabled }
