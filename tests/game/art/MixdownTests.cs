namespace Pelliwick.Tests.Game.Art;

public class MixdownTests
{
    [Fact]
    public void A_sound_running_past_the_end_of_a_loop_comes_back_in_at_its_start()
    {
        var loop = new float[10];
        Mixdown.addLooped(loop, new[] { 1f, 2f, 3f, 4f }, atSample: 8, gain: 0.5f);
        Mixdown.addLooped(loop, new[] { 1f }, atSample: -1);
        Assert.Equal(new[] { 1.5f, 2f, 0, 0, 0, 0, 0, 0, 0.5f, 2f }, loop);
    }

    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    // The spike (1.0) is held to the 0.5 ceiling, so the tone's level (0.5 / sqrt 2) halves.
    [InlineData(0.4f, 0.5f, 0.1768f)]
    public void Normalising_reaches_the_loudness_unless_the_peak_would_pass_its_ceiling(float target, float ceiling, float expectedLoudness)
    {
        // A steady tone with a spike twice its height: the spike sets the ceiling.
        var s = Synth.render(0.2f, t => 0.5f * MathF.Sin(MathF.Tau * 441f * t));
        s[4000] = 1f;
        Mixdown.normalize(s, target, ceiling);
        Assert.Equal(expectedLoudness, Mixdown.loudness(s), 0.005f);
        Assert.True(Mixdown.peak(s) <= ceiling + 1e-5f);
    }
}
