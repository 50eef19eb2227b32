using Harvest.Engine;

namespace Harvest.Tools.Dev;

/// <summary>
/// Exercises the host's services in the dev scenes: plays a looping hum and a repeated blip
/// (two sources of one clip, so voices overlap), shakes the view once, counts frames in a label,
/// and logs what the sources report as playing at moments where the answer is known.
/// </summary>
public sealed class DevPulse : Behaviour
{
    /// <summary>Saved every frame, so a test can see that quitting writes out the last frame's value.</summary>
    public const string FramesKey = "dev-frames";

    public AudioSource? hum;
    public AudioSource? blipA;
    public AudioSource? blipB;
    public Text? label;

    private int _frames;

    protected internal override void Start()
    {
        hum?.Play();
    }

    protected internal override void Update()
    {
        _frames++;
        Prefs.SetInt(FramesKey, _frames);
        if (_frames % 30 == 1) blipA?.Play();
        if (_frames % 30 == 6) blipB?.Play();
        if (_frames == 20) Device.Vibrate();
        // What a source reports comes from the sound device, which plays in real time. The blip lasts
        // 0.25 s: asked in the frame of its Play it is on, however slow the frames; 25 frames later, with
        // the frames paced at most 60 a second, at least 0.4 s have passed, and it is over. The hum
        // (0.6 s) loops, so it is on at any frame until it is stopped.
        if (_frames == 1 && blipA != null) Log.Write($"dev-audio: blip playing in the frame of its Play: {blipA.IsPlaying}");
        if (_frames == 26 && blipA != null) Log.Write($"dev-audio: blip playing 25 frames after Play: {blipA.IsPlaying}");
        if (_frames == 80 && hum != null)
        {
            Log.Write($"dev-audio: looping hum playing 80 frames after Play: {hum.IsPlaying}");
            hum.Stop();
        }
        if (_frames == 82 && hum != null) Log.Write($"dev-audio: hum playing after Stop: {hum.IsPlaying}");
        if (label != null && _frames % 30 == 0) label.Value = "Harvest Slide · frame " + _frames;
    }
}
