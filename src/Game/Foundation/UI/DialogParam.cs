/// <summary>Base of the arguments a dialog receives when it is shown; dialogs read their own subclass.</summary>
public class DialogParam
{
}
