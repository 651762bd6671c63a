using Glowbounce.Engine;
using Glowbounce.Engine.UI;

/// <summary>Raises the UI drag threshold on dense screens, so a tap with a slight slide is still a tap.</summary>
public class DragThresholdUtils : Component
{
    protected override void Start() => Apply(DeviceInfo.Dpi);

    /// <summary>The threshold becomes the larger of its current value and the whole part of that value times <paramref name="dpi"/> / 160.</summary>
    public static void Apply(float dpi) => EventSystem.ScaleThresholdForDpi(dpi);
}
