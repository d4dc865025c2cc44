/*
 * Saves and loads one slot through SaveFiles in a temporary folder that DataFolder.Override puts
 * in place of the real one. The Save and Load helpers fix the slot name, serializer and folder
 * kind, so each test varies only the value, the encoding switch, the password or the encoder.
 * XorEncoder notes each call, which shows whether and in what order encoding took place. The
 * remaining tests plant files that must be refused and check the rules for identifiers, paths and
 * the replaceable defaults.
 */
using System.Text;
using Pelliwick.Platform;
using Pelliwick.Tests.Engine;

namespace Pelliwick.Tests.Platform.Saves;

public sealed class SaveFilesTests : IDisposable
{
    public record struct Counter(int value);

    /// <summary>A reversible stand-in for a real cipher; records each use.</summary>
    private sealed class XorEncoder : ISaveEncoder
    {
        public readonly List<string> uses = new();

        public byte[] Encode(byte[] data, string password)
        {
            uses.Add("encode " + password);
            // Applying the same XOR twice gives the byte back: 0x07 becomes 0x5D, and 0x5D becomes
            // 0x07 again. Every byte changes, so encoded data never equals the plain bytes. The
            // password is only noted and has no effect on the result.
            return data.Select(b => (byte)(b ^ 0x5A)).ToArray();
        }

        public byte[] Decode(byte[] data, string password)
        {
            uses.Add("decode " + password);
            return data.Select(b => (byte)(b ^ 0x5A)).ToArray();
        }
    }

    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-saves-").FullName;
    private readonly TestPlatform platform = new();
    private readonly CapturedLog log = new();
    private readonly BinarySaveSerializer serializer = new();
    private readonly XorEncoder encoder = new();

    public SaveFilesTests()
    {
        // This must come before any save or load, as the tests look for the file directly in this
        // folder.
        DataFolder.Override(folder);
        serializer.Register<Counter>("Counter", 1, c => [c.value], f => new Counter(f[0]));
    }

    public void Dispose()
    {
        // Released in the reverse order of their creation, with the folder deleted last.
        log.Dispose();
        platform.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Save(object value, bool encode = false, string password = "pw", ISaveEncoder? with = null) =>
        SaveFiles.Save("slot", value, encode, password, serializer, with ?? encoder, Encoding.UTF8, SaveFolderKind.PersistentData);

    private object? Load(object? fallback = null, bool encode = false, string password = "pw") =>
        SaveFiles.Load("slot", fallback, encode, password, serializer, encoder, Encoding.UTF8, SaveFolderKind.PersistentData);

    [Fact]
    public void A_missing_file_gives_the_default_with_a_notice_and_creates_nothing()
    {
        // The value -1 differs from a default Counter, which holds 0, so the result can only be
        // the fallback that was passed in.
        var fallback = new Counter(-1);
        Assert.Equal(fallback, Load(fallback));
        // Exactly one entry at Info level: a missing save is a normal state, not a warning.
        var notice = Assert.Single(log.Memory.Entries);
        Assert.Equal(LogLevel.Info, notice.Level);
        Assert.Contains("\"slot\"", notice.Message);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void With_encoding_off_the_serialised_bytes_are_stored_as_they_are_whatever_the_password()
    {
        Save(new Counter(41), password: "one");
        // Read before the second save overwrites the slot, so that the bytes stored under two
        // passwords can be compared.
        byte[] first = File.ReadAllBytes(SaveFiles.FilePath("slot", SaveFolderKind.PersistentData));
        Save(new Counter(41), password: "two");

        Assert.Equal(serializer.Serialize(new Counter(41), Encoding.UTF8), first);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(folder, "slot")));
        Assert.Equal(new Counter(41), Load(password: "three"));
        Assert.Empty(encoder.uses);
        // The slot is the only entry, so saving leaves no temporary file beside it.
        Assert.Equal(["slot"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void With_encoding_on_the_encoder_is_applied_and_the_installed_default_refuses()
    {
        Save(new Counter(5), encode: true, password: "pw");
        byte[] plain = serializer.Serialize(new Counter(5), Encoding.UTF8);
        Assert.NotEqual(plain, File.ReadAllBytes(Path.Combine(folder, "slot")));
        Assert.Equal(new Counter(5), Load(encode: true));
        // One save and one load have run by now, each using the encoder once and passing the
        // password on.
        Assert.Equal(["encode pw", "decode pw"], encoder.uses);

        // The refusal must come before the stored file is touched: the load below still finds 5,
        // not 6.
        var refusal = Assert.Throws<NotSupportedException>(() => Save(new Counter(6), encode: true, with: new UnavailableSaveEncoder()));
        Assert.Equal(UnavailableSaveEncoder.Message, refusal.Message);
        Assert.Equal(new Counter(5), Load(encode: true));
    }

    [Fact]
    public void A_failed_read_reaches_the_caller()
    {
        // The fallback is for a missing file only. One that exists but cannot be read must fail,
        // or the player's damaged save would pass for no save at all.
        File.WriteAllBytes(Path.Combine(folder, "slot"), [1, 2, 3]);
        Assert.Throws<FormatException>(() => Load());
    }

    [Fact]
    public void A_file_far_longer_than_any_save_is_refused_from_its_length()
    {
        // Sparse: three gigabytes that take no room and would not even fit one array if read whole.
        string path = Path.Combine(folder, "slot");
        // The L matters: 3L << 30 is 3221225472, while the same shift on an int would overflow to
        // a negative length.
        using (var file = File.Create(path)) file.SetLength(3L << 30);

        var refusal = Assert.Throws<FileTooLongException>(() => Load());
        Assert.Contains((3L << 30).ToString(), refusal.Message);
    }

    [Fact]
    public void A_device_that_never_ends_is_refused_unread()
    {
        // Reading this device to its end would never return, so the kind of file has to be checked
        // before any reading.
        File.CreateSymbolicLink(Path.Combine(folder, "slot"), "/dev/zero");
        Assert.Throws<NotARegularFileException>(() => Load());
    }

    /// <summary>
    /// An empty name, the parent folder, a path out of the folder and a path below it: none may
    /// reach the disk as a slot.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../slot")]
    [InlineData("a/b")]
    public void An_identifier_is_a_plain_file_name(string identifier) =>
        Assert.Throws<ArgumentException>(() =>
            SaveFiles.Save(identifier, new Counter(1), false, "", serializer, encoder, Encoding.UTF8, SaveFolderKind.PersistentData));

    /// <summary>
    /// The root is accepted although it is a folder, so the test judges the form of a path and not
    /// what lies there. The last case is absolute but holds a NUL character, which no path can
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("/tmp/save", true)]
    [InlineData("/", true)]
    [InlineData("save", false)]
    [InlineData("./save", false)]
    [InlineData("../data/save", false)]
    [InlineData("", false)]
    [InlineData("/tmp/sa\0ve", false)]
    public void The_file_path_test_accepts_resolvable_absolute_paths_only(string path, bool accepted) =>
        Assert.Equal(accepted, SaveFiles.IsFilePath(path));

    [Fact]
    public void The_current_serializer_and_encoder_are_replaceable_but_never_none()
    {
        SaveFiles.CurrentSerializer = serializer;
        SaveFiles.CurrentEncoder = encoder;
        Assert.Same(serializer, SaveFiles.CurrentSerializer);
        Assert.Same(encoder, SaveFiles.CurrentEncoder);
        // The null! only quiets the compiler; the setter itself has to refuse null at run time.
        Assert.Throws<ArgumentNullException>(() => SaveFiles.CurrentSerializer = null!);
        Assert.Throws<ArgumentNullException>(() => SaveFiles.CurrentEncoder = null!);
    }
}
