using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>
/// Gives the canvas on its object a camera: the main camera at once, then the camera whose object is named
/// <see cref="cameraName"/> when there is one. Runs each frame while the canvas has none.
/// </summary>
public class FindCamera : Component
{
    public string cameraName = "";

    /// <summary>The canvas's sorting layer; the 2D canvas pass orders canvases by their own order, so it is kept only as a value.</summary>
    public string sortingLayerName = "";

    protected override void Update()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas == null || canvas.Camera != null) return;
        canvas.Mode = CanvasMode.Camera;
        canvas.Camera = Camera.Main;
        sortingLayerName = "UI";
        canvas.Camera = FindCameraByName(cameraName) ?? Camera.Main;
    }

    /// <summary>The first camera whose object has that name, or null.</summary>
    public static Camera? FindCameraByName(string name)
    {
        var all = Camera.AllCameras;
        for (int i = 0; i < all.Count; i++)
            if (all[i].GameObject.Name == name) return all[i];
        return null;
    }
}

/// <summary>
/// At its first frame gives the canvas on its object the main camera, or with <see cref="isUI"/> the camera
/// of the main camera's child "UICamera".
/// </summary>
public class FindMainCamera : Component
{
    public const string UiCameraName = "UICamera";

    public bool isUI;

    /// <summary>The canvas's distance in front of its camera; without depth in the 2D canvas pass it is kept only as a value.</summary>
    public float planeDistance;

    protected override void Start()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        var main = Camera.Main;
        if (canvas == null || main == null) return;
        canvas.Mode = CanvasMode.Camera;
        if (isUI)
        {
            canvas.Camera = main.GameObject.Find(UiCameraName)?.GetComponent<Camera>();
            planeDistance = 1f;
        }
        else
        {
            canvas.Camera = main;
            planeDistance = 100f;
        }
    }
}
