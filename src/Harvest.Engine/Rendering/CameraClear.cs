namespace Harvest.Engine;

/// <summary>What a camera does to its viewport before it draws.</summary>
public enum CameraClear
{
    /// <summary>Fills the viewport with the camera's background colour and forgets all depth.</summary>
    Background,

    /// <summary>Keeps the picture below (what earlier cameras and canvases drew) and forgets its
    /// depth, so this camera's objects draw over it.</summary>
    DepthOnly,

    /// <summary>Keeps picture and depth: this camera's objects meet earlier ones in depth.</summary>
    Nothing,
}
