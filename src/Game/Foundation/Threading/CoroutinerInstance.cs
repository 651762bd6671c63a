using System.Collections;
using Glowbounce.Engine;

/// <summary>The host component of <see cref="Coroutiner"/>: one per call, on its own object "Coroutiner".</summary>
public class CoroutinerInstance : Component
{
    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Starts a host routine that runs <paramref name="routine"/> to its end, then destroys this object.</summary>
    public Routine ProcessWork(IEnumerator routine) => StartRoutine(DestroyWhenComplete(routine), "Coroutiner");

    private IEnumerator DestroyWhenComplete(IEnumerator routine)
    {
        yield return StartRoutine(routine);
        SceneObject.Destroy(GameObject);
    }
}
