using Glowbounce.Engine;

/// <summary>The level map's grid of level buttons. For now it has no cells; hiding it does nothing more.</summary>
public class GenerateMap : SingletonMono<GenerateMap>
{
    /// <summary>The grid's cells.</summary>
    public readonly List<SceneObject> cells = new();

    /// <summary>Hides the grid (while a level is on screen).</summary>
    public void HideMap()
    {
        for (int i = 0; i < cells.Count; i++) cells[i].SetActive(false);
    }
}
