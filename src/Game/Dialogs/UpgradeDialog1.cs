/// <summary>The second layout of the upgrade dialog; no screen opens it.</summary>
public class UpgradeDialog1 : UpgradeDialog
{
    public static new Glowbounce.Engine.SceneObject Template() => Build<UpgradeDialog1>("UpgradeDialog1");
}
