namespace Harvest.Scenes.Shared.Audio;

/// <summary>One resonance of a voice: its centre (which may glide over the call, time in seconds
/// from the call's start), its sharpness and its loudness.</summary>
internal readonly record struct Formant(Func<float, float> Hz, float Q, float Gain)
{
    public Formant(float hz, float q, float gain) : this(_ => hz, q, gain)
    {
    }
}
