using System.Numerics;

namespace Harvest.Desktop.Rendering;

/// <summary>What a camera's pass does with the <see cref="StaticLayer"/>'s picture this frame.</summary>
public struct PicturePlan
{
    /// <summary>A band of a picture must be drawn first: the static meshes between
    /// <see cref="StaticLayer.BeginRender"/> and <see cref="StaticLayer.EndRender"/> with these matrices.</summary>
    public bool Render;
    public Matrix4x4 PictureView, PictureProjection;

    /// <summary>The matrices for the rest of the pass: the moving objects meet the copied picture
    /// exactly where the static meshes would have been.</summary>
    public Matrix4x4 View, Projection;
}
