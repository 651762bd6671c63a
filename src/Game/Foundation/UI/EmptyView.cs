/// <summary>The view shown while the home screen (a scene object, not a view) is up; it does nothing itself.</summary>
public class EmptyView : BaseView
{
}
