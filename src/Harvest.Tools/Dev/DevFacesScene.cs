using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-faces: faces are culled the right way round.
// Checks: a white box seen from above and in front, lit from straight above, shows its top bright
// and its front dim, and a green ground plane shows around it. With culling the wrong way round
// the box shows its insides and the plane vanishes.
// ---------------------------------------------------------------------------------------------
public static class DevFacesScene
{
    public const string Name = "dev-faces";

    public static void Build()
    {
        // -- camera and light ----------------------------------------------------------------
        MainCamera(new Vector3(0, 6, -6), Vector3.Zero, orthographic: true, new Color(0.1f, 0.1f, 0.1f)).OrthographicSize = 3f;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(90, 0, 0); // forward points straight down
        var light = sun.AddComponent<Light>();
        light.Color = Color.White;
        light.Ambient = new Color(0.2f, 0.2f, 0.2f);

        // -- world ---------------------------------------------------------------------------
        Solid("Ground", new MeshBuilder().Plane(Matrix4x4.Identity, Color.Green).Build("ground"), new Vector3(0, -0.75f, 0), new Vector3(20, 1, 20), Color.White, isStatic: true);
        Solid("Box", Box(Color.White), Vector3.Zero, new Vector3(1.5f, 1.5f, 1.5f), Color.White, isStatic: false);
    }
}
