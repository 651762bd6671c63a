using Glowbounce.Engine;

/// <summary>One map pack loaded in this run: the name it was asked for and its mounted archive.</summary>
public class AssetBundleObj
{
    public string nameBundle = "";
    public IAssetSource? bundle;

    public AssetBundleObj() { }

    public AssetBundleObj(string nameBundle, IAssetSource bundle)
    {
        this.nameBundle = nameBundle;
        this.bundle = bundle;
    }
}
