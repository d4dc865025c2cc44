/*
 * Checks the game's finished clips by their samples: rate, level, quiet edges, loudness, the
 * music's loop point and the difference between variants. One static set of sounds serves the
 * tests, which only read it. The effects helper gathers the one-shot clips, and the music is
 * handled apart because it has to join its own start instead of fading to silence.
 */
namespace Pelliwick.Tests.Game.Art;

public class SoundTests
{
    private static readonly GameSounds sounds = GameSounds.create();

    /// <summary>
    /// A new effect has to be added here by hand, or the checks on level, edges and loudness pass
    /// it by.
    /// </summary>
    private static IEnumerable<AudioClip> effects() =>
        new[] { sounds.ding, sounds.targetShow, sounds.targetHide, sounds.cut, sounds.gameOver, sounds.knifeAppear, sounds.buttonAppear, sounds.newBest }
            .Concat(sounds.splats).Concat(sounds.swooshes);

    [Fact]
    public void Every_clip_is_44100_hz_and_stays_within_full_scale()
    {
        foreach (var clip in effects().Append(sounds.music))
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        }
    }

    [Fact]
    public void Effects_start_and_end_in_silence()
    {
        // One millisecond at 44100 samples a second is 44.1 samples, cut to 44. The loop below
        // walks in from both ends at once, so a clip needs at least that many samples.
        int millisecond = 44;
        foreach (var clip in effects())
        {
            var s = clip.Samples;
            Assert.True(MathF.Abs(s[0]) < 1e-4f && MathF.Abs(s[^1]) < 1e-4f, clip.Name);
            for (int i = 0; i < millisecond; i++)
                Assert.True(MathF.Abs(s[i]) < 0.05f && MathF.Abs(s[^(i + 1)]) < 0.05f, $"{clip.Name} is loud at its very edge");
        }
    }

    [Fact]
    public void Effects_share_one_loudness_and_the_music_sits_below_them()
    {
        foreach (var clip in effects())
        {
            Assert.InRange(Mixdown.loudness(clip.Samples), 0.15f, 0.21f);
            Assert.InRange(Mixdown.peak(clip.Samples), 0.2f, 0.71f);
        }
        // The music's upper limit is the effects' lower limit, so the two ranges touch only at
        // 0.15.
        Assert.InRange(Mixdown.loudness(sounds.music.Samples), 0.06f, 0.15f);
    }

    [Fact]
    public void The_music_loop_meets_itself_without_a_jump()
    {
        var s = sounds.music.Samples;
        int n = s.Length;
        Assert.InRange(sounds.music.Length, 8f, 16f);
        // Across the loop point the wave must move no more sharply than it does on average inside.
        double step = 0, bend = 0;
        // Step is the change between neighbours and bend the change of that change: 0.1, 0.2, 0.4
        // bends by 0.4 - 0.4 + 0.1 = 0.1. The loop visits n - 2 samples, hence the divisor.
        for (int i = 1; i < n - 1; i++)
        {
            step += MathF.Abs(s[i] - s[i - 1]);
            bend += MathF.Abs(s[i + 1] - 2 * s[i] + s[i - 1]);
        }
        step /= n - 2;
        bend /= n - 2;
        // Treats the last and first samples as neighbours, as they are when the loop repeats. The
        // two bends after it are centred on the last sample, then on the first.
        Assert.True(MathF.Abs(s[0] - s[n - 1]) <= step, $"jump {MathF.Abs(s[0] - s[n - 1])}, mean step {step}");
        Assert.True(MathF.Abs(s[0] - 2 * s[n - 1] + s[n - 2]) <= 2 * bend, "the wave bends at the loop point");
        Assert.True(MathF.Abs(s[1] - 2 * s[0] + s[n - 1]) <= 2 * bend, "the wave bends at the loop point");
    }

    [Fact]
    public void Splats_and_swooshes_come_in_distinct_variants()
    {
        Assert.True(sounds.splats.Length >= 3);
        Assert.True(sounds.swooshes.Length >= 3);
        foreach (var swoosh in sounds.swooshes) Assert.InRange(swoosh.Length, 0.2f, 0.3f);
        foreach (var variants in new[] { sounds.splats, sounds.swooshes })
            Assert.Equal(variants.Length, variants.Select(c => c.Samples).Distinct(new SamplesComparer()).Count());
    }

    /// <summary>
    /// Arrays compare by reference by default, so without this two variants with identical samples
    /// would count as distinct.
    /// </summary>
    private sealed class SamplesComparer : IEqualityComparer<float[]>
    {
        public bool Equals(float[]? a, float[]? b) => a is not null && b is not null && a.AsSpan().SequenceEqual(b);

        /// <summary>
        /// Equal arrays have equal lengths, so this keeps the hash rule. Clips of one length
        /// collide and are settled by Equals.
        /// </summary>
        public int GetHashCode(float[] s) => s.Length;
    }
}
