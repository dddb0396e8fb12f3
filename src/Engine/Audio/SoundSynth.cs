/*
 * Renders a JSON clip entry into a float buffer in one pass through Render. Recipe picks a
 * generator by name and fills a buffer, Filters shapes it, and layers are summed into the mix at
 * their delays; room tail, end fades and final gain then apply to the whole clip. Calls share no
 * changing state: each recipe seeds its own Rng, which the generators advance by reference. The
 * order and number of random draws are thus part of the result, and adding or moving one changes
 * how existing recipes sound.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Our small synthesizer: turns a recipe from content/sounds/sounds.json into mono samples. A clip is one
/// recipe or a list of "layers" (each a recipe with its own "delay" and "level"); every layer is brought to
/// peak 1 before mixing, the mix gets an optional room tail ("reverb") and is scaled to "gain".
/// The same recipe and seed always give the same samples.
/// </summary>
public static class SoundSynth
{
    public const int DefaultRate = 44100;

    /// <summary>The recipe kinds, for error messages and docs.</summary>
    public static readonly string[] Recipes = ["tone", "noise", "thud", "knock", "metal", "chime", "creak", "rustle", "slide", "whoosh"];

    /// <summary>Renders a clip entry; throws <see cref="RecipeException"/> naming the field at fault.</summary>
    public static float[] Render(JsonElement entry, out int rate)
    {
        var top = new RecipeFields(entry);
        rate = top.I("rate", DefaultRate);
        if (rate < 8000 || rate > 96000) throw new RecipeException("field \"rate\" must be 8000..96000");
        float length = top.Positive("length", 0.5f);
        int seed = top.I("seed", 1);
        // The buffer has at least one sample, so later divisions by its length hold; 0.5 s at
        // 44100 gives 22050 samples.
        var mix = new float[Math.Max(1, (int)MathF.Round(length * rate))];

        // The branch decides which top-level fields are legal. With layers, a top-level "recipe"
        // or "freq" is never read and ends up reported as unknown; without them, the same happens
        // to "delay" and "level".
        if (top.Has("layers"))
        {
            var layers = entry.GetProperty("layers");
            if (layers.ValueKind != JsonValueKind.Array || layers.GetArrayLength() == 0)
                throw new RecipeException("field \"layers\" must be a list of recipes");
            int index = 0;
            foreach (var layer in layers.EnumerateArray())
            {
                index++;
                string where = $"layer {index}: ";
                try
                {
                    var f = new RecipeFields(layer);
                    float delay = f.F("delay", 0f);
                    float level = f.F("level", 1f);
                    if (delay < 0 || delay >= length) throw new RecipeException("field \"delay\" must be 0 or more and inside the clip");
                    // By default a layer runs from its delay to the end of the clip. A longer one
                    // is allowed: it is rendered and normalized in full, and the mixing loop drops
                    // what falls past the end.
                    float len = f.Positive("length", length - delay);
                    var buf = new float[Math.Max(1, (int)MathF.Round(len * rate))];
                    // Each layer gets its own default seed, so two equal noise layers do not come
                    // out identical. With clip seed 1, layer 1 uses 102 and layer 2 uses 203.
                    Recipe(f, buf, rate, f.I("seed", seed + 101 * index));
                    Filters(f, buf, rate);
                    // Peak 1 before mixing makes "level" a true ratio between layers, whatever
                    // loudness their recipes produce. An all-zero buffer is left as it is.
                    Dsp.Normalize(buf, 1f);
                    int at = (int)MathF.Round(delay * rate);
                    for (int i = 0; i < buf.Length && at + i < mix.Length; i++) mix[at + i] += buf[i] * level;
                    // The prefix is empty because the catch below puts the layer number in front
                    // of each recipe message.
                    f.CheckAllRead("");
                }
                catch (RecipeException e) { throw new RecipeException(where + e.Message); }
            }
            Filters(top, mix, rate);
        }
        else
        {
            Recipe(top, mix, rate, seed);
            Filters(top, mix, rate);
        }

        Dsp.Normalize(mix, 1f);
        float reverb = top.F("reverb", 0f);
        // The tail is added within the existing samples, so it can ring only as long as "length"
        // leaves room. Its settings are read and checked even when "reverb" is 0, which keeps them
        // from being reported as unknown.
        Dsp.Reverb(mix, reverb, top.Positive("reverbTime", 0.6f), top.Positive("room", 1f), top.F("damp", 0.4f), rate);
        float gain = top.F("gain", 0.8f);
        if (gain <= 0 || gain > 1) throw new RecipeException("field \"gain\" must be above 0 and at most 1");
        // ends meet silence without a click; the fade in is short enough to keep a hit's attack
        Dsp.Ramp(mix, 0.0002f, Math.Min(top.F("fade", 0.01f), length * 0.5f), rate);
        // Reverb and fades both change the peak, so the gain is set after them; the loudest sample
        // then sits at "gain".
        Dsp.Normalize(mix, gain);
        // Peak skips NaN because its comparison is false, so a NaN sample can get this far and
        // becomes silence here. An infinite sample makes the scale factor 0, which silences the
        // whole clip.
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i];
            mix[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        // Comes last because the generators and the steps above read their fields as they go.
        top.CheckAllRead("");
        return mix;
    }

    /// <summary>
    /// A cutoff of 0 or less, or an absent field, switches that filter off. Both fields are read up
    /// front, and with both set the buffer keeps the band between "highpass" and "lowpass". Each
    /// filter starts with empty memory.
    /// </summary>
    static void Filters(RecipeFields f, float[] buf, int rate)
    {
        float lp = f.F("lowpass", 0f), hp = f.F("highpass", 0f);
        if (lp > 0) Biquad.LowPass(lp, 0.707f, rate).Run(buf);
        if (hp > 0) Biquad.HighPass(hp, 0.707f, rate).Run(buf);
    }

    static void Recipe(RecipeFields f, float[] buf, int rate, int seed)
    {
        // Rng is a struct, so it travels by ref from here on; a by-value copy would make a later
        // stage, such as the click in Thud, repeat noise already drawn.
        var rng = new Rng(seed);
        string kind = f.S("recipe", null) ?? throw new RecipeException("field \"recipe\" is missing (or give \"layers\")");
        // Taken from the buffer and not from the "length" field, so envelopes end exactly where
        // the rounded sample count does.
        float len = buf.Length / (float)rate;
        switch (kind)
        {
            case "tone": Tone(f, buf, rate, len, ref rng); break;
            case "noise": Noise(f, buf, rate, len, ref rng); break;
            case "thud": Thud(f, buf, rate, len, ref rng); break;
            // The struck kinds share Modal and differ only in defaults, in this order: base
            // frequency, partial ratios, partial amplitudes, decay, spread, click level, click
            // tone and click decay. Ratios multiply the base, so the second mode of "metal" lies
            // at 1400 * 2.76 = 3864 Hz.
            case "knock": Modal(f, buf, rate, ref rng, 220f, [1f, 2.32f, 4.25f, 6.63f], [1f, 0.55f, 0.3f, 0.15f], 0.05f, 0.8f, 0.35f, 1800f, 0.003f); break;
            case "metal": Modal(f, buf, rate, ref rng, 1400f, [1f, 2.76f, 5.40f, 8.93f, 13.34f], [1f, 0.8f, 0.6f, 0.4f, 0.25f], 0.06f, 0.35f, 0.15f, 4000f, 0.0015f); break;
            case "chime": Modal(f, buf, rate, ref rng, 880f, [1f, 2.0f, 3.0f, 4.2f], [1f, 0.3f, 0.12f, 0.06f], 0.5f, 0.9f, 0.02f, 5000f, 0.001f); break;
            // Creak and Slide also take the seed itself, to start separate generators for their
            // slow random curves.
            case "creak": Creak(f, buf, rate, len, ref rng, seed); break;
            case "rustle": Rustle(f, buf, rate, len, ref rng); break;
            case "slide": Slide(f, buf, rate, len, ref rng, seed); break;
            case "whoosh": Whoosh(f, buf, rate, len, ref rng); break;
            default: throw new RecipeException($"unknown recipe \"{kind}\" (known: {string.Join(", ", Recipes)})");
        }
    }

    /// <summary>
    /// The position in this list is the number Tone switches on, so the order must match its cases;
    /// sine is the default arm.
    /// </summary>
    static readonly string[] Waves = ["sine", "saw", "square", "triangle"];

    /// <summary>An oscillator with a pitch glide and an attack-decay-sustain-release envelope.</summary>
    static void Tone(RecipeFields f, float[] buf, int rate, float len, ref Rng rng)
    {
        int wave = Array.IndexOf(Waves, f.S("wave", "sine"));
        if (wave < 0) throw new RecipeException("field \"wave\" must be sine, saw, square or triangle");
        float f0 = f.Positive("freq", 440f), f1 = f.Positive("freqEnd", f0), glide = f.Positive("glide", len);
        float a = f.F("attack", 0.005f), d = f.F("decay", 0.1f), s = f.F("sustain", 0f), r = f.F("release", 0.02f);
        float noise = Math.Clamp(f.F("noise", 0f), 0f, 1f);
        // k is the per-sample frequency ratio, which makes the glide even in pitch, not in hertz.
        // From 440 to 880 Hz over 0.5 s it passes 622 Hz halfway, then holds 880. Without
        // "freqEnd" k is 1 and the pitch stays put.
        double freq = f0, k = Math.Pow(f1 / f0, 1.0 / (glide * rate)), phase = 0;
        int glideEnd = (int)(glide * rate);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)rate;
            phase += freq / rate;
            // Keeps the phase in 0..1, the range the wave shapes below expect: at 0.25 the saw
            // gives -0.5, and the triangle runs from -1 at 0 up to 1 at 0.5.
            phase -= Math.Floor(phase);
            if (i < glideEnd) freq *= k;
            float p = (float)phase;
            float osc = wave switch
            {
                1 => 2f * p - 1f,
                2 => p < 0.5f ? 1f : -1f,
                3 => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            // "noise" crossfades from oscillator to noise. A random number is drawn per sample
            // even when it is 0.
            buf[i] = Adsr(t, a, d, s, r, len) * ((1 - noise) * osc + noise * rng.Signed());
        }
    }

    static float Adsr(float t, float a, float d, float s, float r, float len)
    {
        // The decay approaches the sustain level exponentially: after d seconds e^-5, about 0.7 %,
        // of the distance is left. With sustain 0.5 that is roughly 0.503. An attack of 0 never
        // reaches the division, since t is not below 0.
        float env = t < a ? t / a : d > 0 ? s + (1 - s) * MathF.Exp(-5f * (t - a) / d) : s;
        // Release scales whatever level the envelope has: in a 1 s clip with a release of 0.2, the
        // factor at 0.9 s is 0.5.
        if (r > 0 && t > len - r) env *= Math.Max(0f, (len - t) / r);
        return env;
    }

    /// <summary>A burst of white or brown (deep, rumbling) noise with an exponential decay.</summary>
    static void Noise(RecipeFields f, float[] buf, int rate, float len, ref Rng rng)
    {
        string color = f.S("color", "white");
        if (color is not ("white" or "brown")) throw new RecipeException("field \"color\" must be white or brown");
        // The default decay of a quarter of the clip leaves e^-4, about 2 %, at the end.
        float attack = f.F("attack", 0.002f), decay = f.Positive("decay", len / 4f);
        float b = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)rate, w = rng.Signed();
            // Brown noise is a running sum of small white steps. Dividing by 1.02 makes it forget
            // old steps and keeps b within -1..1; the factor 3.5 makes up for the low level this
            // leaves.
            if (color == "brown") { b = (b + 0.02f * w) / 1.02f; w = b * 3.5f; }
            buf[i] = w * (t < attack ? t / attack : 1f) * MathF.Exp(-t / decay);
        }
    }

    /// <summary>A muffled body blow: a falling low sine under low-passed noise.</summary>
    static void Thud(RecipeFields f, float[] buf, int rate, float len, ref Rng rng)
    {
        float f0 = f.Positive("freq", 80f), f1 = f.Positive("freqEnd", f0 * 0.55f), pitchTime = f.Positive("pitchTime", 0.08f);
        float decay = f.Positive("decay", 0.07f), noise = Math.Clamp(f.F("noise", 0.5f), 0f, 1f);
        float noiseTone = f.Positive("noiseTone", 900f), noiseDecay = f.Positive("noiseDecay", decay * 0.6f);
        float click = f.F("click", 0f);
        // Body and hiss are built apart so each can be brought to peak 1 first; only then is
        // "noise" a real balance between them, independent of how much the low-pass removed.
        var body = new float[buf.Length];
        var hiss = new float[buf.Length];
        var lp = Biquad.LowPass(noiseTone, 0.7f, rate);
        // An exponential pitch drop as in Tone; the defaults fall from 80 to 44 Hz in 0.08 s and
        // then stay at 44.
        double freq = f0, k = Math.Pow(f1 / f0, 1.0 / (pitchTime * rate)), phase = 0;
        int glideEnd = (int)(pitchTime * rate);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)rate;
            phase += freq / rate;
            if (i < glideEnd) freq *= k;
            float attack = t < 0.002f ? t / 0.002f : 1f;
            body[i] = MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase)))) * attack * MathF.Exp(-t / decay);
            hiss[i] = lp.Process(rng.Signed()) * (t < 0.001f ? t / 0.001f : 1f) * MathF.Exp(-t / noiseDecay);
        }
        Dsp.Normalize(body, 1f);
        Dsp.Normalize(hiss, 1f);
        for (int i = 0; i < buf.Length; i++) buf[i] = (1 - noise) * body[i] + noise * hiss[i];
        // Added on top after the crossfade, so "noise" does not weaken it. At the default of 0
        // AddClick returns at once.
        Dsp.AddClick(buf, 0, click, 0.002f, 2500f, rate, ref rng);
    }

    /// <summary>Struck objects: a few decaying modes per hit (wood, metal or glass partials), a contact click,
    /// and optionally a train of hits (rattles, ratchets, bounces).</summary>
    static void Modal(RecipeFields f, float[] buf, int rate, ref Rng rng,
        float freqDef, float[] partialsDef, float[] ampsDef, float decayDef, float spreadDef, float noiseDef, float clickToneDef, float clickDecayDef)
    {
        float freq = f.Positive("freq", freqDef);
        // Successive hits cycle through the notes: [440, 660] with a count of 3 plays 440, 660,
        // 440. Without "notes" every hit uses "freq".
        float[] notes = f.Fs("notes", [freq]);
        float[] partials = f.Fs("partials", partialsDef);
        // Compares references: Fs hands back partialsDef itself when "partials" is absent, and
        // only then do the matching default amplitudes apply. Custom partials without "amps" get
        // the falling series instead.
        float[] amps = f.Fs("amps", partials == partialsDef ? ampsDef : null) ?? Falling(partials.Length);
        float decay = f.Positive("decay", decayDef), spread = f.F("spread", spreadDef);
        float noise = f.F("noise", noiseDef), clickTone = f.Positive("clickTone", clickToneDef), clickDecay = f.Positive("clickDecay", clickDecayDef);
        int count = f.I("count", 1);
        float interval = f.F("interval", 0.06f), jitter = f.F("jitter", 0f), falloff = f.F("falloff", 1f);
        float vary = Math.Clamp(f.F("vary", 0.15f), 0f, 1f), detune = f.F("detune", 0f);
        if (count < 1 || count > 64) throw new RecipeException("field \"count\" must be 1..64");

        double at = 0, amp = 1;
        for (int hit = 0; hit < count; hit++)
        {
            int start = (int)(at * rate);
            if (start >= buf.Length) break;
            // "vary" only ever softens a hit: at 0.15 its strength is between 0.85 and 1 of the
            // current amplitude.
            float a = (float)amp * (1f - vary * rng.Float());
            float basef = notes[hit % notes.Length];
            for (int j = 0; j < partials.Length; j++)
            {
                // Partials beyond the end of "amps" all get half of its last value.
                float pa = j < amps.Length ? amps[j] : amps[^1] * 0.5f;
                // Higher partials die sooner: the knock defaults give 50, 27.8, 19.2 and 14.7 ms.
                // The detune draw happens even for a mode AddMode skips as too high for the rate.
                Dsp.AddMode(buf, start, basef * partials[j] * (1f + detune * rng.Signed()), a * pa, decay / (1f + spread * j), rate);
            }
            // With no click level AddClick draws no noise, so setting "noise" to 0 also changes
            // the random variation of later hits.
            Dsp.AddClick(buf, start, a * noise * 2f, clickDecay, clickTone, rate, ref rng);
            at += interval * (1f + jitter * rng.Signed());
            // Compounds from hit to hit: a falloff of 0.8 gives 1, 0.8, 0.64.
            amp *= falloff;
        }
    }

    static float[] Falling(int n)
    {
        var a = new float[n];
        // Gives 1, 1/2, 1/3 and so on.
        for (int i = 0; i < n; i++) a[i] = 1f / (1 + i);
        return a;
    }

    /// <summary>Dry wood under strain: stick-slip pulses at a gliding, wandering rate ring a few body resonances.</summary>
    static void Creak(RecipeFields f, float[] buf, int rate, float len, ref Rng rng, int seed)
    {
        float f0 = f.Positive("freq", 30f), f1 = f.Positive("freqEnd", 50f);
        // The limit of 0.95 keeps the wandering pulse rate above zero, so the phase below always
        // moves forward.
        float wobble = Math.Clamp(f.F("wobble", 0.35f), 0f, 0.95f), wobbleRate = f.Positive("wobbleRate", 6f);
        float[] res = f.Fs("resonances", [200f, 520f, 1150f, 2400f]);
        float[] gains = f.Fs("gains", [0.6f, 1f, 0.6f, 0.3f]);
        float q = f.Positive("q", 10f), grit = Math.Clamp(f.F("grit", 0.4f), 0f, 1f);
        float attack = f.F("attack", 0.08f), release = f.F("release", 0.2f), pulse = f.Positive("pulse", 0.0015f);
        // The filters carry memory from sample to sample, so they are run in place through the
        // array index; working on a copy of an element would lose it.
        var bands = new Biquad[res.Length];
        for (int j = 0; j < res.Length; j++) bands[j] = Biquad.BandPass(res[j], q, rate);
        var rateWander = new Dsp.Wander(wobbleRate, rate, seed * 7 + 1);
        var ampWander = new Dsp.Wander(wobbleRate * 0.5f, rate, seed * 7 + 2);
        float kp = MathF.Exp(-1f / (pulse * rate)), e = 0;
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float u = i / (float)buf.Length, s = u * u * (3 - 2 * u);
            float r = (f0 + (f1 - f0) * s) * (1f + wobble * rateWander.Next());
            phase += r / rate;
            e *= kp;
            // Each time the phase passes 1, a new pulse is added to what remains of the last; at a
            // steady 30 Hz and 44100 samples a second that is every 1470 samples. "grit" randomly
            // weakens single pulses, while the slow curve moves their strength between 0.4 and 1.
            if (phase >= 1) { phase -= Math.Floor(phase); e += (1f - grit * rng.Float()) * (0.7f + 0.3f * ampWander.Next()); }
            float y = 0;
            // Resonances without a matching entry in "gains" are mixed at 0.3.
            for (int j = 0; j < bands.Length; j++) y += bands[j].Process(e) * (j < gains.Length ? gains[j] : 0.3f);
            buf[i] = y;
        }
        Dsp.Ramp(buf, attack, release, rate);
    }

    /// <summary>Paper: band-passed noise carried by crackles that come thick while the sheet moves.</summary>
    static void Rustle(RecipeFields f, float[] buf, int rate, float len, ref Rng rng)
    {
        float freq = f.Positive("freq", 3200f), q = f.Positive("q", 0.8f), density = f.Positive("density", 160f);
        float hiss = f.F("hiss", 0.25f), grainDecay = f.Positive("grainDecay", 0.004f);
        int swells = Math.Max(1, f.I("swells", 1));
        var band = Biquad.BandPass(freq, q, rate);
        // Despite its name this is a high-pass, which takes out rumble below 300 Hz after the band
        // filter.
        var low = Biquad.HighPass(300f, 0.7f, rate);
        var bump = new float[swells];
        for (int b = 0; b < swells; b++) bump[b] = rng.Range(0.6f, 1f);
        float kg = MathF.Exp(-1f / (grainDecay * rate)), c = 0, bumpLen = len / swells;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)rate;
            // The Min keeps the index inside bump if rounding puts the last samples at the end of
            // the final swell.
            int b = Math.Min(swells - 1, (int)(t / bumpLen));
            float env = MathF.Pow(MathF.Sin(MathF.PI * Math.Clamp(t / bumpLen - b, 0f, 1f)), 1.5f) * bump[b];
            c *= kg;
            // The chance per sample is scaled by the rate, so "density" means crackles per second
            // at full envelope: 160 at 44100 is about 0.0036 per sample. Between swells the
            // envelope nears 0 and crackles stop starting.
            if (rng.Float() < density * env / rate) c += rng.Range(0.3f, 1f);
            buf[i] = low.Process(band.Process(rng.Signed() * (hiss * env + c)));
        }
    }

    /// <summary>Wood sliding on wood: rough low-passed friction noise and a boxy resonance.</summary>
    static void Slide(RecipeFields f, float[] buf, int rate, float len, ref Rng rng, int seed)
    {
        float freq = f.Positive("freq", 700f), body = f.Positive("body", 170f), bodyLevel = f.F("bodyLevel", 0.5f);
        float roughness = Math.Clamp(f.F("roughness", 0.5f), 0f, 1f), roughRate = f.Positive("roughRate", 30f);
        float attack = f.F("attack", 0.06f), release = f.F("release", 0.1f);
        var lp = Biquad.LowPass(freq, 0.8f, rate);
        var box = Biquad.BandPass(body, 5f, rate);
        var rough = new Dsp.Wander(roughRate, rate, seed * 13 + 5);
        for (int i = 0; i < buf.Length; i++)
        {
            float u = i / (float)buf.Length;
            // The square root broadens the half sine, so movement starts and stops quickly: a
            // quarter of the way in, the speed is already 0.84.
            float speed = MathF.Sqrt(MathF.Sin(MathF.PI * u));
            // "roughness" sets how deep the random curve cuts into the level: 0 leaves it steady,
            // 1 lets it drop to silence.
            float w = rng.Signed() * (1f - roughness + roughness * MathF.Abs(rough.Next())) * speed;
            buf[i] = lp.Process(w) + box.Process(w) * bodyLevel * 3f;
        }
        Dsp.Ramp(buf, attack, release, rate);
    }

    /// <summary>Air moved fast: noise through a band that sweeps from freq to freqEnd.</summary>
    static void Whoosh(RecipeFields f, float[] buf, int rate, float len, ref Rng rng)
    {
        float f0 = f.Positive("freq", 300f), f1 = f.Positive("freqEnd", 1400f), q = f.Positive("q", 1.5f);
        float attack = f.F("attack", len * 0.35f), release = f.F("release", len * 0.5f);
        var band = Biquad.BandPass(f0, q, rate);
        for (int i = 0; i < buf.Length; i++)
        {
            // Retuning every 16 samples spares the power and trigonometry on the others.
            // SetBandPass keeps the filter's memory, so the sound runs on across each step; a new
            // filter would restart it. The sweep is even in pitch, passing about 648 Hz halfway
            // from 300 to 1400.
            if ((i & 15) == 0)
            {
                float u = i / (float)buf.Length;
                band.SetBandPass(f0 * MathF.Pow(f1 / f0, u * u * (3 - 2 * u)), q, rate);
            }
            buf[i] = band.Process(rng.Signed());
        }
        Dsp.Ramp(buf, attack, release, rate);
    }
}
