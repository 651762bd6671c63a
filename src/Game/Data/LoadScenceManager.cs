using System.Collections;
using Glowbounce.Engine;

/// <summary>
/// Loads a scene of the game and calls back when the engine reports it loaded. The engine loads at the end
/// of the frame: every root that is not persistent is destroyed and the scene is built. The game uses it
/// once, for the main scene at the last start-up step.
/// </summary>
public class LoadScenceManager : Simple_Utility_Template.Singleton_Template<LoadScenceManager>
{
    /// <summary>The scenes of the game by build index; check scenes have no index.</summary>
    public static readonly string[] BuildScenes = { "Boot", "Main" };

    public Action? callBackLoadScene;
    public int currentIndexLoad;
    public string? currentNameLoad;

    private bool subscribed;

    /// <summary>The build index of <paramref name="name"/>, or -1 for a scene outside the build list.</summary>
    public static int BuildIndexOf(string name) => Array.IndexOf(BuildScenes, name);

    public void LoadScene(string name, Action? callBack)
    {
        callBackLoadScene = callBack;
        currentNameLoad = name;
        SceneManager.LoadScene(name);
        Subscribe();
    }

    public void LoadScene(int index, Action? callBack)
    {
        callBackLoadScene = callBack;
        currentIndexLoad = index;
        if (index < 0 || index >= BuildScenes.Length)
        {
            Log.Error($"LoadScenceManager: there is no scene with build index {index}.");
            return;
        }
        SceneManager.LoadScene(BuildScenes[index]);
        Subscribe();
    }

    // Registered once: a handler added at every load would call each later callback once per earlier load.
    private void Subscribe()
    {
        if (subscribed) return;
        SceneManager.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    public void OnSceneLoaded(string scene)
    {
        if (scene != currentNameLoad && BuildIndexOf(scene) != currentIndexLoad) return;
        callBackLoadScene?.Invoke();
    }

    /// <summary>Loads scene <paramref name="index"/> after 1 s, feeding the loading view's scene progress.</summary>
    public void LoadAsynScene(int index, Action? callBack) => StartRoutine(LoadAsync(index, callBack), "LoadAsynScene");

    /// <summary>Loads scene <paramref name="name"/> at once, feeding the scene progress when the loading view is current.</summary>
    public void LoadAsynScene(string name, Action? callBack) => StartRoutine(LoadAsync(name, callBack), "LoadAsynScene");

    /// <summary>Loads scene <paramref name="name"/> and calls back once it is built.</summary>
    public void LoadAsynSceneInstant(string name, Action? callBack) => StartRoutine(LoadInBackground(name, null, callBack), "LoadAsynSceneInstant");

    private IEnumerator LoadAsync(int index, Action? callBack)
    {
        yield return new WaitForSeconds(1f);
        if (index < 0 || index >= BuildScenes.Length)
        {
            Log.Error($"LoadScenceManager: there is no scene with build index {index}.");
            yield break;
        }
        var view = ViewManager.Instance?.currentView as LoadingView;
        yield return LoadInBackground(BuildScenes[index], view, callBack);
    }

    private IEnumerator LoadAsync(string name, Action? callBack)
    {
        var views = ViewManager.Instance;
        var view = views != null && views.currentView is LoadingView { viewIndex: ViewIndex.LoadingView } lv ? lv : null;
        return LoadInBackground(name, view, callBack);
    }

    /// <summary>
    /// The engine builds a scene in one piece at the end of a frame, so a background load reports 0 until that
    /// frame and 1 once it is done.
    /// </summary>
    private IEnumerator LoadInBackground(string name, LoadingView? view, Action? callBack)
    {
        if (!SceneManager.LoadScene(name)) yield break;
        bool done = false;
        void Loaded(string scene) { if (scene == name) done = true; }
        SceneManager.SceneLoaded += Loaded;
        try
        {
            while (!done)
            {
                view?.SettingLoadingSceneProgress(0f);
                yield return null;
            }
        }
        finally
        {
            SceneManager.SceneLoaded -= Loaded;
        }
        view?.SettingLoadingSceneProgress(1f);
        callBack?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (subscribed) SceneManager.SceneLoaded -= OnSceneLoaded;
        subscribed = false;
        base.OnDestroy();
    }
}
