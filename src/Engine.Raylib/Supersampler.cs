using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Anti-aliasing that can change while the window is open: the 3D scene is drawn into a target larger than
/// the window (1.5×, 2× or 3× per side for 2, 4 or 8 samples) and box-filtered down onto the screen.
/// The window's own multisampling can only be chosen before it opens, so it is not used.
/// </summary>
sealed class Supersampler
{
    public int samples = 1;
    RenderTexture2D _target;
    bool _hasTarget;
    int _w, _h;
    Shader _down;
    bool _hasShader;
    int _locTexel, _locTaps;
    int _taps;

    const int MaxSide = 8192;
    const long MaxPixels = 16L * 1024 * 1024;

    static float ScaleFor(int samples) => samples >= 8 ? 3f : samples >= 4 ? 2f : samples >= 2 ? 1.5f : 1f;

    /// <summary>Starts drawing into the large target; false when anti-aliasing is off (draw straight to the screen).</summary>
    public bool Begin(int width, int height, RlColor background)
    {
        float scale = ScaleFor(samples);
        if (scale <= 1f || width <= 0 || height <= 0) return false;
        // a very large window gets what fits
        while (scale > 1f && ((long)(width * scale) * (long)(height * scale) > MaxPixels || width * scale > MaxSide || height * scale > MaxSide)) scale -= 0.5f;
        if (scale <= 1f) return false;
        int w = (int)(width * scale), h = (int)(height * scale);
        if (!_hasTarget || w != _w || h != _h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = Raylib.IsRenderTextureValid(_target);
            if (!_hasTarget) { Log.Warning("renderer: no " + w + "x" + h + " target for anti-aliasing; drawing without it"); samples = 1; return false; }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _w = w; _h = h;
        }
        _taps = (int)MathF.Ceiling(scale);
        EnsureShader();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(background);
        return true;
    }

    /// <summary>Ends the target and draws it onto the screen, filtered down.</summary>
    public unsafe void End()
    {
        Raylib.EndTextureMode();
        int sw = Raylib.GetRenderWidth(), sh = Raylib.GetRenderHeight();
        var src = new Rectangle(0, 0, _w, -_h); // render targets are stored upside down
        var dst = new Rectangle(0, 0, sw, sh);
        if (_hasShader)
        {
            // one screen pixel covers this much of the target, in texture units
            var footprint = new Vector2((float)_w / sw / _w, (float)_h / sh / _h);
            float taps = _taps;
            Raylib.SetShaderValue(_down, _locTexel, &footprint, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_down, _locTaps, &taps, ShaderUniformDataType.Float);
            Raylib.BeginShaderMode(_down);
        }
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, RlColor.White);
        if (_hasShader) Raylib.EndShaderMode();
    }

    void EnsureShader()
    {
        if (_hasShader) return;
        _down = Raylib.LoadShaderFromMemory(VertexSource, DownSource);
        _hasShader = Raylib.IsShaderValid(_down);
        if (!_hasShader) { Log.Warning("renderer: anti-aliasing filter shader failed to build; plain filtering"); return; }
        _locTexel = Raylib.GetShaderLocation(_down, "footprint");
        _locTaps = Raylib.GetShaderLocation(_down, "taps");
    }

    public void Unload()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_hasShader) Raylib.UnloadShader(_down);
        _hasTarget = _hasShader = false;
    }

    const string VertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // taps × taps samples spread evenly over the screen pixel's footprint: at whole scales each lands on a texel centre
    const string DownSource = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec2 footprint;
uniform float taps;
out vec4 finalColor;
void main()
{
    int n = int(taps);
    vec4 sum = vec4(0.0);
    for (int y = 0; y < 3; y++)
        for (int x = 0; x < 3; x++)
        {
            if (x >= n || y >= n) continue;
            vec2 o = (vec2(float(x), float(y)) + 0.5) / taps - 0.5;
            sum += texture(texture0, fragTexCoord + o * footprint);
        }
    finalColor = sum / (taps * taps) * fragColor;
}
";
}
