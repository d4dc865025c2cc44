using System.Text;
using CsCheck;

namespace Pelliwick.Tests.Engine.Platform;

/// <summary>Whatever bytes lie in "preferences.json", the store opens, keeps a damaged file beside it, and works.</summary>
public sealed class HostilePreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-prefs-").FullName;
    private readonly CapturedLog log = new();

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // Near-JSON: the structural characters, quotes, escapes, digits and a key the game uses.
    private static readonly Gen<byte[]> nearJson = Gen.OneOf(
        GeneratedCases.TextOf("{}[]\",:\\u0123456789-+.eE truefalsenul", 80).Select(text => "{\"k\":" + text),
        GeneratedCases.TextOf("{}[]\",:\\u0123456789-+.eE ", 80))
        .Select(Encoding.UTF8.GetBytes);

    private static readonly Gen<byte[]> anyBytes = Gen.Byte.Array[0, 200];

    [Fact]
    public void Any_bytes_open_an_empty_or_partial_store_that_saves_and_reads_back()
    {
        GeneratedCases.Run(Gen.OneOf(nearJson, anyBytes), 1500, bytes =>
        {
            File.WriteAllBytes(FilePath, bytes);
            File.Delete(FilePath + ".bak");
            log.Memory.Clear();

            var store = new Preferences(FilePath);

            bool damaged = log.Memory.Warnings.Any();
            if (damaged) Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bak"));
            else Assert.False(File.Exists(FilePath + ".bak"));
            Assert.Equal(bytes, File.ReadAllBytes(FilePath));
            _ = store.GetString("k");
            _ = store.GetInt("k");

            store.SetString("zorvatekClickedBannerType", "any");
            store.SetInt("zorvatekClickedBannerNumber", 3);
            var reopened = new Preferences(FilePath);
            Assert.Equal("any", reopened.GetString("zorvatekClickedBannerType"));
            Assert.Equal(3, reopened.GetInt("zorvatekClickedBannerNumber"));
            Assert.Empty(log.Memory.Failures);
        });
    }
}
