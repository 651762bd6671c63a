using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// The local social SDK's sign-in prompt over a dark screen: the game's social wrapper starts the SDK and asks
/// for a login on its first frames, as the leaderboard's connect button will.
/// </summary>
public static class SignInScene
{
    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(10, 12, 24);
        new SceneObject("SignInDirector").AddComponent<SignInDirector>();
    }

    private sealed class SignInDirector : Component
    {
        private int _frame;

        protected override void Update()
        {
            _frame++;
            if (_frame == 1) FBManager.Instance?.Init();
            else if (_frame == 3) FBManager.Instance?.Login();
        }
    }
}
