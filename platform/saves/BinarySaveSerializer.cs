using System.Buffers.Binary;
using System.Text;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>
/// A small binary form for records of 32-bit integer fields, laid out in docs/save-format.md.
/// The file names its record by a tag, and only types registered here under a tag are ever made:
/// nothing in the file decides which code runs. Reading is strict: a foreign, truncated, damaged
/// or padded file, an unknown tag or a field count outside the registration fails with a
/// <see cref="FormatException"/>. Saves are written in format 2 (a two-byte field count); files of
/// format 1 (a one-byte count), written by earlier games, are still read.
/// </summary>
public sealed class BinarySaveSerializer : ISaveSerializer
{
    public const byte FormatVersion = 2;
    /// <summary>The format of the earlier games, whose one-byte field count held at most 255 fields.</summary>
    public const byte FirstFormatVersion = 1;
    public const int MaxTagLength = 64;
    public const int MaxFieldCount = ushort.MaxValue;

    /// <summary>"PWSV".</summary>
    public static ReadOnlySpan<byte> Magic => "PWSV"u8;

    // magic, version, tag length | tag | field count | fields | CRC-32
    private const int HeadLength = 6;
    private const int CrcLength = 4;

    private sealed record Entry(string Tag, int MinFieldCount, int MaxFieldCount, Func<object, int[]> Write, Func<int[], object> Read);

    private readonly Dictionary<string, Entry> byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Entry> byType = new();

    /// <summary>
    /// Allows records of type <typeparamref name="T"/>, written under <paramref name="tag"/> as
    /// <paramref name="fieldCount"/> integers in the order <paramref name="write"/> gives them.
    /// The tag is part of the file: keep it when the type is renamed.
    /// </summary>
    public void Register<T>(string tag, int fieldCount, Func<T, int[]> write, Func<int[], T> read) where T : notnull =>
        Register(tag, fieldCount, fieldCount, write, read);

    /// <summary>
    /// Allows records of type <typeparamref name="T"/> whose number of fields varies between
    /// <paramref name="minFieldCount"/> and <paramref name="maxFieldCount"/> (a record with a list):
    /// <paramref name="read"/> checks that the fields hang together and fails with a
    /// <see cref="FormatException"/> when they do not.
    /// </summary>
    public void Register<T>(string tag, int minFieldCount, int maxFieldCount, Func<T, int[]> write, Func<int[], T> read) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(read);
        if (tag.Length is 0 or > MaxTagLength || !tag.All(IsTagCharacter))
            throw new ArgumentException($"A save tag is 1 to {MaxTagLength} ASCII letters, digits, '.' or '_': \"{tag}\"", nameof(tag));
        ArgumentOutOfRangeException.ThrowIfNegative(minFieldCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxFieldCount, MaxFieldCount);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFieldCount, minFieldCount);
        if (byTag.ContainsKey(tag)) throw new ArgumentException($"The save tag \"{tag}\" is already registered", nameof(tag));
        if (byType.ContainsKey(typeof(T))) throw new ArgumentException($"The type {typeof(T).Name} is already registered", nameof(T));

        var entry = new Entry(tag, minFieldCount, maxFieldCount, value => write((T)value), fields => read(fields));
        byTag.Add(tag, entry);
        byType.Add(typeof(T), entry);
    }

    public byte[] Serialize<T>(T value, Encoding textEncoding)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(textEncoding);
        if (!byType.TryGetValue(value.GetType(), out var entry))
            throw new ArgumentException($"No save tag is registered for the type {value.GetType().Name}", nameof(value));
        int[] fields = entry.Write(value);
        if (fields.Length < entry.MinFieldCount || fields.Length > entry.MaxFieldCount)
            throw new InvalidOperationException($"The writer of \"{entry.Tag}\" gave {fields.Length} fields instead of {Counts(entry)}");
        byte[] tag = textEncoding.GetBytes(entry.Tag);
        if (tag.Length > byte.MaxValue)
            throw new ArgumentException($"The tag \"{entry.Tag}\" takes more than {byte.MaxValue} bytes in {textEncoding.WebName}", nameof(textEncoding));

        var bytes = new byte[HeadLength + tag.Length + 2 + 4 * fields.Length + CrcLength];
        Magic.CopyTo(bytes);
        bytes[4] = FormatVersion;
        bytes[5] = (byte)tag.Length;
        tag.CopyTo(bytes, HeadLength);
        int at = HeadLength + tag.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), (ushort)fields.Length);
        at += 2;
        foreach (int field in fields)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), field);
            at += 4;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at), Crc32.Compute(bytes.AsSpan(0, at)));
        return bytes;
    }

    public T Deserialize<T>(ReadOnlySpan<byte> bytes, Encoding textEncoding)
    {
        ArgumentNullException.ThrowIfNull(textEncoding);
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new FormatException("Not a save file: the magic is missing");
        if (bytes.Length < HeadLength) throw Truncated(bytes.Length);
        byte version = bytes[4];
        if (version is not (FormatVersion or FirstFormatVersion)) throw new FormatException($"Unknown save format version {version}");

        int tagLength = bytes[5];
        int countAt = HeadLength + tagLength;
        int countLength = version == FirstFormatVersion ? 1 : 2;
        if (bytes.Length < countAt + countLength) throw Truncated(bytes.Length);
        int fieldCount = countLength == 1 ? bytes[countAt] : BinaryPrimitives.ReadUInt16LittleEndian(bytes[countAt..]);
        int fieldsAt = countAt + countLength;
        int expected = fieldsAt + 4 * fieldCount + CrcLength;
        if (bytes.Length < expected) throw Truncated(bytes.Length);
        if (bytes.Length > expected) throw new FormatException($"The save has {bytes.Length - expected} bytes after its end");

        int crcAt = expected - CrcLength;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[crcAt..]) != Crc32.Compute(bytes[..crcAt]))
            throw new FormatException("The save is damaged: its checksum does not match");

        // Bytes that are not valid text decode to replacement characters, which no tag contains.
        string tag = textEncoding.GetString(bytes.Slice(HeadLength, tagLength));
        if (!byTag.TryGetValue(tag, out var entry)) throw new FormatException($"Unknown save record \"{tag}\"");
        if (fieldCount < entry.MinFieldCount || fieldCount > entry.MaxFieldCount)
            throw new FormatException($"The save record \"{tag}\" has {fieldCount} fields instead of {Counts(entry)}");

        var fields = new int[fieldCount];
        for (int i = 0; i < fieldCount; i++) fields[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[(fieldsAt + 4 * i)..]);
        object record = entry.Read(fields);
        if (record is T typed) return typed;
        throw new InvalidCastException($"The save holds a \"{tag}\" record, which is not a {typeof(T).Name}");
    }

    private static string Counts(Entry entry) =>
        entry.MinFieldCount == entry.MaxFieldCount ? $"{entry.MinFieldCount}" : $"{entry.MinFieldCount} to {entry.MaxFieldCount}";

    private static FormatException Truncated(int length) => new($"The save is truncated after {length} bytes");

    private static bool IsTagCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '_';
}
