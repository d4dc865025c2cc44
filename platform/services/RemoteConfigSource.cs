using System.Text.Json;
using Pelliwick.Engine;

namespace Pelliwick.Platform;

/// <summary>Where the remote configuration comes from: a fetch gives every key's value as text.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Faults with a <see cref="RemoteConfigException"/> saying what was wrong.</summary>
    Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel);
}

/// <summary>
/// The sources of the desktop: none (the defaults hold), an http or https address, or a JSON file,
/// each holding one object such as {"bannerType": "QUILLOW", "bannerNumber": 1}.
/// </summary>
public static class RemoteConfigSource
{
    /// <summary>Far more than any configuration needs; a larger answer is not one.</summary>
    public const int MAX_DOCUMENT_BYTES = 64 * 1024;

    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(5);

    public static IRemoteConfigSource None { get; } = new NoSource();

    /// <summary>
    /// The source a setting or an option names: none when empty, an http or https address, or a
    /// file (a path, relative to <paramref name="baseFolder"/>, or a file: address). Any other
    /// scheme is an <see cref="ArgumentException"/>.
    /// </summary>
    public static IRemoteConfigSource Parse(string? source, string baseFolder)
    {
        if (string.IsNullOrWhiteSpace(source)) return None;
        // A drive path (C:\config.json) reads as an address of scheme "c" otherwise.
        if (Path.IsPathFullyQualified(source)) return new FileRemoteConfigSource(source, DEFAULT_TIMEOUT);
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new HttpRemoteConfigSource(uri, DEFAULT_TIMEOUT);
            if (uri.IsFile) return new FileRemoteConfigSource(uri.LocalPath, DEFAULT_TIMEOUT);
            throw new ArgumentException($"A remote configuration is an http or https address or a file, not \"{source}\"");
        }
        return new FileRemoteConfigSource(Path.GetFullPath(source, baseFolder), DEFAULT_TIMEOUT);
    }

    /// <summary>The values of a document: texts as they are, numbers and true or false as written; null is no value.</summary>
    internal static IReadOnlyDictionary<string, string> ParseDocument(ReadOnlyMemory<byte> bytes, string origin)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            throw new RemoteConfigException($"{origin} is not a JSON document: {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigException($"{origin} holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of values");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (name, value) in document.RootElement.Deserialize(RemoteConfigJson.Default.DictionaryStringJsonElement)!)
            {
                switch (value.ValueKind)
                {
                    case JsonValueKind.String: values[name] = value.GetString()!; break;
                    case JsonValueKind.Null: break;
                    // Numbers, true and false, objects and arrays keep their JSON text: a reader
                    // asking for another kind gets the default, never a failure.
                    default: values[name] = value.GetRawText(); break;
                }
            }
            return values;
        }
    }

    private sealed class NoSource : IRemoteConfigSource
    {
        // One answer for every fetch: the fetch's thread then allocates nothing while the game plays its first frames.
        private static readonly Task<IReadOnlyDictionary<string, string>> nothing =
            Task.FromResult<IReadOnlyDictionary<string, string>>(new Dictionary<string, string>());

        public Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel) => nothing;
    }
}

/// <summary>
/// A JSON file on this machine, read anew at each fetch. Only a regular file is read, and a read
/// that takes longer than the time-out (a stalled network mount) is a failed fetch, as for an address.
/// </summary>
public sealed class FileRemoteConfigSource : IRemoteConfigSource
{
    public FileRemoteConfigSource(string path, TimeSpan timeout)
    {
        Path = path;
        Timeout = timeout;
    }

    public string Path { get; }

    public TimeSpan Timeout { get; }

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        byte[] bytes;
        try
        {
            // The read itself cannot be abandoned; the fetch can, and the read ends on its own thread.
            bytes = await Task.Run(() => BoundedFile.ReadAllBytes(Path, RemoteConfigSource.MAX_DOCUMENT_BYTES), cancel)
                .WaitAsync(Timeout, cancel).ConfigureAwait(false);
        }
        catch (TimeoutException e)
        {
            throw new RemoteConfigException($"{Path} gave no answer within {Timeout.TotalSeconds:0.###} s", e);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new RemoteConfigException($"there is no remote configuration file {Path}", e);
        }
        catch (FileTooLongException e)
        {
            throw new RemoteConfigException($"{Path} is larger than {RemoteConfigSource.MAX_DOCUMENT_BYTES} bytes, more than any configuration", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"{Path} cannot be read: {e.Message}", e);
        }
        return RemoteConfigSource.ParseDocument(bytes, Path);
    }
}

/// <summary>
/// An http or https address, asked with a GET at each fetch. No answer within the time-out, an
/// unreachable host, an answer other than success or a document that is not one is a failed fetch.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource, IDisposable
{
    private readonly HttpClient client;

    public HttpRemoteConfigSource(Uri address, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        Address = address;
        Timeout = timeout;
        client = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = timeout, MaxAutomaticRedirections = 5 })
        {
            // The fetch's own time-out covers the whole exchange, body included.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public Uri Address { get; }

    public TimeSpan Timeout { get; }

    public async Task<IReadOnlyDictionary<string, string>> FetchAsync(CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(Timeout);
        byte[] bytes;
        try
        {
            using var response = await client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new RemoteConfigException($"{Address} answered {(int)response.StatusCode} {response.ReasonPhrase ?? response.StatusCode.ToString()}");
            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            bytes = await RemoteConfigReading.ReadAtMost(body, Address.ToString(), deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new RemoteConfigException($"{Address} gave no answer within {Timeout.TotalSeconds:0.###} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigException($"{Address} cannot be reached: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new RemoteConfigException($"the answer of {Address} broke off: {e.Message}", e);
        }
        return RemoteConfigSource.ParseDocument(bytes, Address.ToString());
    }

    public void Dispose() => client.Dispose();
}

internal static class RemoteConfigReading
{
    /// <summary>The whole stream, refused once it passes <see cref="RemoteConfigSource.MAX_DOCUMENT_BYTES"/>.</summary>
    public static async Task<byte[]> ReadAtMost(Stream stream, string origin, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > RemoteConfigSource.MAX_DOCUMENT_BYTES)
                throw new RemoteConfigException($"{origin} is larger than {RemoteConfigSource.MAX_DOCUMENT_BYTES} bytes, more than any configuration");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
