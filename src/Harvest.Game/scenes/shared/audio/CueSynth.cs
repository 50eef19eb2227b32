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
        SoundCues.Chicken => Chicken(),
        SoundCues.Cow => Cow(),
        SoundCues.Sheep => Sheep(),
        SoundCues.Pig => Pig(),
        SoundCues.Goat => Goat(),
        SoundCues.Duck => Duck(),
        SoundCues.Horse => Horse(),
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

    // ---- animals ----

    private static float[] Chicken()
    {
        // Buk, buk, buk, ba-GAWK.
        var s = Dsp.Buffer(0.95f);
        Formant[] throat = { new(950, 3, 1f), new(2200, 4, 0.55f) };
        for (var k = 0; k < 3; k++)
        {
            new VoiceCall
            {
                Length = 0.08f,
                Pitch = t => Dsp.Lerp(560, 380, t / 0.08f),
                Loudness = t => Dsp.Strike(t, 0.004f, 0.025f),
                Formants = throat,
                Nasal = 0.3f,
                Breath = 0.1f,
            }.AddTo(s, k * 0.14f, 0.9f - 0.1f * k, (uint)(20 + k));
        }
        new VoiceCall
        {
            Length = 0.36f,
            Pitch = t => t < 0.07f ? Dsp.Lerp(520, 860, t / 0.07f) : Dsp.Lerp(860, 600, (t - 0.07f) / 0.29f),
            Loudness = t => Dsp.Envelope(t, 0.36f, 0.02f, 0.14f) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 28 * t)),
            Formants = new Formant[] { new(t => Dsp.Lerp(700, 1100, MathF.Min(t / 0.07f, 1)), 3, 1f), new(2500, 4, 0.6f) },
            Nasal = 0.35f,
            Breath = 0.12f,
        }.AddTo(s, 0.5f, 1.1f, 24);
        return Dsp.Finish(s);
    }

    private static float[] Cow()
    {
        // Mmm-ooo: a low buzz, the mouth opening after the start, the pitch sagging at the end.
        const float length = 1.45f;
        var s = Dsp.Buffer(length + 0.05f);
        new VoiceCall
        {
            Length = length,
            Pitch = t => (t < 0.4f ? Dsp.Lerp(112, 136, t / 0.4f) : Dsp.Lerp(136, 100, (t - 0.4f) / (length - 0.4f)))
                * (1 + 0.012f * MathF.Sin(MathF.Tau * 4.5f * t)),
            Loudness = t => Dsp.Envelope(t, length, 0.22f, 0.45f),
            Formants = new Formant[]
            {
                new(t => Dsp.Lerp(260, 460, Dsp.Smooth(t / 0.4f)), 3, 1.3f),
                new(t => Dsp.Lerp(620, 880, Dsp.Smooth(t / 0.4f)), 4, 0.6f),
                new(2400, 6, 0.08f),
            },
            Breath = 0.06f,
            LowPassHz = 1100f,
        }.AddTo(s, 0, 1, 30);
        return Dsp.Finish(s);
    }

    private static float[] Sheep()
    {
        // Baa-aa-aa: an open "a" with the quick flutter that makes a bleat.
        const float length = 0.95f;
        var s = Dsp.Buffer(length + 0.05f);
        new VoiceCall
        {
            Length = length,
            Pitch = t => (t < 0.15f ? Dsp.Lerp(290, 325, t / 0.15f) : Dsp.Lerp(325, 265, (t - 0.15f) / (length - 0.15f)))
                * (1 + 0.035f * MathF.Sin(MathF.Tau * 19 * t)),
            Loudness = t => Dsp.Envelope(t, length, 0.05f, 0.3f) * (0.62f + 0.38f * MathF.Sin(MathF.Tau * 19 * t)),
            Formants = new Formant[]
            {
                new(t => Dsp.Lerp(420, 820, Dsp.Smooth(t / 0.07f)), 4, 1f),
                new(1250, 5, 0.75f),
                new(2600, 6, 0.25f),
            },
            Nasal = 0.25f,
            Breath = 0.08f,
        }.AddTo(s, 0, 1, 40);
        return Dsp.Finish(s);
    }

    private static float[] Goat()
    {
        // Meh-eh-eh-eh: higher and more broken up than the sheep.
        const float length = 0.8f;
        var s = Dsp.Buffer(length + 0.05f);
        new VoiceCall
        {
            Length = length,
            Pitch = t => (t < 0.1f ? Dsp.Lerp(430, 490, t / 0.1f) : Dsp.Lerp(490, 390, (t - 0.1f) / (length - 0.1f)))
                * (1 + 0.05f * MathF.Sin(MathF.Tau * 11 * t)),
            Loudness = t =>
            {
                var pulse = MathF.Abs(MathF.Sin(MathF.PI * 11 * t));
                return Dsp.Envelope(t, length, 0.03f, 0.2f) * (0.35f + 0.65f * pulse);
            },
            Formants = new Formant[] { new(600, 4, 1f), new(1900, 5, 0.8f), new(2700, 6, 0.3f) },
            Nasal = 0.4f,
            Breath = 0.15f,
        }.AddTo(s, 0, 1, 50);
        return Dsp.Finish(s);
    }

    private static float[] Pig()
    {
        // Oink, oink: two rough, nasal grunts that rise and fall.
        var s = Dsp.Buffer(0.72f);
        for (var k = 0; k < 2; k++)
        {
            const float length = 0.26f;
            new VoiceCall
            {
                Length = length,
                Pitch = t => t < 0.09f ? Dsp.Lerp(165, 245, t / 0.09f) : Dsp.Lerp(245, 150, (t - 0.09f) / (length - 0.09f)),
                Loudness = t => Dsp.Envelope(t, length, 0.02f, 0.09f) * (0.55f + 0.45f * MathF.Sin(MathF.Tau * 34 * t)),
                Formants = new Formant[] { new(t => Dsp.Lerp(450, 720, MathF.Min(t / 0.09f, 1)), 3, 1f), new(1450, 5, 0.7f) },
                Nasal = 0.6f,
                Breath = 0.28f,
                LowPassHz = 2400f,
            }.AddTo(s, k * 0.34f, k == 0 ? 1f : 0.85f, (uint)(60 + k));
        }
        return Dsp.Finish(s);
    }

    private static float[] Duck()
    {
        // Quack, quack: a raspy, nasal "waak" whose mouth closes as it ends.
        var s = Dsp.Buffer(0.62f);
        for (var k = 0; k < 2; k++)
        {
            const float length = 0.22f;
            new VoiceCall
            {
                Length = length,
                Pitch = t => Dsp.Lerp(310, 235, t / length),
                Loudness = t => Dsp.Envelope(t, length, 0.008f, 0.09f),
                Formants = new Formant[]
                {
                    new(t => Dsp.Lerp(1150, 780, t / length), 4, 1f),
                    new(t => Dsp.Lerp(2100, 1500, t / length), 6, 0.6f),
                },
                Nasal = 0.7f,
                Breath = 0.1f,
            }.AddTo(s, k * 0.3f, k == 0 ? 1f : 0.8f, (uint)(70 + k));
        }
        return Dsp.Finish(s);
    }

    private static float[] Horse()
    {
        // A whinny that leaps up and shakes its way down, then a snort.
        const float length = 1.15f;
        var s = Dsp.Buffer(1.65f);
        new VoiceCall
        {
            Length = length,
            Pitch = t => (t < 0.14f ? Dsp.Lerp(560, 980, Dsp.Smooth(t / 0.14f)) : Dsp.Lerp(980, 420, (t - 0.14f) / (length - 0.14f)))
                * (1 + 0.065f * MathF.Sin(MathF.Tau * 16 * t) * Dsp.Smooth((t - 0.12f) / 0.1f)),
            Loudness = t => Dsp.Envelope(t, length, 0.04f, 0.25f) * Dsp.Lerp(1f, 0.6f, t / length),
            Formants = new Formant[] { new(820, 3, 1f), new(1750, 4, 0.7f), new(2850, 5, 0.3f) },
            Nasal = 0.3f,
            Breath = 0.12f,
        }.AddTo(s, 0, 1, 80);

        var noise = new NoiseSource(81);
        var nose = Biquad.BandPass(650, 1.1f, Dsp.Rate);
        for (var n = (int)(1.25f * Dsp.Rate); n < s.Length; n++)
        {
            var t = n / (float)Dsp.Rate - 1.25f;
            var flutter = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 30 * t);
            s[n] += nose.Process(noise.Next()) * 1.6f * Dsp.Strike(t, 0.015f, 0.09f) * flutter;
        }
        return Dsp.Finish(s);
    }
}
