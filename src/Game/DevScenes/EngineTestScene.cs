using FontStashSharp;
using Glowbounce.Engine;
using Microsoft.Xna.Framework;

namespace Glowbounce;

/// <summary>
/// A small scene that exercises the core of the engine: a camera, sprites at known places in
/// known colours (a window test reads them back from the screenshot), and a line of text.
/// </summary>
public static class EngineTestScene
{
    /// <summary>Where the test squares sit, in world units, and their colours.</summary>
    public static readonly (Vector2 World, Color Color)[] Squares =
    {
        (new Vector2(-2.5f, 4f), new Color(255, 64, 64)),
        (new Vector2(2.5f, 4f), new Color(64, 255, 96)),
        (new Vector2(0f, 0f), new Color(64, 128, 255)),
        (new Vector2(-2.5f, -4f), new Color(255, 220, 64)),
        (new Vector2(2.5f, -4f), new Color(220, 64, 255)),
    };

    /// <summary>Canvas position of the text line's top-left corner.</summary>
    public static readonly Vector2 TextPosition = new(40, 1180);

    public const string Text = "Glowbounce engine";

    public static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = new Color(10, 12, 24);

        var square = MakeSquareSprite(100);
        foreach (var (world, color) in Squares)
        {
            var obj = new SceneObject("Square");
            obj.Transform.LocalPosition = new Vector3(world, 0);
            var sr = obj.AddComponent<SpriteRenderer>();
            sr.Sprite = square;
            sr.Color = color;
        }

        var spinner = new SceneObject("Spinner");
        spinner.Transform.LocalPosition = new Vector3(0, -2f, 0);
        var spin = spinner.AddComponent<SpriteRenderer>();
        spin.Sprite = square;
        spin.Color = new Color(255, 255, 255, 160);
        spin.Size = new Vector2(0.5f, 0.5f);
        spinner.AddComponent<Spin>();

        var label = new SceneObject("Label").AddComponent<CanvasText>();
        label.Text = Text;
        label.Position = TextPosition;
        label.Size = 44;
    }

    private static Sprite? MakeSquareSprite(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int i = (y * size + x) * 4;
            // A rounded square with a soft one-pixel edge.
            float dx = MathF.Max(0, MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - 16));
            float dy = MathF.Max(0, MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - 16));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(16.5f - d, 0f, 1f);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * 255);
        }
        var tex = Assets.CreateTexture(new ImageData(size, size, rgba));
        return new Sprite("square", tex, new Rectangle(0, 0, size, size));
    }

    private sealed class Spin : Component
    {
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }

    /// <summary>A line of text drawn straight onto the canvas with the first font found under Fonts/.</summary>
    private sealed class CanvasText : Renderer
    {
        private SpriteFontBase? _font;

        public string Text { get; set; } = "";
        public Vector2 Position { get; set; }
        public float Size { get; set; } = 32;

        protected override void Awake()
        {
            SortingOrder = 1000;
            foreach (var file in Assets.List("Fonts"))
            {
                if (!file.EndsWith(".ttf", StringComparison.Ordinal) && !file.EndsWith(".otf", StringComparison.Ordinal)) continue;
                _font = Assets.LoadFont(file[..^4])?.GetFont(Size);
                if (_font != null) break;
            }
            if (_font == null) Log.Warning("No font under content/Fonts; the engine test scene draws no text.");
        }

        public override void Draw(RenderContext ctx)
        {
            if (_font == null) return;
            ctx.SetBatchTransform(ctx.TargetTransform);
            ctx.Begin();
            ctx.Batch.DrawString(_font, Text, Position, Color.White);
        }
    }
}
