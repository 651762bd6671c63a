using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace Glowbounce.Sdk;

/// <summary>
/// What the game's and the library's social wrappers share: start-up, login, the profile and friend requests and
/// the picture downloads. Each wrapper owns one and adds its own base and hooks. No line here logs the social
/// user id or the token.
/// </summary>
public sealed class FBManagerCore
{
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    private readonly Component _owner;
    private ISocialSdk? _sdk;
    private float _scaleWhileCovered = 1f;

    public FBManagerCore(Component owner) => _owner = owner;

    public Button? Button { get; set; }
    public Action? LoginSuccess { get; set; }
    public Action? LoadProfileSuccess { get; set; }
    public Action? GetLeaderboard { get; set; }
    public Action? GetMyScore { get; set; }
    /// <summary>Runs after a successful start-up (the game's wrapper logs "Start Game" here).</summary>
    public Action? AfterInit { get; set; }

    /// <summary>The SDK of this run unless a test set another.</summary>
    public ISocialSdk Sdk
    {
        get => _sdk ?? PlatformSdks.Current.Social;
        set => _sdk = value;
    }

    public void WireButton(Action login) => Button?.OnClick.AddListener(() => login());

    public void Init()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Sdk.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        if (!Sdk.IsInitialized)
        {
            Log.Error("Failed to Initialize the Facebook SDK");
            return;
        }
        Sdk.ActivateApp();
        if (Sdk.IsLoggedIn)
        {
            Log.Info("FB Logged in when init");
            LoginSuccess?.Invoke();
            HideButton();
        }
        AfterInit?.Invoke();
    }

    /// <summary>
    /// The SDK's screens pause the game while they cover it; the scale in force is put back afterwards, so a game
    /// already paused (by an ad or the pause dialog) stays paused.
    /// </summary>
    public void OnHideUnity(bool isGameShown)
    {
        if (!isGameShown)
        {
            _scaleWhileCovered = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        else Time.TimeScale = _scaleWhileCovered;
    }

    public void Login() => Sdk.LogInWithReadPermissions(ReadPermissions, _ => AuthCallback());

    private void AuthCallback()
    {
        if (!Sdk.IsLoggedIn)
        {
            Log.Info("User cancelled login");
            return;
        }
        var permissions = Sdk.CurrentAccessToken?.Permissions ?? [];
        Log.Info("FB login granted: " + string.Join(", ", permissions));
        GetMyFBInfo();
        LoginSuccess?.Invoke();
        HideButton();
    }

    private void HideButton() => Button?.GameObject.SetActive(false);

    public void GetMyFBInfo() => Sdk.API("/me?fields=id,name,picture.width(128).height(128)", _ => { });

    public bool IsLogin => Sdk.IsLoggedIn;

    public bool HavePublishActions => Sdk.IsLoggedIn && Sdk.CurrentAccessToken?.Permissions.Contains("publish_actions") == true;

    /// <summary>The text at "picture", "data", "url" of nested member maps; null when "picture" is absent.</summary>
    public static string? DeserializePictureURL(IReadOnlyDictionary<string, object> members)
    {
        if (!members.TryGetValue("picture", out var picture)) return null;
        return picture is IReadOnlyDictionary<string, object> p && p.TryGetValue("data", out var data)
            && data is IReadOnlyDictionary<string, object> d && d.TryGetValue("url", out var url) ? url as string : null;
    }

    /// <summary>Downloads a picture on the owner; an error logs the address and the error text.</summary>
    public void LoadImgFromURL(string url, Action<SocialPicture> callback)
        => _owner.StartRoutine(Download(url, callback));

    public void GetFBProfiePicWithID(string facebookId, Action<SocialPicture> callback)
    {
        if (!FakeSocialSdk.IsDigits(facebookId))
        {
            Log.Error("GetFBProfiePicWithID: a social id is digits only");
            return;
        }
        if (FBHelper.GraphRoot == FBHelper.LocalGraphRoot)
            FBHelper.GetFBProfiePicWithID(facebookId, callback, () => Log.Error("GetFBProfiePicWithID: the picture could not be made"));
        else LoadImgFromURL(FBHelper.PictureUrl(FBHelper.GraphRoot, facebookId), callback);
    }

    private System.Collections.IEnumerator Download(string url, Action<SocialPicture> callback)
    {
        var download = Uri.TryCreate(url, UriKind.Absolute, out var uri) && WebDownload.IsAllowed(uri)
            ? WebDownload.Start(uri, FBHelper.PictureTimeout, FBHelper.MaxPictureBytes)
            : WebDownload.Failed("address refused");
        while (!download.IsDone) yield return null;
        var picture = download.Bytes is { } bytes ? FBHelper.Decode(bytes) : null;
        if (picture is null) Log.Error(url + "|" + (download.Error ?? "not a picture"));
        else callback(picture);
    }

    public void LoadFriendImgFromID(string userID, Action<SocialPicture> callback)
    {
        string query = userID + "/picture?g&width=120&height=120&redirect=false";
        Log.Info("TAVIN - LoadFriendImgFromID " + query);
        Sdk.API(query, result =>
        {
            if (result.Error is not null)
            {
                Log.Error(result.Error + ": for friend " + userID);
                return;
            }
            if (result.Texture is null)
            {
                Log.Info("LoadFriendImg: No Texture returned");
                return;
            }
            callback(result.Texture);
        });
    }

    public void GetFriendList() => Sdk.API("me/friends", result =>
    {
        Log.Info("GetFriendsCallback");
        if (result.Error is not null) Log.Error(result.Error);
        else Log.Info(result.RawResult);
    });
}
