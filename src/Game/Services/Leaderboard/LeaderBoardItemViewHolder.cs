using System.Text.Json;
using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Glowbounce.Sdk;
using Microsoft.Xna.Framework;

/// <summary>
/// One row view of the leaderboard list: medal or rank number, round picture in a normal or gold frame, name and
/// star total. Pictures come from the list's shared <see cref="LeaderBoardAvatarCache"/>; a download carries the id
/// it was started for, so a row reused for another player never shows or caches that player's picture.
/// </summary>
public class LeaderBoardItemViewHolder : Component
{
    public static readonly Color RowShade = new(255, 255, 255);
    public static readonly Color RowShadeAlternate = new(150, 160, 205);

    public Label? playerName;
    public TesselRichTextX? playerScore;
    public SceneObject? displayTop1, displayTop2, displayTop3;
    public SceneObject? displayOther;
    public TesselRichTextX? playerRank;
    public SceneObject? avatar;
    public Image? icon_avatar;
    public Image? frame_Normal, frame_Gold;
    public Image? background;
    public Sprite? avaDefault;
    public bool isLoadingAvatar;
    public string loadingAvatarId = "";

    /// <summary>The picture cache shared by every row of the list, for the whole run.</summary>
    public LeaderBoardAvatarCache? avatarList;

    /// <summary>The list item this view shows now.</summary>
    public int ItemIndex { get; set; } = -1;

    private readonly Action<string, SocialPicture> _arrived;

    public LeaderBoardItemViewHolder() => _arrived = OnPictureArrived;

    /// <summary>Finds the row's parts under its root, once, when the view is made from the item template.</summary>
    public void CollectViews()
    {
        var root = GameObject;
        playerName = root.Find("lblName")?.GetComponent<Label>();
        playerScore = root.Find("sun_total")?.GetComponentInChildren<TesselRichTextX>(true);
        displayTop1 = root.Find("rank_1");
        displayTop2 = root.Find("rank_2");
        displayTop3 = root.Find("rank_3");
        displayOther = root.Find("rank_others");
        playerRank = displayOther?.GetComponentInChildren<TesselRichTextX>(true);
        avatar = root.Find("avatar");
        icon_avatar = root.Find("avatar/icon_avatar")?.GetComponent<Image>();
        frame_Normal = root.Find("avatar/frame_normal")?.GetComponent<Image>();
        frame_Gold = root.Find("avatar/frame_gold")?.GetComponent<Image>();
        background = root.GetComponent<Image>();
        avaDefault = icon_avatar?.Sprite;
        if (playerName == null || icon_avatar == null) Log.Error($"Leaderboard row {root.Path}: the row template lacks lblName or avatar/icon_avatar");
    }

    /// <summary>Shows the model of <see cref="ItemIndex"/>.</summary>
    public void UpdateViews(LeaderBoardParams p)
    {
        var slot = p.GetModel(ItemIndex);
        if (slot == null) return;
        displayTop1?.SetActive(false);
        displayTop2?.SetActive(false);
        displayTop3?.SetActive(false);
        displayOther?.SetActive(false);
        frame_Normal?.GameObject.SetActive(false);
        frame_Gold?.GameObject.SetActive(false);
        if (background != null) background.Color = (ItemIndex & 1) == 0 ? RowShade : RowShadeAlternate;

        if (playerName != null) playerName.Text = slot.playerName;
        playerScore?.SetText(slot.ScoreText);

        switch (slot.playerRank)
        {
            case 1: displayTop1?.SetActive(true); break;
            case 2: displayTop2?.SetActive(true); break;
            case 3: displayTop3?.SetActive(true); break;
            default:
                displayOther?.SetActive(true);
                playerRank?.SetText(slot.RankText);
                break;
        }

        if (slot.Profile is { } profile)
        {
            UpdatePicture(profile.fbID);
            (profile.vip ? frame_Gold : frame_Normal)?.GameObject.SetActive(true);
        }
        else
        {
            // No profile to read: the picture stays as the view showed it.
            frame_Normal?.GameObject.SetActive(true);
        }
    }

    private void UpdatePicture(string fbId)
    {
        if (fbId == UserProfile.NoId)
        {
            ShowPicture(avaDefault);
            return;
        }
        if (avatarList != null && avatarList.TryGet(fbId, out var cached))
        {
            ShowPicture(cached);
            return;
        }
        isLoadingAvatar = true;
        loadingAvatarId = fbId;
        ShowPicture(avaDefault);
        if (avatarList == null) return;
        avatarList.Download(fbId, _arrived);
    }

    // A failed download never gets here: the row keeps the default picture and the next update tries again.
    private void OnPictureArrived(string fbId, SocialPicture picture)
    {
        var cache = avatarList;
        if (cache == null || !IsAlive) return;
        var sprite = LeaderBoardAvatarCache.ToSprite(fbId, picture);
        cache.AddIfMissing(fbId, sprite ?? avaDefault);
        if (!isLoadingAvatar || loadingAvatarId != fbId) return;
        isLoadingAvatar = false;
        ShowPicture(sprite ?? avaDefault);
    }

    private void ShowPicture(Sprite? sprite)
    {
        if (icon_avatar != null && sprite != null) icon_avatar.Sprite = sprite;
    }

    /// <summary>The profile text of a row read as a JSON object.</summary>
    public sealed class UserProfile
    {
        public const string NoId = "-1";
        public const int MaxLength = 1024;
        public static readonly UserProfile None = new(NoId, false);

        public readonly string fbID;
        public readonly bool vip;

        public UserProfile(string fbID, bool vip)
        {
            this.fbID = fbID;
            this.vip = vip;
        }

        /// <summary>
        /// Null when the text has no braces (the row keeps its picture). A text with braces that is not a readable JSON
        /// object counts as no profile. The id is kept as its digits, since social ids exceed what a double holds
        /// exactly; anything but -1 or a digit string counts as -1.
        /// </summary>
        public static UserProfile? Read(string? text)
        {
            if (text == null || !text.Contains('{') || !text.Contains('}')) return null;
            if (text.Length > MaxLength)
            {
                Log.Warning("Leaderboard row: a profile of " + text.Length + " characters is longer than " + MaxLength + "; read as none");
                return None;
            }
            try
            {
                using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return None;
                string id = NoId;
                if (root.TryGetProperty("fbID", out var idElement))
                {
                    string raw = idElement.ValueKind switch
                    {
                        JsonValueKind.Number => idElement.GetRawText(),
                        JsonValueKind.String => idElement.GetString() ?? "",
                        _ => "",
                    };
                    if (raw.Length is > 0 and <= FBHelper.MaxIdLength && FakeSocialSdk.IsDigits(raw)) id = raw;
                }
                bool vip = false;
                if (root.TryGetProperty("vip", out var vipElement))
                {
                    vip = vipElement.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.Number => vipElement.TryGetDouble(out double d) && d != 0,
                        _ => false,
                    };
                }
                return new UserProfile(id, vip);
            }
            catch (JsonException)
            {
                Log.Warning("Leaderboard row: a profile with braces is no JSON object; read as none");
                return None;
            }
        }
    }
}

/// <summary>
/// The leaderboard's pictures by social id, for the whole run (the dialog and its list are never destroyed). The
/// first arrival for an id is kept; a failed download stores nothing.
/// </summary>
public sealed class LeaderBoardAvatarCache
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>Starts a 200 x 200 download and calls back only with a picture (tests hand in their own).</summary>
    public Action<string, Action<SocialPicture>> Fetch { get; set; } = (id, done) => FBHelper.GetFBProfiePicWithID(id, done);

    public int Count => _sprites.Count;

    public bool TryGet(string fbId, out Sprite sprite) => _sprites.TryGetValue(fbId, out sprite!);

    public void AddIfMissing(string fbId, Sprite? sprite)
    {
        if (sprite != null) _sprites.TryAdd(fbId, sprite);
    }

    /// <summary>Downloads the picture of <paramref name="fbId"/>; <paramref name="arrived"/> hears the id it was for.</summary>
    public void Download(string fbId, Action<string, SocialPicture> arrived)
    {
        try
        {
            Fetch(fbId, picture => arrived(fbId, picture));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Leaderboard picture download");
        }
    }

    /// <summary>A picture as a sprite over its whole texture, pivot at the centre.</summary>
    public static Sprite? ToSprite(string name, SocialPicture? picture)
        => picture == null ? null : new Sprite("avatar_" + name, picture.Texture, new Rectangle(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f));
}
