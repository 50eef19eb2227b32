using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-depth: the static layer keeps its depth.
// Checks: a static wall big enough to be drawn from the offscreen static layer fills the left half
// of the view; a moving red box stands half behind it and a moving green box in front of it. The
// red box shows only beside the wall, the green one over it.
// ---------------------------------------------------------------------------------------------
public static class DevDepthScene
{
    public const string Name = "dev-depth";

    public static void Build()
    {
        // -- camera --------------------------------------------------------------------------
        MainCamera(Vector3.Zero, new Vector3(0, 0, 10), orthographic: true, new Color(0.5f, 0.5f, 0.5f));

        // -- world ---------------------------------------------------------------------------
        // The left half of the view, x from -2.8 to 0, as one static mesh of 9,000 triangles.
        var wall = new MeshBuilder();
        for (var ix = 0; ix < 30; ix++)
            for (var iy = 0; iy < 25; iy++)
                wall.Box(new Vector3(-2.8f + (ix + 0.5f) * 2.8f / 30, -5f + (iy + 0.5f) * 10f / 25, 10), new Vector3(2.8f / 30, 10f / 25, 1), Color.Blue);
        Solid("Wall", wall.Build("wall"), Vector3.Zero, Vector3.One, Color.White, isStatic: true);
        Solid("Behind", Box(Color.White), new Vector3(0, -1, 12), new Vector3(2, 2, 1), Color.Red, isStatic: false);
        Solid("In front", Box(Color.White), new Vector3(-1.4f, 3, 8), new Vector3(1, 1, 1), Color.Green, isStatic: false);
    }
}
