namespace Harvest.Play;

/// <summary>
/// The four ways the harvester can slide, named after the swipe that sends it: right makes i grow,
/// left makes i fall, up makes j grow, down makes j fall (the harvester's own swipe rule).
/// </summary>
public enum SlideDirection
{
    Right,
    Left,
    Up,
    Down,
}
