namespace Harvest.Scenes.Shared.Audio;

/// <summary>Oscillators, envelopes and finishing touches shared by the cue recipes.</summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    /// <summary>A band-limited sawtooth in [-1, 1] at phase <paramref name="phase"/> (0 to 1) with
    /// phase step <paramref name="dt"/> per sample; the corner is smoothed so high voices do not alias.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>A band-limited square wave of duty <paramref name="duty"/>.</summary>
    public static float Square(float phase, float dt, float duty = 0.5f)
    {
        var v = phase < duty ? 1f : -1f;
        v += PolyBlep(phase, dt);
        var shifted = phase - duty;
        if (shifted < 0) shifted += 1f;
        return v - PolyBlep(shifted, dt);
    }

    public static float Triangle(float phase) => 4f * MathF.Abs(phase - 0.5f) - 1f;

    public static float Sine(float phase) => MathF.Sin(MathF.Tau * phase);

    /// <summary>Moves an oscillator's phase on by one sample of <paramref name="hz"/>; returns the step.</summary>
    public static float Advance(ref float phase, float hz)
    {
        var dt = hz / Rate;
        phase += dt;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        return dt;
    }

    /// <summary>Attack, hold and exponential-free release: 0 before, rising over
    /// <paramref name="attack"/>, 1 while held, falling over <paramref name="release"/> to 0 at
    /// <paramref name="length"/>. Smooth (raised-cosine) ramps keep the edges free of clicks.</summary>
    public static float Envelope(float t, float length, float attack, float release)
    {
        if (t < 0 || t >= length) return 0;
        if (t < attack) return Smooth(t / attack);
        if (t > length - release) return Smooth((length - t) / release);
        return 1;
    }

    /// <summary>A struck sound: a quick rise, then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t < 0) return 0;
        if (t < attack) return Smooth(t / attack);
        return MathF.Exp(-(t - attack) / tau);
    }

    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * x);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Musical note frequency from a MIDI number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Removes any DC offset, scales the loudest sample to <paramref name="peak"/> and fades
    /// both ends so the clip starts and stops without a click.</summary>
    public static float[] Finish(float[] s, float peak = 0.85f, float fadeIn = 0.004f, float fadeOut = 0.02f)
    {
        RemoveDc(s);
        Fade(s, fadeIn, fadeOut);
        Normalize(s, peak);
        return s;
    }

    public static void Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    public static void Fade(float[] s, float fadeIn, float fadeOut)
    {
        var nIn = Math.Min(s.Length, (int)(fadeIn * Rate));
        var nOut = Math.Min(s.Length, (int)(fadeOut * Rate));
        for (var i = 0; i < nIn; i++) s[i] *= Smooth(i / (float)nIn);
        for (var i = 0; i < nOut; i++) s[s.Length - 1 - i] *= Smooth(i / (float)nOut);
    }

    private static void RemoveDc(float[] s)
    {
        // A gentle high-pass (about 20 Hz) rather than subtracting the mean, which would leave
        // the clip's ends off zero.
        float prevIn = 0, prevOut = 0;
        const float r = 0.995f;
        for (var i = 0; i < s.Length; i++)
        {
            var y = s[i] - prevIn + r * prevOut;
            prevIn = s[i];
            prevOut = y;
            s[i] = y;
        }
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }
}
