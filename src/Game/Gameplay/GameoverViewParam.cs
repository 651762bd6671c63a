/// <summary>What the result screen shows: the stars of the score, a win or a loss, and the stars gained.</summary>
public class GameoverViewParam : ViewParam
{
    public int numStar;
    public bool isWin;
    public int exp;
}

/// <summary>What the revive offer knows: the stars so far, the result, and the revives used in this level.</summary>
public class SecondChanceDialogParam : DialogParam
{
    public int numStar;
    public bool isWin;
    public int exp;
    public int isUseSecondChance;
}
