/// <summary>The four full-screen views. The member name is also the view's template name under "View/".</summary>
public enum ViewIndex
{
    LoadingView = 0,
    IngameView = 1,
    GameoverView = 2,
    EmptyView = 3,
    /// <summary>Number of views; not a view.</summary>
    COUNT = 4,
}
