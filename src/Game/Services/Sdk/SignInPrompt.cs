using Glowbounce.Engine;
using Glowbounce.Engine.UI;
using Microsoft.Xna.Framework;

namespace Glowbounce.Sdk;

/// <summary>
/// The local social network's own sign-in prompt: a canvas above every dialog with a backdrop that takes every
/// click beneath it, a display-name field prefilled with the last name used, Sign in and Cancel. It removes itself
/// when answered and survives scene changes while open.
/// </summary>
public sealed class SignInPrompt : ISignInPrompt
{
    public const string ObjectName = "SocialSignInPrompt";
    public const int SortingOrder = 30000;
    public const int MaxNameLength = 40;

    public static readonly SignInPrompt Default = new();

    public void Show(string prefilledName, Action<string?> done) => Build(prefilledName, done);

    /// <summary>Builds the prompt and hands back its root (tests and the frame check press its buttons).</summary>
    public static SceneObject Build(string prefilledName, Action<string?> done)
    {
        var canvas = Ui.CreateCanvas(ObjectName, SortingOrder);
        var root = canvas.GameObject;
        SceneObject.DontDestroyOnLoad(root);
        UiKit.Backdrop(root);
        var panel = UiKit.Panel(root, new Vector2(600, 460)).GameObject;
        UiKit.Title(panel, UiText.Get("str_social_sign_in", "Sign in"));
        UiKit.Label(panel, "lblName", UiText.Get("str_social_display_name", "Display name"), new Vector2(500, 50), new Vector2(0, 90), 30,
            UiKit.MutedTextColor);
        var fieldRt = UiKit.Element(panel, "inputName", new Vector2(500, 80), new Vector2(0, 10));
        Ui.AddImage(fieldRt.GameObject, UiKit.Sprite("row"), type: ImageType.Sliced);
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextLabel = UiKit.Label(fieldRt.GameObject, "Text", "", new Vector2(470, 70), null, 34, UiKit.TextColor);
        field.CharacterLimit = MaxNameLength;
        field.Text = prefilledName.Length > MaxNameLength ? prefilledName[..MaxNameLength] : prefilledName;
        bool answered = false;
        void Answer(string? name)
        {
            if (answered) return;
            answered = true;
            SceneObject.Destroy(root);
            done(name);
        }
        UiKit.Button(panel, "btnCancel", UiText.Get("str_cancel", "Cancel"), new Vector2(230, 100), new Vector2(-130, -140), ButtonStyle.Blue)
            .OnClick.AddListener(() => Answer(null));
        UiKit.Button(panel, "btnSignIn", UiText.Get("str_log_in", "Sign in"), new Vector2(230, 100), new Vector2(130, -140))
            .OnClick.AddListener(() => Answer(field.Text));
        return root;
    }
}
