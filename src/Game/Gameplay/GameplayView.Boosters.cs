using System.Collections;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

// What the boosters, the free bonuses and the +ball items do to the board, and the ball skins.
public partial class GameplayView
{
    /// <summary>Every active piece of 2 or more hit points loses a share of them; with a rate up to 100 none breaks.</summary>
    public void EarthquakeItemsAction()
    {
        var manager = GameManager.Instance;
        if (!IsDialogShown && cameraShake != null)
        {
            cameraShake.RecoverySpeed = 1f;
            cameraShake.Shake(1f);
        }
        if (!IsDialogShown) PlaySound(manager.RandomSoundLumo());
        int rate = DataAPIManager.Instance?.LocalData.playerData.dataSave.earthQuakeRate ?? 0;
        for (int i = 0; i < listLumo.Count; i++)
        {
            var piece = listLumo[i];
            if (!piece.GameObject.ActiveSelf || piece.Life < 2) continue;
            int hp = piece.Life;
            piece.LumoAnimation(true);
            int d = EarthquakeDamage(hp, rate);
            piece.DecreaseLife(d);
        }
    }

    /// <summary>The earthquake's take from <paramref name="hp"/> hit points at <paramref name="rate"/> percent.</summary>
    public static int EarthquakeDamage(int hp, int rate)
    {
        int d = (int)Math.Ceiling((long)hp * rate / 100.0);
        return d == hp ? d - 1 : d;
    }

    /// <summary>Balls from the add-balls booster or the free bonus: now, counted as booster balls of this turn.</summary>
    public void AddBallBoosterAction(int ballBonus)
    {
        ballBonusAddBalls += ballBonus;
        AddBallItemAction(ballBonus);
    }

    /// <summary>Changes the ball count and creates the missing ball objects; a negative count lowers the count only.</summary>
    public void AddBallItemAction(int ballBonus)
    {
        if (ballBonus == 0) return;
        m_ball_count += ballBonus;
        var at = m_newBallAvatar != null ? m_newBallAvatar.Transform.Position : new Vector3(m_temp_lauch_x, LAUNCH_Y, 0f);
        while (m_ball_list.Count < m_ball_count) CreateBall(at);
        for (int i = 0; i < m_ball_list.Count; i++)
        {
            var ball = m_ball_list[i];
            ball.GameObject.Layer = BoardLayers.Ball;
            ball.IsLaunched = false;
            if (ball.circle != null) ball.circle.IsTrigger = false;
        }
        if (m_textAvailble != null) m_textAvailble.Text = CountText(m_ball_list.Count);
    }

    /// <summary>
    /// One or more balls: the ball sound and a floating "+n" beside the next-launch ball; an item's balls
    /// join at the next turn start, others at once.
    /// </summary>
    public void BuyBallAnimation(int n, bool isItem)
    {
        PlaySound(GameDefine.SOUND_EVENT.ball);
        if (PoolManager.Instance.dicPools.TryGetValue("ScoreText", out var pool))
        {
            var t = pool.GetObjectInstance();
            t.GameObject.GetComponent<ScoreTextControl>()?.Setup(n);
            var at = m_newBallAvatar != null ? m_newBallAvatar.Transform.Position : new Vector3(0f, LAUNCH_Y, 0f);
            t.Position = at + new Vector3(0.25f, 0.6f, 0f);
        }
        if (isItem) curAddBallByItem += n;
        else AddBallItemAction(n);
    }

    /// <summary>The board up one row step, after any move up that runs.</summary>
    public void MoveUpItemAction()
    {
        if (!isMoveUp)
        {
            isMoveUp = true;
            return;
        }
        StartRoutine(WaitToMoveUp(), nameof(WaitToMoveUp));
    }

    private IEnumerator WaitToMoveUp()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            if (!isMoveUp)
            {
                MoveUpItemAction();
                yield break;
            }
        }
    }

    public void UseItemBlock()
    {
        isUseBlock = true;
        blockPrefab?.PrepareBlock();
    }

    public void ActiveItemBlock()
    {
        if (isUseBlock) blockPrefab?.ActiveBlock();
    }

    public void HideItemBlock()
    {
        isUseBlock = false;
        blockPrefab?.HideBlock();
    }

    public void DestroyBlock()
    {
        isUseBlock = false;
        blockPrefab?.OnBlockDestroy();
    }

    /// <summary>The saved skin on both ball pictures and every ball of the level.</summary>
    public void ChangeSkinBall()
    {
        ballSprite = SkinSprite();
        SetAvatarSprite(m_newBallAvatar);
        SetAvatarSprite(m_oldBallAvatar);
        for (int i = 0; i < m_ball_list.Count; i++)
        {
            var sr = m_ball_list[i].GetComponent<SpriteRenderer>();
            if (sr != null) sr.Sprite = ballSprite;
        }
    }
}
