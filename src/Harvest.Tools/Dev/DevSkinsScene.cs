using System.Numerics;
using Harvest.Engine;
using Harvest.Flow;
using Harvest.Scenes.Game;
using Harvest.Scenes.Shared;
using Harvest.Scenes.Shared.Audio;
using Harvest.Scenes.Shared.Kit;
using Harvest.Skins;

namespace Harvest.Tools.Dev;

// ---------------------------------------------------------------------------------------------
// dev-skins: the harvester skin screen over a level of the seed, with a controller for videos.
// Checks: the screen opens on the first frame on the saved skin; browse, buy, watch, select and
// back work on the real screen; after it closes the level and a "Skins" button come back, and
// the level's harvester wears the selected skin.
// ---------------------------------------------------------------------------------------------
public static class DevSkinsScene
{
    public const string Name = "dev-skins";

    /// <summary>The button that opens the screen again once it is closed.</summary>
    public const string OpenName = "Skins";

    public static void Build(int seed, IReadOnlyList<Skin> skins)
    {
        // -- world ---------------------------------------------------------------------------
        var white = SceneParts.White();
        SceneParts.Sun();
        SceneParts.Ground(white);
        SoundCues.BuildManager();
        var generator = LevelTemplates.Build(seed, white);
        new GameObject("GameManager").AddComponent<GameManager>();

        // -- screens -------------------------------------------------------------------------
        var screen = SkinScreen.Build(white, skins);
        var hud = ScreenKit.Canvas("Hud").Transform;
        var open = ScreenKit.Button(hud, new ButtonOptions
        {
            Name = OpenName,
            Label = "Skins",
            Icon = KitIcon.Play,
            Position = new Vector2(270f, 90f),
            Size = new Vector2(260f, 92f),
        });

        // -- behaviour -----------------------------------------------------------------------
        var driver = new GameObject("Driver").AddComponent<DevSkinsDriver>();
        driver.generator = generator;
        driver.screen = screen;
        driver.open = open.button;
    }
}
