namespace Glowbounce.Engine.Packs;

/// <summary>Where a pack retrieval stands.</summary>
public enum PackStatus
{
    Pending,
    /// <summary>Reading the manifest.</summary>
    Checking,
    Downloading,
    /// <summary>Checking size and hash.</summary>
    Verifying,
    Completed,
    Failed,
}
