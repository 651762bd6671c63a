namespace Glowbounce.Engine.UI;

/// <summary>
/// Hooks the UI into the engine loop the first time a canvas appears: pointer events early in the
/// frame, the animation elements after the updates, the layout pass late, and the canvases as a
/// render pass over the world.
/// </summary>
internal sealed class UiSystem : IEngineSystem
{
    private static UiSystem? _instance;
    private static UiRenderPass? _pass;

    public int Order => -100;

    public static void Ensure()
    {
        if (_instance != null && EngineLoop.GetSystem<UiSystem>() == _instance) return;
        _instance = new UiSystem();
        EngineLoop.AddSystem(_instance);
        RenderPipeline.Add(_pass ??= new UiRenderPass());
    }

    public void EarlyUpdate()
    {
        UiLayout.Run();
        EventSystem.Process();
    }

    public void Update() => UiAnimationElement.TickAll();

    public void LateUpdate() => UiLayout.Run();

    public void Shutdown()
    {
        if (_instance == this) _instance = null;
        EventSystem.Reset();
        UiAnimationElement.ResetAll();
        UiLayout.Reset();
        Canvas.ResetAll();
        WorldSlot.ResetAll();
        InputField.ResetFocus();
    }
}
