namespace Harvest.Engine;

/// <summary>One opacity for a widget and everything under it.</summary>
public sealed class UiGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons inside the group take no clicks (an overlay the player sees through).</summary>
    public bool BlocksInput { get; set; } = true;

    internal override void CopyFrom(Component source, CopyMap map)
    {
        var s = (UiGroup)source;
        Alpha = s.Alpha;
        BlocksInput = s.BlocksInput;
    }
}
