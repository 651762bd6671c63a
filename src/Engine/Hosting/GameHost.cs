using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;

namespace Glowbounce.Engine;

/// <summary>
/// The desktop host: one MonoGame window, logic at a fixed 60 Hz paced by a <see cref="FramePacer"/> (a drawn
/// frame catches up at most <see cref="HostOptions.MaxStepsPerFrame"/> steps; the rest is dropped), every frame
/// drawn at the window's own resolution (the 750 x 1334 design canvas scaled by the letterbox) so text stays
/// sharp at any size, input mapped back through the same box. Saved screenshots are drawn again at the design size.
/// </summary>
public sealed class GameHost : Game
{
    private const double Step = 1.0 / 60.0;
    private readonly GraphicsDeviceManager _graphics;
    private readonly HostOptions _options;
    private RenderTarget2D? _canvas;
    private RenderTarget2D? _designFrame;
    private RenderContext? _ctx;
    private readonly FramePacer _pacer;
    private int _framesRun;
    private readonly long[] _drawBytes; // per measured frame of a scripted run
    private int _drawsMeasured;
    private bool _logicRanSinceDraw;
    private bool _booted;
    private long _lastDrawTimestamp;

    public static Letterbox CurrentLetterbox { get; private set; } = new(EngineInfo.DesignWidth, EngineInfo.DesignHeight);

    public GameHost(HostOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = options.Frames == null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Time.Scripted = options.Frames != null;
        _pacer = new FramePacer(TimeProvider.System, Step, options.MaxStepsPerFrame);
        _drawBytes = new long[options.Frames is int f ? f - f / 2 : 0];
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Log.OpenFile(Path.Combine(AppPaths.DataRoot, "log.txt"));
        RandomSource.Shared.Reseed(options.ResolveSeed());
        Settings.Load(Path.Combine(AppPaths.DataRoot, Settings.FileName));
        AppQuit.Attach(Exit);
    }

    /// <summary>The last drawn frame, at the size the letterbox gives the canvas in the window.</summary>
    public RenderTarget2D? Canvas => _canvas;

    public HostOptions Options => _options;

    protected override void Initialize()
    {
        base.Initialize();
        InitAudio();
        Assets.Device = GraphicsDevice;
        Input.UseWindowDevices(true);
        UpdateLetterbox();
        Window.ClientSizeChanged += (_, _) => UpdateLetterbox();
        Window.TextInput += (_, e) => Input.OnTextInput(e.Character);
        Activated += (_, _) => { Input.WindowFocused = true; EngineLoop.RaiseFocus(true); EngineLoop.RaisePause(false); };
        Deactivated += (_, _) => { Input.WindowFocused = false; EngineLoop.RaiseFocus(false); EngineLoop.RaisePause(true); Settings.Save(); };
        Exiting += (_, _) =>
        {
            // Without a frame limit the screenshot is of the last frame before the window closed.
            if (_options.Frames == null && _options.ScreenshotPath != null) SaveCanvas(_options.ScreenshotPath);
            EngineLoop.RaiseQuit();
            Settings.Save();
            Log.CloseFile();
        };
    }

    private static void InitAudio()
    {
        try
        {
            // Touching the audio system makes MonoGame open the device, or throw when there is none.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            Audio.Backend = new MonoGameAudioBackend();
            Assets.AudioAvailable = true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            Audio.Backend = new NullAudioBackend();
            Assets.AudioAvailable = false;
            Log.Warning($"No audio device ({e.GetType().Name}); the game runs silent.");
        }
    }

    protected override void LoadContent()
    {
        _ctx = new RenderContext(GraphicsDevice);
        try { _options.OnBoot?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Boot"); }
        _booted = true;
        _pacer.Restart();
    }

    private void UpdateLetterbox()
    {
        var b = GraphicsDevice.PresentationParameters;
        CurrentLetterbox = new Letterbox(b.BackBufferWidth, b.BackBufferHeight);
        DeviceInfo.ScreenWidth = b.BackBufferWidth;
        DeviceInfo.ScreenHeight = b.BackBufferHeight;
        var box = CurrentLetterbox;
        Input.WindowToCanvas = p => box.WindowToCanvas(p);
    }

    protected override void Update(GameTime gameTime)
    {
        if (!_booted) return;
        if (_options.Frames != null)
        {
            // Scripted runs advance exactly one step per drawn frame, so they repeat exactly.
            RunStep(last: true);
            return;
        }
        int steps = _pacer.Tick();
        for (int i = 0; i < steps; i++) RunStep(last: i == steps - 1);
    }

    private void RunStep(bool last)
    {
        EngineLoop.RunFrameLogic((float)Step);
        _framesRun++;
        if (last) _logicRanSinceDraw = true;
        else EngineLoop.EndFrame();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_ctx == null) return;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastDrawTimestamp != 0) Time.ReportDrawnFrame((float)((now - _lastDrawTimestamp) / (double)System.Diagnostics.Stopwatch.Frequency));
        _lastDrawTimestamp = now;
        var box = CurrentLetterbox.Destination;
        _canvas = Effects.LayerTarget.Ensure(GraphicsDevice, _canvas, box.Width, box.Height);
        RenderFrame(_canvas);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(Color.Black);
        // The frame is already at window resolution: copied pixel for pixel, never resampled.
        _ctx.Batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp);
        _ctx.Batch.Draw(_canvas, new Vector2(box.X, box.Y), Color.White);
        _ctx.Batch.End();
        CountDrawAllocations(allocatedBefore);
        base.Draw(gameTime);

        if (_logicRanSinceDraw)
        {
            _logicRanSinceDraw = false;
            EngineLoop.EndFrame();
        }
        if (_options.Frames is int limit && _framesRun >= limit)
        {
            LogDrawAllocations(limit);
            if (_options.ScreenshotPath != null) SaveCanvas(_options.ScreenshotPath);
            Exit();
        }
    }

    // Drawing must not allocate once assets are warm. A scripted run counts the bytes of each frame
    // of its second half and logs them at the end, so a test can hold the real host to it. New
    // content (a glyph at a new size, a texture variant) may cost a frame once; the median may not.
    private void CountDrawAllocations(long before)
    {
        if (_options.Frames is not int limit || _framesRun <= limit / 2 || _drawsMeasured >= _drawBytes.Length) return;
        _drawBytes[_drawsMeasured++] = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private void LogDrawAllocations(int limit)
    {
        var measured = _drawBytes.AsSpan(0, _drawsMeasured);
        long total = 0;
        int none = 0;
        foreach (long b in measured) { total += b; if (b == 0) none++; }
        measured.Sort();
        long median = measured.Length > 0 ? measured[measured.Length / 2] : 0;
        Log.Info($"Drawing allocated {total} B over {measured.Length} frames after the first {limit - measured.Length}: " +
                 $"{none} frames allocated nothing, median {median} B a frame.");
    }

    /// <summary>Draws the passes into <paramref name="target"/>, the design canvas scaled to fill it.</summary>
    private void RenderFrame(RenderTarget2D target)
    {
        GraphicsDevice.SetRenderTarget(target);
        _ctx!.CanvasTarget = target;
        _ctx.TargetTransform = Matrix.CreateScale(target.Width / (float)EngineInfo.DesignWidth, target.Height / (float)EngineInfo.DesignHeight, 1f);
        RenderPipeline.Render(_ctx);
    }

    /// <summary>
    /// Writes the current frame as a 750 x 1334 PNG, drawn again at the design size so saved frames do not
    /// depend on the window.
    /// </summary>
    public void SaveCanvas(string path)
    {
        if (_ctx == null) return;
        try
        {
            _designFrame = Effects.LayerTarget.Ensure(GraphicsDevice, _designFrame, EngineInfo.DesignWidth, EngineInfo.DesignHeight);
            RenderFrame(_designFrame);
            GraphicsDevice.SetRenderTarget(null);
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            using var file = File.Create(path);
            _designFrame.SaveAsPng(file, _designFrame.Width, _designFrame.Height);
            Log.Info($"Saved a screenshot to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot {path}: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        TextureVariants.Clear();
        base.UnloadContent();
    }
}
