/// <summary>Arguments of the loading view: where its bar starts.</summary>
public class LoadingViewparam : ViewParam
{
    public float initProgress;

    public LoadingViewparam()
    {
    }

    public LoadingViewparam(float initValue) => initProgress = initValue;

    public float InitProgress => initProgress;
}
