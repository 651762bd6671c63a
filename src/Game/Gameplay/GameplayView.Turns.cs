using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

// The turn loop: move down, aim, the volley, speed-up, the end line, the loss and the revive.
public partial class GameplayView
{
    /// <summary>Board speed of a move down or up, in world units per second of game time.</summary>
    public const float MoveSpeed = 2f;

    private static readonly string[] CountTexts = BuildCountTexts();

    private static string[] BuildCountTexts()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = "x" + NumberTexts.Get(i);
        return texts;
    }

    /// <summary>The "x n" text of the ball-count label, cached up to 999.</summary>
    public static string CountText(int n) => n >= 0 && n < CountTexts.Length ? CountTexts[n] : "x" + NumberTexts.Get(n);

    // The shadow fade, run here rather than by a tween so a break builds no closure.
    private bool shadowFading;
    private float shadowFrom, shadowTo, shadowElapsed, shadowDuration;
    private Ease shadowEase;
    // Row steps the move-up booster still owes, one after the other.
    private int moveUpQueued;
    // The speed-up badge's pop, in real seconds since it showed (-1: none).
    private float badgeTime = -1f;

    protected override void Update()
    {
        RunShadowFade();
        RunBadge();
        if (!isSetup) return;
        if (GameDefines.USING_CHEAT)
        {
            if (Input.GetKeyDown(Keys.W)) { score = 2 * totalScore; WinDelay(); }
            if (Input.GetKeyDown(Keys.D6)) { score = totalScore; WinDelay(); }
        }
        if (isMoveUpRevice) Revive();
        if (m_isEndGame) return;
        if (m_newTurn)
        {
            detectBounds?.OnSetup(lsBounds);
            StartTurn();
            if (m_isEndGame) return;
        }
        if (isMoveUp) MoveUp();
        if (SQUARE_DISTANCE > moveDownDistance && !isFirstPlay)
        {
            moveDownDistance = MoveAction(SQUARE_DISTANCE, moveDownDistance, true);
            if (moveDownDistance >= SQUARE_DISTANCE)
            {
                var manager = GameManager.Instance;
                GameManager.Raise(manager.OnShowHideBottomMenuHandle, false, nameof(GameManager.OnShowHideBottomMenuHandle));
                GameManager.Raise(manager.OnDownButtonHandle, true, nameof(GameManager.OnDownButtonHandle));
            }
        }
        else if (m_isGameOver)
        {
            m_isEndGame = true;
            ShowEndGame();
        }
        else DoTurnNormal();
        CheckLastLumo();
        ReturnBallText();
    }

    /// <summary>Starts a turn, or wins the level when no piece is left.</summary>
    public void StartTurn()
    {
        if (lsIndexLumoOnMap.Count == 0)
        {
            m_newTurn = false;
            if (!m_isEndGame)
            {
                m_isEndGame = true;
                WinDelay();
            }
            return;
        }
        canDownBall = true;
        isShootBall = false;
        nextSpeedUp = NEXT_SPEED_UP_STEP;
        turn_time = -1f;
        timeSpeedUp = 0f;
        countShoot++;
        m_currentTurn++;
        m_stop_ball_count = 0;
        canMoveUpStep++;
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnMoveUpItemBehavierHandle, nameof(GameManager.OnMoveUpItemBehavierHandle));
        GameManager.Raise(manager.OnClickPauseGameHandle, true, nameof(GameManager.OnClickPauseGameHandle));
        Time.TimeScale = 1f;
        currentBall = 0;
        if (curAddBallByItem > 0)
        {
            AddBallItemAction(curAddBallByItem);
            curAddBallByItem = 0;
        }
        if (ballBonusAddBalls > 0)
        {
            AddBallItemAction(-ballBonusAddBalls);
            ballBonusAddBalls = 0;
        }
        speedUpImage?.SetActive(false);
        m_newBallAvatar?.SetActive(false);
        if (m_oldBallAvatar != null)
        {
            if (m_newBallAvatar != null) m_oldBallAvatar.Transform.Position = m_newBallAvatar.Transform.Position;
            m_oldBallAvatar.SetActive(true);
        }
        LineEnd.isHitFirst = false;
        EndLineWarnAnim(false);
        while (m_ball_list.Count < m_ball_count) CreateBall(new Vector3(m_temp_lauch_x, LAUNCH_Y, 0f));
        for (int i = 0; i < lsInactive.Count; i++) lsInactive[i].SetActive(false);
        lsInactive.Clear();
        for (int i = 0; i < m_ball_list.Count; i++)
        {
            var ball = m_ball_list[i];
            ball.GameObject.Layer = BoardLayers.Ball;
            ball.IsLaunched = false;
        }
        ShowCount(m_temp_lauch_x, m_ball_list.Count);
        m_newTurn = false;
        m_lauch_x = m_temp_lauch_x;
        m_temp_lauch_x = 21f;
        if (isFirstPlay)
        {
            moveDownDistance = SQUARE_DISTANCE;
            isFirstPlay = false;
        }
        else moveDownDistance = 0f;
        tempScore = GameManager.GetLevelScoringMode(levelMap) == 1 ? SCORE_BASE : 10;
        scoreBonus = 0;
    }

    // One ball object, switched off at the launch point, in the list by its index.
    private Ball CreateBall(Vector3 at)
    {
        var o = ballPrefab?.Invoke() ?? global::Ball.Build(ballSprite);
        o.SetParent(ballView, worldPositionStays: false);
        o.Name = NumberTexts.Get(m_ball_list.Count);
        var sr = o.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = ballSprite;
        var ball = o.GetComponent<Ball>()!;
        if (ball.circle != null) ball.circle.IsTrigger = false;
        o.SetActive(false);
        o.Transform.Position = at;
        m_ball_list.Add(ball);
        return ball;
    }

    private void ShowCount(float x, int n)
    {
        if (m_textAvailble == null) return;
        m_textAvailble.Transform.Position = new Vector3(x, LAUNCH_Y + 0.135f + CountLabelLift, 0f);
        m_textAvailble.Text = CountText(n);
        m_textAvailble.GameObject.SetActive(true);
    }

    /// <summary>The count label sits under the launch line, where neither the ball nor the arrow covers it.</summary>
    public const float CountLabelLift = -0.43f;

    /// <summary>
    /// One frame of a board move at <see cref="MoveSpeed"/>: every piece, wire, mask and item moves, the
    /// last step clamped so the move ends exactly. Returns the progress without the clamp.
    /// </summary>
    public float MoveAction(float distance, float moveDistance, bool isMoveDown)
    {
        float step = MoveSpeed * Time.DeltaTime;
        float progressed = moveDistance + step;
        if (!(progressed < distance)) step = distance - moveDistance;
        var offset = new Vector3(0f, isMoveDown ? -step : step, 0f);
        for (int i = 0; i < listLumo.Count; i++) listLumo[i].Transform.Position += offset;
        for (int i = 0; i < lsWires.Count; i++) lsWires[i].Transform.Position += offset;
        if (wires != null) wires.Position += offset;
        if (shadowMaskRenderer != null) shadowMaskRenderer.Transform.Position += offset;
        if (colorMaskTrans != null) colorMaskTrans.Position += offset;
        for (int i = 0; i < lsItem.Count; i++)
            if (lsItem[i].IsAlive) lsItem[i].Transform.Position += offset;
        return progressed;
    }

    /// <summary>The aiming phase and the volley of a turn.</summary>
    public void DoTurnNormal()
    {
        float dt = Time.DeltaTime;
        if (turn_time >= 0f)
        {
            turn_time += dt;
            timeSpeedUp += dt;
            if (currentBall < m_ball_list.Count && turn_time > 0.05f)
            {
                turn_time = 0f;
                ShootBall(currentBall);
                currentBall++;
            }
            if (timeSpeedUp >= nextSpeedUp && Time.TimeScale > 0f && Time.TimeScale < SPEED_UP) SpeedUp();
            return;
        }
        var arrow = m_ballArrow;
        if (arrow != null && arrow.CanLaunch)
        {
            Time.TimeScale = 1f;
            var d = arrow.VecDirection;
            m_lauch_velocity = new Vector2(d.X, d.Y);
            turn_time = 0f;
            timeSpeedUp = 0f;
            arrow.GameObject.SetActive(false);
            arrow.CanLaunch = false;
            var manager = GameManager.Instance;
            GameManager.Raise(manager.OnShowHideBottomMenuHandle, true, nameof(GameManager.OnShowHideBottomMenuHandle));
        }
        else if (arrow != null)
        {
            arrow.Transform.Position = new Vector3(m_lauch_x, LAUNCH_Y, 0f);
            if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
        }
        if (time < DELAY_LUMO_EFFECT_TIME) time += dt;
        else
        {
            time = 0f;
            RandomLumoAnimtion();
        }
    }

    /// <summary>Releases ball <paramref name="ballIndex"/> of the volley.</summary>
    public void ShootBall(int ballIndex)
    {
        if (!isShootBall)
        {
            isShootBall = true;
            ActiveItemBlock();
        }
        var ball = m_ball_list[ballIndex];
        if (ball.IsLaunched) return;
        ball.Transform.Position = new Vector3(m_lauch_x, LAUNCH_Y, 0f);
        ball.GameObject.SetActive(true);
        ball.Launch(m_lauch_velocity);
        int left = m_ball_list.Count - ballIndex - 1;
        if (m_textAvailble != null) m_textAvailble.Text = CountText(left);
        if (left <= 0)
        {
            m_textAvailble?.GameObject.SetActive(false);
            m_oldBallAvatar?.SetActive(false);
        }
    }

    /// <summary>One speed-up step: the badge pops and time runs 0.5 faster, up to 3.</summary>
    public void SpeedUp()
    {
        if (speedUpImage != null)
        {
            speedUpImage.SetActive(true);
            badgeTime = 0f;
        }
        timeSpeedUp = 0f;
        nextSpeedUp += DELTA_SPEED_UP_STEP;
        Time.TimeScale = Math.Min(SPEED_UP, Time.TimeScale + DELTA_SPEED_UP_TIME);
    }

    // The badge grows to 1.15 and settles at 1 in 0.25 s, on real time.
    private void RunBadge()
    {
        if (badgeTime < 0f || speedUpImage == null) return;
        badgeTime += Time.UnscaledDeltaTime;
        float t = Math.Min(1f, badgeTime / 0.25f);
        float k = Easing.Evaluate(Ease.OutBack, t);
        speedUpImage.Transform.LocalScale = new Vector3(k, k, 1f);
        if (t >= 1f) badgeTime = -1f;
    }

    /// <summary>Shows the count of balls home at the next launch point once the old picture is gone.</summary>
    public void ReturnBallText()
    {
        if (m_stop_ball_count > 0 && isShootBall && m_oldBallAvatar != null && !m_oldBallAvatar.ActiveSelf)
            ShowCount(m_temp_lauch_x, m_stop_ball_count);
    }

    /// <summary>The warning strip shows while the lowest active piece is within 0.5 of the end line.</summary>
    public void CheckLastLumo()
    {
        float b = LowestBottom();
        EndLineWarnAnim(b - (endGameLine?.Position.Y ?? LAUNCH_Y) - 0.5f <= 0f);
    }

    /// <summary>The lowest bottom edge of the active pieces; 1000 when none is.</summary>
    public float LowestBottom()
    {
        float b = 1000f;
        for (int i = 0; i < listLumo.Count; i++)
        {
            var piece = listLumo[i];
            if (!piece.GameObject.ActiveSelf) continue;
            var s = piece.spriteRenderer?.Sprite;
            b = Math.Min(b, piece.Transform.Position.Y - (s?.Height ?? 0) / 2f / 100f);
        }
        return b;
    }

    public void EndLineWarnAnim(bool isOn)
    {
        if (endLineWarn == null) return;
        if (endLineWarn.GameObject.ActiveSelf != isOn) endLineWarn.GameObject.SetActive(isOn);
    }

    /// <summary>The idle flicker: 9 to 11 random pieces of a full board, or one live piece of a nearly empty one.</summary>
    public void RandomLumoAnimtion()
    {
        var manager = GameManager.Instance;
        if (!IsDialogShown) PlaySound(manager.RandomSoundLumo());
        int n = lsIndexLumoOnMap.Count;
        var random = manager.Random;
        if (n > 12)
        {
            int r = random.Next(9, 12);
            for (int i = 0; i < r; i++)
            {
                int p = random.Next(0, n);
                if (p < listLumo.Count) listLumo[p].LumoAnimation(false);
            }
        }
        else if (n >= 1)
        {
            int v = lsIndexLumoOnMap[random.Next(0, n)];
            // The drawn key names a live piece; the pool index of the same number may be a broken one.
            for (int i = 0; i < lsLumo.Count; i++)
            {
                var piece = lsLumo[i];
                if (piece.GameObject.ActiveSelf && TryParseKey(piece.GameObject.Name, out int key) && key == v)
                {
                    piece.LumoAnimation(false);
                    break;
                }
            }
        }
    }

    /// <summary>A piece broke: one less on the board, a knock of the camera and a darker shadow.</summary>
    public virtual void RemoveFromListLumo(LumoPiece lumo)
    {
        curLumoCount--;
        if (TryParseKey(lumo.GameObject.Name, out int key)) lsIndexLumoOnMap.Remove(key);
        if (!IsDialogShown && cameraShake != null)
        {
            cameraShake.RecoverySpeed = 5f;
            cameraShake.Shake(1f);
        }
        UpdateShadowMask();
    }

    /// <summary>Darkens the shadow toward the share of pieces broken; it never lightens in a level.</summary>
    public void UpdateShadowMask()
    {
        if (shadowFading || shadowMaskRenderer == null) return;
        float left = maxLumoCount > 0f ? lumoCount / maxLumoCount : 0f;
        float target = minShadowAlpha + (1f - left) * (maxShadowAlpha - minShadowAlpha);
        float alpha = shadowMaskRenderer.Color.A / 255f;
        if (target <= alpha) return;
        SetShadowAlpha(alpha - 0.2f);
        FadeShadow(target, 0.3f, backEase: true);
    }

    private void SetShadowAlpha(float a)
    {
        if (shadowMaskRenderer == null) return;
        var c = shadowMaskRenderer.Color;
        shadowMaskRenderer.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255));
    }

    private void FadeShadow(float to, float duration, bool backEase)
    {
        if (shadowMaskRenderer == null) return;
        shadowFading = true;
        shadowFrom = shadowMaskRenderer.Color.A / 255f;
        shadowTo = to;
        shadowElapsed = 0f;
        shadowDuration = duration;
        shadowEase = backEase ? Ease.InBack : Ease.Linear;
    }

    private void RunShadowFade()
    {
        if (!shadowFading) return;
        shadowElapsed += Time.DeltaTime;
        float t = shadowDuration > 0f ? Math.Min(1f, shadowElapsed / shadowDuration) : 1f;
        SetShadowAlpha(shadowFrom + (shadowTo - shadowFrom) * Easing.Evaluate(shadowEase, t));
        if (t < 1f) return;
        bool again = shadowEase == Ease.InBack;
        shadowFading = false;
        if (again) UpdateShadowMask();
    }

    /// <summary>The aim started (true) or ended: every piece merges its outline into its composite or separates it.</summary>
    public void TouchActionIngame(bool isTouch)
    {
        for (int i = 0; i < lsLumo.Count; i++) lsLumo[i].ChangeCollIngame(isTouch);
    }

    /// <summary>
    /// The down button: the volley stops releasing, every ball in flight flies home, and a ball not yet
    /// released counts home where it waits. It acts once a turn, and only once the turn's first ball is out.
    /// </summary>
    public void ForceAllBallFall()
    {
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnDownButtonHandle, false, nameof(GameManager.OnDownButtonHandle));
        if (m_isEndGame || !canDownBall || !isShootBall) return;
        canDownBall = false;
        m_oldBallAvatar?.SetActive(false);
        int released = currentBall;
        currentBall = m_ball_list.Count;
        for (int i = 0; i < m_ball_list.Count; i++)
        {
            var ball = m_ball_list[i];
            if (i >= released) m_stop_ball_count++;
            else if (ball.IsLaunched) ball.ForceFallToBottom();
        }
        if (m_stop_ball_count >= m_ball_list.Count) m_newTurn = true;
    }

    /// <summary>The loss: the revive offer with the stars so far.</summary>
    public void ShowEndGame()
    {
        Time.TimeScale = 1f;
        var param = new SecondChanceDialogParam { numStar = SetStar(score), isWin = false, exp = 0, isUseSecondChance = isUseSecondChance };
        DialogManager.Instance?.ShowDialog(DialogIndex.SecondChanceDialog, param);
        m_continueChance = true;
    }

    /// <summary>The player revived: the board moves three row steps up, and play goes on.</summary>
    public void ReviceLife()
    {
        m_isEndGame = false;
        m_isGameOver = false;
        isMoveUpRevice = true;
        m_continueChance = false;
    }

    public void Revive()
    {
        float distance = 3f * SQUARE_DISTANCE;
        if (moveUpDistance < distance)
        {
            moveUpDistance = MoveAction(distance, moveUpDistance, false);
            return;
        }
        m_isEndGame = false;
        isMoveUpRevice = false;
        moveUpDistance = 0f;
        LineEnd.isHitFirst = false;
        EndLineWarnAnim(false);
        isUseSecondChance++;
        var manager = GameManager.Instance;
        GameManager.Raise(manager.OnClickPauseGameHandle, true, nameof(GameManager.OnClickPauseGameHandle));
    }

    /// <summary>One frame of the move-up booster's row step.</summary>
    public void MoveUp()
    {
        if (moveUpDistance < SQUARE_DISTANCE)
        {
            moveUpDistance = MoveAction(SQUARE_DISTANCE, moveUpDistance, false);
            return;
        }
        moveUpDistance = 0f;
        isMoveUp = false;
        LineEnd.isHitFirst = false;
        EndLineWarnAnim(false);
        if (moveUpQueued > 0)
        {
            moveUpQueued--;
            isMoveUp = true;
        }
    }
}
