using System.Collections;
using Glowbounce.Engine;
using Glowbounce.Sdk;
using StbImageSharp;

/// <summary>
/// The profile-picture download the leaderboard uses. The local social network's own graph root answers in memory
/// with its generated avatar; any other root must be HTTPS (plain HTTP only on loopback) and is downloaded on the
/// throw-away routine host, so a scene change does not cut it off.
/// </summary>
public static class FBHelper
{
    public const string LocalGraphRoot = "local-graph://";
    public const long MaxPictureBytes = 4 * 1024 * 1024;
    public const int MaxPictureSide = 2048;
    public const int MaxIdLength = 32;
    public static readonly TimeSpan PictureTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The graph API root every picture URL starts with (tests point it at a loopback server).</summary>
    public static string GraphRoot { get; set; } = LocalGraphRoot;

    public static string PictureUrl(string root, string facebookId) => root + "v3.1/" + facebookId + "/picture?width=200&height=200";

    /// <summary>Calls back only with a picture; on any error nothing is called and nothing is logged.</summary>
    public static void GetFBProfiePicWithID(string facebookId, Action<SocialPicture> callback) => GetFBProfiePicWithID(facebookId, callback, null);

    /// <summary>As the first form, with <paramref name="onFailure"/> for callers that must always hear back.</summary>
    public static void GetFBProfiePicWithID(string facebookId, Action<SocialPicture> callback, Action? onFailure)
        => Coroutiner.StartCoroutine(Fetch(GraphRoot, facebookId, callback, onFailure));

    private static IEnumerator Fetch(string root, string facebookId, Action<SocialPicture> callback, Action? onFailure)
    {
        // A social id is digits: anything else would change the URL's path or query.
        if (facebookId.Length is 0 or > MaxIdLength || !FakeSocialSdk.IsDigits(facebookId))
        {
            onFailure?.Invoke();
            yield break;
        }
        if (root == LocalGraphRoot)
        {
            yield return null;
            callback(new SocialPicture(LocalAvatar.For(facebookId)));
            yield break;
        }
        var download = Uri.TryCreate(PictureUrl(root, facebookId), UriKind.Absolute, out var uri) && WebDownload.IsAllowed(uri)
            ? WebDownload.Start(uri, PictureTimeout, MaxPictureBytes)
            : WebDownload.Failed("address refused");
        while (!download.IsDone) yield return null;
        var picture = download.Bytes is { } bytes ? Decode(bytes) : null;
        if (picture is null) onFailure?.Invoke();
        else callback(picture);
    }

    internal static SocialPicture? Decode(byte[] bytes)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info is not { } i || i.Width is <= 0 or > MaxPictureSide || i.Height is <= 0 or > MaxPictureSide) return null;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new SocialPicture(new ImageData(image.Width, image.Height, image.Data));
        }
        catch (Exception)
        {
            return null;
        }
    }
}
