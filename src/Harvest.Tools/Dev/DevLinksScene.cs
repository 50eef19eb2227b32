using System.Numerics;
using Harvest.Engine;
using static Harvest.Tools.Dev.DevParts;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-links: what the device agrees to open.
// Checks: on its first frame the scene asks the device to open one good web address and several
// it must refuse (another scheme, a script, a local file, no address at all); only the good one
// reaches the opener, and as one argument.
// ---------------------------------------------------------------------------------------------
public static class DevLinksScene
{
    public const string Name = "dev-links";

    /// <summary>The address the scene opens; the others it tries must be refused.</summary>
    public const string GoodLink = "https://example.com/harvest?a=1&b=two words;echo x";

    public static readonly string[] RefusedLinks = { "file:///etc/passwd", "javascript:alert(1)", "not a link", "ftp://example.com/x" };

    public static void Build()
    {
        // -- camera --------------------------------------------------------------------------
        MainCamera(new Vector3(0, 0, -10), Vector3.Zero, orthographic: true, new Color(0.3f, 0.3f, 0.3f));

        // -- behaviour -----------------------------------------------------------------------
        new GameObject("Links").AddComponent<DevLinks>();
    }
}
