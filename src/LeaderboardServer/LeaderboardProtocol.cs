/*
 * Turns one raw request target into a finished reply, without touching any HTTP type. HandleAsync
 * decodes the target, compares the parameter names with Keys, passes the values to Check, and only
 * then calls the store and lays out its answer with Format. The order matters: Check indexes the
 * dictionary directly, and the number conversions rely on the ranges Check enforces. Exceptions
 * from the store pass through to the caller. ReadParameters is a separate path for the fault
 * modes: it decodes a target but checks no names or values and never reaches the store.
 */
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.WebUtilities;

namespace Glowbounce.LeaderboardServer;

/// <summary>What one request came to: the HTTP status, the body, and what the log and the tests may see of it.</summary>
public sealed record Reply(int Status, string Body, string Request, string MaskedUser, IReadOnlyDictionary<string, string>? Parameters);

/// <summary>
/// The game's leaderboard protocol. A request is one GET of "/leaderboard?" + "!&;" + the Base64 of a standard
/// query string; a reply is four fields cut by "~^": rank, score, entry count, and the entries cut by "@$", each
/// entry "id!&name!&score!&profile". Everything from outside is bounded and checked here before the store sees it;
/// a refusal is a 4xx with "Error: " and the reason, never an exception text.
/// </summary>
public sealed class LeaderboardProtocol
{
    public const string PathPrefix = "/leaderboard?";
    /// <summary>
    /// With PathPrefix this makes 16 characters, so a target of 4096 leaves 4080 for the Base64, or
    /// 3060 bytes of query.
    /// </summary>
    public const string Marker = "!&;";
    public const string FieldSeparator = "~^";
    public const string EntrySeparator = "@$";
    public const string ValueSeparator = "!&";
    /// <summary>
    /// The host lets Kestrel accept a slightly longer request line, so a target just over this
    /// limit is still refused here with a reason.
    /// </summary>
    public const int MaxTargetLength = 4096;
    public const int TopCount = 100;
    public const int MaxNameLength = 64;
    public const int MaxProfileLength = 256;
    public const int MaxUserIdLength = 128;
    /// <summary>
    /// long.MaxValue has 19 digits, so 18 digits always fit and long.Parse cannot overflow.
    /// </summary>
    public const int MaxScoreDigits = 18;

    /// <summary>
    /// Throws on invalid bytes instead of putting in replacement characters, so damaged text is
    /// refused and never stored.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>
    /// The exact parameter set of each request: a missing name and an extra one are both refused.
    /// Every list holds package_game_name and user_id, which Check reads without testing for them.
    /// </summary>
    private static readonly Dictionary<string, string[]> Keys = new()
    {
        ["get"] = ["request", "package_game_name", "user_id", "type"],
        ["update"] = ["request", "package_game_name", "user_id", "user_score", "user_name", "user_params", "type"],
        ["updatescore"] = ["request", "package_game_name", "user_id", "user_score", "type"],
        ["updatename"] = ["request", "package_game_name", "user_id", "user_name"],
        ["updateparams"] = ["request", "package_game_name", "user_id", "user_params"],
    };

    private readonly ILeaderboardStore _store;

    public LeaderboardProtocol(ILeaderboardStore store) => _store = store;

    /// <summary>The log's form of a uuid: enough to tell players apart in a log, not enough to act as them.</summary>
    public static string Mask(string? uuid) => string.IsNullOrEmpty(uuid) ? "-" : uuid == "-1" ? "-1" : uuid[..Math.Min(4, uuid.Length)] + "…";

    /// <summary>The parameters of a target as the standard parser reads them, without acting on them (fault modes).</summary>
    public static IReadOnlyDictionary<string, string>? ReadParameters(string rawTarget)
    {
        try
        {
            if (!rawTarget.StartsWith(PathPrefix + Marker, StringComparison.Ordinal) || rawTarget.Length > MaxTargetLength) return null;
            string query = StrictUtf8.GetString(Convert.FromBase64String(rawTarget[(PathPrefix.Length + Marker.Length)..]));
            // A repeated parameter is joined with a comma here ("a=1&a=2" gives "1,2"), while
            // HandleAsync refuses it.
            return QueryHelpers.ParseQuery(query).ToDictionary(kv => kv.Key, kv => kv.Value.ToString(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return null;
        }
    }

    public async Task<Reply> HandleAsync(string rawTarget)
    {
        if (rawTarget.Length > MaxTargetLength) return Refuse("request too long");
        if (!rawTarget.StartsWith(PathPrefix + Marker, StringComparison.Ordinal)) return Refuse("not a leaderboard request", 404);
        string query;
        try
        {
            // An empty payload decodes without error to an empty query and is refused further down
            // as an unknown request.
            query = StrictUtf8.GetString(Convert.FromBase64String(rawTarget[(PathPrefix.Length + Marker.Length)..]));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            return Refuse("query is not Base64 of UTF-8 text");
        }
        // Percent escapes and plus signs are decoded here, so the later checks see final text: a
        // name sent as "%7E%5E" arrives as "~^" and is refused.
        var parsed = QueryHelpers.ParseQuery(query);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, v) in parsed)
        {
            if (v.Count != 1) return Refuse("parameter " + Safe(key) + " given more than once");
            values[key] = v[0] ?? "";
        }
        string request = values.GetValueOrDefault("request", "");
        string uuid = values.GetValueOrDefault("user_id", "");
        // Past this point the request is one of the five names in Keys, so it can go into the log
        // as it stands. Refusals before it log "-".
        if (!Keys.TryGetValue(request, out var expected)) return Refuse("unknown request");
        foreach (var key in values.Keys)
            if (Array.IndexOf(expected, key) < 0) return Refuse("unexpected parameter " + Safe(key), request: request);
        foreach (var key in expected)
            if (!values.ContainsKey(key)) return Refuse("missing parameter " + key, request: request);
        string masked = Mask(uuid);
        // Needs both name checks above: a missing key would make Check throw instead of giving a
        // reason.
        string? fault = Check(values, request);
        if (fault is not null) return Refuse(fault, request: request, user: masked, values: values);

        string game = values["package_game_name"];
        // Check admits only "0" to "3", so one digit is enough: '2' - '0' is 2. The requests
        // without a type get 0, which their branches never use.
        int type = values.TryGetValue("type", out var t) ? t[0] - '0' : 0;
        Reply Ok(string body) => new(200, body, request, masked, values);
        Reply Unknown() => new(404, "Error: unknown player", request, masked, values);
        switch (request)
        {
            // "-1" asks for the top list and stands for no player, so rank and score are 0.
            case "get" when uuid == "-1":
                return Ok(Format(0, 0, await _store.TopAsync(game, type, TopCount)));
            case "get":
                var s = await _store.GetAsync(game, type, uuid);
                // An unregistered player is not an error for "get": the body is "0~^0~^0~^", with
                // no entries.
                return Ok(s is null ? Format(0, 0, []) : Format(s));
            case "update":
                return Ok(Format(await _store.RegisterAsync(game, type, uuid, long.Parse(values["user_score"], CultureInfo.InvariantCulture),
                    values["user_name"], values["user_params"])));
            case "updatescore":
                var u = await _store.UpdateScoreAsync(game, type, uuid, long.Parse(values["user_score"], CultureInfo.InvariantCulture));
                return u is null ? Unknown() : Ok(Format(u));
            case "updatename":
                return await _store.UpdateNameAsync(game, uuid, values["user_name"]) ? Ok("OK") : Unknown();
            // Only "updateparams" gets here, because Keys admits no other name. A request added to
            // Keys needs its own case, or it would be handled as a profile change.
            default:
                return await _store.UpdateProfileAsync(game, uuid, values["user_params"]) ? Ok("OK") : Unknown();
        }
    }

    /// <summary>
    /// Returns the reason for a refusal, or null when every value is acceptable. Optional
    /// parameters are tested only if present, since the name check has already decided which must
    /// be there.
    /// </summary>
    private static string? Check(Dictionary<string, string> v, string request)
    {
        string game = v["package_game_name"];
        if (game.Length is 0 or > 64 || !game.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return "bad package_game_name";
        string uuid = v["user_id"];
        // Printable ASCII without spaces, 1 to 128 characters.
        if (uuid.Length is 0 or > MaxUserIdLength || !uuid.All(c => c is > ' ' and < '\x7f') || HasSeparator(uuid)) return "bad user_id";
        // "-1" is reserved for the top list, so no player may be registered or changed under it.
        if (uuid == "-1" && request != "get") return "bad user_id";
        if (v.TryGetValue("type", out var type) && type is not ("0" or "1" or "2" or "3")) return "bad type";
        // Digits only, so a sign is refused and no score is negative; leading zeros pass, and
        // "007" is stored as 7.
        if (v.TryGetValue("user_score", out var score)
            && (score.Length is 0 or > MaxScoreDigits || !score.All(char.IsAsciiDigit))) return "bad user_score";
        if (v.TryGetValue("user_name", out var name) && !FreeText(name, MaxNameLength, allowEmpty: false)) return "bad user_name";
        if (v.TryGetValue("user_params", out var profile) && !FreeText(profile, MaxProfileLength, allowEmpty: true)) return "bad user_params";
        return null;
    }

    /// <summary>Names and profiles are shown to other players and cut by the reply's separators, so neither may hold them.</summary>
    private static bool FreeText(string s, int max, bool allowEmpty)
    {
        // The length counts UTF-16 units, so a character outside the basic plane, such as most
        // emoji, uses two.
        if (s.Length > max || (!allowEmpty && string.IsNullOrWhiteSpace(s)) || HasSeparator(s)) return false;
        foreach (char c in s)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>
    /// Only the complete pairs are refused; a lone "~" or "&amp;" is allowed.
    /// </summary>
    private static bool HasSeparator(string s)
        => s.Contains(FieldSeparator, StringComparison.Ordinal) || s.Contains(EntrySeparator, StringComparison.Ordinal)
            || s.Contains(ValueSeparator, StringComparison.Ordinal);

    // A refused key is named in the reply only when it is short plain text, so a reply never echoes arbitrary input.
    private static string Safe(string key) => key.Length <= 32 && key.All(char.IsAsciiLetterOrDigit) ? key : "(unnamed)";

    /// <summary>
    /// The values are passed only once the parameter names have been accepted; earlier refusals
    /// leave them null.
    /// </summary>
    private static Reply Refuse(string why, int status = 400, string request = "-", string user = "-", IReadOnlyDictionary<string, string>? values = null)
        => new(status, "Error: " + why, request, user, values);

    private static string Format(Standing s) => Format(s.Rank, s.Score, [s.Row]);

    /// <summary>
    /// Rank 3, score 120 and one row give "3~^120~^1~^id!&amp;Anna!&amp;120!&amp;{}" for the public
    /// id "id" and profile "{}". The third field counts the rows in this reply, not the players on
    /// the board.
    /// </summary>
    public static string Format(int rank, long score, IReadOnlyList<BoardRow> rows)
    {
        var sb = new StringBuilder();
        sb.Append(rank.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
            .Append(score.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator)
            .Append(rows.Count.ToString(CultureInfo.InvariantCulture)).Append(FieldSeparator);
        for (int i = 0; i < rows.Count; i++)
        {
            // Written between entries only, so a client that splits on it gets no empty last
            // entry.
            if (i > 0) sb.Append(EntrySeparator);
            var r = rows[i];
            sb.Append(r.PublicId).Append(ValueSeparator).Append(r.Name).Append(ValueSeparator)
                .Append(r.Score.ToString(CultureInfo.InvariantCulture)).Append(ValueSeparator).Append(r.Profile);
        }
        return sb.ToString();
    }
}
