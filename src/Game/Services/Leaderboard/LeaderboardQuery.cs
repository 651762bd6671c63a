using System.Globalization;
using System.Text;

/// <summary>
/// The request texts of the leaderboard protocol, in one place. Every value is escaped so that a standard query
/// parser reads it back exactly: "%", "&amp;", "=", "+", "#" and control characters are percent-encoded, every other
/// character travels as it is. A name never carries the reply's separators, so it cannot cut other players' lists.
/// </summary>
public static class LeaderboardQuery
{
    public const string Marker = "!&;";
    public const string DefaultProfile = "{\"fbID\":-1,\"vip\":0}";
    /// <summary>The profile of rows the service builds itself from a submit or one-player reply.</summary>
    public const string LocalRowProfile = "{fbID:-1,vip:0}";
    public const int MaxNameLength = 64;

    private static readonly string[] Separators = ["~^", "@$", "!&"];

    public static string TopList(string board, LeaderBoardType type) => Join("request=get", "package_game_name", board, "user_id", "-1", "type", Type(type));

    public static string OnePlayer(string board, string userId, LeaderBoardType type)
        => Join("request=get", "package_game_name", board, "user_id", userId, "type", Type(type));

    public static string NewPlayer(string board, string userId, string score, string name, LeaderBoardType type)
        => Join("request=update", "package_game_name", board, "user_id", userId, "user_score", score, "user_name", CleanName(name),
            "user_params", DefaultProfile, "type", Type(type));

    public static string KnownPlayer(string board, string userId, string score, LeaderBoardType type)
        => Join("request=updatescore", "package_game_name", board, "user_id", userId, "user_score", score, "type", Type(type));

    public static string Rename(string board, string userId, string name)
        => Join("request=updatename", "package_game_name", board, "user_id", userId, "user_name", CleanName(name));

    public static string Profile(string board, string userId, string profile)
        => Join("request=updateparams", "package_game_name", board, "user_id", userId, "user_params", profile);

    /// <summary>"!&amp;;" and the standard Base64 (with "+", "/" and "=") of the query's UTF-8 bytes.</summary>
    public static string Base64URL(string query) => Marker + Convert.ToBase64String(Encoding.UTF8.GetBytes(query));

    /// <summary>The log's form of a user id: its first four characters and "…".</summary>
    public static string Mask(string userId) => userId == "-1" ? userId : userId[..Math.Min(4, userId.Length)] + "…";

    /// <summary>The log's form of a profile text: a social id in it is masked as a user id is.</summary>
    public static string MaskIds(string profile)
        => System.Text.RegularExpressions.Regex.Replace(profile, "[0-9]{5,}", m => Mask(m.Value));

    /// <summary>The separators become spaces; a name longer than the server keeps is cut (never inside a pair).</summary>
    public static string CleanName(string name)
    {
        foreach (var s in Separators) name = name.Replace(s, " ", StringComparison.Ordinal);
        if (name.Length > MaxNameLength) name = name[..(char.IsHighSurrogate(name[MaxNameLength - 1]) ? MaxNameLength - 1 : MaxNameLength)];
        return name;
    }

    public static string Escape(string value)
    {
        StringBuilder? sb = null;
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            bool special = c is '%' or '&' or '=' or '+' or '#' || char.IsControl(c);
            if (!special)
            {
                sb?.Append(c);
                continue;
            }
            sb ??= new StringBuilder(value, 0, i, value.Length + 16);
            int n = Encoding.UTF8.GetBytes([c], bytes);
            for (int b = 0; b < n; b++) sb.Append('%').Append(bytes[b].ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb?.ToString() ?? value;
    }

    private static string Type(LeaderBoardType type) => ((int)type).ToString(CultureInfo.InvariantCulture);

    private static string Join(string request, params string[] pairs)
    {
        var sb = new StringBuilder(request);
        for (int i = 0; i < pairs.Length; i += 2) sb.Append('&').Append(pairs[i]).Append('=').Append(Escape(pairs[i + 1]));
        return sb.ToString();
    }
}

/// <summary>
/// A get or submit reply: rank "~^" score "~^" count "~^" entries, the entries cut by "@$" and their fields by "!&amp;".
/// A reply that lacks what is read gives null and the reason.
/// </summary>
public sealed record LeaderboardReply(int Rank, string Score, string CountText, string[] Entries)
{
    public static LeaderboardReply? Parse(string body, out string? problem)
    {
        var fields = body.Split("~^");
        if (fields.Length < 4)
        {
            problem = "the reply has " + fields.Length + " of its 4 fields";
            return null;
        }
        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int rank))
        {
            problem = "the rank is not an integer";
            return null;
        }
        problem = null;
        return new LeaderboardReply(rank, fields[1], fields[2], fields[3].Length == 0 ? [] : fields[3].Split("@$"));
    }
}
