using Harvest.Engine;
using Harvest.Scenes.Shared.Kit;

namespace Harvest.Tools.Dev;

/// <summary>Counts frames into the kit scene's number label (a step every ten frames) and brings up
/// its dimming panel after a while, so one run shows the screen with and without it.</summary>
public sealed class DevKitTicker : Behaviour
{
    public NumberLabel? counter;

    public GameObject? dimmedPanel;

    public int dimFromFrame = 90;

    private int _frames;

    protected internal override void Update()
    {
        _frames++;
        counter?.Show(_frames / 10);
        if (dimmedPanel != null && _frames == dimFromFrame) dimmedPanel.SetActive(true);
    }
}
