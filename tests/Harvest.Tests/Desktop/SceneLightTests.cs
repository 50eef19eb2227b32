using System.Numerics;
using Harvest.Desktop.Rendering;

namespace Harvest.Tests.Desktop;

/// <summary>A camera's own light: its direction, given as the camera sees it, turned into the world;
/// the scene light's colour and ambient kept.</summary>
public class SceneLightTests
{
    private static readonly SceneLight Sun = new()
    {
        Direction = Vector3.Normalize(new Vector3(0.2f, -1f, 0.5f)),
        Color = new Vector3(1f, 0.9f, 0.8f),
        Ambient = new Vector3(0.4f, 0.4f, 0.5f),
    };

    public static TheoryData<string, Vector3?, float, Vector3> Cases() => new()
    {
        // what, the camera's own direction, the camera's turn about y (degrees), the light's direction in the world
        { "no light of its own", null, 90f, Sun.Direction },
        { "a zero direction is none", Vector3.Zero, 90f, Sun.Direction },
        { "into the screen, camera unturned", new Vector3(0, 0, 2), 0f, Vector3.UnitZ },
        { "into the screen, camera turned to +x", Vector3.UnitZ, 90f, Vector3.UnitX },
        { "down and to the right, camera turned to -z", new Vector3(1, -1, 0), 180f, Vector3.Normalize(new Vector3(-1, -1, 0)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACameraTurnsItsOwnLightIntoTheWorld(string what, Vector3? own, float turnDegrees, Vector3 expected)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);

        var light = Sun.ForCamera(own, rotation);

        Assert.True(Vector3.Distance(expected, light.Direction) < 1e-5f, $"{what}: {light.Direction}");
        Assert.Equal(Sun.Color, light.Color);
        Assert.Equal(Sun.Ambient, light.Ambient);
    }
}
