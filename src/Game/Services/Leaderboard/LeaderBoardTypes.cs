/*
 * Carries leaderboard data between the service and the list that shows it. Loads and submits
 * answer through callbacks, and a loaded board arrives as row objects. The list turns each row
 * into a display model on first use, so later changes to a row don't reach a model already made.
 */
using Glowbounce.Sdk;

/// <summary>The board period, sent as its decimal number.</summary>
public enum LeaderBoardType
{
    /// <summary>
    /// The numbers go into the request text, so weekly travels as "type=1"; renumbering a member
    /// would ask for another board.
    /// </summary>
    LEADERBOARD_DAILY_TYPE = 0,
    LEADERBOARD_WEEKLY_TYPE = 1,
    LEADERBOARD_MONTHLY_TYPE = 2,
    LEADERBOARD_ALL_TYPE = 3,
}

/// <summary>One row of a board.</summary>
public class LeaderBoardUserData
{
    public string m_playerName;
    public int m_playerRank;
    public string m_playerScore;
    public string m_playerId;
    /// <summary>
    /// Parsed by UserProfile.Read when the row's model is made; null or text without braces gives
    /// no profile.
    /// </summary>
    public string m_playerProfile;
    public SocialPicture? m_avatar;

    public LeaderBoardUserData(string playerId, int rank, string score, string name, string profile, SocialPicture? avatar)
    {
        m_playerId = playerId;
        m_playerRank = rank;
        m_playerScore = score;
        m_playerName = name;
        m_playerProfile = profile;
        m_avatar = avatar;
    }

    public string PlayerName { get => m_playerName; set => m_playerName = value; }
    public int PlayerRank { get => m_playerRank; set => m_playerRank = value; }
    public string PlayerScore { get => m_playerScore; set => m_playerScore = value; }
    public string PlayerId { get => m_playerId; set => m_playerId = value; }
    public SocialPicture? Avatar { get => m_avatar; set => m_avatar = value; }
    public string PlayerProfile { get => m_playerProfile; set => m_playerProfile = value; }
}

/// <summary>The leaderboard as the dialog uses it.</summary>
public interface ILeaderBoardServices
{
    void Init();
    void Authenticate(Action<bool> callback);
    bool ISAuthenticated();
    /// <summary>
    /// The list view reads the result's Count at once and keeps that same list for building rows
    /// later, so hand it an empty list, not null.
    /// </summary>
    void LoadLeaderBoard(object leaderBoardId, int topCount, Action<List<LeaderBoardUserData>> callback);
    void LoadLocalUserProfile(object leaderBoardId, string userId, Action<LeaderBoardUserData?> callback);
    void SubmitScore(object leaderBoardId, string userId, long score, string userName, Action<bool, LeaderBoardUserData?> callback);
    void SubmitScore(object leaderBoardId, string userId, string score, string userName, Action<bool, LeaderBoardUserData?> callback);
}
