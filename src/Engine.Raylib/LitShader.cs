using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Our lighting shader (GLSL 330): per-pixel point/spot/directional lights, ambient, linear fog, an unlit
/// switch and per-unit texture tiling for items drawn one by one. Built once per quality level and light
/// count with the count fixed at compile time: the software rasterizer runs every loop iteration up to
/// the bound, so a loop sized for 8 lights costs 8 lights even when 3 are on.
/// </summary>
sealed class LitShader
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float tiling;
        uniform vec3 objScale;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 uv = vertexTexCoord;
            if (tiling > 0.0)
            {
                // Repeat per unit of the object's own size, projected on the face's main plane.
                vec3 p = vertexPosition * objScale;
                vec3 a = abs(vertexNormal);
                if (a.y >= a.x && a.y >= a.z) uv = p.xz;
                else if (a.x >= a.z) uv = vec2(p.z, -p.y);
                else uv = vec2(p.x, -p.y);
                uv *= tiling;
            }
            fragTexCoord = uv;
            fragColor = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform vec4 lightPos[LIGHT_SLOTS];   // xyz position, w range
        uniform vec4 lightDir[LIGHT_SLOTS];   // xyz direction, w kind: 0 point, 1 spot, 2 directional
        uniform vec3 lightColor[LIGHT_SLOTS]; // colour times intensity
        uniform vec2 lightCone[LIGHT_SLOTS];  // cosines of the outer and inner half-angles
        uniform vec3 fogColor;
        uniform vec2 fogRange;               // start, end; end <= start means no fog
        #ifdef USE_SHADOW
        uniform sampler2D shadowMap;          // distance to the caster light / its range, packed in rgb
        uniform mat4 lightVP;
        uniform vec4 shadowParams;            // x texel size, y bias, z soft (1) or hard (0), w slot of the casting light
        float unpackDepth(vec3 c) { return dot(c, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }
        float lit(vec3 p, float dist)
        {
            vec4 q = lightVP * vec4(p, 1.0);
            if (q.w <= 0.0) return 1.0;
            vec2 uv = q.xy / q.w * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0) return 1.0;
            float d = dist - shadowParams.y;
            if (shadowParams.z < 0.5) return d > unpackDepth(texture(shadowMap, uv).rgb) ? 0.0 : 1.0;
            // soft: the share of nine neighbouring samples that see the light
            float sum = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    sum += d > unpackDepth(texture(shadowMap, uv + vec2(float(x), float(y)) * shadowParams.x * 1.5).rgb) ? 0.0 : 1.0;
            return sum / 9.0;
        }
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef USE_TEXTURE
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 light = ambient;
        #ifdef USE_SPECULAR
                // Phong lobe from one reflection vector: cheaper per light than a half vector.
                vec3 r = reflect(normalize(fragPos - viewPos), n);
                vec3 spec = vec3(0.0);
        #endif
                for (int i = 0; i < LIGHT_COUNT; i++)
                {
                    vec3 l;
                    float att = 1.0;
                    if (lightDir[i].w > 1.5) l = -lightDir[i].xyz;
                    else
                    {
                        vec3 d = lightPos[i].xyz - fragPos;
                        float dist = length(d);
                        l = d / max(dist, 0.0001);
                        // Smooth window: full strength at the light, easing to exactly zero at its range.
                        float x = min(dist / lightPos[i].w, 1.0);
                        float w = 1.0 - x * x;
                        att = w * w;
                        if (lightDir[i].w > 0.5) att *= smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i].xyz));
        #ifdef USE_SHADOW
                        if (float(i) == shadowParams.w && att > 0.0) att *= lit(fragPos, dist / lightPos[i].w);
        #endif
                    }
                    float ndl = max(dot(n, l), 0.0);
                    light += lightColor[i] * (ndl * att);
        #ifdef USE_SPECULAR
                    float sp = max(dot(r, l), 0.0);
                    sp *= sp; sp *= sp; sp *= sp; sp *= sp;
                    spec += lightColor[i] * (sp * 0.2 * att * step(0.0001, ndl));
        #endif
                }
                rgb = rgb * light;
        #ifdef USE_SPECULAR
                rgb += spec;
        #endif
            }
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPos - fragPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        #ifdef FOG_SMOOTH
                f = f * f * (3.0 - 2.0 * f);
        #endif
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    public readonly Shader shader;
    public readonly int lightCount;
    public readonly bool textured;
    readonly int _tiling, _objScale, _unlit, _ambient, _viewPos, _lightPos, _lightDir, _lightColor, _lightCone, _fogColor, _fogRange;
    readonly int _lightVP, _shadowParams;
    float _lastTiling = -1, _lastUnlit = -1;
    Vector3 _lastScale = new(-1);

    LitShader(Shader shader, int lightCount, bool textured)
    {
        this.shader = shader;
        this.lightCount = lightCount;
        this.textured = textured;
        _tiling = Raylib.GetShaderLocation(shader, "tiling");
        _objScale = Raylib.GetShaderLocation(shader, "objScale");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _lightPos = Raylib.GetShaderLocation(shader, "lightPos");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _lightCone = Raylib.GetShaderLocation(shader, "lightCone");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
        _shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        // the shadow map rides in the material's second map slot
        unsafe { shader.Locs[(int)ShaderLocationIndex.MapDiffuse + 1] = Raylib.GetShaderLocation(shader, "shadowMap"); }
        // DrawMesh uploads the model matrix only where the shader says it wants one.
        unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel"); }
    }

    /// <summary>Most lights each quality level shades: 2, 4, 8.</summary>
    public static int MaxLights(int quality) => quality <= 0 ? 2 : quality == 1 ? 4 : 8;

    /// <summary>
    /// Quality 0: flat colour (no texture fetch), plain linear fog. 1: textures and smoothed fog.
    /// 2: adds a specular highlight.
    /// </summary>
    public static LitShader Create(int quality, int lightCount, bool shadow = false)
    {
        string defines = "#version 330\n#define LIGHT_COUNT " + lightCount + "\n#define LIGHT_SLOTS " + Math.Max(1, lightCount) + "\n"
            + (quality >= 1 ? "#define USE_TEXTURE\n#define FOG_SMOOTH\n" : "")
            + (quality >= 2 ? "#define USE_SPECULAR\n" : "")
            + (shadow ? "#define USE_SHADOW\n" : "");
        var shader = Raylib.LoadShaderFromMemory(VertexSource, defines + FragmentSource);
        if (!Raylib.IsShaderValid(shader)) Log.Error("renderer: lighting shader (quality " + quality + ", " + lightCount + " lights) failed to build");
        return new LitShader(shader, lightCount, quality >= 1);
    }

    /// <summary>Shadow uniforms of a shadow variant: the caster's view-projection, map texel size, bias, softness, slot.</summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, float texel, float bias, bool soft, int slot)
    {
        if (_lightVP < 0) return;
        Raylib.SetShaderValueMatrix(shader, _lightVP, lightViewProjection);
        var p = new Vector4(texel, bias, soft ? 1 : 0, slot);
        Raylib.SetShaderValue(shader, _shadowParams, p, ShaderUniformDataType.Vec4);
    }

    /// <summary>Uploads lights (already in raylib space), ambient, fog and eye position for this frame.</summary>
    public unsafe void SetFrame(in LightUniforms lights, Vector3 ambient, Vector3 viewPos, in FogSettings fog)
    {
        Raylib.SetShaderValue(shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
        int count = Math.Min(lights.count, lightCount);
        if (count > 0)
        {
            fixed (Vector4* p = lights.posRange) Raylib.SetShaderValueV(shader, _lightPos, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = lights.dirKind) Raylib.SetShaderValueV(shader, _lightDir, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector3* p = lights.color) Raylib.SetShaderValueV(shader, _lightColor, p, ShaderUniformDataType.Vec3, count);
            fixed (Vector2* p = lights.cone) Raylib.SetShaderValueV(shader, _lightCone, p, ShaderUniformDataType.Vec2, count);
        }
        var fogColor = new Vector3(fog.color.r, fog.color.g, fog.color.b);
        var fogRange = fog.enabled && fog.end > fog.start ? new Vector2(fog.start, fog.end) : new Vector2(0, 0);
        Raylib.SetShaderValue(shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw switches; skips the upload when nothing changed since the last draw.</summary>
    public unsafe void SetItem(float tiling, Vector3 scale, bool unlit)
    {
        if (tiling != _lastTiling)
        {
            _lastTiling = tiling;
            Raylib.SetShaderValue(shader, _tiling, &tiling, ShaderUniformDataType.Float);
        }
        if (tiling > 0 && scale != _lastScale)
        {
            _lastScale = scale;
            Raylib.SetShaderValue(shader, _objScale, &scale, ShaderUniformDataType.Vec3);
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(shader, _unlit, &u, ShaderUniformDataType.Float);
        }
    }

    public void Unload() => Raylib.UnloadShader(shader);
}

/// <summary>Light data laid out the way the shader wants it, filled once per frame without allocating.</summary>
sealed class LightUniforms
{
    public const int Max = 8;
    public int count;
    public readonly Vector4[] posRange = new Vector4[Max];
    public readonly Vector4[] dirKind = new Vector4[Max];
    public readonly Vector3[] color = new Vector3[Max];
    public readonly Vector2[] cone = new Vector2[Max];
}
