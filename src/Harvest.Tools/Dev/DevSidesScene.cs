using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-sides: which way round the world comes out on screen.
// Checks: flat colours in known places for picture tests, red on the camera's right, blue on its
// left (static, so the merged mesh is mirrored the same way), green above. No light, so the
// colours come out exactly.
// ---------------------------------------------------------------------------------------------
public static class DevSidesScene
{
    public const string Name = "dev-sides";

    public static void Build()
    {
        // -- camera --------------------------------------------------------------------------
        // Orthographic size 5: the view spans x from -2.8 to 2.8 and y from -5 to 5 at 9:16.
        MainCamera(Vector3.Zero, new Vector3(0, 0, 10), orthographic: true, new Color(0.5f, 0.5f, 0.5f));

        // -- world ---------------------------------------------------------------------------
        var white = Color.White;
        Solid("Right", Box(white), new Vector3(1.6f, 0, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.Red, isStatic: false);
        Solid("Left", Box(white), new Vector3(-1.6f, 0, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.Blue, isStatic: true);
        Solid("Up", Box(white), new Vector3(0, 3.5f, 10), new Vector3(1.5f, 1.5f, 1.5f), Color.Green, isStatic: false);
    }
}
