/*
 * Puts two component wrappers, one global and one in the kelvo namespace, over the social SDK.
 * Each builds an FBManagerCore on first use and passes login, profile, picture and friend calls to
 * it, while Start hands that core the button and the Login method. The global wrapper also logs
 * app events: while the SDK is not initialized they wait in a queue that FixedUpdate drains.
 */
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Glowbounce.Sdk;
using Simple_Utility_Template;

/// <summary>
/// The game's general wrapper of the social SDK: login button, start-up, app events queued until the SDK is ready
/// (sent one per fixed step), picture and friend requests. Nothing in the game creates it.
/// </summary>
public class FBManager : Singleton_Template<FBManager>
{
    public Button? fbButton;
    /// <summary>
    /// Holds calls rather than data: each entry is a closure that runs LogAppEvent again with its
    /// captured arguments, oldest first.
    /// </summary>
    public readonly Queue<Action> scheduledTracking = new();
    private FBManagerCore? _core;

    /// <summary>
    /// The lambda reads Core only when AfterInit runs. By then _core must be assigned, or the
    /// getter would build a second core.
    /// </summary>
    internal FBManagerCore Core => _core ??= new FBManagerCore(this) { AfterInit = () => Core.Sdk.LogAppEvent("Start Game", null, null) };

    /// <summary>
    /// Setting a callback goes through Core and so creates it if needed, which lets callers assign
    /// callbacks before Start has run.
    /// </summary>
    public Action LoginSuccessCallback { set => Core.LoginSuccess = value; }
    public Action LoadProfileSuccessCallback { set => Core.LoadProfileSuccess = value; }
    public Action GetLeaderboardCallback { set => Core.GetLeaderboard = value; }
    public Action GetMyScoreCallback { set => Core.GetMyScore = value; }

    protected override void Start()
    {
        Core.Button = fbButton;
        Core.WireButton(Login);
    }

    public void Init() => Core.Init();
    public void Login() => Core.Login();
    public void getMyFBInfo() => Core.GetMyFBInfo();
    public void LoadImgFromURL(string url, Action<SocialPicture> callback) => Core.LoadImgFromURL(url, callback);
    public void GetFBProfiePicWithID(string facebookId, Action<SocialPicture> callback) => Core.GetFBProfiePicWithID(facebookId, callback);
    public void LoadFriendImgFromID(string userID, Action<SocialPicture> callback) => Core.LoadFriendImgFromID(userID, callback);
    public void getFriendList() => Core.GetFriendList();
    public void GetMyScore() { }
    public void ShareTexture(SocialPicture texture) { }
    public bool IsLogin => Core.IsLogin;
    public bool HavePublishActions => Core.HavePublishActions;

    public void LogAppEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        // An event logged once the SDK is ready goes out at once, ahead of any still queued. A
        // queued dictionary is held by reference, so later changes to it show in the sent event.
        if (Core.Sdk.IsInitialized) Core.Sdk.LogAppEvent(name, null, parameters);
        else scheduledTracking.Enqueue(() => LogAppEvent(name, parameters));
    }

    public void LogAppEvent(string name, int value)
    {
        if (Core.Sdk.IsInitialized) Core.Sdk.LogAppEvent(name, value, null);
        else scheduledTracking.Enqueue(() => LogAppEvent(name, value));
    }

    /// <summary>At most one waiting event per step, so a backlog never bunches into one frame.</summary>
    protected override void FixedUpdate()
    {
        // Count is tested first because Dequeue throws on an empty queue. Three events queued
        // before start-up leave over three fixed steps.
        if (scheduledTracking.Count > 0 && Core.Sdk.IsInitialized) scheduledTracking.Dequeue()();
    }

    protected override void OnApplicationQuit()
    {
        // Events still queued at quit are not flushed here.
        if (Core.Sdk.IsInitialized) Core.Sdk.LogAppEvent("End Game", null, null);
    }
}

namespace kelvo
{
    /// <summary>The in-house library's wrapper of the social SDK: as the game's, without sharing or app events.</summary>
    public class FBManager : SingletonMonoV2<FBManager>
    {
        public Button? fbButton;
        private FBManagerCore? _core;

        /// <summary>
        /// Sets no AfterInit, so this wrapper's core is not told to log a start event.
        /// </summary>
        internal FBManagerCore Core => _core ??= new FBManagerCore(this);

        public Action LoginSuccessCallback { set => Core.LoginSuccess = value; }
        public Action LoadProfileSuccessCallback { set => Core.LoadProfileSuccess = value; }
        public Action GetLeaderboardCallback { set => Core.GetLeaderboard = value; }
        public Action GetMyScoreCallback { set => Core.GetMyScore = value; }

        protected override void Start()
        {
            base.Start();
            Core.Button = fbButton;
            Core.WireButton(Login);
        }

        public void Init() => Core.Init();
        public void Login() => Core.Login();
        public void getMyFBInfo() => Core.GetMyFBInfo();
        public void LoadImgFromURL(string url, Action<SocialPicture> callback) => Core.LoadImgFromURL(url, callback);
        public void GetFBProfiePicWithID(string facebookId, Action<SocialPicture> callback) => Core.GetFBProfiePicWithID(facebookId, callback);
        public void LoadFriendImgFromID(string userID, Action<SocialPicture> callback) => Core.LoadFriendImgFromID(userID, callback);
        public void getFriendList() => Core.GetFriendList();
        public void GetMyScore() { }
        public bool IsLogin => Core.IsLogin;
        public bool HavePublishActions => Core.HavePublishActions;
    }
}
