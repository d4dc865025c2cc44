/*
 * Checks the WAV reader and writer: a round trip through both, a stereo file assembled by hand,
 * and input that must be refused. Stereo16 writes its chunks byte by byte, so the reader also
 * meets a layout that does not come from Wav.Write.
 */
using System.Buffers.Binary;

namespace Pelliwick.Tests.Engine.Audio;

public class WavTests
{
    [Fact]
    public void A_written_clip_reads_back_with_its_rate_and_samples()
    {
        var clip = new AudioClip("tone", new[] { 0f, 0.5f, -0.5f, 1f, -1f }, 22050);
        var back = Wav.Read("tone", Wav.Write(clip));
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        // Compared to three decimals, since 16-bit steps, about 0.00003 apart, cannot hold each
        // float exactly.
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);
        // Held as 16-bit steps, a clip is what its WAV file holds, to the byte.
        var steps = AudioClip.Pcm16("tone", clip.Samples, 22050);
        Assert.Equal(Wav.Write(clip), Wav.Write(steps));
    }

    /// <summary>A RIFF WAVE file with a chunk before its format (padded to an even size) and 16-bit stereo data.</summary>
    private static byte[] Stereo16(params short[] interleaved)
    {
        using var s = new MemoryStream();
        void Text(string t) => s.Write(System.Text.Encoding.ASCII.GetBytes(t));
        void U32(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); s.Write(b); }
        void U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); s.Write(b); }
        Text("RIFF"); U32(0); Text("WAVE");
        // The size says 3 but the chunk takes 4 bytes with its padding; a reader that skipped only
        // 3 would miss the format chunk by one.
        Text("LIST"); U32(3); Text("abc"); s.WriteByte(0);
        Text("fmt "); U32(16); U16(1); U16(2); U32(8000); U32(8000 * 4); U16(4); U16(16);
        Text("data"); U32(interleaved.Length * 2);
        foreach (short v in interleaved) U16(v);
        return s.ToArray();
    }

    [Fact]
    public void Channels_are_mixed_to_mono_and_chunks_before_the_format_are_skipped()
    {
        // Each pair is averaged and divided by 32768: (16384 + 0) / 2 gives 0.25, and two samples
        // of -32768 give -1.
        var clip = Wav.Read("stereo", Stereo16(16384, 0, -32768, -32768));
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(new[] { 0.25f, -1f }, clip.Samples);
    }

    /// <summary>
    /// The second text has a proper RIFF header, but no format chunk, and its data chunk announces
    /// 16 bytes that never come.
    /// </summary>
    [Theory]
    [InlineData("not a wave file at all")]
    [InlineData("RIFF\0\0\0\0WAVEdata\x10\0\0\0")]
    public void A_file_that_is_not_whole_pcm_wave_is_a_format_failure(string text) =>
        Assert.Throws<FormatException>(() => Wav.Read("bad", System.Text.Encoding.Latin1.GetBytes(text)));
}
