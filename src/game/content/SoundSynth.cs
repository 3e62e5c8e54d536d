namespace PillarHop.Game.Content;

/// <summary>
/// A tiny additive synthesizer for the game's sounds: voices are summed into a float buffer, which can wrap
/// around (so the tails at the end of a looping track ring on into its start), then normalised to 16-bit.
/// </summary>
internal sealed class SoundSynth
{
    private readonly float[] _mix;
    private readonly bool _wrap;
    private uint _noise = 0x9E3779B9u;

    public SoundSynth(int sampleRate, float seconds, bool wrap)
    {
        SampleRate = sampleRate;
        _mix = new float[(int)Math.Round(seconds * sampleRate)];
        _wrap = wrap;
    }

    public int SampleRate { get; }
    public int Length => _mix.Length;

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A struck tone: fast attack, exponential decay; harmonics fade faster than the fundamental.</summary>
    public void Pluck(float start, float hz, float amp, float decay, float brightness = 0.35f, float length = 0f)
    {
        if (length <= 0f) length = decay * 6f;
        int s0 = Index(start), n = (int)(length * SampleRate);
        float k = 1f / SampleRate;
        double w = 2 * Math.PI * hz / SampleRate, cw = Math.Cos(w), sw = Math.Sin(w);
        double c = 1, sn = 0; // a rotating phasor: cos and sin of the phase without a sine per sample
        float fall = MathF.Exp(-k / decay), fall2 = MathF.Exp(-k / (decay * 0.35f)), fall3 = MathF.Exp(-k / (decay * 0.18f));
        float e = 1f, e2 = brightness, e3 = brightness * 0.4f;
        int attack = Math.Max(1, (int)(0.004f * SampleRate));
        int fadeFrom = n * 9 / 10;
        float fadeLen = n * 0.1f;
        for (int i = 0; i < n; i++)
        {
            float a = i < attack ? i / (float)attack : 1f;
            float s1 = (float)sn, c1 = (float)c;
            // sin 2p = 2 sin p cos p; sin 3p = 3 sin p - 4 sin^3 p
            float v = e * s1 + e2 * (2f * s1 * c1) + e3 * (3f * s1 - 4f * s1 * s1 * s1);
            // A gentle fade over the last 10 % so no note ends in a click.
            float tail = i > fadeFrom ? (n - i) / fadeLen : 1f;
            Add(s0 + i, amp * a * tail * v);
            e *= fall; e2 *= fall2; e3 *= fall3;
            double nc = c * cw - sn * sw;
            sn = sn * cw + c * sw;
            c = nc;
        }
    }

    /// <summary>A soft sustained chord tone: two slightly detuned sines with slow attack and release.</summary>
    public void Pad(float start, float duration, float hz, float amp, float attack = 0.35f, float release = 0.6f)
    {
        int s0 = Index(start);
        int n = (int)((duration + release) * SampleRate);
        double w1 = 2 * Math.PI * hz * 0.997 / SampleRate, w2 = 2 * Math.PI * hz * 1.003 / SampleRate;
        double cw1 = Math.Cos(w1), sw1 = Math.Sin(w1), cw2 = Math.Cos(w2), sw2 = Math.Sin(w2);
        double c1 = 1, s1 = 0, c2 = 1, s2 = 0;
        float inv = 1f / SampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            float env = t < attack ? t / attack : t < duration ? 1f : 1f - (t - duration) / release;
            env = env * env * (3f - 2f * env); // smooth edges
            float v = (float)(s1 + s2 + 0.18 * 2 * s1 * c1);
            Add(s0 + i, amp * 0.5f * env * v);
            double n1 = c1 * cw1 - s1 * sw1; s1 = s1 * cw1 + c1 * sw1; c1 = n1;
            double n2 = c2 * cw2 - s2 * sw2; s2 = s2 * cw2 + c2 * sw2; c2 = n2;
        }
    }

    /// <summary>A pitch sweep with exponential decay (kick drums, water plops).</summary>
    public void Sweep(float start, float fromHz, float toHz, float sweepTime, float amp, float decay, float length)
    {
        int s0 = Index(start), n = (int)(length * SampleRate);
        double phase = 0;
        float inv = 1f / SampleRate, fall = MathF.Exp(-inv / decay), e = 1f;
        float ratio = toHz / fromHz;
        int attack = Math.Max(1, (int)(0.003f * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = i * inv;
            float hz = t < sweepTime ? fromHz * MathF.Pow(ratio, t / sweepTime) : toHz;
            phase += 2 * Math.PI * hz * inv;
            float a = i < attack ? i / (float)attack : 1f;
            float tail = i > n * 9 / 10 ? (n - i) / (n * 0.1f) : 1f;
            Add(s0 + i, amp * a * tail * e * (float)Math.Sin(phase));
            e *= fall;
        }
    }

    /// <summary>Noise through a one- or two-pole low-pass whose cut-off glides, with an exponential decay.</summary>
    public void Noise(float start, float length, float amp, float decay, float fromCut, float toCut, float highPass = 0f, float attack = 0.003f, int poles = 1)
    {
        float lp2 = 0f;
        int s0 = Index(start), n = (int)(length * SampleRate);
        float inv = 1f / SampleRate, fall = MathF.Exp(-inv / decay), e = 1f;
        float lp = 0f, hpState = 0f;
        int att = Math.Max(1, (int)(attack * SampleRate));
        float hpCoef = highPass > 0f ? MathF.Exp(-2f * MathF.PI * highPass * inv) : 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float cut = fromCut + (toCut - fromCut) * t;
            float c = 1f - MathF.Exp(-2f * MathF.PI * cut * inv);
            lp += c * (NextNoise() - lp);
            float v = lp;
            if (poles > 1) { lp2 += c * (lp - lp2); v = lp2 * 1.6f; } // a steeper slope: a duller, rounder noise
            if (highPass > 0f) { hpState = hpCoef * hpState + (1f - hpCoef) * v; v -= hpState; }
            float a = i < att ? i / (float)att : 1f;
            float tail = i > n * 9 / 10 ? (n - i) / (n * 0.1f) : 1f;
            Add(s0 + i, amp * a * tail * e * v);
            e *= fall;
        }
    }

    /// <summary>Adds another mix repeated end to end over this one (a shorter loop played again and again).</summary>
    public void AddRepeated(SoundSynth other)
    {
        var src = other._mix;
        for (int i = 0, j = 0; i < _mix.Length; i++)
        {
            _mix[i] += src[j];
            if (++j == src.Length) j = 0;
        }
    }

    /// <summary>Scales the mix so that its loudest sample reaches peak (0..1) and returns 16-bit samples.</summary>
    public short[] ToPcm(float peak)
    {
        float max = 0f;
        foreach (float v in _mix) max = Math.Max(max, Math.Abs(v));
        float gain = max > 0f ? peak / max : 0f;
        var pcm = new short[_mix.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(_mix[i] * gain * 32767f), -32767, 32767);
        return pcm;
    }

    private int Index(float seconds) => (int)Math.Round(seconds * SampleRate);

    private void Add(int index, float value)
    {
        if ((uint)index < (uint)_mix.Length) _mix[index] += value;
        else if (_wrap) _mix[((index % _mix.Length) + _mix.Length) % _mix.Length] += value;
    }

    private float NextNoise()
    {
        // xorshift32: the same sounds every run.
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
