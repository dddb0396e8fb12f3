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

    /// <summary>Why no window can open here, or null when a display may be there. The native window library
    /// takes the whole process down when it has no display, so this is asked first.</summary>
    public static string MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        // the window is drawn through X11; a Wayland desktop provides it through XWayland, which sets DISPLAY
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X11 (XWayland) on a Wayland desktop";
        return Reachable(display) ? null : $"nothing answers at DISPLAY={display}";
    }

    /// <summary>Whether an X server listens where DISPLAY points ("[host]:N[.S]"): a local socket, or TCP port
    /// 6000+N on a host (as SSH forwarding sets). A form not understood here is left to the native code.</summary>
    static bool Reachable(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n > 59535) return true;
        try
        {
            if (host is "" or "unix")
            {
                string path = "/tmp/.X11-unix/X" + n;
                // the server listens on the file and, on Linux, on the same name in the abstract namespace
                return Connects(new System.Net.Sockets.UnixDomainSocketEndPoint(path))
                    || (OperatingSystem.IsLinux() && Connects(new System.Net.Sockets.UnixDomainSocketEndPoint("\0" + path)));
            }
            using var tcp = new System.Net.Sockets.TcpClient();
            return tcp.ConnectAsync(host.Trim('[', ']'), 6000 + n).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (AggregateException e) when (e.InnerException is System.Net.Sockets.SocketException) { return false; }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    static bool Connects(System.Net.EndPoint at)
    {
        using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try { s.Connect(at); return true; }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    /// <summary>Opens the window, made smaller to fit a smaller screen. False when it could not open.</summary>
    public bool Open(int width = 1280, int height = 720, string title = "", bool msaa = false, bool vsync = false)
    {
        if (IsOpen) return true;
        var flags = ConfigFlags.ResizableWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title ?? "");
        // nothing else may touch the window library when it did not start
        IsOpen = Raylib.IsWindowReady();
        if (!IsOpen)
        {
            Log.Error("window: could not open a " + width + "x" + height + " window");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        FitToMonitor(width, height);
        VsyncEnabled = vsync;
        return true;
    }

    // a window larger than the screen shows only its corner: keep its shape, scale it down and centre it
    static void FitToMonitor(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (width <= mw && height <= mh)) return;
        float k = Math.Min((float)mw / width, (float)mh / height);
        int w = Math.Max(320, (int)(width * k)), h = Math.Max(180, (int)(height * k));
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (mw - w) / 2, (int)at.Y + (mh - h) / 2);
        Log.Info($"window: {w}x{h} to fit a {mw}x{mh} screen");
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
