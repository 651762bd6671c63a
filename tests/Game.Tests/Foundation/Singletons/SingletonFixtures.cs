using Glowbounce.Engine;

namespace SingletonFixtures
{
    // One manager type per rule, so each test starts from its own class-wide fields.
    public class TplCreated : Simple_Utility_Template.Singleton_Template<TplCreated> { }
    public class TplDuplicates : Simple_Utility_Template.Singleton_Template<TplDuplicates> { }
    public class TplFound : Simple_Utility_Template.Singleton_Template<TplFound> { }
    public class TplDestroyed : Simple_Utility_Template.Singleton_Template<TplDestroyed> { }
    public class TplQuit : Simple_Utility_Template.Singleton_Template<TplQuit> { }
    public class TplReset : Simple_Utility_Template.Singleton_Template<TplReset> { }
    public class MonoManager : SingletonMono<MonoManager> { public int value; }
    public class V2Service : SingletonMonoV2<V2Service> { }
    public class V2Child : SingletonMonoV2<V2Child> { }
    public class V2Placed : SingletonMonoV2<V2Placed> { }
    public class V2Quit : SingletonMonoV2<V2Quit> { }
    public class V2Adopted : SingletonMonoV2<V2Adopted> { }
}

public class GlobalTpl : Simple_Utility_Template.Singleton_Template<GlobalTpl> { }

internal static class Scenes
{
    /// <summary>Registers an empty scene and loads it (takes effect at the end of the stepped frame).</summary>
    public static void LoadEmpty(HeadlessHost host, string name = "Empty", Action? build = null)
    {
        SceneManager.Register(name, build ?? (() => { }));
        SceneManager.LoadScene(name);
        host.Step();
    }
}
