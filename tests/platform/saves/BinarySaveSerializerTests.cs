/*
 * Pins down the binary save format: its exact bytes, the older version that must still read, the
 * field counts a tag allows, and the failure that each kind of misuse gives. PairSerializer builds
 * serializers that differ only in tag or field count, so one can write a sound save that another
 * must refuse. Bad bytes give FormatException, a sound record of another type
 * InvalidCastException, a bad registration or unregistered type ArgumentException, and a wrong
 * number of fields on writing InvalidOperationException.
 */
using System.Text;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Saves;

public sealed class BinarySaveSerializerTests
{
    public record struct Pair(int x, int y);

    private readonly BinarySaveSerializer serializer = PairSerializer("Pair", fieldCount: 2);

    private static BinarySaveSerializer PairSerializer(string tag, int fieldCount)
    {
        var result = new BinarySaveSerializer();
        // With a count of 3 a zero is added to the fields, which gives a save that is whole in
        // itself and wrong only to a reader that registered two.
        result.Register<Pair>(tag, fieldCount, p => fieldCount == 2 ? [p.x, p.y] : [p.x, p.y, 0], f => new Pair(f[0], f[1]));
        return result;
    }

    private byte[] Good => serializer.Serialize(new Pair(7, -2), Encoding.UTF8);

    [Fact]
    public void A_record_is_written_as_magic_version_tag_fields_and_checksum()
    {
        // The writer must give exactly these bytes, so a change to it that alters the format fails
        // here even if its own reader still agrees with it.
        byte[] expected =
        [
            0x50, 0x57, 0x53, 0x56, 0x02, 0x04, 0x50, 0x61, 0x69, 0x72, 0x02, 0x00,
            0x07, 0x00, 0x00, 0x00, 0xFE, 0xFF, 0xFF, 0xFF,
            0x03, 0xDD, 0x24, 0xDF,
        ];
        Assert.Equal(expected, Good);
    }

    [Fact]
    public void A_save_of_the_first_format_with_its_one_byte_field_count_still_reads()
    {
        // One byte shorter than the current format, because the field count takes one byte, not
        // two; the checksum differs accordingly.
        byte[] firstFormat =
        [
            0x50, 0x57, 0x53, 0x56, 0x01, 0x04, 0x50, 0x61, 0x69, 0x72, 0x02,
            0x07, 0x00, 0x00, 0x00, 0xFE, 0xFF, 0xFF, 0xFF,
            0x38, 0xE6, 0x3C, 0xF2,
        ];
        Assert.Equal(new Pair(7, -2), serializer.Deserialize<Pair>(firstFormat, Encoding.UTF8));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void A_record_of_varying_length_reads_within_its_registered_counts(int count, bool reads)
    {
        var lists = new BinarySaveSerializer();
        lists.Register<int[]>("List", 1, 300, f => f, f => f);
        // Registered under the same tag with the widest range, this one writes the saves that the
        // serializer under test would refuse to write. A count of 300 also needs more than one
        // byte.
        var any = new BinarySaveSerializer();
        any.Register<int[]>("List", 0, BinarySaveSerializer.MaxFieldCount, f => f, f => f);
        int[] fields = Enumerable.Range(-5, count).ToArray();
        byte[] bytes = any.Serialize(fields, Encoding.UTF8);

        if (reads) Assert.Equal(fields, lists.Deserialize<int[]>(bytes, Encoding.UTF8));
        else Assert.Throws<FormatException>(() => lists.Deserialize<int[]>(bytes, Encoding.UTF8));
        // The writer keeps the same bounds as the reader but fails differently, since here the
        // caller's record is wrong and not the bytes.
        if (!reads) Assert.Throws<InvalidOperationException>(() => lists.Serialize(fields, Encoding.UTF8));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(-1, 123456789)]
    public void A_record_reads_back_as_itself(int x, int y)
    {
        byte[] bytes = serializer.Serialize(new Pair(x, y), Encoding.UTF8);
        Assert.Equal(new Pair(x, y), serializer.Deserialize<Pair>(bytes, Encoding.UTF8));
        // Asking for a base type works too: the tag decides what is built, and the result only has
        // to fit the type asked for.
        Assert.Equal(new Pair(x, y), serializer.Deserialize<object>(bytes, Encoding.UTF8));
    }

    public static TheoryData<string, byte[]> Malformed
    {
        get
        {
            var serializer = PairSerializer("Pair", 2);
            byte[] good = serializer.Serialize(new Pair(7, -2), Encoding.UTF8);
            byte[] otherVersion = (byte[])good.Clone();
            // Index 4 is the version byte, right after the four magic bytes; 1 and 2 are the
            // versions that read.
            otherVersion[4] = 3;
            return new TheoryData<string, byte[]>
            {
                { "empty", [] },
                { "foreign", "GIF89a........................."u8.ToArray() },
                { "other format version", otherVersion },
                { "trailing byte", [.. good, 0] },
                { "unknown tag", PairSerializer("Pear", 2).Serialize(new Pair(7, -2), Encoding.UTF8) },
                { "wrong field count", PairSerializer("Pair", 3).Serialize(new Pair(7, -2), Encoding.UTF8) },
            };
        }
    }

    [Theory, MemberData(nameof(Malformed))]
    public void Anything_but_a_whole_save_of_a_registered_record_is_a_format_failure(string why, byte[] bytes)
    {
        // The exception is recorded, not asserted with Throws, so that the message can name the
        // case that went wrong.
        var failure = Record.Exception(() => serializer.Deserialize<Pair>(bytes, Encoding.UTF8));
        Assert.True(failure is FormatException, $"{why}: {failure?.GetType().Name ?? "no failure"}");
    }

    [Fact]
    public void Every_truncation_and_every_flipped_bit_is_a_format_failure()
    {
        byte[] good = Good;
        // The length stops one short of the whole save, which would read without failure.
        for (int length = 0; length < good.Length; length++)
            Assert.Throws<FormatException>(() => serializer.Deserialize<Pair>(good.AsSpan(0, length), Encoding.UTF8));
        for (int at = 0; at < good.Length; at++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] flipped = (byte[])good.Clone();
                // Each pass flips one bit of a fresh copy, 8 for each of the 24 bytes and so 192
                // saves. A CRC-32 notices any single flipped bit, so none may read, not even one
                // that changes only a field's value.
                flipped[at] ^= (byte)(1 << bit);
                Assert.Throws<FormatException>(() => serializer.Deserialize<Pair>(flipped, Encoding.UTF8));
            }
        }
    }

    [Fact]
    public void A_record_of_another_type_than_asked_is_a_cast_failure()
    {
        // The bytes are sound, so only the requested type can be at fault, and the message names
        // the tag that was found.
        var failure = Assert.Throws<InvalidCastException>(() => serializer.Deserialize<string>(Good, Encoding.UTF8));
        Assert.Contains("\"Pair\"", failure.Message);
    }

    /// <summary>
    /// The cases are an empty tag, a space, a letter outside ASCII and a tag the serializer field
    /// already holds. The type string is not registered yet, so only the tag can be refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("two words")]
    [InlineData("Säve")]
    [InlineData("Pair")]
    public void A_tag_must_be_short_plain_and_unused(string tag) =>
        Assert.Throws<ArgumentException>(() => serializer.Register<string>(tag, 1, s => [s.Length], f => ""));

    [Fact]
    public void A_type_is_registered_once_and_only_registered_types_are_written()
    {
        Assert.Throws<ArgumentException>(() => serializer.Register<Pair>("Pair2", 2, p => [p.x, p.y], f => default));
        Assert.Throws<ArgumentException>(() => serializer.Serialize("not a record", Encoding.UTF8));
        var miscounted = new BinarySaveSerializer();
        // Two fields are promised and one is delivered. Registering cannot see that; it shows when
        // a record is written.
        miscounted.Register<Pair>("Pair", 2, p => [p.x], f => default);
        Assert.Throws<InvalidOperationException>(() => miscounted.Serialize(new Pair(1, 2), Encoding.UTF8));
    }
}
