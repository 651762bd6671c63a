using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Glowbounce.Engine.Tests.Packs;

/// <summary>
/// How the test server misbehaves for one file. Stalls sends the head, waits for
/// <see cref="LoopbackPackServer.ReleaseBody"/>, sends the first half of the body and then holds the connection
/// open until the server stops.
/// </summary>
public enum ServeMode { Normal, Truncated, Stalls, NotFound }

/// <summary>
/// A minimal HTTP/1.1 file server on 127.0.0.1 (a random free port), for pack retrieval tests.
/// Serves GET only, one request per connection.
/// </summary>
public sealed class LoopbackPackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, (byte[] body, ServeMode mode)> _files = new(StringComparer.Ordinal);

    public LoopbackPackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public Uri BaseAddress => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/packs/");

    private readonly TaskCompletionSource _body = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile TaskCompletionSource? _answers;

    /// <summary>Lets the stalling files send the first half of their body.</summary>
    public void ReleaseBody() => _body.TrySetResult();

    /// <summary>Requests that arrive from now on wait for <see cref="ReleaseAnswers"/> (to keep a retrieval running).</summary>
    public void HoldAnswers() => _answers = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void ReleaseAnswers() => _answers?.TrySetResult();

    /// <summary>GET requests seen for a file name.</summary>
    public int RequestsFor(string file) => _counts.GetValueOrDefault(file);

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> _counts = new();

    public void Serve(string file, byte[] body, ServeMode mode = ServeMode.Normal)
    {
        lock (_files) _files[file] = (body, mode);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch
            {
                return;
            }
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream s = client.GetStream();
                string requestLine = await ReadHead(s);
                string[] parts = requestLine.Split(' ');
                string path = parts.Length > 1 ? parts[1] : "/";
                string file = path[(path.LastIndexOf('/') + 1)..];
                _counts.AddOrUpdate(file, 1, (_, n) => n + 1);
                if (_answers is { } hold) await hold.Task.WaitAsync(_stop.Token);

                (byte[] body, ServeMode mode) entry;
                bool found;
                lock (_files) found = _files.TryGetValue(file, out entry);
                if (!found || entry.mode == ServeMode.NotFound)
                {
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                    return;
                }
                byte[] head = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: {entry.body.Length}\r\nConnection: close\r\n\r\n");
                await s.WriteAsync(head);
                switch (entry.mode)
                {
                    case ServeMode.Truncated:
                        await s.WriteAsync(entry.body.AsMemory(0, entry.body.Length / 2));
                        await s.FlushAsync();
                        client.Client.Shutdown(SocketShutdown.Both);
                        return;
                    case ServeMode.Stalls:
                        await s.FlushAsync();
                        await _body.Task.WaitAsync(_stop.Token);
                        await s.WriteAsync(entry.body.AsMemory(0, entry.body.Length / 2));
                        await s.FlushAsync();
                        await Task.Delay(System.Threading.Timeout.Infinite, _stop.Token);
                        return;
                    default:
                        await s.WriteAsync(entry.body);
                        return;
                }
            }
            catch
            {
                // the client gave up or the server is stopping
            }
        }
    }

    private static async Task<string> ReadHead(NetworkStream s)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
        {
            if (await s.ReadAsync(one) == 0) break;
            head.Append((char)one[0]);
        }
        string text = head.ToString();
        int end = text.IndexOf("\r\n", StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
