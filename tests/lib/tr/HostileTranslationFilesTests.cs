using System.Text.RegularExpressions;
using CsCheck;

namespace Pelliwick.Tests.Lib.Tr;

using Zorvatek.Tr;
using static TranslationsFixture;

/// <summary>Whatever a translation file holds, loading succeeds by the file rules or stops with one of the loader's own failures.</summary>
public sealed partial class HostileTranslationFilesTests : IDisposable
{
    private readonly TranslationsFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [GeneratedRegex(@"^(No value found for translation : 1 for English|Empty key for English|Duplicate key .* for English|No translation found : .* for English|The key .*is duplicated for English)$", RegexOptions.Singleline)]
    private static partial Regex LoaderMessage();

    // Lines that are nearly right (few keys, so that they repeat; values with escapes, spaces and
    // empty ones; stray carriage returns), mixed with raw text of tabs, line ends and escapes.
    private static readonly Gen<string> line = Gen.Select(
        Gen.Frequency((4, Gen.OneOf("k", "K", "k ", "a\\nb", "x", "y", "z", "")), (1, GeneratedCases.TextOf("k\\n \r", 4))),
        GeneratedCases.TextOf("vw \\n\r", 4).Array[0, 3].Select(values => string.Concat(values.Select(v => "\t" + v))),
        (key, values) => key + values);

    private static readonly Gen<string> file = Gen.Frequency(
        (2, Gen.Select(line.Array[0, 6], Gen.OneOf("\n", "\r\n", "\n\n"), (lines, end) => string.Join(end, lines))),
        (1, GeneratedCases.TextOf("\t\t\n\n\r\\nkKv ", 60)));

    [Fact]
    public void Any_two_files_load_by_the_rules_or_fail_with_a_loader_message()
    {
        GeneratedCases.Run(Gen.Select(file, file), 3000, files =>
        {
            fixture.Memory.Clear();
            TranslationsManager.instance.reset();

            fixture.load(DeviceLanguage.English, bundle(DeviceLanguage.English, files.Item1, files.Item2));

            var failures = fixture.Memory.Failures.ToList();
            if (failures.Count > 0)
            {
                var failure = Assert.Single(failures);
                Assert.Equal(nameof(InvalidOperationException), failure.Kind);
                Assert.Matches(LoaderMessage(), failure.Message);
                return;
            }
            // A load that succeeded holds the key of every line, each with values free of tabs and carriage returns.
            foreach (string line in (files.Item1 + "\n" + files.Item2).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string key = line.Replace("\\n", "\n").Replace("\r", "").Split('\t')[0];
                var values = Tr.arr(key);
                Assert.NotEmpty(values);
                Assert.All(values, value => Assert.True(value.Length > 0 && !value.Contains('\t') && !value.Contains('\r'), $"value {value}"));
            }
        });
    }
}
