using CsCheck;

namespace Pelliwick.Tests;

/// <summary>
/// Runs a property over generated inputs, the same ones every run: case i comes from a generator
/// seeded with i, so a failure names its case and input and replays exactly as it failed.
/// </summary>
internal static class GeneratedCases
{
    private const ulong SEED = 20261223;

    public static void Run<T>(Gen<T> gen, int cases, Action<T> property)
    {
        for (uint i = 0; i < cases; i++)
        {
            T input = gen.Generate(new PCG(i, SEED), null!, out _);
            try
            {
                property(input);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"Case {i} of {cases} failed on {Check.Print(input)}:\n{e}");
            }
        }
    }

    /// <summary>Text made mostly of the characters a format cares about, with any character now and then.</summary>
    public static Gen<string> TextOf(string special, int maxLength) =>
        Gen.Frequency((4, Gen.Char[special]), (1, Gen.Char)).Array[0, maxLength].Select(chars => new string(chars));
}
