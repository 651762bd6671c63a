using Glowbounce.Engine;
using Glowbounce.Sdk;

namespace kelvo;

/// <summary>
/// Starts the app-services SDK at loading step 0: its dependency check runs on a thread of its own and only posts
/// the result to the main thread, where the subscribers hear of it; an available SDK then starts cloud messaging
/// (the token goes to the attribution SDK for uninstall tracking, the topic "generic", the permission request).
/// </summary>
/// <remarks>The messaging token is a credential: it is handed on, never written to a log.</remarks>
public static class FirebaseManager
{
    public const string Topic = "generic";

    /// <summary>True once the dependency check reported the SDK available.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>True once the dependency check reported anything but available.</summary>
    public static bool InitializeFailed { get; private set; }

    /// <summary>Raised on the main thread when the SDK is available, before messaging starts.</summary>
    public static event Action onInitialized = delegate { };

    /// <summary>Raised on the main thread when the check reported anything but available.</summary>
    public static event Action onInitializeFailed = delegate { };

    private static PlatformSdks? _sdks;
    private static bool _resultSeen;

    // A check of an earlier world (tests) must not deliver its result into the next one.
    private static int _generation;

    private static PlatformSdks Sdks => _sdks ?? PlatformSdks.Current;

    /// <summary>Loading step 0: starts the dependency check and returns at once.</summary>
    public static void Init() => Init(PlatformSdks.Current);

    public static void Init(PlatformSdks sdks)
    {
        _sdks = sdks;
        int generation = _generation;
        Task<DependencyStatus> check;
        try
        {
            check = sdks.AppServices.CheckAndFixDependenciesAsync();
        }
        catch (Exception e)
        {
            Log.Error("FirebaseManager: the dependency check could not start: " + e.Message);
            return;
        }
        check.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                var status = t.Result;
                MainThreadDispatcherV2.Enqueue(() =>
                {
                    if (generation == _generation) OnInitialized(status);
                });
            }
            else
            {
                string why = t.Exception?.GetBaseException().Message ?? "it was cancelled";
                MainThreadDispatcherV2.Enqueue(() =>
                {
                    if (generation == _generation) Log.Error("FirebaseManager: the dependency check failed: " + why);
                });
            }
        }, TaskScheduler.Default);
    }

    /// <summary>The check's result, on the main thread.</summary>
    public static void OnInitialized(DependencyStatus status)
    {
        if (_resultSeen)
        {
            Log.Warning("FirebaseManager: a second dependency result (" + status + ") is ignored.");
            return;
        }
        _resultSeen = true;
        Initialized = status == DependencyStatus.Available;
        if (Initialized)
        {
            Raise(onInitialized, nameof(onInitialized));
            InitializeMessaging();
        }
        else
        {
            InitializeFailed = true;
            Log.Error("Could not resolve all Firebase dependencies: " + status);
            Raise(onInitializeFailed, nameof(onInitializeFailed));
        }
    }

    public static void InitializeMessaging()
    {
        var messaging = Sdks.Messaging;
        try
        {
            messaging.TokenReceived += OnTokenReceived;
            Observe(messaging.SubscribeAsync(Topic), "the topic subscription");
            Observe(messaging.RequestPermissionAsync(), "the permission request");
        }
        catch (Exception e)
        {
            Log.Error("FirebaseManager: messaging could not start: " + e.Message);
        }
    }

    public static void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        if (string.IsNullOrEmpty(token?.Token)) return;
        Sdks.Attribution.RegisterUninstallToken(token.Token);
    }

    /// <summary>Each subscriber's fault stays in it; the others still hear.</summary>
    private static void Raise(Action handlers, string name)
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "FirebaseManager." + name + " subscriber");
            }
        }
    }

    // The results are not awaited, but a failure is still worth one line.
    private static void Observe(Task task, string what) =>
        task.ContinueWith(t => Log.Warning("FirebaseManager: " + what + " failed: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    /// <summary>Back to the state before start-up (tests).</summary>
    internal static void ResetForTests()
    {
        _generation++;
        Initialized = false;
        InitializeFailed = false;
        _resultSeen = false;
        _sdks = null;
        onInitialized = delegate { };
        onInitializeFailed = delegate { };
    }
}
