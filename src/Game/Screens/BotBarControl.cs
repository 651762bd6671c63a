using Glowbounce.Engine;
using Glowbounce.Engine.Tweening;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

/// <summary>
/// The stand-alone bottom bar (shop, quick play, album): it slides down out of view when it opens a dialog
/// and nothing slides it back. No player-facing scene holds it; the development scene "botbar" shows it.
/// </summary>
public class BotBarControl : Simple_Utility_Template.Singleton_Template<BotBarControl>
{
    public const float HiddenY = -200f, SlideSeconds = 1f;

    public enum ButtonIndex { btnShop, btnQuickPlay, btnAlbum }

    public Button? btnShop, btnAlbum, btnQuickPlay;
    /// <summary>How the bar asks for a map pack; the pack loader unless a test puts in its own.</summary>
    public Action<string, Action<bool>>? PackCheck;

    /// <summary>The bar's template under <paramref name="parent"/>, with its buttons wired.</summary>
    public static BotBarControl Build(SceneObject parent)
    {
        var bar = UiKit.Anchored(parent, nameof(BotBarControl), new Vector2(0.5f, 0), new Vector2(750, 170), Vector2.Zero).GameObject;
        Ui.AddImage(bar, UiKit.Sprite("map_bar"), type: ImageType.Sliced).RaycastTarget = true;
        var container = Ui.CreateStretched("Container", bar).GameObject;
        UiKit.Button(container, "btnShop", UiText.Get("str_shop", "Shop"), new Vector2(220, 110), new Vector2(-240, 4), ButtonStyle.Blue, 32);
        UiKit.Button(container, "btnQuickPlay", UiText.Get("str_quick_play", "Quick play"), new Vector2(220, 110), new Vector2(0, 4), ButtonStyle.Green, 32);
        UiKit.Button(container, "btnAlbum", UiText.Get("str_album", "Album"), new Vector2(220, 110), new Vector2(240, 4), ButtonStyle.Purple, 32);
        var control = bar.AddComponent<BotBarControl>();
        control.Bind();
        return control;
    }

    private void Bind()
    {
        btnShop = UiKit.FindButton(GameObject, "Container/btnShop");
        btnAlbum = UiKit.FindButton(GameObject, "Container/btnAlbum");
        btnQuickPlay = UiKit.FindButton(GameObject, "Container/btnQuickPlay");
        if (btnShop == null || btnAlbum == null || btnQuickPlay == null) Log.Error("Bottom bar: the template lacks a button under \"Container\".");
        btnShop?.OnClick.AddListener(OnShop_Clicked);
        btnAlbum?.OnClick.AddListener(OnAlbum_Clicked);
        btnQuickPlay?.OnClick.AddListener(OnQuickPlay_Clicked);
    }

    public void OnShop_Clicked()
    {
        OnHide();
        DialogManager.Instance?.ShowDialog(DialogIndex.ShopDialog);
    }

    public void OnAlbum_Clicked()
    {
        OnHide();
        DialogManager.Instance?.ShowDialog(DialogIndex.AlbumDialog);
    }

    /// <summary>The home's quick play, except that the home map stays and no special badge is asked for.</summary>
    public void OnQuickPlay_Clicked()
    {
        int level = Math.Min(DataAPIManager.Instance?.LocalData.playerData.currentLevel ?? 1, GameDefine.levelMax);
        MainMenuView.QuickPlay(level, useVip: false, PackCheck);
    }

    public void OnHide() => SlideTo(HiddenY);

    public void OnShow() => SlideTo(0f);

    private void SlideTo(float y)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        Tweens.Kill(this);
        Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), y, SlideSeconds, this).SetEase(Ease.OutCubic);
    }

    public void ClickButton(ButtonIndex index)
    {
        switch (index)
        {
            case ButtonIndex.btnShop: OnShop_Clicked(); break;
            case ButtonIndex.btnQuickPlay: OnQuickPlay_Clicked(); break;
            case ButtonIndex.btnAlbum: OnAlbum_Clicked(); break;
        }
    }
}
