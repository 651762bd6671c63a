namespace kelvo.tracking;

/// <summary>One analytics vendor that may be created, by class name.</summary>
public class VendorConfig : BaseData
{
    public string className = "";
    public bool enabled = true;
    public bool asDefault = true;

    public VendorConfig() { }

    public VendorConfig(string name) : base(name) { }
}
