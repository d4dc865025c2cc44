/*
 * Tests SoundMixer without an audio device by asking it for blocks of samples, as a device would.
 * The constructor hands the mixer a sleep and a clock that share one tick counter, so its pacing
 * can be checked without real waiting. Ramp makes clips whose sample values reveal the position
 * being played, and Pull collects the output block by block. A voice goes through Start, Fill and,
 * once done, Release; the tests follow that order.
 */
using System.Diagnostics;
using Pelliwick.Engine.Window;

namespace Pelliwick.Tests.Engine.Window;

public class SoundMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame lasts one millisecond.
    /// </summary>
    private const int Rate = 1000;

    // A clock that moves only when the test says: the mixer's pacing reads it and sleeps on it.
    private long ticks = 1;
    /// <summary>
    /// The milliseconds of each sleep the mixer asked for; an empty list means that it never
    /// waited.
    /// </summary>
    private readonly List<int> sleeps = new();
    private readonly SoundMixer mixer;

    public SoundMixerTests()
    {
        mixer = new SoundMixer(Rate, ms =>
        {
            sleeps.Add(ms);
            // Sleeping moves the clock on by the same time in Stopwatch ticks and returns at once.
            ticks += ms * Stopwatch.Frequency / 1000;
        }, () => ticks);
    }

    /// <summary>
    /// Sample i holds i / 100, so an output of 0.03 at full volume means that the voice stood at
    /// sample 3.
    /// </summary>
    private static AudioClip Ramp(int length, int rate = Rate) =>
        new("ramp", Enumerable.Range(0, length).Select(i => i / 100f).ToArray(), rate);

    private float[] Pull(int frames, int block)
    {
        var all = new float[frames];
        // The last block is cut to what is left: 30 frames in blocks of 4 end with a block of 2.
        for (int at = 0; at < frames; at += block) mixer.Fill(all.AsSpan(at, Math.Min(block, frames - at)));
        return all;
    }

    [Fact]
    public void A_looping_voice_wraps_around_without_a_gap_across_blocks_and_a_one_shot_ends_with_its_clip()
    {
        // Lengths 7 and 5 are no multiples of the block of 4, so the wrap and the end both fall
        // inside a block.
        int loop = mixer.Start(Ramp(7), loop: true, volume: 1f, pitch: 1f);
        int once = mixer.Start(Ramp(5), loop: false, volume: 0.5f, pitch: 1f);

        var mixed = Pull(30, block: 4);

        for (int i = 0; i < 30; i++)
        {
            // Frame 3 sums 0.03 from the loop and 0.015 from the half-volume one-shot; at frame 8
            // the one-shot is over and the loop is back at sample 1, giving 0.01.
            float expected = (i % 7) / 100f + (i < 5 ? 0.5f * i / 100f : 0f);
            Assert.True(MathF.Abs(expected - mixed[i]) < 1e-6f, $"frame {i}: expected {expected}, mixed {mixed[i]}");
        }
        Assert.False(mixer.IsDone(loop));
        Assert.True(mixer.IsDone(once));
    }

    [Theory]
    [InlineData(2f, Rate, 5)]      // twice the pitch: half the frames
    [InlineData(1f, Rate / 2, 20)] // a clip at half the device's rate lasts twice as many frames
    public void Pitch_and_the_clips_own_rate_resample_it(float pitch, int clipRate, int framesToTheEnd)
    {
        int voice = mixer.Start(Ramp(10, clipRate), loop: false, volume: 1f, pitch: pitch);

        // Stops one frame short of the end to show that the voice is not done yet; the appended
        // zero is the place the final Fill writes to.
        var mixed = Pull(framesToTheEnd - 1, block: 3).Append(0f).ToArray();
        Assert.False(mixer.IsDone(voice));
        mixer.Fill(mixed.AsSpan(framesToTheEnd - 1));

        Assert.True(mixer.IsDone(voice));
        // Clip samples advanced per output frame. With a half-rate clip the step is 0.5, so frame
        // 3 reads position 1.5 and expects 0.015. The loop ends at position 9, the last of the ten
        // samples.
        double step = clipRate / (double)Rate * pitch;
        // Between samples it interpolates; past the last one it fades towards silence.
        for (int i = 0; i * step <= 9; i++) Assert.Equal(i * step / 100, mixed[i], 1e-5);
    }

    /// <summary>A clip held as 16-bit steps plays as its floats do, within half a step, looping, resampled and scaled.</summary>
    [Fact]
    public void A_clip_held_as_16_bit_steps_mixes_as_its_floats_do()
    {
        var floats = Enumerable.Range(0, 13).Select(i => MathF.Sin(i * 0.9f) * 0.8f).ToArray();
        int voice = mixer.Start(new AudioClip("tone", floats, Rate), loop: true, volume: 0.7f, pitch: 0.65f);
        var expected = Pull(40, block: 6);
        mixer.Stop(voice);
        // A stopped voice is done only after another block has been mixed, and Release refuses one
        // that is not done.
        mixer.Fill(new float[1]);
        mixer.Release(voice);

        voice = mixer.Start(AudioClip.Pcm16("tone", floats, Rate), loop: true, volume: 0.7f, pitch: 0.65f);
        var mixed = Pull(40, block: 6);
        // Guards the comparison: identical output would mean that the clip had not been reduced to
        // 16 bits at all.
        Assert.NotEqual(expected, mixed);
        // Half a 16-bit step scaled by the volume of 0.7, plus a little for float rounding: about
        // 0.000012.
        for (int i = 0; i < mixed.Length; i++) Assert.Equal(expected[i], mixed[i], 0.7 * 0.5 / 32767 + 1e-6);
    }

    [Fact]
    public void A_stopped_voice_is_silent_from_the_next_block_and_only_a_done_voice_is_released()
    {
        var loud = Enumerable.Repeat(0.8f, 50).ToArray();
        int a = mixer.Start(new AudioClip("loud", loud, Rate), loop: true, volume: 1f, pitch: 1f);
        mixer.Start(new AudioClip("loud", loud, Rate), loop: true, volume: 1f, pitch: 1f);

        Assert.All(Pull(8, block: 8), s => Assert.Equal(1f, s)); // two voices at 0.8 are clamped
        mixer.Stop(a);
        // No block was mixed since Stop, so the voice is not done and its release is refused; the
        // Pull below finishes it.
        Assert.Throws<InvalidOperationException>(() => mixer.Release(a));
        Assert.All(Pull(8, block: 8), s => Assert.Equal(0.8f, s));
        mixer.Release(a);

        // The released number is handed out again.
        Assert.Equal(a, mixer.Start(Ramp(3), loop: false, volume: 1f, pitch: 1f));
    }

    [Fact]
    public void Every_voice_taken_drops_the_next_play()
    {
        // Numbers are given in order from 0, and a silent voice takes a place like any other.
        for (int i = 0; i < SoundMixer.MaxVoices; i++) Assert.Equal(i, mixer.Start(Ramp(3), loop: true, volume: 0f, pitch: 1f));
        Assert.Equal(-1, mixer.Start(Ramp(3), loop: false, volume: 1f, pitch: 1f));
    }

    [Fact]
    public void A_held_mixer_gives_silence_at_real_time_and_goes_on_where_each_voice_was()
    {
        mixer.Start(Ramp(7), loop: true, volume: 1f, pitch: 1f);
        var before = Pull(3, block: 3);
        mixer.Held = true;
        long heldFrom = ticks;
        var held = Pull(1000, block: 10);
        Assert.All(held, sample => Assert.Equal(0f, sample));
        // 1000 frames are one second of sound; the range leaves room below for sound mixed ahead
        // of the clock.
        Assert.InRange((ticks - heldFrom) / (double)Stopwatch.Frequency, 0.7, 1.05);
        mixer.Held = false;
        var after = Pull(3, block: 3);
        // The ramp goes on at 0.03, so no position was lost while the mixer was held.
        Assert.Equal(new[] { 0f, 0.01f, 0.02f, 0.03f, 0.04f, 0.05f }, before.Concat(after).Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_device_that_never_blocks_is_held_to_real_time_and_one_that_blocks_never_waits()
    {
        mixer.Start(Ramp(7), loop: true, volume: 1f, pitch: 1f);
        var block = new float[10];

        // Asked as fast as it can mix: 10 s of sound cost about 10 s of clock, not a spinning core.
        for (int i = 0; i < 1000; i++) mixer.Fill(block);
        double clock = (ticks - 1) / (double)Stopwatch.Frequency;
        Assert.InRange(clock, 9.7, 10.05);

        // A device asking at the pace it plays: the clock moves before each block, no sleep.
        sleeps.Clear();
        for (int i = 0; i < 1000; i++)
        {
            // Ten frames at this rate are 10 ms, the time a blocking device would take to play the
            // block.
            ticks += 10 * Stopwatch.Frequency / Rate;
            mixer.Fill(block);
        }
        Assert.Empty(sleeps);
    }

    [Fact]
    public void A_muted_mixer_gives_silence_while_its_voices_go_on_and_a_closing_one_never_waits()
    {
        mixer.Start(Ramp(7), loop: true, volume: 1f, pitch: 1f);
        mixer.Muted = true;
        Assert.All(Pull(3, block: 3), sample => Assert.Equal(0f, sample));
        mixer.Muted = false;
        // Unlike holding, muting lets positions advance: three silent frames passed, so the next
        // sample is 0.03.
        Assert.Equal(new[] { 0.03f, 0.04f }, Pull(2, block: 2).Select(v => MathF.Round(v, 4)));

        mixer.Closing = true;
        sleeps.Clear();
        var block = new float[10];
        for (int i = 0; i < 1000; i++) mixer.Fill(block);
        Assert.Empty(sleeps);
        Assert.All(block, sample => Assert.Equal(0f, sample));
    }
}
