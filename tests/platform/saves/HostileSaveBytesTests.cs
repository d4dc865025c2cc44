using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Saves;

/// <summary>
/// Whatever bytes a save holds, reading gives either a record whose save is exactly those bytes
/// (or, for a save of the first format, a record that reads back as itself), or one of the
/// reader's own failures; nothing else escapes.
/// </summary>
public sealed class HostileSaveBytesTests
{
    public record struct Five(int a, int b, int c, int d, int e);

    private static readonly BinarySaveSerializer serializer = Registered();

    private static BinarySaveSerializer Registered()
    {
        var result = new BinarySaveSerializer();
        result.Register<Five>("SaveV1", 5, f => [f.a, f.b, f.c, f.d, f.e], f => new Five(f[0], f[1], f[2], f[3], f[4]));
        return result;
    }

    private static readonly Gen<byte[]> good =
        Gen.Int.Array[5].Select(f => serializer.Serialize(new Five(f[0], f[1], f[2], f[3], f[4]), Encoding.UTF8));

    /// <summary>One change to a save: a byte set, a cut, bytes added or taken out anywhere.</summary>
    private static readonly Gen<Func<byte[], byte[]>> mutation = Gen.OneOf<Func<byte[], byte[]>>(
        Gen.Select(Gen.Int[0, 63], Gen.Byte, (at, value) => (Func<byte[], byte[]>)(b =>
        {
            var copy = (byte[])b.Clone();
            if (copy.Length > 0) copy[at % copy.Length] = value;
            return copy;
        })),
        Gen.Int[0, 63].Select(length => (Func<byte[], byte[]>)(b => b[..Math.Min(length, b.Length)])),
        Gen.Select(Gen.Int[0, 63], Gen.Byte.Array[1, 8], (at, extra) => (Func<byte[], byte[]>)(b =>
        {
            int i = at % (b.Length + 1);
            return [.. b[..i], .. extra, .. b[i..]];
        })),
        Gen.Select(Gen.Int[0, 63], Gen.Int[1, 8], (at, count) => (Func<byte[], byte[]>)(b =>
        {
            int i = at % (b.Length + 1), j = Math.Min(b.Length, i + count);
            return [.. b[..i], .. b[j..]];
        })));

    // Half the damaged saves get a checksum that matches again, so the checks behind it are reached too.
    private static readonly Gen<byte[]> damaged = Gen.Select(good, mutation.Array[1, 3], Gen.Bool, (bytes, changes, fixChecksum) =>
    {
        foreach (var change in changes) bytes = change(bytes);
        if (fixChecksum && bytes.Length >= 4)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4)));
        return bytes;
    });

    [Fact]
    public void Any_bytes_read_back_as_exactly_their_record_or_fail_as_a_bad_save()
    {
        GeneratedCases.Run(Gen.Frequency((1, good), (6, damaged), (2, Gen.Byte.Array[0, 80])), 20000, bytes =>
        {
            Five record;
            try
            {
                record = serializer.Deserialize<Five>(bytes, Encoding.UTF8);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException)
            {
                return;
            }
            byte[] written = serializer.Serialize(record, Encoding.UTF8);
            if (bytes[4] == BinarySaveSerializer.FirstFormatVersion) Assert.Equal(record, serializer.Deserialize<Five>(written, Encoding.UTF8));
            else Assert.Equal(bytes, written);
        });
    }
}
