using System.Net;
using System.Net.Sockets;

namespace Glowbounce.Sdk;

/// <summary>
/// One HTTP GET running off the main thread; a routine waits for <see cref="IsDone"/> and reads the outcome on the
/// main thread, so no frame waits for the network. Only a 2xx answer is a body; the body is capped; certificates
/// are checked as the platform checks them.
/// </summary>
public sealed class WebDownload
{
    // One client for the process: its connection pool is shared, each request brings its own time-out.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private volatile bool _done;

    public bool IsDone => _done;

    /// <summary>The body of a 2xx answer; null on any failure.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Null on success; else "HTTP " + status, or the transport's own text (which never holds the path).</summary>
    public string? Error { get; private set; }

    private WebDownload() { }

    /// <summary>
    /// HTTPS anywhere, plain HTTP only to a loopback host (tests and a local server): the one rule for every
    /// address the game downloads from.
    /// </summary>
    public static bool IsAllowed(Uri uri)
    {
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        if (uri.Scheme != Uri.UriSchemeHttp) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip)
            && ip.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6;
    }

    public static WebDownload Start(Uri uri, TimeSpan timeout, long maxBytes)
    {
        var d = new WebDownload();
        _ = d.RunAsync(uri, timeout, maxBytes);
        return d;
    }

    /// <summary>A download that has already failed (no request is made).</summary>
    public static WebDownload Failed(string error) => new() { Error = error, _done = true };

    private async Task RunAsync(Uri uri, TimeSpan timeout, long maxBytes)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var reply = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)reply.StatusCode;
            if (status is < 200 or > 299)
            {
                Error = "HTTP " + status;
                return;
            }
            if (reply.Content.Headers.ContentLength > maxBytes)
            {
                Error = "reply larger than " + maxBytes + " bytes";
                return;
            }
            await using var body = await reply.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > maxBytes)
                {
                    Error = "reply larger than " + maxBytes + " bytes";
                    return;
                }
                buffer.Write(chunk, 0, n);
            }
            Bytes = buffer.ToArray();
        }
        catch (OperationCanceledException)
        {
            Error = "Request timeout";
        }
        catch (HttpRequestException e)
        {
            // The socket's text when there is one ("Connection refused"), never the request's URL.
            Error = e.InnerException?.Message is { Length: > 0 } inner ? inner : e.HttpRequestError.ToString();
        }
        catch (Exception e)
        {
            Error = e.GetType().Name;
        }
        finally
        {
            _done = true;
        }
    }
}
