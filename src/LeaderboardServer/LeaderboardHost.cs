using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Glowbounce.LeaderboardServer;

/// <summary>What a test can make the server do instead of answering properly.</summary>
public enum FaultMode { None, MalformedReply, HttpError, Delay, CloseConnection }

/// <summary>One request as it arrived: the request target byte for byte and the parameters the standard parser read.</summary>
public sealed record RecordedRequest(string RawTarget, IReadOnlyDictionary<string, string>? Parameters);

public sealed class LeaderboardServerOptions
{
    public int Port { get; init; }
    public IPAddress Bind { get; init; } = IPAddress.Loopback;
    /// <summary>A PFX certificate for HTTPS; without it the server speaks plain HTTP (loopback or behind a TLS proxy).</summary>
    public string? CertificatePath { get; init; }
    public string? CertificatePassword { get; init; }
    public Action<string> Log { get; init; } = Console.WriteLine;
}

/// <summary>The leaderboard over Kestrel: one route, the protocol, one log line per request.</summary>
public sealed class LeaderboardHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly LeaderboardProtocol _protocol;
    private readonly Action<string> _log;
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();

    public int Port { get; private set; }
    public bool Https { get; }

    /// <summary>The client's endpoint prefix for this server.</summary>
    public string Endpoint => $"{(Https ? "https" : "http")}://127.0.0.1:{Port}{LeaderboardProtocol.PathPrefix}";

    public FaultMode Fault { get; set; }
    public TimeSpan FaultDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Keep a record of every request (tests); off in service, where the targets hold uuids.</summary>
    public bool RecordRequests { get; set; }

    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    private LeaderboardHost(WebApplication app, ILeaderboardStore store, LeaderboardServerOptions options)
    {
        _app = app;
        _protocol = new LeaderboardProtocol(store);
        _log = options.Log;
        Https = options.CertificatePath is not null;
    }

    public static async Task<LeaderboardHost> StartAsync(ILeaderboardStore store, LeaderboardServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestLineSize = LeaderboardProtocol.MaxTargetLength + 64;
            k.Listen(options.Bind, options.Port, l =>
            {
                if (options.CertificatePath is { } cert) l.UseHttps(cert, options.CertificatePassword);
            });
        });
        var app = builder.Build();
        var host = new LeaderboardHost(app, store, options);
        app.Run(host.ServeAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.Port = new Uri(address).Port;
        return host;
    }

    private async Task ServeAsync(HttpContext context)
    {
        var clock = Stopwatch.StartNew();
        string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        var fault = Fault;
        if (fault == FaultMode.Delay)
            try
            {
                await Task.Delay(FaultDelay, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        Reply reply;
        if (fault is FaultMode.HttpError or FaultMode.MalformedReply or FaultMode.CloseConnection)
        {
            // A faulty answer stands for a request the server never acted on: nothing reaches the store.
            var values = LeaderboardProtocol.ReadParameters(target);
            reply = fault == FaultMode.HttpError
                ? new Reply(500, "Error: fault mode", "-", "-", values)
                : new Reply(200, "not~^a reply", "-", "-", values);
        }
        else if (!HttpMethods.IsGet(context.Request.Method))
            reply = new Reply(405, "Error: only GET", "-", "-", null);
        else
        {
            try
            {
                reply = await _protocol.HandleAsync(target);
            }
            catch (Exception e)
            {
                // The store's own text may hold SQL or paths: the log gets its kind, the player a plain refusal.
                _log("leaderboard: store failure " + e.GetType().Name);
                reply = new Reply(500, "Error: server failure", "-", "-", null);
            }
        }
        if (RecordRequests) _requests.Enqueue(new RecordedRequest(target, reply.Parameters));
        if (fault == FaultMode.CloseConnection)
        {
            context.Abort();
            _log("closed by fault mode");
            return;
        }
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(reply.Body));
        _log($"{reply.Request} user={reply.MaskedUser} -> {reply.Status} {clock.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>Until Ctrl+C or SIGTERM.</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
