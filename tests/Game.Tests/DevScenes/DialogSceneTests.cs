/*
 * Checks how DialogScene turns a development scene name into a dialog, and which sample parameter
 * that dialog is opened with. For is probed with valid and invalid names, Sample with a dialog
 * index and the variant, the part after the slash in "dialog:ReviewMapDialog/10". The tests need
 * neither host nor fixture. Assert.IsType demands the exact parameter class, so a derived class
 * would fail too.
 */
using Glowbounce;

namespace Game.Tests.DevScenes;

public sealed class DialogSceneTests
{
    /// <summary>
    /// A name resolves when it has the prefix and a known dialog after it. "COUNT", an unknown
    /// name, an empty name and a missing prefix each give null.
    /// </summary>
    [Theory]
    [InlineData("dialog:ClickToPlayDialog", true)]
    [InlineData("dialog:ReviewMapDialog/10", true)]
    [InlineData("dialog:COUNT", false)]
    [InlineData("dialog:Nope", false)]
    [InlineData("dialog:", false)]
    [InlineData("levelmap", false)]
    public void Only_a_dialog_member_after_the_prefix_names_a_scene(string scene, bool known) =>
        Assert.Equal(known, DialogScene.For(scene) != null);

    /// <summary>
    /// The number is kept within the levels: "999" is cut to 402, while an empty or unreadable
    /// variant falls back to level 1.
    /// </summary>
    [Theory]
    [InlineData("10", 10)]
    [InlineData("", 1)]
    [InlineData("999", 402)]
    [InlineData("x", 1)]
    public void The_preview_sample_takes_its_level_from_the_variant(string variant, int level) =>
        Assert.Equal(level, Assert.IsType<ReviewDialogParam>(DialogScene.Sample(DialogIndex.ReviewMapDialog, variant)).level);

    [Fact]
    public void The_bonus_ball_sample_is_the_preview_parameter_of_its_level_and_the_promotion_offers_balls()
    {
        Assert.Equal(30, Assert.IsType<ReviewDialogParam>(DialogScene.Sample(DialogIndex.AdsBonusBallDialog, "30")).level);
        var promo = Assert.IsType<PromotionDialogParam>(DialogScene.Sample(DialogIndex.PromotionDialog, ""));
        Assert.Equal((false, GameDefine.PromoIndex.ballBonus), (promo.isSaleBall, promo.promoIndex));
    }

    /// <summary>
    /// The empty variant and "wait" share the mode isWait and differ in isForceDown, which is true
    /// just for the empty one.
    /// </summary>
    [Theory]
    [InlineData("", GameDefine.DLCCheckAuto.isWait, true)]
    [InlineData("wait", GameDefine.DLCCheckAuto.isWait, false)]
    [InlineData("exit", GameDefine.DLCCheckAuto.isExit, false)]
    [InlineData("close", GameDefine.DLCCheckAuto.isClose, false)]
    public void The_internet_notice_sample_takes_its_mode_from_the_variant(string variant, GameDefine.DLCCheckAuto auto, bool closeButton)
    {
        var p = Assert.IsType<CheckDLCDialogParam>(DialogScene.Sample(DialogIndex.CheckInternetDialog, variant));
        Assert.Equal((auto, closeButton), (p.isAuto, p.isForceDown));
        Assert.NotEmpty(p.text);
    }

    [Fact]
    public void The_map_sample_is_a_parameter_that_is_no_return_from_a_preview() =>
        Assert.False(Assert.IsType<LevelSelectDialogParam>(DialogScene.Sample(DialogIndex.ClickToPlayDialog, "")).isReview);

    [Fact]
    public void The_reward_samples_are_a_200_gem_reward_a_10_gem_milestone_and_the_member_reward()
    {
        var reward = Assert.IsType<RewardDialogParam>(DialogScene.Sample(DialogIndex.RewardDialog, DialogScene.FlyVariant));
        Assert.Equal((200, false), (reward.value, reward.isItem));
        var milestone = Assert.IsType<RewardVideoDialogParam>(DialogScene.Sample(DialogIndex.RewardVideoDialog, ""));
        Assert.Equal((10, DailyGiftDialog.IndexItem.gem), (milestone.value, milestone.itemIndex));
        var member = Assert.IsType<MenberRewardDialogParam>(DialogScene.Sample(DialogIndex.MenberRewardDialog, ""));
        Assert.Equal(new[] { 200, 2, 1 }, member.value);
        // One sprite for each of the three values above, so the two lists must keep the same
        // length.
        Assert.Equal(3, member.lsSprite.Count);
        var level = Assert.IsType<AchievementRewardParam>(DialogScene.Sample(DialogIndex.RewardAchieDialog, ""));
        Assert.Equal((150, false, DailyGiftDialog.IndexItem.gem), (level.value, level.isItems, level.indexItem));
    }
}
