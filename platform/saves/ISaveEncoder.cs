namespace Pelliwick.Platform;

/// <summary>Encodes a serialised save with a password; used only when a call switches encoding on.</summary>
public interface ISaveEncoder
{
    byte[] Encode(byte[] data, string password);

    byte[] Decode(byte[] data, string password);
}
