/*
 * Exercises RemoteConfig over files, HTTP addresses and a task held open: what a key reads before
 * and after activation, and what a failed fetch says. Most tests write a document with Write, turn
 * it into a source, wrap that with WithDefaults and run it through Fetch, which gives null on
 * success or the RemoteConfigException's message. HTTP answers come from a LoopbackServer on a
 * local port. The order counts: defaults are set first, a fetch must complete, and only then does
 * ActivateFetched make its values readable. Failure texts are compared literally, so rewording one
 * in the platform breaks a test here.
 */
using Pelliwick.Platform;

namespace Pelliwick.Tests.Platform.Services;

public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Both values differ from the defaults in WithDefaults, so reading either key shows which set
    /// answered.
    /// </summary>
    private const string GOOD = """{"bannerType": "QUILLOW", "bannerNumber": 1}""";
    /// <summary>
    /// xUnit builds a new instance for each test case, so theory rows can reuse a name such as
    /// values.json without meeting each other's files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pelliwick-remote-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static RemoteConfig WithDefaults(IRemoteConfigSource source)
    {
        var config = new RemoteConfig(source);
        // The L suffix is needed: a plain int default is refused with an ArgumentException, as the
        // last test checks.
        config.SetDefaults(new Dictionary<string, object> { ["bannerType"] = "PELLIWICK", ["bannerNumber"] = 7L });
        return config;
    }

    /// <summary>Fetches and activates; the failure's text when the fetch faults.</summary>
    private static async Task<string?> Fetch(RemoteConfig config)
    {
        try
        {
            // The limit turns a fetch that never ends into a TimeoutException, which is not caught
            // below, so the test fails instead of hanging.
            await config.FetchAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (RemoteConfigException e)
        {
            // Returns before activation, so a caller can still check that a failed fetch left
            // nothing to activate.
            return e.Message;
        }
        // Activation must succeed after any completed fetch, even one that brought no values, as
        // with a blank source.
        Assert.True(config.ActivateFetched());
        return null;
    }

    [Fact]
    public async Task Defaults_hold_until_fetched_values_are_activated_and_each_reads_as_text_and_as_integer()
    {
        using var config = WithDefaults(RemoteConfigSource.Parse(Write("good.json", GOOD), folder));
        Assert.Equal("PELLIWICK", config.GetValue("bannerType").StringValue);
        Assert.Equal(7, config.GetValue("bannerNumber").LongValue);
        Assert.Equal("7", config.GetValue("bannerNumber").StringValue);

        // Calls FetchAsync directly because the Fetch helper would also activate, hiding the
        // moment when values are fetched but defaults still answer.
        await config.FetchAsync();
        Assert.Equal("PELLIWICK", config.GetValue("bannerType").StringValue);
        Assert.True(config.ActivateFetched());
        // The first call used up the fetched set, so a second has nothing new to activate.
        Assert.False(config.ActivateFetched());

        Assert.Equal("QUILLOW", config.GetValue("bannerType").StringValue);
        Assert.Equal(1, config.GetValue("bannerNumber").LongValue);
        Assert.True(config.GetValue("bannerNumber").IsRemote);
        // A key with neither a default nor a fetched value reads as empty text and zero instead of
        // throwing.
        Assert.Equal("", config.GetValue("absent").StringValue);
        Assert.Equal(0, config.GetValue("absent").LongValue);
    }

    /// <summary>
    /// The text and the integer are judged separately. "two", 1.5 and an object are no 64-bit
    /// integers, so the default 7 stands, while the text "-3" reads as -3. 99999999999999999999
    /// exceeds long.MaxValue (9223372036854775807) and also gives 7. A null leaves the default
    /// text, but an empty string is a value and replaces it.
    /// </summary>
    [Theory]
    [InlineData("""{"bannerType": 3, "bannerNumber": "two"}""", "3", 7)]
    [InlineData("""{"bannerType": true, "bannerNumber": 1.5}""", "true", 7)]
    [InlineData("""{"bannerType": ["QUILLOW"], "bannerNumber": {"n": 1}}""", "[\"QUILLOW\"]", 7)]
    [InlineData("""{"bannerType": null, "bannerNumber": "-3"}""", "PELLIWICK", -3)]
    [InlineData("""{"bannerType": "", "bannerNumber": 9223372036854775807}""", "", long.MaxValue)]
    [InlineData("""{"bannerNumber": 99999999999999999999}""", "PELLIWICK", 7)]
    public async Task A_value_of_another_kind_reads_as_its_text_or_the_default_never_a_failure(string document, string type, long number)
    {
        using var config = WithDefaults(RemoteConfigSource.Parse(Write("values.json", document), folder));
        Assert.Null(await Fetch(config));
        Assert.Equal(type, config.GetValue("bannerType").StringValue);
        Assert.Equal(number, config.GetValue("bannerNumber").LongValue);
    }

    /// <summary>
    /// A repeated key counts as malformed, like broken syntax or an empty file. Valid JSON whose
    /// root is not an object gets its own message naming the kind found.
    /// </summary>
    [Theory]
    [InlineData("{\"bannerType\": ", "is not a JSON document")]
    [InlineData("[1, 2]", "holds a JSON array, not an object of values")]
    [InlineData("\"QUILLOW\"", "holds a JSON string, not an object of values")]
    [InlineData("{\"a\": 1, \"a\": 2}", "is not a JSON document")]
    [InlineData("", "is not a JSON document")]
    public async Task A_malformed_file_faults_the_fetch_saying_what_is_wrong_and_the_defaults_hold(string document, string problem)
    {
        string file = Write("bad.json", document);
        using var config = WithDefaults(new FileRemoteConfigSource(file, RemoteConfigSource.DEFAULT_TIMEOUT));
        // Only the start is compared, leaving any further detail after the problem unchecked.
        Assert.StartsWith($"{file} {problem}", await Fetch(config));
        Assert.False(config.ActivateFetched());
        Assert.Equal("PELLIWICK", config.GetValue("bannerType").StringValue);
    }

    [Fact]
    public async Task A_missing_oversized_or_special_file_faults_the_fetch_at_once()
    {
        string missing = Path.Combine(folder, "missing.json");
        Assert.Equal($"there is no remote configuration file {missing}", await Fetch(new RemoteConfig(RemoteConfigSource.Parse(missing, folder))));

        // The x's alone fill MAX_DOCUMENT_BYTES and the JSON around them adds 9 bytes. The
        // document is otherwise valid, so only its size can refuse it.
        string huge = Write("huge.json", "{\"a\": \"" + new string('x', RemoteConfigSource.MAX_DOCUMENT_BYTES) + "\"}");
        Assert.Contains("is larger than 65536 bytes", await Fetch(new RemoteConfig(RemoteConfigSource.Parse(huge, folder))));

        if (!OperatingSystem.IsLinux()) return;
        // A pipe nobody writes to would hold an open for good; it is refused without waiting.
        string fifo = Path.Combine(folder, "fifo.json");
        Assert.True(FileFixtures.MakeFifo(fifo));
        // The message alone would not show whether the refusal came at once; the elapsed time must
        // stay under the timeout.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Contains("is a pipe (FIFO), not a regular file", await Fetch(new RemoteConfig(RemoteConfigSource.Parse(fifo, folder))));
        Assert.True(watch.Elapsed < RemoteConfigSource.DEFAULT_TIMEOUT, $"took {watch.Elapsed}");
    }

    [Fact]
    public async Task No_source_completes_with_no_values_so_the_defaults_hold()
    {
        // Two spaces count as no source, just as an empty string does in the parsing test below.
        using var config = WithDefaults(RemoteConfigSource.Parse("  ", folder));
        Assert.Null(await Fetch(config));
        Assert.False(config.GetValue("bannerType").IsRemote);
        Assert.Equal(7, config.GetValue("bannerNumber").LongValue);
    }

    [Fact]
    public async Task An_address_answers_over_http_and_every_way_it_can_fail_is_a_fault_that_says_so()
    {
        // A path mapped to null is held open without an answer, and one not listed, such as
        // /elsewhere, gets a 404 with an empty body.
        using var server = new LoopbackServer(new()
        {
            ["/good"] = (200, GOOD),
            ["/malformed"] = (200, "<html>not here</html>"),
            ["/slow"] = null,
        });
        // Parsing is checked for its type and default timeout only; the fetch below uses the same
        // address with a longer wait.
        var parsed = Assert.IsType<HttpRemoteConfigSource>(RemoteConfigSource.Parse(server.Address("/good").ToString(), folder));
        Assert.Equal(RemoteConfigSource.DEFAULT_TIMEOUT, parsed.Timeout);

        var shortWait = TimeSpan.FromSeconds(0.3);
        // Only the silent address waits briefly: an answer that comes may be slow on a busy machine,
        // slower than the player's default wait while the test's server and client share the thread pool.
        var answerWait = TimeSpan.FromSeconds(30);
        using var config = WithDefaults(new HttpRemoteConfigSource(parsed.Address, answerWait));
        Assert.Null(await Fetch(config));
        Assert.Equal("QUILLOW", config.GetValue("bannerType").StringValue);

        // Each path gets a fresh RemoteConfig, so no failure can lean on what an earlier fetch
        // left behind.
        Task<string?> Failure(string path, TimeSpan? wait = null) => Fetch(new RemoteConfig(new HttpRemoteConfigSource(server.Address(path), wait ?? answerWait)));
        Assert.Equal($"{server.Address("/slow")} gave no answer within 0.3 s", await Failure("/slow", shortWait));
        Assert.StartsWith($"{server.Address("/malformed")} is not a JSON document", await Failure("/malformed"));
        Assert.Equal($"{server.Address("/elsewhere")} answered 404 Not Found", await Failure("/elsewhere"));

        // Port 0 lets the system pick a free port. It is read before Stop, because a stopped
        // listener reports the 0 it was configured with; afterwards nothing listens there and the
        // connection fails.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Assert.StartsWith($"http://127.0.0.1:{port}/ cannot be reached", await Fetch(new RemoteConfig(new HttpRemoteConfigSource(new Uri($"http://127.0.0.1:{port}/"), answerWait))));
    }

    [Fact]
    public async Task Closing_the_client_cancels_a_fetch_under_way()
    {
        // Never completed, so only cancellation can end the fetch.
        var held = new TaskCompletionSource<IReadOnlyDictionary<string, string>>();
        var config = new RemoteConfig(new HeldSource(held.Task));
        var fetch = config.FetchAsync();
        config.Dispose();
        // A fetch that ignored Dispose would end in a TimeoutException, which is no
        // OperationCanceledException, and fail here.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => fetch.WaitAsync(TimeSpan.FromSeconds(30)));
        Assert.True(fetch.IsCanceled);
    }

    private sealed class HeldSource(Task<IReadOnlyDictionary<string, string>> answer) : IRemoteConfigSource
    {
        /// <summary>
        /// Waiting with the token lets the caller's cancellation end this task while the held one
        /// stays pending.
        /// </summary>
        public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel) => answer.WaitAsync(cancel);
    }

    [Theory]
    [InlineData("config.json", "file")]
    [InlineData("https://config.zorvatek.test/pelliwick.json", "http")]
    [InlineData("http://127.0.0.1:8080/c", "http")]
    [InlineData("file:///tmp/remote.json", "file")]
    [InlineData("", "none")]
    [InlineData("ftp://config.zorvatek.test/c.json", "refused")]
    [InlineData("javascript:alert(1)", "refused")]
    public void A_source_is_an_http_or_https_address_or_a_file(string source, string kind)
    {
        if (kind == "refused")
        {
            // Refusal happens while parsing, before any fetch is tried.
            Assert.Throws<ArgumentException>(() => RemoteConfigSource.Parse(source, folder));
            return;
        }
        var parsed = RemoteConfigSource.Parse(source, folder);
        switch (kind)
        {
            case "file": Assert.True(Path.IsPathRooted(Assert.IsType<FileRemoteConfigSource>(parsed).Path)); break;
            case "http": Assert.Equal(new Uri(source), Assert.IsType<HttpRemoteConfigSource>(parsed).Address); break;
            default: Assert.Same(RemoteConfigSource.None, parsed); break;
        }
        // A relative name is resolved against the folder passed to Parse, not the process's
        // current directory.
        Assert.Equal(Path.Combine(folder, "config.json"), ((FileRemoteConfigSource)RemoteConfigSource.Parse("config.json", folder)).Path);
    }

    [Fact]
    public void Defaults_are_texts_or_64_bit_integers()
    {
        using var config = new RemoteConfig(RemoteConfigSource.None);
        // The literal 1 is boxed as an Int32, so it is refused although its value would fit, and
        // at SetDefaults rather than at a later read.
        Assert.Throws<ArgumentException>(() => config.SetDefaults(new Dictionary<string, object> { ["bannerNumber"] = 1 }));
    }

    private string Write(string name, string text)
    {
        // Returns the full path, which tests also use to build the expected messages; an existing
        // file of that name is overwritten.
        string path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
