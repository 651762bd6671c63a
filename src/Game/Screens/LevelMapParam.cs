/// <summary>Arguments of the in-game view: the level to play and the bonus balls of this play.</summary>
public class LevelMapParam : ViewParam
{
    public int level;
    public int ballBonus;

    public LevelMapParam()
    {
    }

    public LevelMapParam(int level, int ballBonus)
    {
        this.level = level;
        this.ballBonus = ballBonus;
    }
}
