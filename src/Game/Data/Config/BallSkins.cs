using Glowbounce.Engine;

/// <summary>The pictures of a ball skin: its in-play sprite and its larger shop icon, named by the skin id.</summary>
public static class BallSkins
{
    public const string InPlaySheet = "Sprites/Ball_ingame";
    public const string IconSheet = "Sprites/Ball_Skin";

    /// <summary>The shop icon of a skin, or null when the sheet has none.</summary>
    public static Sprite? Icon(int id) => id < 0 ? null : Assets.LoadSpriteFromSheet(IconSheet, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static bool HasBothPictures(int id)
    {
        string name = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return id >= 0 && Assets.LoadSpriteFromSheet(InPlaySheet, name) != null && Assets.LoadSpriteFromSheet(IconSheet, name) != null;
    }
}
