/*
 * Each effect method allocates a silent buffer, adds decaying tones, filtered noise or whole
 * sub-clips into it, and finishes with Normalise. That call has to come last, because overlapping
 * layers simply sum and only it brings the total to a known peak. The table maps resource paths to
 * these methods, so samples are computed when an entry is invoked, not when the table is built.
 * Random numbers come from fixed seeds and no mutable state is shared, so an effect does not
 * depend on which others ran before. ToPcm16 turns finished samples into device bytes.
 */
namespace GinRummy.Desktop.Audio;

/// <summary>
/// The game's sound effects, synthesised as 16-bit mono PCM at start-up: soft clicks and filtered-noise card
/// sounds, gentle bell and marimba-like tones for the jingles. Every effect is normalised below full scale.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Tones are computed from time in seconds and keep their pitch if this changes, but the noise
    /// filters step once per sample, so their brightness would shift.
    /// </summary>
    public const int SampleRate = 44100;
    public const float Peak = 0.7f;

    /// <summary>The effects by resource path, as samples in -1..1.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Effects = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
    {
        ["Sounds/ButtonTap"] = ButtonTap,
        ["Sounds/CardFlip"] = CardFlip,
        ["Sounds/CardSlide"] = () => CardSlide(seed: 1),
        ["Sounds/DealingCards"] = DealingCards,
        ["Sounds/Lost"] = Lost,
        ["Sounds/PieceMove"] = PieceMove,
        ["Sounds/Won"] = Won,
        ["Sounds/SndPlayerPass"] = PlayerPass,
        ["Sounds/SndGin"] = Gin,
        ["Sounds/SndKnock"] = Knock,
        ["Sounds/magic_flourish_05"] = Flourish,
        ["Sounds/CoinShower"] = CoinShower,
    };

    public static float[] ButtonTap()
    {
        var s = Buffer(0.07);
        AddTone(s, 0, 0.07, 1320, 0.5f, decay: 55, harmonics: [1f, 0.3f]);
        AddNoise(s, 0, 0.012, 0.25f, lowPass: 0.35f, seed: 3, attack: 0.001, decayRate: 300);
        return Normalise(s, 0.55f);
    }

    public static float[] CardFlip()
    {
        var s = Buffer(0.12);
        AddNoise(s, 0.0, 0.05, 0.8f, lowPass: 0.25f, seed: 5, attack: 0.003, decayRate: 70);
        AddNoise(s, 0.045, 0.07, 0.6f, lowPass: 0.18f, seed: 6, attack: 0.004, decayRate: 60);
        return Normalise(s, 0.6f);
    }

    /// <summary>A card sliding on felt: band-limited noise swelling and fading, its brightness falling as it slows.</summary>
    public static float[] CardSlide(int seed)
    {
        var s = Buffer(0.24);
        var random = new Random(seed);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            // Falls from 0.28 at the start to 0.10 at 0.24 s. The divisor repeats the buffer
            // length, so change both together: past about 0.37 s the coefficient would turn
            // negative and the filter would grow without limit.
            float cutoff = (float)(0.28 - 0.18 * t / 0.24);
            float white = (float)(random.NextDouble() * 2 - 1);
            low += cutoff * (white - low);
            // A slower average of the low-passed noise; subtracting 60% of it below thins out the
            // deepest rumble.
            band += 0.5f * (low - band);
            // Rises linearly for 25 ms, then decays to about 5% by the end of the buffer;
            // Normalise fades out that remainder.
            float envelope = (float)(Math.Min(1, t / 0.025) * Math.Exp(-Math.Max(0, t - 0.025) * 14));
            s[i] += (low - band * 0.6f) * envelope;
        }
        return Normalise(s, 0.6f);
    }

    public static float[] DealingCards()
    {
        var s = Buffer(0.75);
        // Slides start 90 ms apart and last 240 ms, so they overlap. The last runs from 0.45 to
        // 0.69 s, inside the buffer, and separate seeds keep the six from sounding identical.
        for (int k = 0; k < 6; k++) Mix(s, CardSlide(seed: 10 + k), 0.09 * k, 0.8f - k * 0.05f);
        return Normalise(s, Peak);
    }

    public static float[] Lost()
    {
        var s = Buffer(1.3);
        double[] notes = [392.0, 349.2, 311.1, 261.6];
        for (int i = 0; i < notes.Length; i++) AddTone(s, i * 0.22, 0.6, notes[i], 0.5f, decay: 4, harmonics: [1f, 0.25f, 0.08f]);
        return Normalise(s, 0.6f);
    }

    public static float[] PieceMove()
    {
        var s = Buffer(0.12);
        AddTone(s, 0, 0.12, 320, 0.6f, decay: 40, harmonics: [1f, 0.5f, 0.2f]);
        AddNoise(s, 0, 0.02, 0.3f, lowPass: 0.2f, seed: 8, attack: 0.001, decayRate: 200);
        return Normalise(s, 0.6f);
    }

    public static float[] Won()
    {
        var s = Buffer(1.5);
        double[] notes = [523.3, 659.3, 784.0, 1046.5];
        for (int i = 0; i < notes.Length; i++) AddTone(s, i * 0.13, 0.9, notes[i], 0.45f, decay: 3.5, harmonics: [1f, 0.3f, 0.12f]);
        // The closing chord enters while the last arpeggio note still rings and ends exactly with
        // the buffer, at 0.55 + 0.95 = 1.5 s.
        foreach (double f in new[] { 523.3, 659.3, 784.0 }) AddTone(s, 0.55, 0.95, f, 0.3f, decay: 2.8, harmonics: [1f, 0.2f]);
        return Normalise(s, Peak);
    }

    public static float[] PlayerPass()
    {
        var s = Buffer(0.4);
        AddTone(s, 0, 0.25, 587.3, 0.45f, decay: 9, harmonics: [1f, 0.15f]);
        AddTone(s, 0.12, 0.28, 440.0, 0.45f, decay: 9, harmonics: [1f, 0.15f]);
        return Normalise(s, 0.55f);
    }

    public static float[] Gin()
    {
        var s = Buffer(1.1);
        double[] notes = [659.3, 784.0, 987.8, 1318.5];
        // Entry h scales harmonic h + 1, so the zeros leave just the odd harmonics 1, 3 and 5. The
        // last note would end at 1.11 s; AddTone cuts it at the buffer's end.
        for (int i = 0; i < notes.Length; i++) AddTone(s, i * 0.07, 0.9, notes[i], 0.4f, decay: 4, harmonics: [1f, 0.0f, 0.35f, 0.0f, 0.12f]);
        return Normalise(s, Peak);
    }

    public static float[] Knock()
    {
        var s = Buffer(0.4);
        foreach (double at in new[] { 0.0, 0.17 })
        {
            AddTone(s, at, 0.15, 180, 0.7f, decay: 35, harmonics: [1f, 0.6f, 0.25f]);
            // The seed follows the start time, giving the two raps different noise.
            AddNoise(s, at, 0.03, 0.35f, lowPass: 0.12f, seed: (int)(at * 100) + 20, attack: 0.001, decayRate: 150);
        }
        return Normalise(s, 0.65f);
    }

    public static float[] Flourish()
    {
        var s = Buffer(1.3);
        for (int i = 0; i < 12; i++)
        {
            // Seven equal steps to the octave: i = 0 gives 660 Hz and i = 7 gives 1320 Hz.
            double f = 660 * Math.Pow(2, i / 7.0);
            AddTone(s, i * 0.055, 0.6, f, 0.28f, decay: 6, harmonics: [1f, 0f, 0.3f]);
        }
        return Normalise(s, 0.6f);
    }

    public static float[] CoinShower()
    {
        var s = Buffer(1.4);
        var random = new Random(42);
        for (int i = 0; i < 26; i++)
        {
            // Time is drawn before pitch from one generator, so an added or reordered draw changes
            // the coins that follow. Starts stay below 1.0 s, which lets every 0.3 s tone finish
            // in the buffer.
            double at = random.NextDouble() * 1.0;
            double f = 2200 + random.NextDouble() * 1600;
            AddTone(s, at, 0.3, f, 0.25f, decay: 18, harmonics: [1f, 0f, 0f, 0.4f]);
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>16-bit little-endian PCM, the form the audio device takes.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping happens on the int, before the narrowing cast, so samples beyond full scale
            // saturate instead of wrapping round.
            short v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32767, 32767);
            // Low byte first: 0.7 becomes 22937, or 0x5999, stored as 0x99 then 0x59.
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    private static float[] Buffer(double seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A struck tone: harmonics of a base frequency with a short attack and an exponential decay.</summary>
    private static void AddTone(float[] s, double start, double length, double frequency, float level, double decay, float[] harmonics)
    {
        int from = (int)(start * SampleRate), count = (int)(length * SampleRate);
        // Whatever runs past the buffer is dropped; start must not be negative, or the index would
        // be.
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            // A 4 ms rise, the decay, and a 10 ms ramp to zero at the end of the tone, so a note
            // stopping mid-buffer does not click.
            double envelope = Math.Min(1, t / 0.004) * Math.Exp(-t * decay) * Math.Min(1, (length - t) / 0.01);
            double v = 0;
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * Math.Sin(2 * Math.PI * frequency * (h + 1) * t);
            s[from + i] += (float)(v * envelope * level);
        }
    }

    private static void AddNoise(float[] s, double start, double length, float level, float lowPass, int seed, double attack, double decayRate)
    {
        var random = new Random(seed);
        int from = (int)(start * SampleRate), count = (int)(length * SampleRate);
        float y = 0;
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            double t = (double)i / SampleRate;
            // One-pole low-pass: y moves the fraction lowPass towards each new random value.
            // Smaller values sound duller and also quieter, so level needs retuning along with it.
            y += lowPass * ((float)(random.NextDouble() * 2 - 1) - y);
            // There is no closing ramp here, so decayRate times length must be large enough to
            // fade the noise: 70 over 0.05 s leaves about 3%.
            double envelope = Math.Min(1, t / attack) * Math.Exp(-t * decayRate);
            s[from + i] += (float)(y * envelope * level);
        }
    }

    private static void Mix(float[] into, float[] part, double start, float level)
    {
        int from = (int)(start * SampleRate);
        for (int i = 0; i < part.Length && from + i < into.Length; i++) into[from + i] += part[i] * level;
    }

    /// <summary>Scales to the given peak and fades the last few milliseconds so no effect ends in a click.</summary>
    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        // An empty or all-zero buffer is returned as it is, avoiding a division by zero.
        if (max <= 0) return s;
        float k = peak / max;
        int fade = Math.Min(s.Length, SampleRate / 200);
        for (int i = 0; i < s.Length; i++)
        {
            // The fade spans 220 samples, about 5 ms, falling from 219/220 to exactly 0 on the
            // last one. Scaling is done in place, and the same array is returned.
            float tail = i >= s.Length - fade ? (s.Length - 1 - i) / (float)fade : 1f;
            s[i] *= k * tail;
        }
        return s;
    }
}
