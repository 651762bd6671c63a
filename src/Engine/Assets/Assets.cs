using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Glowbounce.Engine;

/// <summary>Decoded RGBA pixels of an image (not premultiplied), row by row from the top.</summary>
public sealed record ImageData(int Width, int Height, byte[] Rgba);

/// <summary>
/// Assets by path without extension, '/' separated, below content/ ("Config/ConfigLevel",
/// "Sprites/Ball_ingame"). Mounted packs are searched first, newest first. A missing asset gives
/// null and one warning line; loaded assets are cached per kind.
/// </summary>
public static class Assets
{
    private static readonly List<IAssetSource> Mounted = new();
    private static IAssetSource? _content;
    private static readonly Dictionary<string, Texture2D?> Textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, IReadOnlyList<Sprite>> Sheets = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SoundClip?> Sounds = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, FontAsset?> Fonts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string?> Texts = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static readonly IReadOnlyList<Sprite> NoSprites = Array.Empty<Sprite>();
    private static readonly string[] TextExtensions = { "", ".txt", ".json", ".bytes" };

    /// <summary>The graphics device textures are made on; null in headless runs (sprites then have no texture).</summary>
    public static GraphicsDevice? Device { get; internal set; }

    /// <summary>True while audio output works; clips are not decoded otherwise.</summary>
    internal static bool AudioAvailable { get; set; }

    /// <summary>The packaged content (content/ beside the executable unless configured).</summary>
    public static IAssetSource Content
    {
        get => _content ??= new FolderAssetSource(AppPaths.ContentRoot, "content");
        set { _content = value; ClearCache(); }
    }

    public static IReadOnlyList<IAssetSource> MountedSources => Mounted;

    public static void Mount(IAssetSource source)
    {
        if (Mounted.Contains(source)) return;
        Mounted.Insert(0, source);
        ClearCache();
    }

    public static void Unmount(IAssetSource source)
    {
        if (Mounted.Remove(source)) ClearCache();
    }

    public static void ClearCache()
    {
        Textures.Clear();
        Sheets.Clear();
        Sounds.Clear();
        Fonts.Clear();
        Texts.Clear();
        Warned.Clear();
    }

    // ---- raw files ----

    /// <summary>True when a file with this exact relative path (extension included) exists in a source.</summary>
    public static bool FileExists(string relativePath) => !Refused(relativePath) && FindSource(relativePath) != null;

    private static IAssetSource? FindSource(string relativePath)
    {
        if (HasControl(relativePath)) return null;
        for (int i = 0; i < Mounted.Count; i++)
            if (Mounted[i].Exists(relativePath)) return Mounted[i];
        return Content.Exists(relativePath) ? Content : null;
    }

    /// <summary>The bytes of an exact relative path (extension included), or null.</summary>
    public static byte[]? ReadFile(string relativePath)
    {
        if (Refused(relativePath)) return null;
        var source = FindSource(relativePath);
        return source == null ? null : ReadFrom(source, relativePath);
    }

    /// <summary>The bytes of a file of one source, or null with a warning when it cannot be read. Never throws.</summary>
    public static byte[]? ReadFrom(IAssetSource source, string relativePath)
    {
        if (Refused(relativePath)) return null;
        try
        {
            using var s = source.Open(relativePath);
            if (s == null) return null;
            using var ms = new MemoryStream();
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e)
        {
            Log.Warning($"Asset {relativePath} in {source.Name} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// False, with one warning per path, for a path no source may be asked for: one holding a control character
    /// (NUL included), which the file system would refuse with an exception.
    /// </summary>
    private static bool Refused(string path)
    {
        if (!HasControl(path)) return false;
        if (Warned.Add("path:" + path))
            Log.Warning($"Asset path \"{string.Concat(path.Select(ch => char.IsControl(ch) ? '?' : ch))}\" refused: it holds a control character");
        return true;
    }

    private static bool HasControl(string path)
    {
        foreach (char c in path)
            if (char.IsControl(c)) return true;
        return false;
    }

    private static void WarnMissing(string kind, string path)
    {
        if (Warned.Add(kind + ":" + path)) Log.Warning($"Missing {kind} asset: {path}");
    }

    /// <summary>True when an asset of any kind exists at the path (without extension).</summary>
    public static bool Exists(string path)
    {
        if (Refused(path)) return false;
        foreach (var ext in TextExtensions)
            if (FileExists(path + ext)) return true;
        return FileExists(path + ".png") || FileExists(path + ".wav") || FileExists(path + ".ttf") || FileExists(path + ".otf");
    }

    /// <summary>The files directly in a folder, from every source, as paths with extension, in ordinal order.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        if (Refused(folder)) return Array.Empty<string>();
        var set = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in Mounted) foreach (var f in s.List(folder)) set.Add(f);
        foreach (var f in Content.List(folder)) set.Add(f);
        return set.ToList();
    }

    // ---- text ----

    /// <summary>A text asset: the exact name, else with .txt, .json or .bytes.</summary>
    public static string? LoadText(string path)
    {
        if (Texts.TryGetValue(path, out var cached)) return cached;
        if (Refused(path)) return null;
        string? text = null;
        foreach (var ext in TextExtensions)
        {
            var bytes = ReadFile(path + ext);
            if (bytes == null) continue;
            text = DecodeText(bytes);
            break;
        }
        if (text == null) WarnMissing("text", path);
        Texts[path] = text;
        return text;
    }

    private static string DecodeText(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public static byte[]? LoadBytes(string path)
    {
        if (Refused(path)) return null;
        foreach (var ext in TextExtensions)
        {
            var bytes = ReadFile(path + ext);
            if (bytes != null) return bytes;
        }
        WarnMissing("binary", path);
        return null;
    }

    /// <summary>A JSON asset read into a record; missing or malformed gives null with a warning.</summary>
    public static T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        if (text == null) return null;
        try
        {
            return Json.Deserialize<T>(text, path);
        }
        catch (Exception e)
        {
            Log.Warning($"Asset {path} could not be read as {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    // ---- images and sprites ----

    /// <summary>Decodes a PNG (path without extension) without a graphics device.</summary>
    public static ImageData? LoadImage(string path)
    {
        if (Refused(path)) return null;
        var bytes = ReadFile(path + ".png");
        if (bytes == null) { WarnMissing("image", path); return null; }
        return DecodeImage(bytes, path);
    }

    private static ImageData? DecodeImage(byte[] bytes, string path)
    {
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new ImageData(img.Width, img.Height, img.Data);
        }
        catch (Exception e)
        {
            Log.Warning($"Image {path} could not be decoded: {e.Message}");
            return null;
        }
    }

    /// <summary>Makes a premultiplied texture from RGBA pixels (null without a device).</summary>
    public static Texture2D? CreateTexture(ImageData image)
    {
        if (Device == null) return null;
        var data = new byte[image.Rgba.Length];
        for (int i = 0; i < data.Length; i += 4)
        {
            int a = image.Rgba[i + 3];
            data[i] = (byte)((image.Rgba[i] * a + 127) / 255);
            data[i + 1] = (byte)((image.Rgba[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((image.Rgba[i + 2] * a + 127) / 255);
            data[i + 3] = (byte)a;
        }
        var tex = new Texture2D(Device, image.Width, image.Height);
        tex.SetData(data);
        return tex;
    }

    /// <summary>
    /// The sprites of a PNG: those its slice index names, in index order, or the whole image as one
    /// sprite named after the file. Empty when there is no such image.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadSprites(string path)
    {
        if (Sheets.TryGetValue(path, out var cached)) return cached;
        if (Refused(path)) return NoSprites;
        var sprites = BuildSprites(path, ReadFile(path + ".png"), () => ReadFile(path + SpriteSheetIndex.Extension));
        Sheets[path] = sprites;
        return sprites;
    }

    /// <summary>
    /// Like <see cref="LoadSprites"/>, but from one source only (a pack that may not be mounted), and not cached:
    /// the caller keeps what it needs.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadSpritesFrom(IAssetSource source, string path) =>
        Refused(path) ? NoSprites : BuildSprites(path, ReadFrom(source, path + ".png"), () => ReadFrom(source, path + SpriteSheetIndex.Extension));

    private static IReadOnlyList<Sprite> BuildSprites(string path, byte[]? bytes, Func<byte[]?> readIndex)
    {
        if (bytes == null)
        {
            WarnMissing("sprite", path);
            return NoSprites;
        }
        var image = DecodeImage(bytes, path);
        if (image == null) return NoSprites;
        var texture = CreateTexture(image);
        string name = path[(path.LastIndexOf('/') + 1)..];
        var indexText = readIndex();
        try
        {
            if (indexText != null && Json.Deserialize<SpriteSheetIndex>(DecodeText(indexText), path + SpriteSheetIndex.Extension) is { } index)
                return index.Build(path, texture, image.Width, image.Height);
        }
        catch (Exception e)
        {
            Log.Warning($"Sprite index {path}{SpriteSheetIndex.Extension} could not be read: {e.Message}");
        }
        return new[] { new Sprite(name, texture, new Rectangle(0, 0, image.Width, image.Height)) };
    }

    /// <summary>
    /// A sprite: a plain PNG, the first sprite of a sheet, or "sheet/name" for a named sprite of a
    /// sheet. Null with one warning when there is none.
    /// </summary>
    public static Sprite? LoadSprite(string path)
    {
        if (Refused(path)) return null;
        if (FileExists(path + ".png"))
        {
            var all = LoadSprites(path);
            return all.Count > 0 ? all[0] : null;
        }
        int slash = path.LastIndexOf('/');
        if (slash > 0 && FileExists(path[..slash] + ".png"))
            return LoadSpriteFromSheet(path[..slash], path[(slash + 1)..]);
        WarnMissing("sprite", path);
        return null;
    }

    public static Sprite? LoadSpriteFromSheet(string sheetPath, string name)
    {
        if (Refused(sheetPath) || Refused(name)) return null;
        var all = LoadSprites(sheetPath);
        for (int i = 0; i < all.Count; i++)
            if (all[i].Name == name) return all[i];
        if (all.Count > 0) WarnMissing("sprite", sheetPath + "/" + name);
        return null;
    }

    /// <summary>Every sprite of every PNG directly in <paramref name="folder"/>, files in ordinal order.</summary>
    public static IReadOnlyList<Sprite> LoadAllSprites(string folder)
    {
        var list = new List<Sprite>();
        foreach (var file in List(folder))
        {
            if (!file.EndsWith(".png", StringComparison.Ordinal)) continue;
            list.AddRange(LoadSprites(file[..^4]));
        }
        return list;
    }

    // ---- sound ----

    /// <summary>A WAV sound (path without extension); with no audio device the clip has no samples but keeps its length.</summary>
    public static SoundClip? LoadSound(string path)
    {
        if (Sounds.TryGetValue(path, out var cached)) return cached;
        if (Refused(path)) return null;
        var bytes = ReadFile(path + ".wav");
        SoundClip? clip = null;
        if (bytes == null) WarnMissing("sound", path);
        else
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            float duration = SoundClip.ReadWavDuration(bytes);
            SoundEffect? effect = null;
            if (AudioAvailable)
            {
                try
                {
                    using var ms = new MemoryStream(bytes);
                    effect = SoundEffect.FromStream(ms);
                    duration = (float)effect.Duration.TotalSeconds;
                }
                catch (Exception e)
                {
                    Log.Warning($"Sound {path} could not be decoded: {e.Message}");
                }
            }
            clip = new SoundClip(name, duration, effect, SoundClip.ReadWavPeak(bytes));
        }
        Sounds[path] = clip;
        return clip;
    }

    // ---- fonts ----

    /// <summary>A TrueType or OpenType font (path without extension).</summary>
    public static FontAsset? LoadFont(string path)
    {
        if (Fonts.TryGetValue(path, out var cached)) return cached;
        if (Refused(path)) return null;
        var bytes = ReadFile(path + ".ttf") ?? ReadFile(path + ".otf");
        FontAsset? font = null;
        if (bytes == null) WarnMissing("font", path);
        else
        {
            try
            {
                font = new FontAsset(path[(path.LastIndexOf('/') + 1)..]);
                font.AddFallback(bytes);
            }
            catch (Exception e)
            {
                Log.Warning($"Font {path} could not be read: {e.Message}");
            }
        }
        Fonts[path] = font;
        return font;
    }

    /// <summary>Bytes of a font file (path without extension), for building fallback chains.</summary>
    public static byte[]? LoadFontBytes(string path) => ReadFile(path + ".ttf") ?? ReadFile(path + ".otf");

    internal static void ResetAll()
    {
        Mounted.Clear();
        _content = null;
        ClearCache();
    }
}
