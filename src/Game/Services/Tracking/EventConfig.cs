namespace kelvo.tracking;

/// <summary>An event routed to chosen vendors instead of the default ones.</summary>
public class EventConfig
{
    public string name = "";
    public List<int> vendorIds = new();
    public bool deletable;
}
