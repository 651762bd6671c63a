using System.Collections;
using Glowbounce.Engine;

/// <summary>Runs a routine on a throw-away host object that survives scene loads and removes itself when done.</summary>
public static class Coroutiner
{
    public static Routine StartCoroutine(IEnumerator routine)
    {
        var host = new SceneObject("Coroutiner");
        var instance = host.AddComponent<CoroutinerInstance>();
        return instance.ProcessWork(routine);
    }
}
