/*
 * Fetches pack files over HTTP. Both reads build their address through UriOf, ask for the headers
 * first, throw on a non-success status, then stream the body through PackCopy, so its size stays
 * bounded whatever length the server declares. ReadTextAsync applies its own 1 MiB limit, while
 * CopyToAsync takes the caller's.
 */
using System.Net.Http.Headers;

namespace Glowbounce.Engine.Packs;

/// <summary>Packs served over http(s): "&lt;base&gt;/manifest.json", "&lt;base&gt;/&lt;file&gt;".</summary>
public sealed class HttpPackSource : IPackSource
{
    /// <summary>
    /// Created on first use and shared by instances given no client, so they reuse one connection
    /// pool; nothing here disposes it.
    /// </summary>
    private static readonly Lazy<HttpClient> SharedClient = new(() =>
        new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan }); // time-outs come from the caller's token

    private readonly HttpClient _client;

    public HttpPackSource(Uri baseAddress, HttpClient? client = null)
    {
        if (baseAddress.Scheme != Uri.UriSchemeHttp && baseAddress.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"pack source {baseAddress} is not http or https");
        string s = baseAddress.AbsoluteUri;
        // The slash makes names append: against /packs, a.zip would resolve to /a.zip; against
        // /packs/ it gives /packs/a.zip.
        BaseAddress = new Uri(s.EndsWith('/') ? s : s + "/");
        _client = client ?? SharedClient.Value;
    }

    public Uri BaseAddress { get; }

    public string Description => "web " + BaseAddress.GetLeftPart(UriPartial.Path);

    private Uri UriOf(string fileName)
    {
        if (!PackEntry.IsPlainFileName(fileName)) throw new ArgumentException($"\"{fileName}\" is not a plain file name");
        return new Uri(BaseAddress, Uri.EscapeDataString(fileName));
    }

    public async Task<string> ReadTextAsync(string fileName, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, UriOf(fileName));
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        using HttpResponseMessage response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        const long limit = 1 << 20; // a manifest is a few hundred bytes
        // ContentLength is null when no length is declared; the comparison is then false and the
        // bounded copy below enforces the limit.
        if (response.Content.Headers.ContentLength > limit) throw new PackTooLargeException("manifest is too large");
        await using Stream body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        await PackCopy.CopyBoundedAsync(body, buffer, limit, _ => { }, ct).ConfigureAwait(false);
        // GetString keeps a leading byte order mark, so PackDelivery trims it before parsing.
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public async Task CopyToAsync(string fileName, Stream destination, long maxBytes, Action<long> progress, CancellationToken ct)
    {
        using HttpResponseMessage response = await _client.GetAsync(UriOf(fileName), HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        // Refuses an oversized body before copying any of it. A shorter one passes here and is
        // caught by PackDelivery's size check.
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new PackTooLargeException($"server announces {response.Content.Headers.ContentLength} bytes, expected {maxBytes}");
        await using Stream body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        await PackCopy.CopyBoundedAsync(body, destination, maxBytes, progress, ct).ConfigureAwait(false);
    }
}
