using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>
/// Our slice index: the file X.sheet.json beside X.png names the sprites cut from the texture.
/// <code>
/// {"pixelsPerUnit":100,"sprites":[{"name":"1","x":0,"y":0,"w":64,"h":48,"pivotX":0.5,"pivotY":0.5,
///   "border":[l,t,r,b],"outlines":[[x0,y0,x1,y1,...]]}]}
/// </code>
/// x and y are the rectangle's top-left in the sheet (pixels, y down); the pivot is normalised within
/// the rectangle from its top-left; outline points are pixels from the rectangle's top-left, y down.
/// </summary>
public sealed class SpriteSheetIndex
{
    public const string Extension = ".sheet.json";

    [JsonPropertyName("pixelsPerUnit")] public float PixelsPerUnit { get; set; } = EngineInfo.PixelsPerUnit;
    [JsonPropertyName("sprites")] public List<Entry> Sprites { get; set; } = new();

    public sealed class Entry
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("x")] public int X { get; set; }
        [JsonPropertyName("y")] public int Y { get; set; }
        [JsonPropertyName("w")] public int W { get; set; }
        [JsonPropertyName("h")] public int H { get; set; }
        [JsonPropertyName("pivotX")] public float PivotX { get; set; } = 0.5f;
        [JsonPropertyName("pivotY")] public float PivotY { get; set; } = 0.5f;
        [JsonPropertyName("border")] public float[]? Border { get; set; }
        [JsonPropertyName("outlines")] public List<float[]>? Outlines { get; set; }
    }

    /// <summary>Cuts the sprites out of <paramref name="texture"/>; entries outside the texture are skipped with a warning.</summary>
    public List<Sprite> Build(string sheetPath, Texture2D? texture, int textureWidth, int textureHeight)
    {
        var sprites = new List<Sprite>(Sprites.Count);
        float ppu = PixelsPerUnit > 0 ? PixelsPerUnit : EngineInfo.PixelsPerUnit;
        foreach (var e in Sprites)
        {
            if (e.W <= 0 || e.H <= 0 || e.X < 0 || e.Y < 0 || e.X + e.W > textureWidth || e.Y + e.H > textureHeight)
            {
                Log.Warning($"Sprite {e.Name} of {sheetPath} lies outside its {textureWidth}x{textureHeight} texture; skipped.");
                continue;
            }
            var border = e.Border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            List<Vector2[]>? outlines = null;
            if (e.Outlines != null)
            {
                outlines = new List<Vector2[]>(e.Outlines.Count);
                foreach (var flat in e.Outlines)
                {
                    if (flat.Length < 6 || flat.Length % 2 != 0)
                    {
                        Log.Warning($"Outline of sprite {e.Name} in {sheetPath} has {flat.Length} numbers; skipped.");
                        continue;
                    }
                    var pts = new Vector2[flat.Length / 2];
                    for (int i = 0; i < pts.Length; i++)
                    {
                        // Pixels from the rect's top-left (y down) to units from the pivot (y up).
                        float px = flat[2 * i] - e.PivotX * e.W;
                        float py = e.PivotY * e.H - flat[2 * i + 1];
                        pts[i] = new Vector2(px / ppu, py / ppu);
                    }
                    outlines.Add(pts);
                }
            }
            sprites.Add(new Sprite(e.Name, texture, new Rectangle(e.X, e.Y, e.W, e.H), new Vector2(e.PivotX, e.PivotY), ppu, border, outlines));
        }
        return sprites;
    }
}
