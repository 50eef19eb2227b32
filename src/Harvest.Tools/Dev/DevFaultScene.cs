using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-fault: an error in the game stops it, with its stack.
// Checks: a behaviour throws from Update on its fifth frame; the host logs the whole exception,
// stack included, and exits with the crash code.
// ---------------------------------------------------------------------------------------------
public static class DevFaultScene
{
    public const string Name = "dev-fault";

    public static void Build()
    {
        // -- camera --------------------------------------------------------------------------
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, new Color(0.3f, 0.3f, 0.3f));

        // -- behaviour -----------------------------------------------------------------------
        new GameObject("Fault").AddComponent<DevFault>();
    }
}
