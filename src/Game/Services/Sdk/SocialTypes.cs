using Glowbounce.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Sdk;

/// <summary>What a login hands back; the callers read the SDK's logged-in flag instead.</summary>
public sealed record SocialLoginResult(bool Cancelled, string? Error);

/// <summary>The logged-in user's id (decimal text) and the permissions granted.</summary>
public sealed record AccessToken(string UserId, IReadOnlyList<string> Permissions);

/// <summary>
/// A graph answer: the members of the answer, its raw text, an error text (null when none) and, for picture paths,
/// the picture.
/// </summary>
public sealed record GraphResult(IReadOnlyDictionary<string, object>? ResultDictionary, string RawResult, string? Error, SocialPicture? Texture);

/// <summary>
/// A decoded picture. It keeps the pixels, so it exists and can be checked without a graphics device; the texture
/// is made on first use where there is one.
/// </summary>
public sealed class SocialPicture
{
    private Texture2D? _texture;

    public SocialPicture(ImageData image) => Image = image;

    public ImageData Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>Null without a graphics device (headless runs).</summary>
    public Texture2D? Texture => _texture ??= Assets.CreateTexture(Image);
}

/// <summary>The local SDK's sign-in prompt: shows itself and answers the chosen name, or null when cancelled.</summary>
public interface ISignInPrompt
{
    void Show(string prefilledName, Action<string?> done);
}
