/*
 * Answers login and profile requests from the settings store. LogInWithReadPermissions opens a
 * prompt and, given a name, stores the id, the name and the flag; IsLoggedIn, CurrentAccessToken
 * and Answer read those settings afresh each time, so no field holds login state. Init and API
 * finish through Later, so their callbacks run from a coroutine after a frame's wait. The hide
 * callback given to Init is kept for login to use.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>
/// The local social network: it starts within a frame and keeps its login and its account (a random 17-digit user
/// id made once, the display name) in the settings store, so a login survives restarts. Logging in opens the
/// sign-in prompt. Graph answers come from the account; nothing leaves the machine.
/// </summary>
public sealed partial class FakeSocialSdk
{
    public const string LoggedInKey = "social_logged_in";
    public const string UserIdKey = "social_user_id";
    public const string NameKey = "social_name";
    /// <summary>Set to 1 to make every graph request fail (for trying the game's error paths).</summary>
    public const string FailGraphKey = "social_graph_fails";

    public static readonly IReadOnlyList<string> GrantedPermissions = ["public_profile", "email"];

    /// <summary>The prompt a login opens; the game's own over-the-game prompt unless a test put another.</summary>
    public ISignInPrompt? Prompt { get; set; }

    /// <summary>
    /// Needs the flag and an all-digit id, so a flag of 1 beside a damaged id counts as logged out.
    /// </summary>
    public bool IsLoggedIn => Settings.GetInt(LoggedInKey) == 1 && IsDigits(Settings.GetString(UserIdKey));

    public AccessToken? CurrentAccessToken => IsLoggedIn ? new AccessToken(Settings.GetString(UserIdKey), GrantedPermissions) : null;

    public string AccountName => Settings.GetString(NameKey);

    public void Init(Action onInitComplete, Action<bool>? onHideUnity = null)
    {
        _onHideUnity = onHideUnity;
        Later(() =>
        {
            // Set before the callback, because FBManagerCore.InitCallback checks it first and
            // stops with an error when it is false.
            IsInitialized = true;
            onInitComplete();
        });
    }

    private Action<bool>? _onHideUnity;

    public void ActivateApp() => _sink.Write(new AnalyticsRecord(SdkName, "activate_app", "activate_app", Params.Copy<object>(null)));

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback)
    {
        var prompt = Prompt ?? SignInPrompt.Default;
        // False tells the game it is covered, and FBManagerCore.OnHideUnity then sets the time
        // scale to 0. Without the matching true the game would stay paused.
        _onHideUnity?.Invoke(false);
        prompt.Show(string.IsNullOrEmpty(AccountName) ? "Player" : AccountName, name =>
        {
            _onHideUnity?.Invoke(true);
            name = name?.Trim();
            // A blank name counts as a cancel: nothing is stored, so an earlier login stays as it
            // was.
            if (string.IsNullOrEmpty(name))
            {
                callback(new SocialLoginResult(true, null));
                return;
            }
            // A valid id is reused, so a new login keeps the same id and picture even under
            // another name.
            if (!IsDigits(Settings.GetString(UserIdKey))) Settings.SetString(UserIdKey, NewUserId());
            Settings.SetString(NameKey, name);
            Settings.SetInt(LoggedInKey, 1);
            Settings.Save();
            callback(new SocialLoginResult(false, null));
        });
    }

    public void LogOut()
    {
        // Only the flag is cleared; the next prompt still offers the stored name.
        Settings.SetInt(LoggedInKey, 0);
        Settings.Save();
    }

    /// <summary>
    /// The answer is worked out after the wait, so a logout in between makes the request fail.
    /// </summary>
    public void API(string path, Action<GraphResult> callback) => Later(() => callback(Answer(path)));

    private GraphResult Answer(string path)
    {
        if (Settings.GetInt(FailGraphKey) == 1) return Failed("graph requests are switched off");
        if (!IsLoggedIn) return Failed("not logged in");
        string id = Settings.GetString(UserIdKey);
        // Paths match as whole strings, leading slash included, so these must stay identical to
        // what callers send.
        switch (path)
        {
            case "me?fields=name":
                return Members(new Dictionary<string, object> { ["name"] = AccountName });
            case "/me?fields=id,name,picture.width(128).height(128)":
                return Members(new Dictionary<string, object>
                {
                    ["id"] = id,
                    ["name"] = AccountName,
                    ["picture"] = new Dictionary<string, object>
                    {
                        ["data"] = new Dictionary<string, object> { ["url"] = FBHelper.PictureUrl(FBHelper.LocalGraphRoot, id) },
                    },
                });
            case "me/friends":
                return Members(new Dictionary<string, object> { ["data"] = Array.Empty<object>() });
        }
        // Text after "/picture" is ignored: "123/picture?g&width=120" gives the avatar of 123 at
        // LocalAvatar's own size. Index 0 (no id) and -1 (no match) both end in the failure below.
        int picture = path.IndexOf("/picture", StringComparison.Ordinal);
        if (picture > 0 && IsDigits(path[..picture]))
            return new GraphResult(new Dictionary<string, object>(), "", null, new SocialPicture(LocalAvatar.For(path[..picture])));
        return Failed("unknown graph path");
    }

    private static GraphResult Members(Dictionary<string, object> members) => new(members, JsonSerializer.Serialize(members), null, null);

    private static GraphResult Failed(string error) => new(null, "", error, null);

    internal static bool IsDigits(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// A first digit of 1 to 9 plus 16 zero-padded digits keeps the length at 17.
    /// </summary>
    private static string NewUserId()
        => Random.Shared.Next(1, 10).ToString(CultureInfo.InvariantCulture) + Random.Shared.NextInt64(0, 10_000_000_000_000_000).ToString("D16", CultureInfo.InvariantCulture);

    // Answers come in a later frame, as the platform's do.
    private static void Later(Action action) => Coroutiner.StartCoroutine(NextFrame(action));

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }
}
