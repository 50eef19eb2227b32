/*
 * Builds each animal's call as a new array of samples, mostly from oscillating voices whose pitch,
 * loudness and formants are functions of time. A method reserves a buffer in seconds, mixes one or
 * more voices into it at a start time and level, and returns what Dsp.Finish makes of it. Inside a
 * voice's curves, t counts seconds from that voice's own start, not from the start of the buffer.
 * The methods share no state, so they can run in any order. When a voice is moved or lengthened,
 * its start plus its length must still fit the buffer.
 */
namespace Harvest.Scenes.Shared.Audio;

/// <summary>
/// The farm animals' calls for <see cref="CueSynth"/>, each a voice (<see cref="VoiceCall"/>) shaped
/// by its pitch, loudness and formants over time, with the horse's snort after its whinny.
/// </summary>
internal static class AnimalCalls
{
    public static float[] Chicken()
    {
        // Buk, buk, buk, ba-GAWK.
        var s = Dsp.Buffer(0.95f);
        // One throat serves all three buks: they differ only in start, level and the last number
        // given to AddTo.
        Formant[] throat = { new(950, 3, 1f), new(2200, 4, 0.55f) };
        for (var k = 0; k < 3; k++)
        {
            // Starts fall at 0, 0.14 and 0.28 s, leaving 0.06 s of quiet after each 0.08 s buk,
            // while the level steps down 0.9, 0.8, 0.7.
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
            // The two pitch glides meet at 860 at 0.07 s, and 0.07 + 0.29 makes the whole length,
            // so these numbers must change together. The Min holds the first formant at 1100 after
            // that moment; without it the ratio would climb past 5 by the end.
            Length = 0.36f,
            Pitch = t => t < 0.07f ? Dsp.Lerp(520, 860, t / 0.07f) : Dsp.Lerp(860, 600, (t - 0.07f) / 0.29f),
            Loudness = t => Dsp.Envelope(t, 0.36f, 0.02f, 0.14f) * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 28 * t)),
            Formants = new Formant[] { new(t => Dsp.Lerp(700, 1100, MathF.Min(t / 0.07f, 1)), 3, 1f), new(2500, 4, 0.6f) },
            Nasal = 0.35f,
            Breath = 0.12f,
        }.AddTo(s, 0.5f, 1.1f, 24);
        return Dsp.Finish(s);
    }

    public static float[] Cow()
    {
        // Mmm-ooo: a low buzz, the mouth opening after the start, the pitch sagging at the end.
        const float length = 1.45f;
        var s = Dsp.Buffer(length + 0.05f);
        new VoiceCall
        {
            // Pitch peaks at 136 at 0.4 s, just as both lower formants finish opening. The slow
            // vibrato moves it by only 1.2 percent either way.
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

    public static float[] Sheep()
    {
        // Baa-aa-aa: an open "a" with the quick flutter that makes a bleat.
        const float length = 0.95f;
        var s = Dsp.Buffer(length + 0.05f);
        new VoiceCall
        {
            // Pitch and loudness flutter at the same 19 Hz and in step, so each pulse is higher as
            // well as louder. The loudness factor swings between 0.24 and 1.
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

    public static float[] Goat()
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
                // Taking the absolute value of a half-rate sine gives 11 pulses a second, one for
                // each cycle of the pitch wobble. The 0.35 floor below keeps some voice between
                // pulses.
                var pulse = MathF.Abs(MathF.Sin(MathF.PI * 11 * t));
                return Dsp.Envelope(t, length, 0.03f, 0.2f) * (0.35f + 0.65f * pulse);
            },
            Formants = new Formant[] { new(600, 4, 1f), new(1900, 5, 0.8f), new(2700, 6, 0.3f) },
            Nasal = 0.4f,
            Breath = 0.15f,
        }.AddTo(s, 0, 1, 50);
        return Dsp.Finish(s);
    }

    public static float[] Pig()
    {
        // Oink, oink: two rough, nasal grunts that rise and fall.
        var s = Dsp.Buffer(0.72f);
        for (var k = 0; k < 2; k++)
        {
            // Shorter than the 0.34 s step between grunts, so 0.08 s of quiet parts them; the
            // second ends at 0.6 s, inside the buffer.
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

    public static float[] Duck()
    {
        // Quack, quack: a raspy, nasal "waak" whose mouth closes as it ends.
        var s = Dsp.Buffer(0.62f);
        for (var k = 0; k < 2; k++)
        {
            // The second quack starts at 0.3 s, 0.08 s after the first ends, and is over by 0.52
            // s.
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

    public static float[] Horse()
    {
        // A whinny that leaps up and shakes its way down, then a snort.
        const float length = 1.15f;
        // Holds the 1.15 s whinny, a 0.1 s pause and 0.4 s for the snort.
        var s = Dsp.Buffer(1.65f);
        new VoiceCall
        {
            // The shake's ramp runs from 0.12 to 0.22 s, so the leap to 980 stays nearly steady
            // and the wobble belongs to the descent.
            Length = length,
            Pitch = t => (t < 0.14f ? Dsp.Lerp(560, 980, Dsp.Smooth(t / 0.14f)) : Dsp.Lerp(980, 420, (t - 0.14f) / (length - 0.14f)))
                * (1 + 0.065f * MathF.Sin(MathF.Tau * 16 * t) * Dsp.Smooth((t - 0.12f) / 0.1f)),
            Loudness = t => Dsp.Envelope(t, length, 0.04f, 0.25f) * Dsp.Lerp(1f, 0.6f, t / length),
            Formants = new Formant[] { new(820, 3, 1f), new(1750, 4, 0.7f), new(2850, 5, 0.3f) },
            Nasal = 0.3f,
            Breath = 0.12f,
        }.AddTo(s, 0, 1, 80);

        // Noise and filter are made once, before the loop, because both carry state from sample to
        // sample.
        var noise = new NoiseSource(81);
        var nose = Biquad.BandPass(650, 1.1f, Dsp.Rate);
        for (var n = (int)(1.25f * Dsp.Rate); n < s.Length; n++)
        {
            // Counted from the snort's onset, so the strike begins at zero there; the 1.25 must
            // match the loop's start.
            var t = n / (float)Dsp.Rate - 1.25f;
            var flutter = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 30 * t);
            s[n] += nose.Process(noise.Next()) * 1.6f * Dsp.Strike(t, 0.015f, 0.09f) * flutter;
        }
        return Dsp.Finish(s);
    }
}
