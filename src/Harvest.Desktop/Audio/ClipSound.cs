using Harvest.Engine;
using Raylib_cs;

namespace Harvest.Desktop.Audio;

/// <summary>Turns a game clip (mono float samples) into a raylib sound, through a 16-bit wave in memory.</summary>
public static unsafe class ClipSound
{
    public static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.SampleRate <= 0) return default;
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        try
        {
            for (var i = 0; i < samples.Length; i++)
            {
                var s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
                data[i] = (short)MathF.Round(s * short.MaxValue);
            }
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: the clip is mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies (and converts) the samples into the sound's own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }
}
