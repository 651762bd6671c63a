using Glowbounce.Engine;

namespace Glowbounce.Sdk;

/// <summary>The local social network's sign-in prompt, drawn over the game.</summary>
public sealed class SignInPrompt : ISignInPrompt
{
    public static readonly SignInPrompt Default = new();

    public void Show(string prefilledName, Action<string?> done)
    {
        Log.Warning("social: the sign-in prompt is not available");
        done(null);
    }
}
