using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Input;
using Roadfire.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib;

/// <summary>
/// Runs the frame loop in a native window with the real clock: a resizable portrait window,
/// the left mouse button as the finger, the keyboard, and the draw layers in order.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const string Title = "Roadfire";
    /// <summary>The phone screen the game is laid out for, as width:height.</summary>
    public const int AspectWidth = 1080, AspectHeight = 2220;
    public const float MonitorHeightFraction = 0.85f;

    private readonly GameContext game;
    private readonly Action drawFrame;
    private readonly KeyboardKey[] keyCodes;
    private readonly PointerButtonQueue buttonEvents = new();
    private bool buttonEventsHeard;
    private readonly Stopwatch clock = new();
    private bool open;
    private bool displayChecked;
    private int framesBeforeWindow;
    private bool layersLoaded;
    private bool minimised;
    private bool focused = true;
    private FramePacer pacer;
    private long lastTicks;
    private int frameLimit;
    private string? screenshotPath;

    public RaylibHost(GameContext game, IReadOnlyList<IDrawLayer>? layers = null)
    {
        this.game = game;
        Layers = new List<IDrawLayer>(layers ?? DefaultLayers());
        drawFrame = DrawFrame;
        keyCodes = new KeyboardKey[KeyMap.Keys.Length];
        for (int i = 0; i < keyCodes.Length; i++) keyCodes[i] = KeyMap.ToRaylib(KeyMap.Keys[i]);
    }

    /// <summary>The passes drawn each frame, in order (the scene first, overlays after).</summary>
    public static List<IDrawLayer> DefaultLayers() => new()
    {
        new Rendering.SceneDrawLayer(),
        new UI.UIDrawLayer(),
    };

    public List<IDrawLayer> Layers { get; }
    /// <summary>The window's size in pixels when given (benchmarks and screenshots); null sizes it to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Time from one frame's start to the next one's, in milliseconds (what the player sees).</summary>
    public FrameStats FrameTimes { get; } = new();

    /// <summary>Time each frame took before waiting for its turn (update, drawing, presenting).</summary>
    public FrameStats FrameWork { get; } = new();

    /// <summary>Raised after each frame is shown.</summary>
    public event Action? FrameShown;

    /// <summary>Frames the game has run in this window.</summary>
    public int Frames { get; private set; }
    /// <summary>False where there is no sound device: then nothing may call into audio.</summary>
    public bool AudioReady { get; private set; }
    private Audio.RaylibAudioOutput? audioOutput;
    public bool ScreenshotSaved { get; private set; }
    /// <summary>Why <see cref="Open"/> failed, in a sentence.</summary>
    public string? OpenProblem { get; private set; }

    /// <summary>
    /// Whether a window can be tried here (a display, OpenGL); false (and a log line) when not.
    /// <see cref="Open"/> asks this itself; a launcher asks it first to fail before the game starts.
    /// </summary>
    public bool CanOpen()
    {
        if (displayChecked) return OpenProblem == null;
        displayChecked = true;
        OpenProblem = DisplayCheck.FindProblem();
        if (OpenProblem == null) return true;
        game.Log.Error($"The window cannot be opened: {OpenProblem}");
        return false;
    }

    /// <summary>
    /// Runs the game's first frame before the window opens, so that the first scene's build and its
    /// first steps overlap the window's opening (a good part of a second on a software renderer).
    /// That frame reads no input and draws nothing; the screen has the size the window opens with.
    /// The frame loop's clock starts here, so the next frame's time covers the opening.
    /// </summary>
    public void RunFrameBeforeWindow()
    {
        if (open || Frames > 0) throw new InvalidOperationException("Only the game's first frame can run before the window opens");
        var (offset, width) = PortraitArea(InitialWidth, InitialHeight);
        game.Screen.Resize(width, InitialHeight, offset);
        game.Input.BeginFrame();
        clock.Restart();
        lastTicks = 0;
        Frames++;
        framesBeforeWindow = Frames;
        game.RunFrame(0f);
    }

    private int InitialWidth => WindowSize?.Width ?? AspectWidth / 2;
    private int InitialHeight => WindowSize?.Height ?? AspectHeight / 2;

    /// <summary>Opens the window, sized to the monitor; false (and a log line) when none can be opened.</summary>
    public bool Open()
    {
        if (!CanOpen()) return false;
        NativeLog.Attach();
        foreach (var layer in Layers) layer.Prepare();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        RL.InitWindow(InitialWidth, InitialHeight, Title);
        if (!RL.IsWindowReady())
        {
            OpenProblem = "the window library could not create a window";
            game.Log.Error($"The window cannot be opened: {OpenProblem}");
            return false;
        }
        open = true;
        RL.SetExitKey(KeyboardKey.Null); // Esc belongs to the game: it means back
        buttonEventsHeard = WindowButtonEvents.Install(buttonEvents, out var notHeard);
        if (!buttonEventsHeard) game.Log.Info($"The mouse button is read once a frame ({notHeard}): a click shorter than a frame can be missed");
        if (WindowSize == null) FitToMonitor();
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetWindowMinSize(AspectWidth / 8, AspectHeight / 8);
        game.Platform.Clipboard = new RaylibClipboard();
        UpdateScreenSize();

        bool alsaSilenced = Audio.AlsaMessages.Silence();
        NativeLog.WarningsAsInfo = true;
        RL.InitAudioDevice();
        NativeLog.WarningsAsInfo = false;
        AudioReady = RL.IsAudioDeviceReady();
        if (alsaSilenced && Audio.AlsaMessages.Count > 0)
            game.Log.Info($"The sound library reported {Audio.AlsaMessages.Count} errors while looking for a sound device (not shown)");
        if (!AudioReady) game.Log.Warning("No sound device: the game runs silent");
        else game.GetSystem<Roadfire.Engine.Audio.AudioSystem>().Output = audioOutput = new Audio.RaylibAudioOutput(game.Log);

        foreach (var layer in Layers) layer.Load();
        layersLoaded = true;
        return true;
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="frames"/> have run;
    /// with <paramref name="screenshot"/>, the last of those frames is saved there as a PNG.
    /// </summary>
    public void Run(int? frames = null, string? screenshot = null)
    {
        if (!open) throw new InvalidOperationException("Open the window first");
        frameLimit = frames ?? int.MaxValue;
        screenshotPath = screenshot;
        if (Frames == 0)
        {
            clock.Restart();
            lastTicks = 0;
        }
        // The host paces frames itself (see WaitForFrameEnd); the library's own wait measures each
        // frame alone, so every late frame lowered the rate.
        RL.SetTargetFPS(0);
        pacer.Reset();
        while (Frames < frameLimit && !game.QuitRequested && !RL.WindowShouldClose())
        {
            PollWindow();
            if (minimised)
            {
                // Like a phone app in the background: the game stands still until restored.
                RL.WaitTime(0.05);
                RL.PollInputEvents();
                lastTicks = clock.ElapsedTicks;
                pacer.Reset();
                continue;
            }
            ReadInput();
            long now = clock.ElapsedTicks;
            float delta = (float)((now - lastTicks) / (double)Stopwatch.Frequency);
            // The first frame shown has no frame before it on screen (one run before the window is
            // not counted: its time is the window's opening).
            if (Frames > framesBeforeWindow) FrameTimes.Add(delta * 1000.0);
            lastTicks = now;
            Frames++;
            game.RunFrame(delta, drawFrame);
            FrameWork.Add((clock.ElapsedTicks - now) * 1000.0 / Stopwatch.Frequency);
            FrameShown?.Invoke();
            WaitForFrameEnd();
        }
    }

    // Sleeps most of the wait and spins the last stretch: sleeping wakes up to a millisecond late.
    private void WaitForFrameEnd()
    {
        int rate = game.Time.TargetFrameRate;
        if (rate <= 0)
        {
            pacer.Reset();
            return;
        }
        long until = pacer.EndOfFrame(clock.ElapsedTicks, Stopwatch.Frequency / rate);
        long spinTicks = Stopwatch.Frequency / 500;
        for (long left = until - clock.ElapsedTicks; left > spinTicks; left = until - clock.ElapsedTicks)
            Thread.Sleep((int)((left - spinTicks) * 1000 / Stopwatch.Frequency));
        while (clock.ElapsedTicks < until) Thread.SpinWait(64);
    }

    private void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorHeight <= 0 || monitorWidth <= 0) return;
        int height = (int)MathF.Round(monitorHeight * MonitorHeightFraction);
        int width = (int)MathF.Round(height * (float)AspectWidth / AspectHeight);
        if (width > monitorWidth)
        {
            width = monitorWidth;
            height = (int)MathF.Round(width * (float)AspectHeight / AspectWidth);
        }
        RL.SetWindowSize(width, height);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    private void PollWindow()
    {
        if (RL.IsWindowResized()) UpdateScreenSize();

        bool nowMinimised = RL.IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            game.SendApplicationPause(minimised);
        }
        bool nowFocused = RL.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            game.SendApplicationFocus(focused);
        }
    }

    private void UpdateScreenSize()
    {
        var (offset, width) = PortraitArea(RL.GetScreenWidth(), RL.GetScreenHeight());
        game.Screen.Resize(width, RL.GetScreenHeight(), offset);
        game.Screen.Dpi = 96f * Math.Max(1f, RL.GetWindowScaleDPI().X);
        game.Screen.FullScreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();
    }

    /// <summary>
    /// The part of the window the game uses: a window wider than the portrait game shows it at its
    /// portrait width, centred (the sides are filled); a narrower one is used whole.
    /// </summary>
    public static (int OffsetX, int Width) PortraitArea(int windowWidth, int windowHeight)
    {
        int portrait = (int)MathF.Round(windowHeight * (float)AspectWidth / AspectHeight);
        if (windowWidth <= portrait || portrait <= 0) return (0, windowWidth);
        return ((windowWidth - portrait) / 2, portrait);
    }

    private static readonly Color SideFill = new(14, 20, 38, 255);

    private void FillSides()
    {
        int offset = game.Screen.OffsetX;
        if (offset <= 0) return;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        RL.DrawRectangle(0, 0, offset, h, SideFill);
        RL.DrawRectangle(offset + game.Screen.Width, 0, w - offset - game.Screen.Width, h, SideFill);
    }

    private void ReadInput()
    {
        var input = game.Input;
        input.BeginFrame();

        Vector2 pointer = RL.GetMousePosition() - new Vector2(game.Screen.OffsetX, 0);
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        // Every press and release since the last frame, in order; sampling the button alone misses a short click.
        if (buttonEventsHeard) buttonEvents.ApplyTo(input, pointer, down);
        else if (down && !input.PointerHeld) input.PointerDown(pointer);
        else if (!down && input.PointerHeld) input.PointerUp(pointer);
        else input.MovePointer(pointer);

        var keys = KeyMap.Keys;
        for (int i = 0; i < keyCodes.Length; i++)
        {
            var code = keyCodes[i];
            if (code == KeyboardKey.Null) continue;
            if (RL.IsKeyDown(code)) input.KeyDown(keys[i]);
            else input.KeyUp(keys[i]);
            // Held keys repeat, so text fields can delete and move like a desktop expects.
            if (RL.IsKeyPressedRepeat(code)) input.KeyPressedOnce(keys[i]);
        }

        // The library queues every key press since the last frame: a tap released before this
        // frame reads as not held above, and still counts as pressed here.
        for (int k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
        {
            for (int i = 0; i < keyCodes.Length; i++)
                if ((int)keyCodes[i] == k) input.KeyPressedOnce(keys[i]);
        }

        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed()) TypeCodePoint(input, c);

        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);

        // Full screen is the window's business; the game still sees F11 pressed.
        if (RL.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
    }

    private static void TypeCodePoint(InputState input, int codePoint)
    {
        if (codePoint < 0x10000)
        {
            if (codePoint is < 0xD800 or > 0xDFFF) input.Type((char)codePoint);
            return;
        }
        if (codePoint > 0x10FFFF) return;
        int v = codePoint - 0x10000;
        input.Type((char)(0xD800 + (v >> 10)));
        input.Type((char)(0xDC00 + (v & 0x3FF)));
    }

    // Borderless full screen: an exclusive mode change would pick a video mode for a portrait
    // window size, which X11 monitors rarely have.
    private void ToggleFullScreen()
    {
        RL.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    private void DrawFrame()
    {
        RL.BeginDrawing();
        try
        {
            RL.ClearBackground(Color.Black);
            var layers = Layers;
            for (int i = 0; i < layers.Count; i++)
            {
                try
                {
                    layers[i].Draw(game);
                }
                catch (Exception e)
                {
                    game.ReportException(e, null);
                }
            }
            FillSides();
            if (screenshotPath != null && Frames == frameLimit) SaveScreenshot(screenshotPath);
        }
        finally
        {
            RL.EndDrawing();
        }
    }

    // Read back before the buffers swap; the screenshot call of the library would also drop the
    // folder from the path and write into the working directory.
    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            ScreenshotSaved = RL.ExportImage(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
        if (ScreenshotSaved) game.Log.Info($"Screenshot saved to {path}");
        else game.Log.Error($"The screenshot could not be written to {path}");
    }

    public void Dispose()
    {
        if (!open) return;
        if (layersLoaded)
        {
            foreach (var layer in Layers)
            {
                try
                {
                    layer.Unload();
                }
                catch (Exception e)
                {
                    game.ReportException(e, null);
                }
            }
            layersLoaded = false;
        }
        // The system clipboard goes with the window; later calls must not reach a closed library.
        if (game.Platform.Clipboard is RaylibClipboard) game.Platform.Clipboard = new MemoryClipboard();
        if (audioOutput != null)
        {
            game.GetSystem<Roadfire.Engine.Audio.AudioSystem>().Output = null;
            audioOutput.Dispose();
            audioOutput = null;
        }
        if (AudioReady) RL.CloseAudioDevice();
        AudioReady = false;
        RL.CloseWindow();
        open = false;
    }
}
