using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The display settings applied to the open window at once: the quality level the renderer draws at,
/// anti-aliasing by supersampling, v-sync (every blank, or every second one by pacing the frames), the
/// shadow setting and borderless full screen.
/// </summary>
public sealed class RaylibDisplay : IDisplaySettings
{
    readonly RaylibWindow _window;
    readonly RaylibRenderer _renderer;
    int _quality, _vsync, _shadows;

    public RaylibDisplay(RaylibWindow window, RaylibRenderer renderer)
    {
        _window = window;
        _renderer = renderer;
    }

    public int QualityLevel
    {
        get => _quality;
        set => _quality = DisplaySettings.ClampQuality(value); // the host hands it to each frame's snapshot
    }

    public int AntiAliasing
    {
        get => _renderer.AntiAliasing;
        set => _renderer.AntiAliasing = value;
    }

    public int VSyncCount
    {
        get => _vsync;
        set
        {
            _vsync = Math.Clamp(value, 0, 4);
            _window.SetVsync(_vsync > 0);
            // the swap waits for one blank; pacing the frames makes it every n-th
            int refresh = _window.IsOpen ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
            Raylib.SetTargetFPS(_vsync > 1 && refresh > 0 ? Math.Max(1, refresh / _vsync) : 0);
        }
    }

    public int Shadows
    {
        get => _shadows;
        set { _shadows = Math.Clamp(value, 0, 2); _renderer.Shadows = _shadows; }
    }

    public bool FullScreen
    {
        get => _window.IsFullscreen;
        set { if (value != _window.IsFullscreen) _window.ToggleFullscreen(); }
    }
}
