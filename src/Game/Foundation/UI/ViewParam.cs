/// <summary>Base of the arguments a view receives when it is shown; views read their own subclass.</summary>
public class ViewParam
{
}
