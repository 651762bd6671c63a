namespace kelvo.ads;

/// <summary>One ad format and the networks that show it.</summary>
public class AdsFormatConfig
{
    public AdsType type = AdsType.BANNER;
    public List<DisplayConfig> displays = new();
}
