namespace Harvest.Desktop.Rendering;

/// <summary>The parts of drawing a frame that --stats times apart.</summary>
public enum DrawSection
{
    /// <summary>The scene walk and the draw order.</summary>
    Walk,

    /// <summary>Clearing, grouping the moving meshes, the light.</summary>
    Prepare,

    /// <summary>Static meshes: drawing the cached picture, copying it, or drawing the meshes directly.</summary>
    Static,

    /// <summary>Moving meshes, instanced or one by one.</summary>
    Moving,

    /// <summary>Sprites.</summary>
    Sprites,

    /// <summary>The canvases: rectangles and text.</summary>
    Ui,

    /// <summary>The host's overlay.</summary>
    Overlay,

    /// <summary>Showing the frame: the last batch, the swap (where a software renderer finishes its pixels).</summary>
    Present,
}
