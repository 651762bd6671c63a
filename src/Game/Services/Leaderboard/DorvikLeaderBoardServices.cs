using System.Collections;
using System.Globalization;
using System.Text;
using Glowbounce.Engine;
using Glowbounce.Sdk;
using Simple_Utility_Template;

/// <summary>
/// The game's client of its leaderboard server, and the leaderboard's front of the social SDK. Every request is one
/// GET of the endpoint + "!&amp;;" + Base64 of the query; it runs off the main thread and a routine on this object
/// takes its result on the main thread. Each request keeps its own caller's callback, so every call hears back
/// exactly once with its own answer. Logs never hold the user id in clear, the Base64 text or other players' rows.
/// </summary>
public class DorvikLeaderBoardServices : Singleton_Template<DorvikLeaderBoardServices>, ILeaderBoardServices
{
    public const string EndpointVariable = "GLOWBOUNCE_LEADERBOARD_URL";
    public const string NoEndpointError = "Error: no leaderboard server is configured";
    public const string RefusedEndpointError = "Error: the leaderboard server address was refused";
    public const long MaxReplyBytes = 1024 * 1024;
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    /// <summary>A known-player check has been started in this run.</summary>
    public bool hasCheckLocalAuthen;
    /// <summary>The server knows this player: a check answered a rank above 0, or a registration got a readable reply.</summary>
    public bool isLocalAuthenticated;
    public readonly LeaderBoardType leaderBoardType = LeaderBoardType.LEADERBOARD_WEEKLY_TYPE;

    private bool _configured;
    private string? _apiUrl;
    private string _endpointError = NoEndpointError;
    private TimeSpan _timeOut = TimeSpan.FromSeconds(5);
    private ISocialSdk? _social;
    private Func<PlayerData?> _player = () => DataAPIManager.Instance?.LocalData.playerData;
    private bool _pushStarted;

    /// <summary>The endpoint prefix ("https://" + host + ":30002/leaderboard?"); null when none is usable.</summary>
    public string? apiUrl
    {
        get
        {
            EnsureConfigured();
            return _apiUrl;
        }
    }

    /// <summary>Time-out of every request, in seconds.</summary>
    public int timeOutRequest => (int)_timeOut.TotalSeconds;

    private ISocialSdk Social => _social ?? PlatformSdks.Current.Social;

    /// <summary>The social SDK the service talks to (the dialog reads its login and access token).</summary>
    internal ISocialSdk SocialSdk => Social;

    /// <summary>
    /// Sets where requests go and what they talk to (tests); otherwise the first request reads the environment
    /// variable, then the services configuration.
    /// </summary>
    internal void Configure(string? endpoint, TimeSpan? timeOut = null, ISocialSdk? social = null, Func<PlayerData?>? player = null)
    {
        _configured = true;
        (_apiUrl, _endpointError) = Resolve(endpoint);
        if (timeOut is { } t) _timeOut = t;
        if (social is not null) _social = social;
        if (player is not null) _player = player;
    }

    private void EnsureConfigured()
    {
        if (_configured) return;
        string? env = Environment.GetEnvironmentVariable(EndpointVariable);
        Configure(string.IsNullOrWhiteSpace(env) ? ThirdPartyConfig.Ins?.leaderboardUrl : env);
    }

    /// <summary>HTTPS, or plain HTTP to a loopback host only; anything else is refused with one error line.</summary>
    internal static (string? Url, string Error) Resolve(string? endpoint)
    {
        if (string.IsNullOrWhiteSpace(endpoint)) return (null, NoEndpointError);
        endpoint = endpoint.Trim();
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri) || !WebDownload.IsAllowed(uri))
        {
            Log.Error("Leaderboard: the server address is refused (HTTPS is required except on a loopback host); every request will fail");
            return (null, RefusedEndpointError);
        }
        return (endpoint, NoEndpointError);
    }

    // ---- social part ----

    public void Init()
    {
        var sdk = Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(() =>
        {
            if (sdk.IsInitialized) sdk.ActivateApp();
            else Log.Error("Failed to Initialize the Facebook SDK");
        });
    }

    public void Authenticate(Action<bool> callback)
    {
        var sdk = Social;
        if (sdk.IsLoggedIn)
        {
            Answer(() => callback(true));
            return;
        }
        sdk.LogInWithReadPermissions(ReadPermissions, _ =>
        {
            bool ok = sdk.IsLoggedIn;
            if (!ok) Log.Info("User cancelled login");
            Answer(() => callback(ok));
        });
    }

    public bool ISAuthenticated() => Social.IsLoggedIn;

    /// <summary>Asks the graph for "me?fields=name" and answers the member "name" as text (nothing on an error).</summary>
    public void GetFacebookName(Action<string> callback)
        => Social.API("me?fields=name", r =>
        {
            if (r.Error is null && r.ResultDictionary?.TryGetValue("name", out var name) == true)
                Answer(() => callback(Convert.ToString(name, CultureInfo.InvariantCulture) ?? ""));
        });

    // ---- queries ----

    public void LoadLeaderBoard(object leaderBoardId, int topCount, Action<List<LeaderBoardUserData>> callback)
    {
        if (topCount <= 0)
        {
            Log.Warning("LoadLeaderBoard: a top count of " + topCount + " asks for nothing; no request is sent");
            return;
        }
        if (leaderBoardId is not string board)
        {
            Log.Error("LoadLeaderBoard: the board id must be a text");
            Answer(() => callback([]));
            return;
        }
        string query = LeaderboardQuery.TopList(board, leaderBoardType);
        Log.Info("Get tOP url: " + query);
        Send(query, (ok, body) =>
        {
            var rows = new List<LeaderBoardUserData>();
            if (ok) rows = ReadTop(body);
            Answer(() => callback(rows));
        });
    }

    /// <summary>The rows of a top-list reply; the reply's own rank and score are not used.</summary>
    internal static List<LeaderBoardUserData> ReadTop(string body)
    {
        var rows = new List<LeaderBoardUserData>();
        var reply = LeaderboardReply.Parse(body, out var problem);
        if (reply is null)
        {
            Log.Error("Leaderboard reply: " + problem);
            return rows;
        }
        if (!int.TryParse(reply.CountText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
        {
            Log.Error("Leaderboard reply: the entry count is not an integer");
            return rows;
        }
        int present = Math.Min(Math.Max(count, 0), reply.Entries.Length), skipped = 0;
        for (int i = 0; i < present; i++)
        {
            var e = reply.Entries[i].Split("!&");
            if (e.Length < 3)
            {
                skipped++;
                continue;
            }
            rows.Add(new LeaderBoardUserData(e[0], i + 1, e[2], e[1], e.Length >= 4 ? e[3] : LeaderboardQuery.DefaultProfile, null));
        }
        if (skipped > 0 || count > reply.Entries.Length)
            Log.Warning("Record Get Top: " + (Math.Max(count, 0) - rows.Count) + " of " + count + " entries missing or unreadable");
        Log.Info("Record Get Top: rank " + reply.Rank + ", score " + reply.Score + ", " + rows.Count + " rows");
        return rows;
    }

    public void LoadLocalUserProfile(object leaderBoardId, string userId, Action<LeaderBoardUserData?> callback)
    {
        if (leaderBoardId is not string board)
        {
            Log.Error("LoadLocalUserProfile: the board id must be a text");
            Answer(() => callback(null));
            return;
        }
        string query = LeaderboardQuery.OnePlayer(board, userId, leaderBoardType);
        Log.Info("Submit url: " + LeaderboardQuery.OnePlayer(board, LeaderboardQuery.Mask(userId), leaderBoardType));
        Send(query, (ok, body) =>
        {
            var reply = ok ? Readable(body) : null;
            if (reply is null)
            {
                Answer(() => callback(null));
                return;
            }
            var first = reply.Entries.Length > 0 ? reply.Entries[0].Split("!&") : [];
            // Our server's entries are id, name, score, profile: the profile is the fourth field when there is one.
            var row = new LeaderBoardUserData(first.Length > 0 ? first[0] : "", reply.Rank, reply.Score, first.Length > 1 ? first[1] : "",
                first.Length >= 4 ? first[3] : first.Length == 3 ? first[2] : "", null);
            WithPicture(row, r => callback(r));
        });
    }

    public void SubmitScore(object leaderBoardId, string userId, long score, string userName, Action<bool, LeaderBoardUserData?> callback)
        => SubmitScore(leaderBoardId, userId, score.ToString(CultureInfo.InvariantCulture), userName, callback);

    public void SubmitScore(object leaderBoardId, string userId, string score, string userName, Action<bool, LeaderBoardUserData?> callback)
    {
        if (leaderBoardId is not string)
        {
            Log.Error("SubmitScore: the board id must be a text");
            Answer(() => callback(false, null));
            return;
        }
        ISAnynomousAuthenticated(leaderBoardId, userId, known => SubmitScore(leaderBoardId, userId, score, userName, !known, callback));
    }

    /// <summary>Submits without the check: a registration when <paramref name="isNewUser"/>, else a score update.</summary>
    public void SubmitScore(object leaderBoardId, string userId, string score, string userName, bool isNewUser, Action<bool, LeaderBoardUserData?> callback)
    {
        string board = leaderBoardId.ToString() ?? "";
        string Query(string id) => isNewUser
            ? LeaderboardQuery.NewPlayer(board, id, score, userName, leaderBoardType)
            : LeaderboardQuery.KnownPlayer(board, id, score, leaderBoardType);
        Log.Info("Submit url: " + Query(LeaderboardQuery.Mask(userId)));
        Send(Query(userId), (ok, body) =>
        {
            if (!ok)
            {
                Log.Info("Record: " + body);
                Answer(() => callback(false, null));
                return;
            }
            var reply = Readable(body);
            if (reply is null)
            {
                Answer(() => callback(false, null));
                return;
            }
            Log.Info("Record: rank " + reply.Rank + ", score " + reply.Score + ", " + reply.Entries.Length + " rows");
            if (isNewUser)
            {
                // A readable registration makes the player known; a failed one is tried again at the next submit.
                hasCheckLocalAuthen = true;
                isLocalAuthenticated = true;
            }
            WithPicture(new LeaderBoardUserData("", reply.Rank, reply.Score, "", "", null), r => callback(true, r));
        });
    }

    /// <summary>Answers true when the server knows the player; asks it once per run until it does.</summary>
    public void ISAnynomousAuthenticated(object leaderBoardId, string userId, Action<bool> callback)
    {
        if (hasCheckLocalAuthen && isLocalAuthenticated)
        {
            Answer(() => callback(true));
            return;
        }
        hasCheckLocalAuthen = true;
        string board = leaderBoardId.ToString() ?? "";
        Log.Info("Submit url: " + LeaderboardQuery.OnePlayer(board, LeaderboardQuery.Mask(userId), leaderBoardType));
        Send(LeaderboardQuery.OnePlayer(board, userId, leaderBoardType), (ok, body) =>
        {
            var reply = ok ? Readable(body) : null;
            if (reply is null)
            {
                isLocalAuthenticated = false;
                Answer(() => callback(false));
                return;
            }
            isLocalAuthenticated = reply.Rank > 0;
            Answer(() => callback(reply.Rank > 0));
            if (!_pushStarted && Social.IsLoggedIn)
            {
                _pushStarted = true;
                PushSocialIdentity(board, userId);
            }
        });
    }

    /// <summary>The social name by a rename, then the social id by a profile update; the save record is not saved here.</summary>
    private void PushSocialIdentity(string board, string userId)
        => GetFacebookName(name =>
        {
            string socialId = Social.CurrentAccessToken?.UserId ?? "-1";
            if (!FakeSocialSdk.IsDigits(socialId)) socialId = "-1";
            if (_player() is { } p)
            {
                p.userName = name;
                p.facebookID = socialId;
            }
            UpdateName(board, userId, name, _ => UpdateProfile(board, userId, "{\"fbID\":" + socialId + "}", _ => { }));
        });

    public void UpdateName(object leaderBoardId, string userId, string name, Action<bool> callback)
    {
        string board = leaderBoardId.ToString() ?? "";
        Log.Info("Submit url: " + LeaderboardQuery.Rename(board, LeaderboardQuery.Mask(userId), name));
        Send(LeaderboardQuery.Rename(board, userId, name), (ok, _) => Answer(() => callback(ok)));
    }

    public void UpdateProfile(object leaderBoardId, string userId, string profile, Action<bool> callback)
    {
        string board = leaderBoardId.ToString() ?? "";
        Log.Info("Submit url: " + LeaderboardQuery.Profile(board, LeaderboardQuery.Mask(userId), LeaderboardQuery.MaskIds(profile)));
        Send(LeaderboardQuery.Profile(board, userId, profile), (ok, _) => Answer(() => callback(ok)));
    }

    public static string Base64URL(string query) => LeaderboardQuery.Base64URL(query);

    // ---- transport ----

    private static LeaderboardReply? Readable(string body)
    {
        var reply = LeaderboardReply.Parse(body, out var problem);
        if (reply is null) Log.Error("Leaderboard reply: " + problem);
        return reply;
    }

    /// <summary>Logged in: the row gets the player's picture, or none when the download fails; else the local profile.</summary>
    private void WithPicture(LeaderBoardUserData row, Action<LeaderBoardUserData> done)
    {
        var sdk = Social;
        if (sdk.IsLoggedIn && sdk.CurrentAccessToken is { } token)
        {
            FBHelper.GetFBProfiePicWithID(token.UserId, pic =>
            {
                row.Avatar = pic;
                Answer(() => done(row));
            }, () => Answer(() => done(row)));
            return;
        }
        row.PlayerProfile = LeaderboardQuery.LocalRowProfile;
        Answer(() => done(row));
    }

    /// <summary>One request; <paramref name="done"/> hears (true, body) for a 2xx reply, else (false, "Error: " + reason).</summary>
    private void Send(string query, Action<bool, string> done)
    {
        string? url = apiUrl;
        if (url is null)
        {
            Log.Error("Leaderboard error: " + _endpointError);
            done(false, _endpointError);
            return;
        }
        StartRoutine(Request(new Uri(url + Base64URL(query)), done));
    }

    private IEnumerator Request(Uri uri, Action<bool, string> done)
    {
        var download = WebDownload.Start(uri, _timeOut, MaxReplyBytes);
        while (!download.IsDone) yield return null;
        if (download.Bytes is { } bytes)
        {
            done(true, Encoding.UTF8.GetString(bytes));
            yield break;
        }
        string error = "Error: " + download.Error;
        Log.Error("Leaderboard error: " + error);
        done(false, error);
    }

    /// <summary>A caller's callback that throws is logged here; the service and the other requests go on.</summary>
    private void Answer(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Leaderboard callback on " + GameObject.Name);
        }
    }
}
