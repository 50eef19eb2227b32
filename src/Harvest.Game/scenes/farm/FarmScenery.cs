using System.Numerics;
using Harvest.Engine;
using Harvest.Scenery;
using Harvest.Scenes.Farm.Models;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Models;

namespace Harvest.Scenes.Farm;

/// <summary>
/// The countryside around the row: the grass under everything, and strips of fields, hedgerow,
/// road and meadow that <see cref="Repeater"/> keeps tiling along z as the camera scrolls (one tile
/// and its partner always cover the view), lamps whose glow pulses with <see cref="Flare"/>, and a
/// tractor and a truck that drive the road with <see cref="Vehicle"/>.
/// </summary>
public static class FarmScenery
{
    public const string Name = "Scenery";

    public static GameObject Build(Material white)
    {
        var root = new GameObject(Name);
        SceneParts.Model(root.Transform, "ground", RowSceneryModels.Ground, white, isStatic: true);

        var fields = Strip(root.Transform, "fields", RowSceneryModels.Fields, white);
        SceneParts.Model(fields.Transform, "shade", RowSceneryModels.FieldsShade, white, isStatic: true);
        var roadside = Strip(root.Transform, "roadside", RowSceneryModels.Roadside, white);
        for (var k = 0; k < RowSceneryModels.LampGlows.Length; k++)
        {
            var glow = new GameObject("lamp-glow" + k, roadside.Transform);
            glow.Transform.LocalPosition = RowSceneryModels.LampGlows[k];
            var sprite = glow.AddComponent<SpriteRenderer>();
            sprite.Shape = SpriteShape.Glow;
            sprite.Size = new Vector2(2.6f, 2.6f);
            sprite.Color = Palette.LampYellow;
            glow.AddComponent<Flare>();
        }
        Strip(root.Transform, "meadow", RowSceneryModels.Meadow, white);

        // Two lanes: the tractor heads up the row from its start, the truck comes down it from the far end.
        Lane(root.Transform, "near-lane", new Vector3(RowSceneryModels.NearLaneX, 0f, 0f), 0f, "tractor", TopModels.Tractor, 20f, white);
        Lane(root.Transform, "far-lane", new Vector3(RowSceneryModels.FarLaneX, 0f, 830f), 180f, "truck", TopModels.Truck, 150f, white);
        return root;
    }

    private static GameObject Strip(Transform parent, string name, Mesh mesh, Material white)
    {
        var strip = SceneParts.Model(parent, name, mesh, white, isStatic: true);
        strip.AddComponent<Repeater>().distance = RowSceneryModels.Tile;
        return strip;
    }

    private static void Lane(Transform parent, string name, Vector3 at, float yaw, string vehicleName, Mesh mesh, float startZ, Material white)
    {
        var lane = new GameObject(name, parent);
        lane.Transform.LocalPosition = at;
        lane.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var vehicle = SceneParts.Model(lane.Transform, vehicleName, mesh, white);
        vehicle.Transform.LocalPosition = new Vector3(0f, 0f, startZ);
        SceneParts.Shadow(vehicle, mesh, white);
        vehicle.AddComponent<Vehicle>();
    }
}
