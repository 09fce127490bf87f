/*
 * Checks generated sounds and the code around them: recipes, loop seams, tune length, note
 * envelopes and WAV encoding. The recipe tests look generators up by name in one table, so a new
 * entry there is covered by the general checks without further code. Those checks work on the raw
 * samples, and only the WAV round trip creates a host.
 */
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests;

public class AudioSynthTests
{
    /// <summary>
    /// Every entry takes just a seed, so recipes with further arguments are wrapped in lambdas that
    /// fix them.
    /// </summary>
    private static readonly Dictionary<string, Func<int, AudioClip>> Recipes = new()
    {
        ["Click"] = SoundRecipes.Click,
        ["Whoosh"] = SoundRecipes.Whoosh,
        ["ImpactSoft"] = seed => SoundRecipes.Impact(seed),
        ["ImpactHard"] = seed => SoundRecipes.Impact(seed, hard: true),
        ["Thump"] = SoundRecipes.Thump,
        ["Pop"] = SoundRecipes.Pop,
        ["Spring"] = SoundRecipes.Spring,
        ["Squish"] = SoundRecipes.Squish,
        ["Collect"] = seed => SoundRecipes.Collect(seed, variant: 2),
        ["Cheer"] = SoundRecipes.Cheer,
        ["Jingle"] = SoundRecipes.Jingle,
        ["Win"] = SoundRecipes.WinSting,
        ["Lose"] = SoundRecipes.LoseSting,
        ["Punch"] = SoundRecipes.Punch,
        ["WaterPourLoop"] = SoundRecipes.WaterPourLoop,
        ["TattooGunLoop"] = SoundRecipes.TattooGunLoop,
        ["Tune"] = SoundRecipes.Tune,
    };

    /// <summary>
    /// Passes names rather than delegates, which keeps each case readable in the test results; the
    /// test looks the recipe up again.
    /// </summary>
    public static TheoryData<string> RecipeNames => new(Recipes.Keys);

    [Theory]
    [MemberData(nameof(RecipeNames))]
    public void RecipesAreDeterministicPerSeedAudibleAndUnclipped(string name)
    {
        var a = Recipes[name](7);
        var b = Recipes[name](7);
        Assert.Equal(a.Samples, b.Samples);
        // A different seed must change the samples, otherwise a recipe that ignores its seed would
        // pass the equality check above.
        Assert.NotEqual(a.Samples, Recipes[name](8).Samples);

        Assert.All(a.Samples, s => Assert.True(float.IsFinite(s)));
        // The upper bound leaves headroom below full scale, and the lower one rejects sounds that
        // are too faint.
        Assert.InRange(a.Peak(), 0.3f, 0.95f);
        Assert.True(a.Rms() > 0.02f, $"{name} is nearly silent (rms {a.Rms()})");
        Assert.InRange(a.Length, 0.03f, 20f);
        Assert.Equal(AudioClip.DefaultSampleRate, a.SampleRate);
    }

    [Theory]
    [InlineData("Tune")]
    [InlineData("WaterPourLoop")]
    [InlineData("TattooGunLoop")]
    public void LoopsJoinWithoutAJump(string name)
    {
        var s = Recipes[name](3).Samples;
        // Holds the size of each jump between neighbouring samples, sorted so that a percentile
        // can be read by index.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The step from the last sample to the first must look like any other step inside the clip.
        float seam = MathF.Abs(s[0] - s[^1]);
        // Compares with the 99th percentile rather than the largest step, so a single sharp click
        // inside the clip cannot excuse an equally sharp seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"{name} jumps by {seam} where it loops");
        if (name == "Tune") Assert.True(seam < 0.02f, $"the tune's ends differ by {seam}");
    }

    [Fact]
    public void TuneIsWholeBarsLong()
    {
        var tune = SoundRecipes.Tune();
        Assert.Equal(TuneRecipe.Length, tune.Length, 3);
        // Four beats to a bar at 60 / Tempo seconds per beat.
        Assert.Equal(TuneRecipe.Bars * 4 * 60f / TuneRecipe.Tempo, tune.Length, 3);
    }

    [Fact]
    public void EnvelopeRisesHoldsReleasesAndLetsStruckNotesRingOut()
    {
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. At takes the time and how
        // long the note is held: held for 1 s, it is halfway through its release at 1.1, so 0.5
        // has fallen to 0.25, and it is silent from 1.2 on.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.At(0f, 1f));
        Assert.Equal(1f, env.At(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 4);
        Assert.Equal(0.25f, env.At(1.1f, 1f), 4);
        Assert.Equal(0f, env.At(1.3f, 1f));

        // A struck note rings through its decay however briefly it is held.
        var pluck = Envelope.Pluck(0.3f);
        Assert.InRange(pluck.At(0.1f, 0.01f), 0.1f, 0.9f);
        Assert.Equal(0f, pluck.At(pluck.Duration(0.01f) + 0.001f, 0.01f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void WavRoundTripDecodesToTheSameClip(int channels)
    {
        using var host = new HeadlessHost();
        // The stereo source interleaves two channels of different size and opposite sign, so
        // swapped or merged channels would not match.
        var source = channels == 1
            ? SoundRecipes.Thump()
            : new AudioClip("stereo", Enumerable.Range(0, 2 * 22050).Select(i => (i % 2 == 0 ? 0.5f : -0.25f) * MathF.Sin(i * 0.01f)).ToArray(), 22050, 2);
        var bytes = WavWriter.Encode(source);
        var back = AudioClip.FromFileBytes("back", bytes, ".wav");

        Assert.NotNull(back);
        Assert.Equal(source.Channels, back!.Channels);
        Assert.Equal(source.SampleRate, back.SampleRate);
        Assert.Equal(source.FrameCount, back.FrameCount);
        Assert.Equal(source.Length, back.Length, 5);
        // The stride is odd, so in stereo the samples compared alternate between the two channels.
        // The tolerance allows for rounding in the encoded file.
        for (int i = 0; i < source.Samples.Length; i += 97)
            Assert.Equal(source.Samples[i], back.Samples[i], 1e-4f);

        // Undecodable or empty data gives null instead of an exception, so callers have to check
        // the result.
        Assert.Null(AudioClip.FromFileBytes("junk", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, ".wav"));
        Assert.Null(AudioClip.FromFileBytes("empty", Array.Empty<byte>()));
    }
}
