namespace Harvest.Scenes.Shared.Audio;

/// <summary>
/// A voiced call, the way the animal sounds are made: a buzzing source (a sawtooth, with some
/// square for nasal voices and some breath noise) at a pitch that moves over the call, shaped by
/// resonances like a throat and mouth, and by a loudness curve. Times are seconds from the call's start.
/// </summary>
internal sealed class VoiceCall
{
    public required float Length { get; init; }

    public required Func<float, float> Pitch { get; init; }

    public required Func<float, float> Loudness { get; init; }

    public required Formant[] Formants { get; init; }

    /// <summary>Share of square wave in the source: 0 is a plain buzz, higher is more nasal.</summary>
    public float Nasal { get; init; }

    /// <summary>Share of noise in the source: breathiness.</summary>
    public float Breath { get; init; }

    /// <summary>A low-pass over the whole call (0: none), for deep, soft voices.</summary>
    public float LowPassHz { get; init; }

    /// <summary>Adds the call into <paramref name="buffer"/> from <paramref name="start"/> seconds on.</summary>
    public void AddTo(float[] buffer, float start, float gain, uint noiseSeed)
    {
        var noise = new NoiseSource(noiseSeed);
        var filters = new Biquad[Formants.Length];
        for (var k = 0; k < filters.Length; k++) filters[k] = Biquad.BandPass(Formants[k].Hz(0), Formants[k].Q, Dsp.Rate);
        var first = (int)(start * Dsp.Rate);
        var count = (int)(Length * Dsp.Rate);
        var soften = Biquad.LowPass(LowPassHz > 0 ? LowPassHz : 1000f, 0.7f, Dsp.Rate);
        float phase = 0;
        for (var n = 0; n < count && first + n < buffer.Length; n++)
        {
            var t = n / (float)Dsp.Rate;
            if ((n & 15) == 0)
            {
                for (var k = 0; k < filters.Length; k++)
                    filters[k].SetBandPass(Formants[k].Hz(t), Formants[k].Q, Dsp.Rate);
            }
            var dt = Dsp.Advance(ref phase, Pitch(t));
            var source = (1 - Nasal) * Dsp.Saw(phase, dt) + Nasal * Dsp.Square(phase, dt, 0.3f) + Breath * noise.Next();
            float voiced = 0;
            for (var k = 0; k < filters.Length; k++) voiced += filters[k].Process(source) * Formants[k].Gain;
            if (LowPassHz > 0) voiced = soften.Process(voiced);
            if (first + n >= 0) buffer[first + n] += voiced * Loudness(t) * gain;
        }
    }
}
