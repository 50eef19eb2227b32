using Raylib_cs;

namespace Harvest.Desktop.Rendering;

/// <summary>
/// The state soft shadows are drawn in (meshes with <see cref="Harvest.Engine.Mesh.Shadow"/>): blended
/// over what is already drawn, depth-tested so that whatever stands in front hides them, without
/// writing depth (overlapping shadows darken each other and hide nothing), and leaving the target's
/// alpha as it was, so that a static layer's picture stays opaque where a shadow falls on it.
/// </summary>
internal static class ShadowBlend
{
    // OpenGL's names for the blend factors and equation.
    private const int Zero = 0, One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, Zero, One, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }
}
