using Harvest.Engine;
using Harvest.LevelGen;
using Harvest.Play;
using Harvest.Skins;

namespace Harvest.Tools.Dev;

/// <summary>
/// Builds the seed's level under the scene's controller and opens the skin screen over it at once;
/// its "Skins" button opens it again. Opening hides the button and the level, and the screen's
/// close action shows them again, the way the harvesting scene's menu does.
/// </summary>
public sealed class DevSkinsDriver : Behaviour
{
    public LevelGenerator? generator;

    public SelectHarvester? screen;

    public Button? open;

    private Field? _field;

    protected internal override void Start()
    {
        if (generator != null)
        {
            // As the harvesting scene does: the generator and its templates stay out of sight.
            generator.GameObject.SetActive(false);
            _field = generator.GenerateLevel();
        }
        open?.AddListener(Open);
        Open();
    }

    private void Open()
    {
        if (screen == null) return;
        open?.GameObject.SetActive(false);
        _field?.GameObject.SetActive(false);
        screen.Show(Restore);
    }

    private void Restore()
    {
        open?.GameObject.SetActive(true);
        _field?.GameObject.SetActive(true);
    }
}
