using Glowbounce.Engine;

/// <summary>The pictures of a ball skin: its in-play sprite and its larger shop icon, named by the skin id.</summary>
public static class BallSkins
{
    public const string InPlaySheet = "Sprites/Ball_ingame";
    public const string IconSheet = "Sprites/Ball_Skin";

    /// <summary>True once the shop's icon sheet is installed (until then the skins have no pictures to check).</summary>
    public static bool IconsInstalled => Assets.FileExists(IconSheet + ".png");

    /// <summary>The shop icon of a skin, or null (quietly) when the sheet has none.</summary>
    public static Sprite? Icon(int id) => Find(IconSheet, id);

    public static bool HasBothPictures(int id) => Find(InPlaySheet, id) != null && Find(IconSheet, id) != null;

    private static Sprite? Find(string sheet, int id)
    {
        if (id < 0 || !Assets.FileExists(sheet + ".png")) return null;
        string name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var all = Assets.LoadSprites(sheet);
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name) return all[i];
        return null;
    }
}
