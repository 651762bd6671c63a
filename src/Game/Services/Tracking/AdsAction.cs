namespace kelvo.tracking;

/// <summary>What happened to an ad in an ad event.</summary>
public enum AdsAction
{
    None = 0,
    Show = 1,
    RewardReceived = 2,
}
