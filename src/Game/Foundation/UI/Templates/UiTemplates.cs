using Glowbounce.Engine;

/// <summary>
/// Every object template of the views ("View/" + <see cref="ViewIndex"/> member) and the dialogs
/// ("Dialog/" + <see cref="DialogIndex"/> member), registered with the engine's <see cref="Templates"/>.
/// Each view and dialog class builds its own template; this list only names them, in index order.
/// </summary>
public static class UiTemplates
{
    /// <summary>Template paths and their builders, views first, then dialogs, each in index order.</summary>
    private static readonly (string Path, Func<SceneObject> Build)[] Entries =
    {
        ("View/EmptyView", () => UiKit.ViewRoot<EmptyView>("EmptyView").GameObject),
        ("Dialog/LoadingDialog", LoadingPopup.CreateTemplate),
        ("Dialog/ConfirmDialog", ConfirmPopup.CreateTemplate),
        ("Dialog/LoadingSceneDialog", LoadingSceneDialog.CreateTemplate),
    };

    /// <summary>The paths <see cref="RegisterAll"/> registers.</summary>
    public static IEnumerable<string> Paths => Entries.Select(e => e.Path);

    /// <summary>Registers every view and dialog template (again, harmlessly, when called twice).</summary>
    public static void RegisterAll()
    {
        foreach (var (path, build) in Entries) Templates.Register(path, build);
    }
}
