using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Shadows of one light: the nearest lamp or spot light renders the distance to what it sees into a map
/// (packed in colour, so any GL 3.3 driver can do it), and the lighting shader darkens what lies behind.
/// A lamp looks straight down over a wide cone, which covers the room under it; a spot light looks along
/// its beam. Hard shadows take one sample, soft ones four. The map is kept while neither
/// the light nor anything it reaches moves.
/// </summary>
sealed class ShadowMap
{
    RenderTexture2D _target;
    bool _hasTarget;
    int _size;
    Shader _depth;
    bool _hasShader;
    int _locLight, _locRange;

    public Matrix4x4 viewProjection;
    public Vector3 lightPos;
    public float range;

    public Texture2D Texture => _target.Texture;
    public int Size => _size;

    Vector3 _look, _up;
    float _fov;
    Frustum _view;
    ulong _drawn;
    bool _hasDrawn;

    /// <summary>Aims the map at a light (nothing drawn yet); false when the map cannot be made.</summary>
    public bool Prepare(in LightItem light, Vector3 pos, Vector3 dir, int size)
    {
        if (!EnsureTarget(size) || !EnsureShader()) return false;
        lightPos = pos;
        range = MathF.Max(light.range, 0.5f);
        if (light.kind == LightKind.Spot)
        {
            _look = dir;
            _fov = Math.Clamp(light.spotAngle + 10f, 20f, 160f);
        }
        else
        {
            _look = -Vector3.UnitY;
            _fov = 150f;
        }
        _up = MathF.Abs(_look.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        _view = new Frustum(pos, _look, _up, _fov, 1f, 0.05f, range);
        return true;
    }

    /// <summary>Whether a bounding sphere lies in what the light's map sees.</summary>
    public bool Sees(Vector3 centre, float radius) => _view.Sees(centre, radius);

    /// <summary>True when the map already holds this light and these casters.</summary>
    public bool IsCurrent(ulong casters) => _hasDrawn && _drawn == Mix(casters);

    ulong Mix(ulong casters)
    {
        ulong h = casters;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(_look.X)) * 1099511628211UL;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(_look.Y)) * 1099511628211UL;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(_look.Z)) * 1099511628211UL;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(_fov)) * 1099511628211UL;
        return (h ^ (uint)_size) * 1099511628211UL;
    }

    /// <summary>Starts drawing the caster's view into the map.</summary>
    public bool Begin()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RlColor.White); // white = farther than anything
        Rlgl.SetClipPlanes(0.05, range);
        Raylib.BeginMode3D(new Camera3D(lightPos, lightPos + _look, _up, _fov, CameraProjection.Perspective));
        viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Raylib.SetShaderValue(_depth, _locLight, lightPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_depth, _locRange, range, ShaderUniformDataType.Float);
        return true;
    }

    public Shader DepthShader => _depth;

    /// <summary>Ends the map; it stands for these casters until they change.</summary>
    public void End(ulong casters)
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        _drawn = Mix(casters);
        _hasDrawn = true;
    }

    bool EnsureTarget(int size)
    {
        if (_hasTarget && size == _size) return true;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasDrawn = false;
        _target = Raylib.LoadRenderTexture(size, size);
        _hasTarget = Raylib.IsRenderTextureValid(_target);
        if (!_hasTarget) { Log.Warning("renderer: no " + size + " shadow map; drawing without shadows"); return false; }
        // samples are compared, not blended
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _size = size;
        return true;
    }

    unsafe bool EnsureShader()
    {
        if (_hasShader) return true;
        _depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _hasShader = Raylib.IsShaderValid(_depth);
        if (!_hasShader) { Log.Warning("renderer: shadow shader failed to build; drawing without shadows"); return false; }
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_depth, "matModel");
        _locLight = Raylib.GetShaderLocation(_depth, "lightPos");
        _locRange = Raylib.GetShaderLocation(_depth, "range");
        return true;
    }

    public void Unload()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_hasShader) Raylib.UnloadShader(_depth);
        _hasTarget = _hasShader = _hasDrawn = false;
    }

    const string DepthVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragPos;
void main()
{
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    // distance / range in 0..1, packed into three 8-bit channels
    const string DepthFragment = @"#version 330
in vec3 fragPos;
uniform vec3 lightPos;
uniform float range;
out vec4 finalColor;
void main()
{
    float d = clamp(length(fragPos - lightPos) / range, 0.0, 0.9999);
    vec3 enc = fract(vec3(1.0, 255.0, 65025.0) * d);
    enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
    finalColor = vec4(enc, 1.0);
}
";
}
