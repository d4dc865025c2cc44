namespace Pelliwick.Engine;

/// <summary>
/// Hex for the names of files created fresh in a folder others may write to, so that nobody can
/// plant a link under the name beforehand. A version-4 Guid comes from the system's secure random
/// source on every desktop; the crypto library's generator would load OpenSSL (some 4 MB resident)
/// into a game that otherwise never needs it.
/// </summary>
public static class UnguessableName
{
    /// <summary>32 lowercase hex digits, 122 of their bits random.</summary>
    public static string Hex() => Guid.NewGuid().ToString("N");
}
