namespace Vorlan.Assets;

/// <summary>
/// The game's sounds, synthesised, under "Sounds/": a button's click, a blade's strike, an arrow's flight,
/// a soldier's death, and the short tunes for a won and a lost battle. Each is short and peaks at a set
/// loudness, so none drowns the others when a battle plays many at once.
/// </summary>
static class SoundEffects
{
    const float Rate = Wav.SampleRate;

    public static int WriteAll(string resources)
    {
        (string Name, float[] Samples)[] sounds =
        [
            ("Click", Normalised(Click(), 0.55f)),
            ("Strike", Normalised(Strike(), 0.6f)),
            ("Arrow", Normalised(Arrow(), 0.45f)),
            ("Death", Normalised(Death(), 0.6f)),
            ("Win", Normalised(Win(), 0.6f)),
            ("Lose", Normalised(Lose(), 0.6f)),
        ];
        foreach (var (name, samples) in sounds) Wav.Write(Path.Combine(resources, "Sounds", name + ".wav"), samples);
        return sounds.Length;
    }

    /// <summary>A short bright tick: two high tones that die within a few hundredths of a second.</summary>
    static float[] Click() => Make(0.06f, (t, _) =>
        (MathF.Sin(Tau * 1400 * t) + 0.5f * MathF.Sin(Tau * 2150 * t)) * MathF.Exp(-t / 0.012f));

    /// <summary>Steel on steel: a hiss of noise for the blow and a few off-key ringing partials.</summary>
    static float[] Strike()
    {
        var noise = new Hiss(5);
        (float Hz, float Decay)[] partials = [(620, 0.09f), (1480, 0.07f), (2310, 0.05f), (3190, 0.035f)];
        return Make(0.3f, (t, _) =>
        {
            var ring = 0f;
            foreach (var (hz, decay) in partials) ring += MathF.Sin(Tau * hz * t) * MathF.Exp(-t / decay);
            return 0.35f * ring + noise.Low(0.5f) * MathF.Exp(-t / 0.02f) * 1.6f;
        });
    }

    /// <summary>The bow's twang, then the whoosh of the arrow going by.</summary>
    static float[] Arrow()
    {
        var noise = new Hiss(9);
        const float Length = 0.38f;
        return Make(Length, (t, _) =>
        {
            var twang = Saw(170 * t) * MathF.Exp(-t / 0.03f) * 0.5f;
            var whoosh = MathF.Pow(MathF.Sin(MathF.PI * t / Length), 2f);
            // The hiss gets brighter as the arrow nears, duller as it goes.
            var brightness = 0.08f + 0.25f * MathF.Sin(MathF.PI * t / Length);
            return twang + noise.Low(brightness) * whoosh * 2.2f;
        });
    }

    /// <summary>A falling groan over a thud on the ground.</summary>
    static float[] Death()
    {
        var phase = 0f;
        var smooth = 0f;
        return Make(0.62f, (t, dt) =>
        {
            var hz = 210f * MathF.Pow(90f / 210f, t / 0.62f);
            phase += hz * dt;
            smooth += (Saw(phase) - smooth) * 0.18f;
            var groan = smooth * MathF.Min(1f, t / 0.03f) * MathF.Exp(-t / 0.3f);
            var thud = MathF.Sin(Tau * 58 * t) * MathF.Exp(-MathF.Max(0, t - 0.3f) / 0.08f) * (t > 0.3f ? 1f : 0f);
            return groan + 0.9f * thud;
        });
    }

    /// <summary>A rising fanfare, C E G and a held high C.</summary>
    static float[] Win() => Tune([(523.25f, 0.15f), (659.25f, 0.15f), (783.99f, 0.15f), (1046.5f, 0.75f)], brass: true);

    /// <summary>A slow fall of semitones, the last note left to fade.</summary>
    static float[] Lose() => Tune([(392f, 0.3f), (369.99f, 0.3f), (349.23f, 0.3f), (329.63f, 0.85f)], brass: false);

    static float[] Tune((float Hz, float Seconds)[] notes, bool brass)
    {
        var all = new List<float>();
        foreach (var (hz, seconds) in notes)
            all.AddRange(Make(seconds, (t, _) =>
            {
                var attack = MathF.Min(1f, t / 0.015f);
                var release = MathF.Min(1f, (seconds - t) / 0.04f);
                var vibrato = 1f + 0.004f * MathF.Sin(Tau * 5.5f * t);
                var x = hz * vibrato * t;
                var tone = brass
                    ? MathF.Sin(Tau * x) + 0.45f * MathF.Sin(Tau * 2 * x) + 0.25f * MathF.Sin(Tau * 3 * x) + 0.12f * MathF.Sin(Tau * 5 * x)
                    : Triangle(x) + 0.2f * MathF.Sin(Tau * 2 * x);
                return tone * attack * release * MathF.Exp(-t / (brass ? 0.9f : 0.7f));
            }));
        return all.ToArray();
    }

    const float Tau = 2f * MathF.PI;

    static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles + 0.5f));

    static float Triangle(float cycles) => 2f * MathF.Abs(Saw(cycles)) - 1f;

    /// <summary>Samples of the length, each from its time and the step between samples.</summary>
    static float[] Make(float seconds, Func<float, float, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = sample(i / Rate, 1f / Rate);
        return samples;
    }

    /// <summary>Scales the sound so its loudest sample reaches the peak, and fades the last few milliseconds so it ends without a click.</summary>
    static float[] Normalised(float[] samples, float peak)
    {
        var loudest = samples.Max(MathF.Abs);
        var fade = (int)(0.005f * Rate);
        for (var i = 0; i < samples.Length; i++)
        {
            var tail = Math.Min(1f, (samples.Length - 1 - i) / (float)fade);
            samples[i] = samples[i] / loudest * peak * tail;
        }
        return samples;
    }

    /// <summary>White noise from a fixed seed, smoothed by a one-pole filter whose openness is chosen per sample.</summary>
    sealed class Hiss(uint seed)
    {
        uint _state = seed * 2654435761u + 1;
        float _low;

        public float Low(float openness)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            var white = _state / (float)uint.MaxValue * 2f - 1f;
            _low += (white - _low) * openness;
            return _low;
        }
    }
}
