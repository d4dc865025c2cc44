using System.Text;

namespace Pelliwick.Platform;

/// <summary>Turns a record into the bytes of a save and back.</summary>
public interface ISaveSerializer
{
    /// <param name="textEncoding">Encoding of any text the form holds.</param>
    byte[] Serialize<T>(T value, Encoding textEncoding);

    /// <summary>Reads a record back; bytes that are not a whole, well-formed save are a failure, never a guess.</summary>
    T Deserialize<T>(ReadOnlySpan<byte> bytes, Encoding textEncoding);
}
