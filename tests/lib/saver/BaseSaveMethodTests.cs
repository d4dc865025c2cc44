/*
 * Checks that the base save method turns its salt into a password and passes each request, with
 * the right names, to the operation a subclass supplies. The nested subclass does no storage work
 * and records each call as text for comparison.
 */
using Zorvatek.GameSaver;

namespace Pelliwick.Tests.Lib.Saver;

public sealed class BaseSaveMethodTests
{
    private sealed class RecordingSaveMethod(string fileName, string pwSalt) : BaseSaveMethod(fileName, pwSalt)
    {
        public readonly List<string> calls = new();

        protected override ISaveData? loadFile(string fileName, string pw)
        {
            calls.Add($"load {fileName} {pw}");
            return null;
        }

        protected override void saveFile(string fileName, string pw, ISaveData data) =>
            calls.Add($"save {fileName} {pw} {data}");

        protected override void saveFileCopy(string originalFileName, string copyFileName) =>
            calls.Add($"copy {originalFileName} {copyFileName}");
    }

    /// <summary>
    /// For "ab", 'a' is 97 + 0 and 'b' is 98 + 1, joined as text into "9799". Loading twice shows
    /// that the password does not grow or change between calls.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "97")]
    [InlineData("ab", "9799")]
    [InlineData("zz", "122123")]
    [InlineData("q7m2xk9d4w", "11356111531241126310760128")]
    public void The_password_runs_together_each_character_code_plus_its_position(string salt, string password)
    {
        var method = new RecordingSaveMethod("save", salt);
        method.load();
        method.load();
        Assert.Equal([$"load save {password}", $"load save {password}"], method.calls);
    }

    [Fact]
    public void Each_request_goes_to_its_operation_and_the_copy_is_named_after_the_file()
    {
        var method = new RecordingSaveMethod("save", "ab");
        method.save(new RecordV1(3));
        method.saveCopy();
        Assert.Equal(["save save 9799 RecordV1 { coins = 3 }", "copy save save.bak"], method.calls);
    }
}
