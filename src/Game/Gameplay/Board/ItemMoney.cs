using Glowbounce.Engine;
using Glowbounce.Engine.Effects;
using Glowbounce.Engine.Physics;
using Microsoft.Xna.Framework;

/// <summary>
/// A gem on the board: the first ball collects it at once, the balance grows, a flight of one icon per gem
/// goes to the gem counter, and the level's record marks it so the level never gives it again.
/// </summary>
public class ItemMoney : BaseItem
{
    public const float CounterDelay = 0.85f;

    public int curGem;
    public Sprite? rubySprite;
    public SceneObject? goIconRuby;
    public WorldText? txtGem;
    public Collider2D? coll;

    protected override void Start()
    {
        base.Start();
        coll ??= GetComponent<Collider2D>();
        txtGem ??= GameObject.Find("life")?.GetComponent<WorldText>();
    }

    /// <summary>The gem in play: its value, the counter its icons fly to, its collider on.</summary>
    public void OnSetup(int value, SceneObject? goIconRuby)
    {
        curGem = value;
        this.goIconRuby = goIconRuby;
        coll ??= GetComponent<Collider2D>();
        if (coll != null) coll.Enabled = true;
        OnSetup(value);
    }

    public void OnSetup(int value)
    {
        if (txtGem != null) txtGem.Text = NumberTexts.Get(value);
    }

    public void OnSetupReviewMap()
    {
        if (txtGem != null) txtGem.Text = "";
    }

    public override void OnCollideWithBall(Collider2D collision)
    {
        // Two balls entering in one step: the first took it.
        if (coll == null || !coll.Enabled) return;
        var board = GameplayView.Current;
        board?.PlaySound(GameDefine.SOUND_EVENT.collectDiamond);
        coll.Enabled = false;
        var manager = GameManager.Instance;
        manager.Gem += curGem;
        GameplayView.ingameView?.WaitForUpdateText(CounterDelay);
        if (goIconRuby != null) RewardPopup.FlyGems(rubySprite, curGem, goIconRuby);
        var save = DataAPIManager.Instance?.LocalData.playerData.dataSave;
        GemRecord.MarkCollected(save, board?.levelMap ?? 0, GameObject.Name);
        GameObject.SetActive(false);
    }
}
