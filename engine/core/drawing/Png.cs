/*
 * Writes and reads 8-bit PNG images held as RGBA bytes. Encoding runs one way: the signature, the
 * header chunk, then each pixel row through a ZLibStream into DataChunks, which cuts the
 * compressed bytes into IDAT chunks on the output, and last the IEND chunk. Both decoding methods
 * first call Read, which walks the chunks and joins their IDAT bodies, and then DecodeRows, which
 * inflates one row at a time, undoes its filter and stores it as four bytes a pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pelliwick.Engine;

/// <summary>PNG encoding and decoding of 8-bit RGBA images (what screen captures and tests need).</summary>
public static class Png
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(Image image)
    {
        using var output = new MemoryStream();
        Encode(image, output);
        return output.ToArray();
    }

    /// <summary>Writes the image as a PNG to <paramref name="output"/>, holding no more than a chunk of it in memory at a time.</summary>
    public static void Encode(Image image, Stream output)
    {
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR", header);

        // Disposal runs in reverse: the ZLibStream closes first and pushes its last compressed
        // bytes into the chunks, which then write their remainder. Both must be finished before
        // IEND goes out, hence the inner block.
        using (var chunks = new DataChunks(output))
        using (var z = new ZLibStream(chunks, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = image.Width * 4;
            // Each PNG row starts with a byte naming its filter, and 0 means the bytes stand as
            // they are. A row 3 pixels wide is thus 1 + 12 = 13 bytes before compression.
            ReadOnlySpan<byte> noFilter = [0];
            for (int y = 0; y < image.Height; y++)
            {
                z.Write(noFilter);
                z.Write(image.Rgba, y * stride, stride);
            }
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>Decodes a PNG of 8-bit RGBA or RGB pixels, the kinds this program writes.</summary>
    public static Image Decode(byte[] png)
    {
        var (width, height, channels, idat) = Read(png);
        var rgba = new byte[width * height * 4];
        DecodeRows(idat, width, height, channels, rgba);
        return new Image(width, height, rgba);
    }

    /// <summary>
    /// Decodes a PNG of a known size straight into <paramref name="rgba"/> (row by row from the
    /// top, four bytes a pixel), such as memory of the caller's own that never becomes garbage.
    /// </summary>
    public static void DecodeInto(byte[] png, int width, int height, Span<byte> rgba)
    {
        var (w, h, channels, idat) = Read(png);
        // Both checks come before any row is decoded, so a mismatch leaves the caller's buffer
        // untouched.
        if (w != width || h != height) throw new FormatException($"The PNG is {w}x{h}, not {width}x{height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel buffer does not match the size", nameof(rgba));
        DecodeRows(idat, width, height, channels, rgba);
    }

    private static (int Width, int Height, int Channels, MemoryStream Idat) Read(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new FormatException("Not a PNG file");
        int offset = 8, width = 0, height = 0, channels = 0;
        var idat = new MemoryStream();
        while (offset + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(png, offset + 4, 4);
            // A length that reaches past the end of the array makes AsSpan throw
            // ArgumentOutOfRangeException here.
            var body = png.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new FormatException("Only 8-bit, non-interlaced PNG files are read");
                // Colour type 6 is RGBA and 2 is RGB; the channel count also serves as bytes per
                // pixel, since a channel is one byte.
                channels = body[9] switch { 6 => 4, 2 => 3, _ => throw new FormatException("Only RGB and RGBA PNG files are read") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 bytes are length, type and checksum, four each. A 13-byte IHDR at offset 8
            // puts the next chunk at 8 + 12 + 13 = 33.
            offset += 12 + length;
        }
        // The IDAT bodies form one zlib stream that may be cut anywhere, so inflating starts only
        // once they are joined, from the first byte.
        idat.Position = 0;
        return (width, height, channels, idat);
    }

    private static void DecodeRows(MemoryStream idat, int width, int height, int channels, Span<byte> rgba)
    {
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Filters refer to the row above, which for the first row counts as zeros, as a new array
        // gives. The two arrays swap after each row, so this one holds the restored bytes of the
        // row before, not the filtered ones.
        var previous = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Data that ends early gives -1 here, but ReadExactly then throws EndOfStreamException
            // before a row of any width is used.
            int filter = z.ReadByte();
            z.ReadExactly(line);
            // Unfiltered rows (as this program writes them) need no pass of their own.
            if (filter != 0) Unfilter(filter, line, previous, channels);
            var row = rgba.Slice(y * width * 4, width * 4);
            if (channels == 4)
            {
                line.CopyTo(row);
            }
            else
            {
                // RGB rows widen to RGBA and become opaque: pixel 2 is read from bytes 6 to 8 and
                // written to bytes 8 to 11.
                for (int x = 0; x < width; x++)
                {
                    row[x * 4] = line[x * 3];
                    row[x * 4 + 1] = line[x * 3 + 1];
                    row[x * 4 + 2] = line[x * 3 + 2];
                    row[x * 4 + 3] = 255;
                }
            }
            (previous, line) = (line, previous);
        }
    }

    /// <summary>
    /// Restores the row in place, from left to right, because the left neighbour must already be
    /// restored when the next pixel adds it.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Neighbours are the same channel of the pixel to the left (a), above (b) and above
            // left (c); beyond the left edge they count as 0.
            int a = i >= bpp ? line[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new FormatException("Unknown PNG filter"),
            };
            // The sum wraps at 256, as the format demands: a stored 250 with a prediction of 10
            // gives 260, kept as 4.
            line[i] = (byte)(line[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20. Another tie
    /// order would decode wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        Span<byte> name = stackalloc byte[4];
        System.Text.Encoding.ASCII.GetBytes(type, name);
        // The length counts the data alone, without type or checksum. The same four bytes are
        // reused for the checksum, so they must be written out first.
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        output.Write(name);
        output.Write(data);
        // The checksum covers the chunk's type and its data.
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32.Compute(name, data));
        output.Write(four);
    }

    /// <summary>The compressed pixels, written on as image data chunks of a fixed size, the last one shorter.</summary>
    private sealed class DataChunks(Stream output) : Stream
    {
        private readonly byte[] buffer = new byte[1 << 16];
        private int filled;

        /// <summary>
        /// Fills the buffer and sends it on each time it is full: 100000 bytes into an empty buffer
        /// give one chunk of 65536 and leave 34464 waiting.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> bytes)
        {
            while (bytes.Length > 0)
            {
                int n = Math.Min(bytes.Length, buffer.Length - filled);
                bytes[..n].CopyTo(buffer.AsSpan(filled));
                filled += n;
                bytes = bytes[n..];
                if (filled == buffer.Length) Flush();
            }
        }

        public override void Write(byte[] bytes, int offset, int count) => Write(bytes.AsSpan(offset, count));

        public override void Flush()
        {
            // With nothing waiting no chunk is written, so data that ends exactly on a full buffer
            // leaves no empty IDAT behind it.
            if (filled == 0) return;
            WriteChunk(output, "IDAT", buffer.AsSpan(0, filled));
            filled = 0;
        }

        protected override void Dispose(bool disposing)
        {
            // The last, partly filled buffer reaches the output only here. The output itself stays
            // open, as IEND still has to follow.
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
