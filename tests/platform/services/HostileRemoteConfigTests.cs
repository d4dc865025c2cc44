/*
 * Feeds generated documents through a complete RemoteConfig fetch from a file, and a reason phrase
 * full of escape sequences through an HTTP fetch into the log. The generators build on one
 * another: jsonValue gives the text of a value, member puts a key before it, and document joins
 * members into an object, cuts one short, or gives raw bytes or nested arrays instead. Static
 * fields are initialised in the order they are written, so each generator must stay below those it
 * uses.
 */
using System.Text;
using CsCheck;
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Services;

/// <summary>Whatever the remote configuration document holds, a fetch ends, as values or as a failure that says what was wrong.</summary>
public sealed class HostileRemoteConfigTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-remote-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The fixed values sit at edges: 2147483648 is one above int.MaxValue, -9223372036854775809
    /// one below long.MinValue, and 1e400 is beyond a double. The last source has no quotes around
    /// it, so it is often not JSON at all.
    /// </summary>
    private static readonly Gen<string> jsonValue = Gen.OneOf(
        Gen.OneOf("\"QUILLOW\"", "\"PELLIWICK\"", "\"UNKNOWN\"", "\"\"", "null", "true", "[]", "{}", "{\"a\":[1,{\"b\":2}]}",
            "1", "-1", "0", "2147483648", "-9223372036854775809", "99999999999999999999", "1e400", "1.5", "\"12\"", "\"\\u0000\""),
        Gen.Long.Select(n => n.ToString()),
        GeneratedCases.TextOf("\"\\{}[],:0123456789eE.-+ aQ", 12).Select(text => "\"" + text + "\""),
        GeneratedCases.TextOf("\"\\{}[],:0123456789eE.-+ aQtrufalsn", 12));

    /// <summary>
    /// The key with a trailing space is a near miss that must not count as bannerType. Keys are
    /// drawn independently, so one object can hold the same key twice.
    /// </summary>
    private static readonly Gen<string> member = Gen.Select(
        Gen.OneOf("\"bannerType\"", "\"bannerNumber\"", "\"other\"", "\"\"", "\"bannerType \""), jsonValue, (key, value) => key + ":" + value);

    /// <summary>
    /// The weights add up to 6, so half the documents are uncut objects. The nested arrays go up to
    /// 32 levels deep.
    /// </summary>
    internal static readonly Gen<byte[]> document = Gen.Frequency(
        (3, member.Array[0, 5].Select(members => "{" + string.Join(",", members) + "}")
            .Select(text => Encoding.UTF8.GetBytes(text))),
        (1, Gen.Select(member.Array[1, 5], Gen.Int[0, 200], (members, cut) =>
        {
            byte[] whole = Encoding.UTF8.GetBytes("{" + string.Join(",", members) + "}");
            // A cut of 0 gives an empty document, and one beyond the end leaves it whole.
            return whole[..Math.Min(cut, whole.Length)];
        })),
        (1, Gen.Byte.Array[0, 100]),
        (1, Gen.Int[0, 8].Select(depth => Encoding.UTF8.GetBytes(new string('[', depth * 4) + new string(']', depth * 4)))));

    [Fact]
    public void Any_document_ends_its_fetch_as_values_or_a_remote_configuration_failure()
    {
        string file = Path.Combine(folder, "remote.json");
        GeneratedCases.Run(document, 1500, bytes =>
        {
            File.WriteAllBytes(file, bytes);
            using var config = new RemoteConfig(RemoteConfigSource.Parse(file, folder));
            config.SetDefaults(new Dictionary<string, object> { ["bannerType"] = "PELLIWICK", ["bannerNumber"] = 7L });
            try
            {
                // Wait returns false when the time runs out, which fails the test, but throws
                // AggregateException when the fetch itself failed, which leads to the catch below.
                Assert.True(config.FetchAsync().Wait(TimeSpan.FromSeconds(10)), "the fetch did not end");
                Assert.True(config.ActivateFetched());
            }
            catch (AggregateException e)
            {
                Assert.IsType<RemoteConfigException>(e.GetBaseException());
                // After a failed fetch the default set above must still be in force.
                Assert.Equal("PELLIWICK", config.GetValue("bannerType").StringValue);
            }
            // Reading must not throw whatever type the value has, even when a text such as
            // PELLIWICK is asked for as a number.
            foreach (string key in new[] { "bannerType", "bannerNumber" })
            {
                _ = config.GetValue(key).StringValue;
                _ = config.GetValue(key).LongValue;
            }
        });
    }

    [Fact]
    public async Task A_reason_phrase_carrying_escape_sequences_reaches_the_log_and_the_terminal_as_text()
    {
        const string reason = "\u001b[2J\u001b]0;owned\u0007Gone\u009b31m";
        using var server = new LoopbackServer(new() { ["/hostile"] = (503, "") }, new Dictionary<string, string> { ["/hostile"] = reason });
        using var source = new HttpRemoteConfigSource(server.Address("/hostile"), TimeSpan.FromSeconds(10));
        var failure = await Assert.ThrowsAsync<RemoteConfigException>(() => source.FetchAsync(CancellationToken.None));
        // The exception keeps the phrase as it was received; turning it into plain text is left to
        // the sink.
        Assert.Contains(reason, failure.Message);

        var terminal = new StringWriter();
        using (var sink = new FileLogSink(folder, terminal)) sink.Write(new LogEntry(LogLevel.Warning, null, "Remote config fetching failed :\n" + failure.Message, null));

        // The line ending is trimmed first, because it is a control character itself and would
        // fail the check.
        foreach (string shown in new[] { terminal.ToString().TrimEnd(), File.ReadAllText(Path.Combine(folder, FileLogSink.FILE_NAME)).TrimEnd() })
        {
            Assert.DoesNotContain(shown, c => char.IsControl(c));
            Assert.Contains("answered 503 \\u001B[2J\\u001B]0;owned\\u0007Gone\\u009B31m", shown);
        }
    }
}
