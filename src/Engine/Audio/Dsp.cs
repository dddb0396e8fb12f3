namespace Engine;

/// <summary>Seeded noise for the synthesizer (xorshift): the same seed gives the same clip on every machine.</summary>
internal struct Rng
{
    uint _s;

    public Rng(int seed)
    {
        _s = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        if (_s == 0) _s = 1;
        Next(); Next();
    }

    public uint Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s;
    }

    /// <summary>0 ≤ x &lt; 1.</summary>
    public float Float() => (Next() >> 8) * (1f / 16777216f);
    /// <summary>-1 ≤ x &lt; 1.</summary>
    public float Signed() => Float() * 2f - 1f;
    public float Range(float a, float b) => a + (b - a) * Float();
}

/// <summary>Second-order filter (the usual cookbook forms), processed one sample at a time.</summary>
internal struct Biquad
{
    float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q, int rate) => Make(0, hz, q, rate);
    public static Biquad HighPass(float hz, float q, int rate) => Make(1, hz, q, rate);
    /// <summary>Band pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q, int rate) => Make(2, hz, q, rate);

    static Biquad Make(int kind, float hz, float q, int rate)
    {
        var f = new Biquad();
        f.Set(kind, hz, q, rate);
        return f;
    }

    /// <summary>Retunes without clearing the filter's memory (sweeps).</summary>
    public void SetBandPass(float hz, float q, int rate) => Set(2, hz, q, rate);

    void Set(int kind, float hz, float q, int rate)
    {
        hz = Math.Clamp(hz, 10f, rate * 0.45f);
        q = Math.Max(q, 0.05f);
        double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case 0: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case 1: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(-2 * cos / a0); _a2 = (float)((1 - alpha) / a0);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }

    public void Run(float[] buf)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = Process(buf[i]);
    }
}

/// <summary>Building blocks the recipes share.</summary>
internal static class Dsp
{
    /// <summary>Adds a decaying sine (a struck mode) from <paramref name="start"/>: amplitude falls by e every
    /// <paramref name="tau"/> seconds. A two-pole recurrence, so no sine per sample.</summary>
    public static void AddMode(float[] buf, int start, float hz, float amp, float tau, int rate)
    {
        if (hz <= 0 || hz >= rate * 0.48f || tau <= 0 || start >= buf.Length) return;
        double r = Math.Exp(-1.0 / (tau * rate)), w = 2 * Math.PI * hz / rate;
        double c = 2 * r * Math.Cos(w), r2 = r * r;
        double s1 = 0, s0 = amp * r * Math.Sin(w);
        int end = (int)Math.Min(buf.Length, start + 9.3 * tau * rate + 1); // ~80 dB down
        for (int i = start + 1; i < end; i++)
        {
            buf[i] += (float)s0;
            double next = c * s0 - r2 * s1;
            s1 = s0; s0 = next;
        }
    }

    /// <summary>Adds a short burst of high-passed noise (the contact transient of a hit).</summary>
    public static void AddClick(float[] buf, int start, float amp, float tau, float highpass, int rate, ref Rng rng)
    {
        if (amp <= 0) return;
        var hp = Biquad.HighPass(highpass, 0.7f, rate);
        int end = (int)Math.Min(buf.Length, start + 7 * tau * rate + 1);
        double k = Math.Exp(-1.0 / (tau * rate)), env = amp;
        for (int i = Math.Max(0, start); i < end; i++, env *= k)
            buf[i] += hp.Process(rng.Signed()) * (float)env;
    }

    /// <summary>Linear ramps in and out (seconds), for sustained sounds.</summary>
    public static void Ramp(float[] buf, float attack, float release, int rate)
    {
        int a = (int)(attack * rate), r = (int)(release * rate), n = buf.Length;
        for (int i = 0; i < a && i < n; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < r && i < n; i++) buf[n - 1 - i] *= i / (float)r;
    }

    /// <summary>A smooth random curve in [-1, 1] that changes about <paramref name="hz"/> times a second.</summary>
    public struct Wander
    {
        float _from, _to, _phase, _step;
        Rng _rng;

        public Wander(float hz, int rate, int seed)
        {
            _rng = new Rng(seed);
            _from = _rng.Signed(); _to = _rng.Signed();
            _phase = 0; _step = Math.Max(hz, 0.01f) / rate;
        }

        public float Next()
        {
            _phase += _step;
            if (_phase >= 1f) { _phase -= 1f; _from = _to; _to = _rng.Signed(); }
            float s = _phase * _phase * (3 - 2 * _phase);
            return _from + (_to - _from) * s;
        }
    }

    public static float Peak(float[] buf)
    {
        float p = 0;
        for (int i = 0; i < buf.Length; i++) { float a = MathF.Abs(buf[i]); if (a > p) p = a; }
        return p;
    }

    public static void Scale(float[] buf, float k)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    public static void Normalize(float[] buf, float peak)
    {
        float p = Peak(buf);
        if (p > 1e-9f) Scale(buf, peak / p);
    }

    /// <summary>A small room: four damped feedback combs and two all-passes, mixed under the dry sound.
    /// <paramref name="seconds"/> is the time the tail takes to fall 60 dB; <paramref name="damp"/> 0..1 dulls it.</summary>
    public static void Reverb(float[] buf, float mix, float seconds, float room, float damp, int rate)
    {
        if (mix <= 0 || seconds <= 0) return;
        ReadOnlySpan<float> combMs = [29.7f, 37.1f, 41.1f, 43.7f];
        ReadOnlySpan<float> passMs = [5.0f, 1.7f];
        var wet = new float[buf.Length];
        damp = Math.Clamp(damp, 0f, 0.95f);
        foreach (float ms in combMs)
        {
            int d = Math.Max(1, (int)(ms * room * rate / 1000f));
            float g = MathF.Pow(10f, -3f * d / rate / seconds);
            var line = new float[d];
            float lp = 0;
            int p = 0;
            for (int i = 0; i < buf.Length; i++)
            {
                float y = line[p];
                lp = y * (1 - damp) + lp * damp;
                line[p] = buf[i] + lp * g;
                if (++p == d) p = 0;
                wet[i] += y * 0.25f;
            }
        }
        foreach (float ms in passMs)
        {
            int d = Math.Max(1, (int)(ms * rate / 1000f));
            var line = new float[d];
            int p = 0;
            const float g = 0.7f;
            for (int i = 0; i < wet.Length; i++)
            {
                float delayed = line[p];
                float x = wet[i] + g * delayed;
                line[p] = x;
                wet[i] = delayed - g * x;
                if (++p == d) p = 0;
            }
        }
        for (int i = 0; i < buf.Length; i++) buf[i] += wet[i] * mix;
    }
}
