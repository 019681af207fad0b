/*
 * Checks the synthesised sound effects by measuring their samples, without playing them. The first
 * tests tie the effects to the game's sound table and bound each one's length and loudness; the
 * others examine the card slide's character and envelope.
 */
using GameModule.App;
using GinRummy.Desktop.Audio;

namespace GinRummy.Desktop.Tests;

public class SoundSynthTests
{
    public static TheoryData<string> Effects => new(SoundSynth.Effects.Keys);

    /// <summary>
    /// Both sides are sorted because only the names matter, not their order.
    /// </summary>
    [Fact]
    public void EveryEffectOfTheSoundTableIsSynthesised() =>
        Assert.Equal(SoundManager.Table.Select(t => t.Resource).Order(), SoundSynth.Effects.Keys.Order());

    [Theory]
    [MemberData(nameof(Effects))]
    public void EffectsAreShortAudibleAndNeverClip(string path)
    {
        var samples = SoundSynth.Effects[path]();
        double seconds = samples.Length / (double)SoundSynth.SampleRate;
        float peak = samples.Max(MathF.Abs);

        Assert.InRange(seconds, 0.05, 1.6);
        // The small allowance absorbs float rounding at the peak.
        Assert.InRange(peak, 0.3f, SoundSynth.Peak + 1e-4f);
        Assert.True(MathF.Abs(samples[^1]) < 0.01f, "an effect ends at rest, without a click");
        var pcm = SoundSynth.ToPcm16(samples);
        Assert.Equal(samples.Length * 2, pcm.Length);
    }

    [Fact]
    public void ACardSlideIsNoiseNotABeep()
    {
        // A tone crosses zero at evenly spaced points; noise crosses at irregular gaps.
        Assert.True(GapSpread(SoundSynth.CardSlide(1)) > 0.5, "slide should be noise-like");
        Assert.True(GapSpread(SoundSynth.PlayerPass()) < 0.5, "a tone should be regular");
    }

    [Fact]
    public void TheSlideSwellsAndFades()
    {
        var s = SoundSynth.CardSlide(1);
        float Rms(int from, int count) => MathF.Sqrt(s.Skip(from).Take(count).Select(v => v * v).Average());
        int ms = SoundSynth.SampleRate / 1000;
        // Loudness from 25 to 45 ms is compared with the first 3 ms, then with 200 to 230 ms.
        Assert.True(Rms(25 * ms, 20 * ms) > 2 * Rms(0, 3 * ms));
        Assert.True(Rms(25 * ms, 20 * ms) > 4 * Rms(200 * ms, 30 * ms));
    }

    /// <summary>
    /// Returns the standard deviation of the gaps between sign changes, divided by their mean.
    /// Equal gaps give 0; gaps of 5 and 15 give 5 / 10 = 0.5. The samples need at least two
    /// crossings, or the average of no gaps throws.
    /// </summary>
    private static double GapSpread(float[] s)
    {
        var crossings = new List<int>();
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) crossings.Add(i);
        var gaps = crossings.Zip(crossings.Skip(1), (a, b) => (double)(b - a)).ToArray();
        double mean = gaps.Average();
        return Math.Sqrt(gaps.Select(g => (g - mean) * (g - mean)).Average()) / mean;
    }
}
