using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The game window. The app runs its own fixed-step loop and draws once per display frame, so no target
/// frame rate is set here. Must be used from the thread that opened it.
/// </summary>
public sealed class RaylibWindow
{
    public bool IsOpen { get; private set; }

    /// <summary>True while F11 (or <see cref="ToggleFullscreen"/>) has put the window in borderless full screen.</summary>
    public bool IsFullscreen { get; private set; }

    public bool VsyncEnabled { get; private set; }

    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    /// <summary>True once the user closed the window (the close button; Esc is left to the game).</summary>
    public bool ShouldClose => IsOpen && Raylib.WindowShouldClose();

    public void Open(int width = 1280, int height = 720, string title = "", bool msaa = false, bool vsync = false)
    {
        if (IsOpen) return;
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title ?? "");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        IsOpen = Raylib.IsWindowReady();
        VsyncEnabled = vsync;
        if (!IsOpen) Log.Error("window: could not open a " + width + "x" + height + " window");
    }

    /// <summary>Once per display frame, after drawing: window hot keys (F11 full screen).</summary>
    public void Update()
    {
        if (IsOpen && Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
    }

    public void ToggleFullscreen()
    {
        if (!IsOpen) return;
        // Borderless keeps the desktop mode: no mode switch, quick alt-tab, and raylib restores the old size.
        Raylib.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
    }

    public void SetVsync(bool on)
    {
        if (!IsOpen || on == VsyncEnabled) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        VsyncEnabled = on;
    }

    /// <summary>Saves what is on screen as a PNG at path (folders are created). Returns false on failure.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!IsOpen || string.IsNullOrEmpty(path)) return false;
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) Log.Warning("window: could not write screenshot " + path);
            return ok;
        }
        catch (Exception e)
        {
            Log.Warning("window: could not write screenshot " + path + ": " + e.Message);
            return false;
        }
    }

    public void Close()
    {
        if (!IsOpen) return;
        Raylib.CloseWindow();
        IsOpen = false;
    }
}
