using Harvest.Engine;

namespace Harvest.Scenes.Shared.Audio;

/// <summary>
/// Synthesizes every sound cue of the game from code, once per process: mono samples at
/// <see cref="Dsp.Rate"/> Hz, peaks normalised and ends faded so nothing clicks. The same cue
/// always comes out sample for sample the same.
/// </summary>
public static class CueSynth
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(SynthesizeAll);

    /// <summary>The clip of cue <paramref name="name"/>; null for a name that is not a cue.</summary>
    public static AudioClip? Clip(string name) => Clips.Value.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Renders cue <paramref name="name"/> afresh, without the cache.</summary>
    internal static float[] Render(string name) => name switch
    {
        SoundCues.Powerup => Powerup(),
        SoundCues.Coin => Coin(),
        SoundCues.Harvest => Harvest(),
        SoundCues.Swoosh => Swoosh(),
        SoundCues.Ambient => Ambient(),
        SoundCues.Prize => Prize(),
        SoundCues.Chicken => AnimalCalls.Chicken(),
        SoundCues.Cow => AnimalCalls.Cow(),
        SoundCues.Sheep => AnimalCalls.Sheep(),
        SoundCues.Pig => AnimalCalls.Pig(),
        SoundCues.Goat => AnimalCalls.Goat(),
        SoundCues.Duck => AnimalCalls.Duck(),
        SoundCues.Horse => AnimalCalls.Horse(),
        SoundCues.Pluck => Pluck(),
        _ => throw new ArgumentException($"No cue named '{name}'.", nameof(name)),
    };

    private static IReadOnlyDictionary<string, AudioClip> SynthesizeAll()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var name in SoundCues.All) clips[name] = new AudioClip(name, Dsp.Rate, Render(name));
        return clips;
    }

    // ---- chimes and tunes ----

    /// <summary>Adds a note made of harmonics (amplitudes by harmonic number, from 1) under an envelope.</summary>
    private static void AddNote(float[] s, float start, float length, float hz, float[] harmonics, Func<float, float> envelope,
        float vibratoHz = 0, float vibratoDepth = 0)
    {
        int first = (int)(start * Dsp.Rate), count = (int)(length * Dsp.Rate);
        var phases = new float[harmonics.Length];
        for (var n = 0; n < count && first + n < s.Length; n++)
        {
            var t = n / (float)Dsp.Rate;
            var f = hz * (1 + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t) * Dsp.Smooth(t / 0.25f));
            float v = 0;
            for (var h = 0; h < harmonics.Length; h++)
            {
                if (f * (h + 1) > Dsp.Rate * 0.45f) break;
                Dsp.Advance(ref phases[h], f * (h + 1));
                v += harmonics[h] * Dsp.Sine(phases[h]);
            }
            s[first + n] += v * envelope(t);
        }
    }

    private static float[] Coin()
    {
        // Two quick bright notes, the second left to ring: the classic pick-up.
        var s = Dsp.Buffer(0.55f);
        float[] bell = { 1f, 0.45f, 0.22f, 0.1f };
        AddNote(s, 0, 0.09f, Dsp.Note(83), bell, t => Dsp.Strike(t, 0.002f, 0.05f) * Dsp.Envelope(t, 0.09f, 0.001f, 0.015f));
        AddNote(s, 0.075f, 0.47f, Dsp.Note(88), bell, t => Dsp.Strike(t, 0.002f, 0.13f));
        AddNote(s, 0.075f, 0.47f, Dsp.Note(88) * 2.01f, new[] { 0.18f }, t => Dsp.Strike(t, 0.002f, 0.06f));
        return Dsp.Finish(s);
    }

    private static float[] Pluck()
    {
        // A short wooden tock, like a marimba bar: played pitched up along a run of crops, it climbs.
        var s = Dsp.Buffer(0.24f);
        float[] bar = { 1f, 0f, 0f, 0.32f, 0f, 0f, 0f, 0f, 0f, 0.08f };
        AddNote(s, 0, 0.24f, Dsp.Note(72), bar, t => Dsp.Strike(t, 0.0015f, 0.06f));
        return Dsp.Finish(s, fadeIn: 0.0005f);
    }

    private static float[] Powerup()
    {
        // A major arpeggio climbing two octaves; the notes ring into each other.
        var s = Dsp.Buffer(0.85f);
        int[] notes = { 72, 76, 79, 84, 88, 91 };
        float[] tone = { 1f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f };
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            var start = k * 0.065f;
            var tau = last ? 0.22f : 0.09f;
            AddNote(s, start, s.Length / (float)Dsp.Rate - start, Dsp.Note(notes[k]), tone,
                t => Dsp.Strike(t, 0.004f, tau) * (0.7f + 0.3f * k / notes.Length), last ? 6f : 0, last ? 0.006f : 0);
        }
        return Dsp.Finish(s);
    }

    private static float[] Prize()
    {
        // Ta-ta-ta-taaa: three quick brass notes up to a held major chord, with a sparkle on top.
        var s = Dsp.Buffer(1.5f);
        Brass(s, 0.00f, 0.11f, Dsp.Note(67), 0.8f);
        Brass(s, 0.12f, 0.11f, Dsp.Note(72), 0.8f);
        Brass(s, 0.24f, 0.11f, Dsp.Note(76), 0.8f);
        foreach (var note in new[] { 72, 76, 79, 84 }) Brass(s, 0.36f, 1.12f, Dsp.Note(note), 0.55f);
        float[] bell = { 1f, 0.3f };
        AddNote(s, 0.36f, 0.8f, Dsp.Note(96), bell, t => 0.25f * Dsp.Strike(t, 0.003f, 0.15f));
        AddNote(s, 0.46f, 0.8f, Dsp.Note(100), bell, t => 0.2f * Dsp.Strike(t, 0.003f, 0.15f));
        return Dsp.Finish(s);
    }

    private static void Brass(float[] s, float start, float length, float hz, float gain)
    {
        // A sawtooth whose filter opens as the note is blown, which is what makes it brassy.
        var filter = Biquad.LowPass(600, 0.8f, Dsp.Rate);
        int first = (int)(start * Dsp.Rate), count = (int)(length * Dsp.Rate);
        float phase = 0;
        for (var n = 0; n < count && first + n < s.Length; n++)
        {
            var t = n / (float)Dsp.Rate;
            var blow = Dsp.Smooth(t / 0.04f);
            if ((n & 15) == 0) filter.SetLowPass(500 + 2600 * blow * (1 - 0.3f * t / length), 0.9f, Dsp.Rate);
            var vibrato = 1 + 0.005f * MathF.Sin(MathF.Tau * 5.5f * t) * Dsp.Smooth((t - 0.2f) / 0.2f);
            var dt = Dsp.Advance(ref phase, hz * vibrato);
            s[first + n] += filter.Process(Dsp.Saw(phase, dt)) * Dsp.Envelope(t, length, 0.015f, Math.Min(0.3f, length * 0.35f)) * gain;
        }
    }

    // ---- noises ----

    private static float[] Harvest()
    {
        // Three quick blade snips over a soft thud and a rustle of falling stalks.
        var s = Dsp.Buffer(0.26f);
        var noise = new NoiseSource(3);
        var snip = Biquad.HighPass(2800, 0.9f, Dsp.Rate);
        var rustle = Biquad.BandPass(1500, 0.7f, Dsp.Rate);
        float thudPhase = 0;
        float[] snipAt = { 0f, 0.05f, 0.095f };
        float[] snipGain = { 1f, 0.65f, 0.45f };
        for (var n = 0; n < s.Length; n++)
        {
            var t = n / (float)Dsp.Rate;
            var w = noise.Next();
            float blades = 0;
            for (var k = 0; k < snipAt.Length; k++) blades += snipGain[k] * Dsp.Strike(t - snipAt[k], 0.0008f, 0.014f);
            var v = snip.Process(w) * blades;
            v += rustle.Process(w) * 0.35f * Dsp.Strike(t - 0.01f, 0.012f, 0.07f);
            Dsp.Advance(ref thudPhase, Dsp.Lerp(210, 90, Math.Min(t / 0.06f, 1)));
            v += 0.35f * Dsp.Sine(thudPhase) * Dsp.Strike(t, 0.002f, 0.03f);
            s[n] = v;
        }
        return Dsp.Finish(s, fadeIn: 0.0005f);
    }

    private static float[] Swoosh()
    {
        // Air rushing past: noise through a band that sweeps up and back down, swelling and fading.
        const float length = 0.42f;
        var s = Dsp.Buffer(length);
        var noise = new NoiseSource(5);
        var band = Biquad.BandPass(400, 1.3f, Dsp.Rate);
        var air = Biquad.BandPass(800, 1.8f, Dsp.Rate);
        for (var n = 0; n < s.Length; n++)
        {
            var x = n / (float)s.Length;
            var sweep = MathF.Sin(MathF.PI * MathF.Min(x / 0.8f, 1f));
            if ((n & 7) == 0)
            {
                band.SetBandPass(350 + 2100 * sweep, 1.3f, Dsp.Rate);
                air.SetBandPass(700 + 3600 * sweep, 1.8f, Dsp.Rate);
            }
            var swell = x < 0.38f ? Dsp.Smooth(x / 0.38f) : MathF.Exp(-(x - 0.38f) * 5.5f);
            var w = noise.Next();
            s[n] = (band.Process(w) + 0.45f * air.Process(w)) * swell;
        }
        return Dsp.Finish(s, fadeOut: 0.04f);
    }

    private static float[] Ambient()
    {
        // Six seconds of soft wind and distant birds that loop without a seam: the wind's swells
        // repeat with the loop, and its last half second is cross-faded into its first.
        const float length = 6f;
        const float overlap = 0.5f;
        int n = (int)(length * Dsp.Rate), c = (int)(overlap * Dsp.Rate);
        var wind = new float[n + c];
        var noise = new NoiseSource(11);
        var low = Biquad.LowPass(420, 0.7f, Dsp.Rate);
        var gust = Biquad.BandPass(380, 1.4f, Dsp.Rate);
        for (var i = 0; i < wind.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            var cycle = MathF.Tau * t / length;
            if ((i & 31) == 0) gust.SetBandPass(380 + 160 * MathF.Sin(cycle * 2 + 0.7f), 1.4f, Dsp.Rate);
            var w = noise.Next();
            var swell = 0.6f + 0.25f * MathF.Sin(cycle) + 0.12f * MathF.Sin(cycle * 3 + 1.3f);
            wind[i] = (low.Process(w) * 0.9f + gust.Process(w) * 0.6f) * swell;
        }
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = wind[i];
        for (var i = 0; i < c; i++)
        {
            // Equal-power: the two stretches of noise are unrelated, so their powers add.
            var a = MathF.Sin(MathF.PI / 2 * i / c);
            var b = MathF.Cos(MathF.PI / 2 * i / c);
            s[i] = wind[i] * a + wind[n + i] * b;
        }
        Dsp.Normalize(s, 0.5f);

        // Birds: a three-note call, a pair of high whistles, a short trill; all well inside the loop.
        Chirp(s, 0.8f, 0.085f, 2700, 3900, 0.16f);
        Chirp(s, 0.95f, 0.085f, 2700, 3900, 0.14f);
        Chirp(s, 1.10f, 0.13f, 3900, 2900, 0.15f);
        Chirp(s, 2.9f, 0.16f, 3300, 3500, 0.1f);
        Chirp(s, 3.15f, 0.18f, 3500, 3000, 0.1f);
        for (var k = 0; k < 5; k++) Chirp(s, 4.5f + k * 0.07f, 0.05f, 4200, 3600, 0.09f);
        Dsp.Normalize(s, 0.7f);
        return s;
    }

    private static void Chirp(float[] s, float start, float length, float fromHz, float toHz, float gain)
    {
        int first = (int)(start * Dsp.Rate), count = (int)(length * Dsp.Rate);
        float phase = 0;
        for (var n = 0; n < count; n++)
        {
            var x = n / (float)count;
            Dsp.Advance(ref phase, Dsp.Lerp(fromHz, toHz, x));
            var env = MathF.Sin(MathF.PI * x);
            s[first + n] += Dsp.Sine(phase) * env * env * gain;
        }
    }
}
