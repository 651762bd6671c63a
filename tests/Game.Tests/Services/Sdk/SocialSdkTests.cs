/*
 * Exercises the social SDK and what is built on it: login and its prompt, graph calls, picture
 * downloads over loopback HTTP, app events and the start-up of the leaderboard service and
 * FBManager. The account is kept in Settings, so these are wiped before and after each test.
 * Logins here answer within the call, but graph calls and downloads answer later, so tests step
 * the host through Pump until a captured variable changes. Private SDKs and a small picture server
 * supply cases such as a failed start or a missing texture.
 */
using System.Net;
using System.Net.Sockets;
using Glowbounce.Engine;
using Glowbounce.Sdk;

public class SocialSdkTests : IDisposable
{
    // A valid 1 x 1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly LogCapture _log = new();
    private readonly MemoryAnalyticsSink _sink = new();
    private readonly AnsweringPrompt _prompt = new();
    private readonly FakeSocialSdk _sdk;

    public SocialSdkTests()
    {
        Log.ToConsole = false;
        Settings.ResetInMemory();
        _sdk = new FakeSocialSdk(_sink) { Prompt = _prompt };
    }

    /// <summary>
    /// GraphRoot and TimeScale are static and changed by some tests, so they are put back here for
    /// whatever runs next.
    /// </summary>
    public void Dispose()
    {
        FBHelper.GraphRoot = FBHelper.LocalGraphRoot;
        Time.TimeScale = 1f;
        _log.Dispose();
        Settings.ResetInMemory();
    }

    /// <summary>
    /// Steps the host until the condition holds, testing it before the first step. The time limit
    /// turns an answer that does not come into a failed test instead of a hang, and the short sleep
    /// lets worker threads get on.
    /// </summary>
    private void Pump(Func<bool> done, int maxMilliseconds = 3000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.ElapsedMilliseconds < maxMilliseconds, "timed out waiting");
            _host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Hands in the fake SDK through Configure, so that a login goes to the prompt whose answer the
    /// test controls.
    /// </summary>
    private DorvikLeaderBoardServices Service()
    {
        var s = new SceneObject("leaderboard").AddComponent<DorvikLeaderBoardServices>();
        s.Configure(null, social: _sdk);
        return s;
    }

    [Fact]
    public void A_login_keeps_its_account_across_a_new_sdk_over_the_same_store()
    {
        bool? answer = null;
        Service().Authenticate(ok => answer = ok);
        // With nothing stored yet, the prompt is prefilled with "Player".
        Assert.Equal((true, "Player"), (answer, _prompt.Prefilled));

        // This SDK gets no prompt before it is asked, so its login can come only from the stored
        // account.
        var again = new FakeSocialSdk(_sink);
        Assert.True(again.IsLoggedIn);
        string id = again.CurrentAccessToken!.UserId;
        // The id has 17 digits and does not begin with zero.
        Assert.Matches("^[1-9][0-9]{16}$", id);
        Assert.Equal(["public_profile", "email"], again.CurrentAccessToken.Permissions);

        again.LogOut();
        again.Prompt = _prompt;
        _prompt.Answer = "Second Name";
        again.LogInWithReadPermissions(FBManagerCore.ReadPermissions, _ => { });
        // Logging out ends the session but not the account: the next prompt offers the earlier
        // name, and the id stays the same while the name changes.
        Assert.Equal(("Zoë Social", id, "Second Name"), (_prompt.Prefilled, again.CurrentAccessToken!.UserId, again.AccountName));
    }

    [Fact]
    public void Authenticate_answers_true_at_once_when_logged_in_and_false_on_cancel()
    {
        var service = Service();
        // A null answer from the prompt stands for cancelling.
        _prompt.Answer = null;
        bool? cancelled = null;
        service.Authenticate(ok => cancelled = ok);
        Assert.False(cancelled);
        Assert.Equal(1, _log.Count(LogLevel.Info, "User cancelled login"));
        Assert.False(service.ISAuthenticated());

        _prompt.Answer = "Anna";
        service.Authenticate(_ => { });
        // Taken after the successful login, so an equal count later proves that the third call
        // opened no prompt.
        int shown = _prompt.Shown;
        bool? again = null;
        service.Authenticate(ok => again = ok);
        Assert.Equal((true, shown), (again, _prompt.Shown));
    }

    [Fact]
    public void The_graph_answers_from_the_account_and_a_setting_makes_it_fail()
    {
        _sdk.LogInWithReadPermissions(FBManagerCore.ReadPermissions, _ => { });
        GraphResult? name = null, friends = null, failed = null;
        _sdk.API("me?fields=name", r => name = r);
        _sdk.API("me/friends", r => friends = r);
        Pump(() => name is not null && friends is not null);
        Assert.Equal("Zoë Social", name!.ResultDictionary!["name"]);
        // The list of friends is present but empty, so a caller gets an array and not a missing
        // key.
        Assert.Empty((Array)friends!.ResultDictionary!["data"]);

        // The setting works on an SDK already in use: the instance that has just answered now
        // returns an error.
        Settings.SetInt(FakeSocialSdk.FailGraphKey, 1);
        _sdk.API("me?fields=name", r => failed = r);
        Pump(() => failed is not null);
        Assert.NotNull(failed!.Error);
    }

    [Fact]
    public void The_picture_url_and_the_local_avatar()
    {
        // The root already ends in a slash, and the joined address must not double it.
        Assert.Equal("https://graph.example/v3.1/12345678901234567/picture?width=200&height=200",
            FBHelper.PictureUrl("https://graph.example/", "12345678901234567"));
        var a = LocalAvatar.For("12345678901234567");
        Assert.Equal((200, 200), (a.Width, a.Height));
        // The pixels depend on the id alone: the same id gives an equal picture, another id a
        // different one.
        Assert.Equal(a.Rgba, LocalAvatar.For("12345678901234567").Rgba);
        Assert.NotEqual(a.Rgba, LocalAvatar.For("76543210987654321").Rgba);
        // Left-right symmetric, transparent in the corners outside the disc.
        for (int y = 0; y < 200; y += 7)
            for (int x = 0; x < 100; x += 5)
                Assert.Equal(a.Rgba[(y * 200 + x) * 4], a.Rgba[(y * 200 + 199 - x) * 4]);
        // Each pixel takes four bytes, so index 3 is the alpha of the pixel at (0, 0).
        Assert.Equal(0, a.Rgba[3]);
    }

    /// <summary>
    /// The failing cases differ in kind: "missing" is answered with 404, "garbage" with 200 and a
    /// body that does not decode as a picture.
    /// </summary>
    public static TheoryData<string, bool> Downloads => new() { { "png", true }, { "missing", false }, { "garbage", false } };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_picture_download_delivers_a_picture_or_stays_silent(string what, bool delivered)
    {
        using var server = new PictureServer(what == "png" ? Png : what == "garbage" ? "not a png"u8.ToArray() : null);
        FBHelper.GraphRoot = server.Root;
        SocialPicture? first = null, second = null;
        bool failed = false;
        // The first request passes no failure callback, so in the failing cases it must end
        // without one.
        FBHelper.GetFBProfiePicWithID("12345678901234567", p => first = p);
        FBHelper.GetFBProfiePicWithID("12345678901234567", p => second = p, () => failed = true);
        Pump(() => second is not null || failed);
        // Pump stops at the second request's answer; the extra steps give the first one time to
        // arrive before it is checked.
        for (int i = 0; i < 20; i++) _host.Step();

        Assert.Equal("/v3.1/12345678901234567/picture?width=200&height=200", server.LastTarget);
        Assert.Equal(delivered, first is not null);
        Assert.Equal(delivered, second is not null);
        Assert.Equal(!delivered, failed);
        if (delivered) Assert.Equal((1, 1), (first!.Width, first.Height));
        // A failed download is no error for the log: only Info lines are allowed.
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_plain_http_graph_root_off_loopback_is_refused_without_a_request()
    {
        FBHelper.GraphRoot = "http://192.0.2.10/";
        bool failed = false;
        FBHelper.GetFBProfiePicWithID("12345678901234567", _ => { }, () => failed = true);
        // The limit of 500 ms is short because a refusal needs no network; waiting for a
        // connection to time out would normally take longer.
        Pump(() => failed, 500);
    }

    [Fact]
    public void App_events_logged_before_start_go_out_in_order_one_per_fixed_step()
    {
        var manager = new SceneObject("fb").AddComponent<FBManager>();
        manager.Core.Sdk = _sdk;
        // Events logged before Init are held by the manager, so the sink is still empty below.
        manager.LogAppEvent("first", 1);
        manager.LogAppEvent("second", new Dictionary<string, object> { ["k"] = "v" });
        manager.LogAppEvent("third", 3);
        Assert.Empty(_sink.Records);
        manager.Init();
        var counts = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            _host.Step();
            // "Start Game" is sent by the manager itself and is left out, so that only the three
            // held events are counted.
            counts.Add(_sink.Records.Count(r => r.Call == "app_event" && r.Name != "Start Game"));
        }
        Assert.Equal(["first", "second", "third"], _sink.Records.Where(r => r.Call == "app_event" && r.Name != "Start Game").Select(r => r.Name));
        // The total may grow by one at most from one step to the next. Eight steps for three
        // events leave some for the start-up itself.
        for (int i = 1; i < counts.Count; i++) Assert.InRange(counts[i] - counts[i - 1], 0, 1);
        Assert.Contains(_sink.Records, r => r.Name == "Start Game");
    }

    [Fact]
    public void The_shown_callback_puts_back_the_time_scale_it_found()
    {
        var core = new FBManagerCore(new SceneObject("fb").AddComponent<FBManager>());
        Time.TimeScale = 0f; // paused by the pause dialog
        // False means that the game is hidden, which stores the current time scale and sets 0;
        // true puts the stored value back.
        core.OnHideUnity(false);
        core.OnHideUnity(true);
        // The scale found was 0, so 0 comes back: a game paused before it was hidden stays paused.
        // In the second round 1 goes to 0 and returns to 1.
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = 1f;
        core.OnHideUnity(false);
        Assert.Equal(0f, Time.TimeScale);
        core.OnHideUnity(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_friend_picture_without_texture_logs_and_calls_nothing_and_publish_needs_a_login()
    {
        var manager = new SceneObject("fb").AddComponent<FBManager>();
        manager.Core.Sdk = new NoTextureSdk();
        bool called = false;
        manager.LoadFriendImgFromID("42", _ => called = true);
        // No pumping is needed, because NoTextureSdk answers inside the call.
        Assert.False(called);
        Assert.Equal(1, _log.Count(LogLevel.Info, "LoadFriendImg: No Texture returned"));
        manager.Core.Sdk = _sdk;
        // The SDK put in here has had no login, so there are no permissions to look at.
        Assert.False(manager.HavePublishActions);
    }

    [Fact]
    public void The_login_line_names_the_permissions_never_the_user_id()
    {
        var manager = new SceneObject("fb").AddComponent<FBManager>();
        manager.Core.Sdk = _sdk;
        bool success = false;
        manager.LoginSuccessCallback = () => success = true;
        manager.Login();
        Assert.True(success);
        Assert.Equal(1, _log.Count(LogLevel.Info, "FB login granted: public_profile, email"));
        string id = _sdk.CurrentAccessToken!.UserId;
        // The id is read from the token after the login and looked for in every captured line, not
        // just in the one that names the permissions.
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains(id));
    }

    [Theory]
    [InlineData("btnSignIn", "Anna")]
    [InlineData("btnCancel", null)]
    public void The_sign_in_prompt_answers_once_and_goes_away(string button, string? expected)
    {
        var answers = new List<string?>();
        var root = SignInPrompt.Build("Anna", answers.Add);
        Assert.Equal("Anna", root.Find("Container/inputName")!.GetComponent<Glowbounce.Engine.UI.InputField>()!.Text);
        // The backdrop catches pointer hits, so a click beside the prompt does not reach what lies
        // under it.
        Assert.True(root.Find("Backdrop")!.GetComponent<Glowbounce.Engine.UI.Image>()!.RaycastTarget);
        var b = root.Find("Container/" + button)!.GetComponent<Glowbounce.Engine.UI.Button>()!;
        b.Click();
        // The second click comes before the step after which the prompt is gone, so the prompt
        // itself must ignore it.
        b.Click();
        _host.Step();
        // Cancelling answers null, even though the field holds the prefilled name.
        Assert.Equal([expected], answers);
        Assert.False(root.IsAlive);
    }

    [Fact]
    public void A_start_up_that_fails_is_logged_and_sends_nothing()
    {
        var failing = new FailingStartSdk();
        var service = new SceneObject("leaderboard").AddComponent<DorvikLeaderBoardServices>();
        service.Configure(null, social: failing);
        service.Init();
        var manager = new SceneObject("fb").AddComponent<FBManager>();
        manager.Core.Sdk = failing;
        bool success = false;
        manager.LoginSuccessCallback = () => success = true;
        manager.Init();
        // One line comes from the service and one from the manager, as each starts the SDK on its
        // own.
        Assert.Equal(2, _log.Count(LogLevel.Error, "Failed to Initialize the Facebook SDK"));
        Assert.Equal((0, 0, false), (failing.Activations, failing.Events, success));
    }

    [Fact]
    public void Init_on_a_started_sdk_only_reports_the_app_as_active()
    {
        var service = new SceneObject("leaderboard").AddComponent<DorvikLeaderBoardServices>();
        service.Configure(null, social: _sdk);
        service.Init();
        Pump(() => _sdk.IsInitialized);
        service.Init();
        // The first Init starts the SDK and reports once; the second finds it started and reports
        // again, which makes two.
        Assert.Equal(2, _sink.Records.Count(r => r.Call == "activate_app"));
    }

    /// <summary>
    /// Calls the completion callback although IsInitialized stays false, so a caller must check the
    /// flag and not take the callback for success. IsLoggedIn is true, so a missing login cannot be
    /// what holds back the success callback.
    /// </summary>
    private sealed class FailingStartSdk : ISocialSdk
    {
        public int Activations, Events;
        public bool IsInitialized => false;
        public bool IsLoggedIn => true;
        public AccessToken? CurrentAccessToken => null;
        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) => Events++;
        public void Init(Action onInitComplete, Action<bool>? onHideUnity = null) => onInitComplete();
        public void ActivateApp() => Activations++;
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }
        public void API(string path, Action<GraphResult> callback) { }
    }

    /// <summary>
    /// Reports itself as started and logged in, and answers a graph call at once with an empty
    /// result and no texture.
    /// </summary>
    private sealed class NoTextureSdk : ISocialSdk
    {
        public bool IsInitialized => true;
        public bool IsLoggedIn => true;
        public AccessToken? CurrentAccessToken => new("1", []);
        public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) { }
        public void Init(Action onInitComplete, Action<bool>? onHideUnity = null) => onInitComplete();
        public void ActivateApp() { }
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) { }
        public void API(string path, Action<GraphResult> callback) => callback(new GraphResult(new Dictionary<string, object>(), "{}", null, null));
    }

    /// <summary>A loopback HTTP server answering every request with one body, or 404 without one.</summary>
    private sealed class PictureServer : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly byte[]? _body;
        public string? LastTarget;
        public string Root { get; }

        public PictureServer(byte[]? body)
        {
            _body = body;
            // HttpListener needs a fixed port in its prefix, so binding a probe to port 0 lets the
            // system pick a free one. The probe must be stopped before the listener can take that
            // port.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Root = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Root);
            _listener.Start();
            // Not awaited: the loop answers requests in the background until the listener is
            // closed.
            _ = ServeAsync();
        }

        private async Task ServeAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext c;
                try
                {
                    c = await _listener.GetContextAsync();
                }
                catch (Exception)
                {
                    // Closing the listener makes the pending wait throw, which is how the loop
                    // ends on Dispose.
                    return;
                }
                // Stored before the response goes out, so the test can read it once its callback
                // has run.
                LastTarget = c.Request.RawUrl;
                c.Response.StatusCode = _body is null ? 404 : 200;
                if (_body is not null) await c.Response.OutputStream.WriteAsync(_body);
                // Closing the response completes it; the client would otherwise keep waiting.
                c.Response.Close();
            }
        }

        public void Dispose() => _listener.Close();
    }
}
