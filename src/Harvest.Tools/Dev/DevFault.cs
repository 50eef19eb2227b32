using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>Throws from Update after a few frames, to show that an error in the game stops it with its stack.</summary>
public sealed class DevFault : Behaviour
{
    public int framesBeforeFault = 5;

    private int _frames;

    protected internal override void Update()
    {
        if (++_frames == framesBeforeFault) throw new InvalidOperationException("dev-fault: a deliberate error in Update");
    }
}
