/*
 * Converts between WAVE bytes and AudioClip, in memory and with no state kept between calls. Read
 * walks the chunks, notes the format fields, and at the first data chunk has Decode average the
 * channels into floats. Write goes the other way: a fixed 44-byte header, then one 16-bit step per
 * sample.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pelliwick.Engine;

/// <summary>Reads and writes RIFF WAVE files of 8-bit, 16-bit or 32-bit float PCM; channels are mixed to mono.</summary>
public static class Wav
{
    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new FormatException($"{name} is not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        int offset = 12;
        // Fewer than eight bytes left cannot hold a chunk header, so they end the walk.
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(offset + 4, 4));
            if (size < 0 || offset + 8 + size > file.Length) throw new FormatException($"{name} has a truncated chunk");
            var body = file.Slice(offset + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                // Bytes 8 to 13 (byte rate and block align) are skipped; Decode works out the
                // frame size from channels and bits.
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both stay 0 until a format chunk is read, and a zero channel count would make
                // Decode divide by zero.
                if (channels <= 0 || rate <= 0) throw new FormatException($"{name} has its data before its format");
                return new AudioClip(name, Decode(name, body, format, channels, bits), rate);
            }
            // Chunks start on even offsets and the pad byte is not in the size: a 5-byte body
            // advances 8 + 5 + 1 = 14.
            offset += 8 + size + (size & 1);
        }
        throw new FormatException($"{name} has no data chunk");
    }

    private static float[] Decode(string name, ReadOnlySpan<byte> data, int format, int channels, int bits)
    {
        int bytesPerSample = bits / 8;
        if (!((format == 1 && bits is 8 or 16) || (format == 3 && bits == 32)))
            throw new FormatException($"{name} uses an unsupported sample format ({format}, {bits} bits)");
        // A partial last frame is dropped: 10 bytes of 16-bit stereo, 4 bytes a frame, give 2
        // frames.
        int frames = data.Length / (bytesPerSample * channels);
        // AudioClip refuses zero samples, so empty data becomes a single silent one.
        var samples = new float[Math.Max(frames, 1)];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++)
            {
                var s = data.Slice((f * channels + c) * bytesPerSample, bytesPerSample);
                // 8-bit samples are unsigned with silence at 128, 16-bit ones are signed; floats
                // pass through unclamped.
                sum += bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    _ => BinaryPrimitives.ReadSingleLittleEndian(s),
                };
            }
            samples[f] = sum / channels;
        }
        return samples;
    }

    /// <summary>The clip as a mono 16-bit WAVE file.</summary>
    public static byte[] Write(AudioClip clip)
    {
        int dataSize = clip.SampleCount * 2;
        var bytes = new byte[44 + dataSize];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var steps = clip.Pcm16Samples;
        // A 16-bit clip's steps are written unchanged; asking it for Samples would build a float
        // copy.
        var samples = steps is null ? clip.Samples : null;
        for (int i = 0; i < clip.SampleCount; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], steps is not null ? steps[i] : AudioClip.ToPcm16(samples![i]));
        return bytes;
    }
}
