using System.Text.Json.Serialization;

/// <summary>
/// Reward of each achievement per achievement level ("Config/AchievementReward"); a reward text is a name
/// ("Gem", "Ball", "Earthquake", "AddBall", "MoveUp") optionally followed by ':' and an amount.
/// </summary>
public class AchievementReward : ConfigSheet<AchievementRewardData>
{
    /// <summary>The first row of that level, or null.</summary>
    public AchievementRewardData? GetConfigByLevel(int level) => First(r => r.level == level);
}

public class AchievementRewardData
{
    public int level;
    public string achievementreward1 = "";
    public string achievementreward2 = "";
    public string achievementreward3 = "";
    public string achievementreward4 = "";
    public string achievementreward5 = "";
    public string achievementreward6 = "";

    [JsonIgnore] public int Level { get => level; set => level = value; }
    [JsonIgnore] public string Achievementreward1 { get => achievementreward1; set => achievementreward1 = value; }
    [JsonIgnore] public string Achievementreward2 { get => achievementreward2; set => achievementreward2 = value; }
    [JsonIgnore] public string Achievementreward3 { get => achievementreward3; set => achievementreward3 = value; }
    [JsonIgnore] public string Achievementreward4 { get => achievementreward4; set => achievementreward4 = value; }
    [JsonIgnore] public string Achievementreward5 { get => achievementreward5; set => achievementreward5 = value; }
    [JsonIgnore] public string Achievementreward6 { get => achievementreward6; set => achievementreward6 = value; }
}
