namespace Pelliwick.Platform;

/// <summary>
/// The encoder installed until someone provides a real one. It refuses rather than pass the bytes
/// through: a save asked to be encoded must not land on disk in clear while the caller believes otherwise.
/// </summary>
public sealed class UnavailableSaveEncoder : ISaveEncoder
{
    public const string Message = "No save encoder is installed; save and load with encoding off";

    public byte[] Encode(byte[] data, string password) => throw new NotSupportedException(Message);

    public byte[] Decode(byte[] data, string password) => throw new NotSupportedException(Message);
}
