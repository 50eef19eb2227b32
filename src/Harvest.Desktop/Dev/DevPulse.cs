using Harvest.Platform;

namespace Harvest.Desktop.Dev;

/// <summary>
/// Exercises the host's services in the dev scenes: plays a looping hum and a repeated blip
/// (two sources of one clip, so voices overlap), shakes the view once, and counts frames in a label.
/// </summary>
public sealed class DevPulse : Behaviour
{
    public AudioSource? Hum;
    public AudioSource? BlipA;
    public AudioSource? BlipB;
    public Text? Label;

    private int _frames;

    protected internal override void Start()
    {
        Hum?.Play();
    }

    protected internal override void Update()
    {
        _frames++;
        if (_frames % 30 == 1) BlipA?.Play();
        if (_frames % 30 == 6) BlipB?.Play();
        if (_frames == 20) Device.Vibrate();
        if (Label != null && _frames % 30 == 0) Label.Value = "Harvest Slide · frame " + _frames;
    }
}
