/// <summary>The shop's parameter: true when it opens from a level in play (a booster the player could not afford).</summary>
public class ShopDialogParam : DialogParam
{
    public bool isIngame;
}
