using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pelliwick.Tests.Platform.Services;

/// <summary>
/// A small HTTP server on the loopback interface: each path answers with a status and a body, or
/// holds the connection open without answering.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, (int status, string body)?> answers;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = new();
    private readonly IReadOnlyDictionary<string, string> reasons;

    /// <param name="answers">By path; a path mapped to none never gets an answer.</param>
    /// <param name="reasons">The reason phrase of a path's status line, by path; else "OK" or "Not Found".</param>
    public LoopbackServer(Dictionary<string, (int status, string body)?> answers, IReadOnlyDictionary<string, string>? reasons = null)
    {
        this.answers = answers;
        this.reasons = reasons ?? new Dictionary<string, string>();
        listener.Start();
        _ = Task.Run(Serve);
    }

    public Uri Address(string path) => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}");

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            lock (clients) clients.Add(client);
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            string requestLine = await reader.ReadLineAsync() ?? "";
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            string path = requestLine.Split(' ').ElementAtOrDefault(1) ?? "/";
            if (!answers.TryGetValue(path, out var answer)) answer = (404, "");
            if (answer is not var (status, body)) return;
            var bytes = Encoding.UTF8.GetBytes(body);
            string reason = reasons.GetValueOrDefault(path, status == 200 ? "OK" : "Not Found");
            var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.Latin1.GetBytes(head));
            await stream.WriteAsync(bytes);
            client.Close();
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var c in clients) c.Dispose();
    }
}
