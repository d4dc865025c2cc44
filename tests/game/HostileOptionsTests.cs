using CsCheck;

namespace Pelliwick.Tests.Game;

/// <summary>Whatever the command line holds, it is read or refused with a reason; nothing else escapes.</summary>
public sealed class HostileOptionsTests
{
    private static readonly string[] names = ["--window", "--data-dir", "--language", "--seed", "--help", "-h", "--", "-"];

    private static readonly Gen<string> value = Gen.OneOf(
        GeneratedCases.TextOf("0123456789xX-+ ", 12),
        GeneratedCases.TextOf("-/.\\\0 aZ", 12),
        Gen.String);

    private static void AssertReadOrRefused(string[] args)
    {
        Options options;
        try
        {
            options = Options.parse(args);
        }
        catch (ArgumentException refusal)
        {
            Assert.False(string.IsNullOrWhiteSpace(refusal.Message));
            return;
        }
        Assert.InRange(options.width, 100, 10000);
        Assert.InRange(options.height, 100, 10000);
        // The program resolves the folder it was given; what was accepted must resolve.
        if (options.dataDir is { } folder) Path.GetFullPath(folder);
    }

    [Fact]
    public void Any_value_of_each_option_is_read_or_refused_with_a_reason()
    {
        foreach (string name in names.Take(4))
            GeneratedCases.Run(value, 500, text => AssertReadOrRefused([name, text]));
    }

    [Fact]
    public void Any_sequence_of_options_and_values_is_read_or_refused_with_a_reason()
    {
        var arg = Gen.Frequency((2, (IGen<string>)Gen.OneOf(names)), (1, value));
        GeneratedCases.Run(arg.Array[0, 8], 2000, AssertReadOrRefused);
    }
}
