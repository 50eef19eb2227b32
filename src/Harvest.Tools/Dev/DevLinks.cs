using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>On its first frame, asks the device to open the dev scenes' good address and each refused one.</summary>
public sealed class DevLinks : Behaviour
{
    protected internal override void Start()
    {
        foreach (var bad in DevLinksScene.RefusedLinks) Device.OpenUrl(bad);
        Device.OpenUrl(DevLinksScene.GoodLink);
    }
}
