using System.Globalization;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>The list's model of one row, with its display texts made once so showing a row builds no text.</summary>
public sealed class LeaderBoardSlot
{
    public int playerRank;
    public string playerName = "";
    public string playerScore = "";
    public string playerId = "";
    public string playerProfile = "";

    public string ScoreText = "";
    public string RankText = "";
    public LeaderBoardItemViewHolder.UserProfile? Profile;

    public static LeaderBoardSlot From(LeaderBoardUserData row) => new()
    {
        playerRank = row.PlayerRank,
        playerName = row.PlayerName ?? "",
        playerScore = row.PlayerScore ?? "",
        playerId = row.PlayerId ?? "",
        playerProfile = row.PlayerProfile ?? "",
        ScoreText = MathScript.instance.FormatNumber(row.PlayerScore),
        // List rows show every rank: no "xx" here.
        RankText = row.PlayerRank.ToString(CultureInfo.InvariantCulture),
        Profile = LeaderBoardItemViewHolder.UserProfile.Read(row.PlayerProfile),
    };
}

/// <summary>The list's parameters: the row template and the lazily made models of the rows.</summary>
public sealed class LeaderBoardParams
{
    public const float RowHeight = 118f;
    public const float RowSpacing = 8f;

    private readonly List<LeaderBoardSlot?> _models = new();

    /// <summary>Builds a row view (the list parents it).</summary>
    public Func<SceneObject>? ItemTemplate;

    /// <summary>Makes the model of an index.</summary>
    public Func<int, LeaderBoardSlot?>? CreateModel;

    public int Count => _models.Count;

    /// <summary>Forgets every model and makes room for <paramref name="count"/>, each made on first use.</summary>
    public void ResetModels(int count)
    {
        _models.Clear();
        for (int i = 0; i < count; i++) _models.Add(null);
    }

    public LeaderBoardSlot? GetModel(int index)
    {
        if (index < 0 || index >= _models.Count) return null;
        return _models[index] ??= CreateModel?.Invoke(index);
    }
}

/// <summary>
/// The leaderboard's recycling list: loads the top rows from the server and shows them through
/// <see cref="LeaderBoardItemViewHolder"/> views, which share one picture cache for the run.
/// </summary>
public class UILeaderBoardScrollViewAdapter : Component
{
    public const float ScrollToTopSeconds = 0.2f;

    public readonly LeaderBoardParams Parameters = new();
    public readonly LeaderBoardAvatarCache AvatarCache = new();
    public List<LeaderBoardUserData> currentLeaderBoard = new();
    public RecyclingList? List;

    /// <summary>True while the answer of the request started with this opening may touch the popups.</summary>
    public Func<int, bool> IsCurrent { get; set; } = _ => true;

    /// <summary>The opening the next request belongs to.</summary>
    public int Opening { get; set; }

    private bool _started;
    private readonly Action<SceneObject, int> _bind;

    public UILeaderBoardScrollViewAdapter() => _bind = BindRow;

    protected override void Start() => EnsureStarted();

    public void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        List ??= GetComponent<RecyclingList>();
        Parameters.ItemTemplate ??= LeaderBoardDialog.RowTemplate;
        Parameters.CreateModel = CreateModel;
        if (List == null)
        {
            Log.Error($"Leaderboard list {GameObject.Path}: no recycling list");
            return;
        }
        List.GetCount = () => Parameters.Count;
        List.GetCellSize = _ => LeaderBoardParams.RowHeight;
        List.Spacing = LeaderBoardParams.RowSpacing;
        List.CreateCell = _ => CreateViewsHolder();
        List.BindCell = _bind;
    }

    private SceneObject CreateViewsHolder()
    {
        var row = Parameters.ItemTemplate!();
        row.SetActive(true);
        var holder = row.GetComponent<LeaderBoardItemViewHolder>() ?? row.AddComponent<LeaderBoardItemViewHolder>();
        holder.avatarList = AvatarCache;
        holder.CollectViews();
        return row;
    }

    private void BindRow(SceneObject row, int index)
    {
        var holder = row.GetComponent<LeaderBoardItemViewHolder>();
        if (holder == null) return;
        holder.ItemIndex = index;
        holder.UpdateViews(Parameters);
    }

    private LeaderBoardSlot? CreateModel(int index)
        => index >= 0 && index < currentLeaderBoard.Count ? LeaderBoardSlot.From(currentLeaderBoard[index]) : null;

    /// <summary>Asks for the top <paramref name="newCount"/> rows behind the loading popup.</summary>
    public void GetLeaderBoardFromServer(int newCount)
    {
        int opening = Opening;
        // While the submit's popup is still up this is ignored by the dialog manager, so that popup stays.
        if (IsCurrent(opening)) DialogManager.Instance?.ShowDialog(DialogIndex.LoadingDialog, new LoadingPopupParam(false, 10f));
        var service = DorvikLeaderBoardServices.Instance;
        if (service == null)
        {
            OnReceivedLeaderBoard(new List<LeaderBoardUserData>(), opening);
            return;
        }
        service.LoadLeaderBoard(GameDefine.leaderBoardID, newCount, rows => OnReceivedLeaderBoard(rows, opening));
    }

    public void OnReceivedLeaderBoard(List<LeaderBoardUserData> rows) => OnReceivedLeaderBoard(rows, Opening);

    /// <summary>Shows the rows; an answer that comes after its opening was closed updates the hidden list only.</summary>
    private void OnReceivedLeaderBoard(List<LeaderBoardUserData> rows, int opening)
    {
        if (IsCurrent(opening)) DialogManager.Instance?.HideDialog(DialogIndex.LoadingDialog);
        Log.Info("Recieve leaderboard data OK! : " + rows.Count);
        EnsureStarted();
        currentLeaderBoard = rows;
        Parameters.ResetModels(rows.Count);
        if (List == null) return;
        List.ReloadData(scrollToTop: false);
        List.ScrollToIndex(0, ScrollToTopSeconds);
    }
}
