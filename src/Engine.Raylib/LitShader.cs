using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Our lighting shader (GLSL 330): per-pixel point/spot/directional lights, ambient, fog, an unlit switch and
/// per-unit texture tiling for items drawn one by one. One variant per detail tier and count of lights of
/// each kind, built when first wanted: each draw is shaded only by the lights that reach it.
/// </summary>
sealed class LitShader
{
    // Texture coordinates that repeat per unit of the object's own size, projected on the face's main plane.
    const string TiledUv = """
        vec2 tiledUv(vec3 p, vec3 normal)
        {
            vec3 a = abs(normal);
            if (a.y >= a.x && a.y >= a.z) return p.xz;
            if (a.x >= a.z) return vec2(p.z, -p.y);
            return vec2(p.x, -p.y);
        }
        """;

    // What both vertex shaders take in: the mesh's attributes, its matrices, and the texture repeat.
    const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float tiling;
        uniform vec3 objScale;
        """;

    static readonly string VertexSource = $$"""
        {{VertexInputs}}
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SHADOW_SLOT
        uniform mat4 lightVP;
        out vec4 fragShadow;                  // the light's clip space is linear in position: worked out per vertex
        #endif
        {{TiledUv}}
        void main()
        {
            fragTexCoord = tiling > 0.0 ? tiledUv(vertexPosition * objScale, vertexNormal) * tiling : vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #ifdef SHADOW_SLOT
            fragShadow = lightVP * vec4(fragPos, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The low tier's light is worked out at the vertices (flat faces of the statics are cut to a metre's grid
    // for it) and only blended per pixel: the pixels pay a texture fetch and little more.
    static readonly string VertexLitVertex = $$"""
        {{VertexInputs}}
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform float unlit;
        uniform vec4 lightPos[LIGHT_SLOTS];
        uniform vec4 lightDir[LIGHT_SLOTS];
        uniform vec3 lightColor[LIGHT_SLOTS];
        uniform vec2 lightCone[LIGHT_SLOTS];
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        {{TiledUv}}
        void main()
        {
            fragTexCoord = tiling > 0.0 ? tiledUv(vertexPosition * objScale, vertexNormal) * tiling : vertexTexCoord;
            fragColor = vertexColor;
            vec3 pos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = ambient;
            for (int i = 0; i < DIR_COUNT; i++) light += lightColor[i] * max(dot(n, -lightDir[i].xyz), 0.0);
            for (int i = DIR_COUNT; i < DIR_COUNT + POINT_COUNT + SPOT_COUNT; i++)
            {
                vec3 d = lightPos[i].xyz - pos;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(max(d2, 1e-8));
                float w = max(1.0 - d2 * lightPos[i].w, 0.0);
                float att = w * w;
                if (i >= DIR_COUNT + POINT_COUNT) att *= smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i].xyz));
                light += lightColor[i] * (max(dot(n, l), 0.0) * att);
            }
            fragLight = unlit > 0.5 ? vec3(1.0) : light;
            fragFog = fogRange.y > fogRange.x ? clamp((length(viewPos - pos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string VertexLitFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(base.rgb * fragLight, fogColor, fragFog), base.a);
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
        uniform vec4 lightPos[LIGHT_SLOTS];   // xyz position, w 1 / range squared
        uniform vec4 lightDir[LIGHT_SLOTS];   // xyz direction
        uniform vec3 lightColor[LIGHT_SLOTS]; // colour times intensity
        uniform vec2 lightCone[LIGHT_SLOTS];  // cosines of the outer and inner half-angles
        uniform vec3 fogColor;
        uniform vec2 fogRange;               // start, end; end <= start means no fog
        #ifdef SHADOW_SLOT
        in vec4 fragShadow;
        uniform sampler2D shadowMap;          // distance to the caster light / its range, packed in rgb
        uniform vec4 shadowParams;            // x texel size, y bias, w 1 / range of the casting light
        float unpackDepth(vec3 c) { return dot(c, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0)); }
        float lit(float dist)
        {
            vec4 q = fragShadow;
            if (q.w <= 0.0) return 1.0;
            vec2 uv = q.xy / q.w * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0) return 1.0;
            float d = dist - shadowParams.y;
        #ifdef SHADOW_SOFT
            // the share of four samples on a turned square that see the light
            float t = shadowParams.x;
            float sum = step(d, unpackDepth(texture(shadowMap, uv + vec2(-0.5, -1.5) * t).rgb))
                + step(d, unpackDepth(texture(shadowMap, uv + vec2(1.5, -0.5) * t).rgb))
                + step(d, unpackDepth(texture(shadowMap, uv + vec2(0.5, 1.5) * t).rgb))
                + step(d, unpackDepth(texture(shadowMap, uv + vec2(-1.5, 0.5) * t).rgb));
            return sum * 0.25;
        #else
            return d > unpackDepth(texture(shadowMap, uv).rgb) ? 0.0 : 1.0;
        #endif
        }
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
        #ifdef USE_BUMP
            // relief read from the texture's brightness: its screen-space slope tilts the normal (wood grain,
            // mortar, stone joints catch the lamps); outside any branch, so the slopes are well defined
            float h = dot(texel.rgb, vec3(0.299, 0.587, 0.114)) * 0.02;
            vec3 dpx = dFdx(fragPos), dpy = dFdy(fragPos);
            float dhx = dFdx(h), dhy = dFdy(h);
        #endif
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
        #ifdef USE_BUMP
                vec3 r1 = cross(dpy, n), r2 = cross(n, dpx);
                float det = dot(dpx, r1);
                vec3 grad = sign(det) * (dhx * r1 + dhy * r2);
                n = normalize(abs(det) * n - grad);
        #endif
                vec3 light = ambient;
        #ifdef USE_SPECULAR
                // Phong lobe from one reflection vector: cheaper per light than a half vector.
                vec3 r = reflect(normalize(fragPos - viewPos), n);
                vec3 spec = vec3(0.0);
        #define SPECULAR(l, k) { float sp = max(dot(r, l), 0.0); sp *= sp; sp *= sp; sp *= sp; sp *= sp; spec += lightColor[i] * (sp * 0.2 * k); }
        #else
        #define SPECULAR(l, k)
        #endif
                // each kind its own loop, sized when the shader is built: no per-pixel branch on what a light is
                for (int i = 0; i < DIR_COUNT; i++)
                {
                    vec3 l = -lightDir[i].xyz;
                    float ndl = max(dot(n, l), 0.0);
                    light += lightColor[i] * ndl;
                    SPECULAR(l, step(0.0001, ndl))
                }
                for (int i = DIR_COUNT; i < DIR_COUNT + POINT_COUNT + SPOT_COUNT; i++)
                {
                    vec3 d = lightPos[i].xyz - fragPos;
                    float d2 = dot(d, d);
                    float inv = inversesqrt(max(d2, 1e-8));
                    vec3 l = d * inv;
                    // smooth window on the squared distance: full strength at the light, exactly zero at its range
                    float w = max(1.0 - d2 * lightPos[i].w, 0.0);
                    float att = w * w;
                    if (i >= DIR_COUNT + POINT_COUNT) att *= smoothstep(lightCone[i].x, lightCone[i].y, dot(-l, lightDir[i].xyz));
        #ifdef SHADOW_SLOT
                    if (i == SHADOW_SLOT && att > 0.0) att *= lit(d2 * inv * shadowParams.w);
        #endif
                    float ndl = max(dot(n, l), 0.0);
                    light += lightColor[i] * (ndl * att);
                    SPECULAR(l, att * step(0.0001, ndl))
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
    readonly int _tiling, _objScale, _unlit, _ambient, _viewPos, _lightPos, _lightDir, _lightColor, _lightCone, _fogColor, _fogRange;
    readonly int _lightVP, _shadowParams;
    float _lastTiling = -1, _lastUnlit = -1;
    Vector3 _lastScale = new(-1);
    /// <summary>The frame whose shared uniforms this shader holds, and the set of lights it was given last.</summary>
    public int frameStamp = -1, lightStamp = -1;
    public uint lightMask;

    LitShader(Shader shader)
    {
        this.shader = shader;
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

    /// <summary>Most lights one surface is shaded by at each detail tier: 3 (at its vertices), 4, 8.</summary>
    public static int MaxLights(int detail) => detail <= 0 ? 3 : detail == 1 ? 4 : 8;

    /// <summary>The cache key of a variant (detail tier, lights of each kind, the shadowed slot or -1, soft).</summary>
    public static int Key(int detail, int dirs, int points, int spots, int shadowSlot, bool soft) =>
        detail | dirs << 2 | points << 6 | spots << 10 | (shadowSlot + 1) << 14 | (soft ? 1 << 18 : 0);

    /// <summary>
    /// Detail 0: light at the vertices (per pixel where a shadow falls), plain linear fog. 1: light per pixel,
    /// smoothed fog. 2: adds a specular highlight and relief taken from the texture. The light counts of each kind are fixed when the shader is
    /// built: the software rasterizer runs every loop iteration up to its bound.
    /// </summary>
    public static LitShader Create(int detail, int dirs, int points, int spots, int shadowSlot, bool soft)
    {
        int total = dirs + points + spots;
        string defines = "#version 330\n#define DIR_COUNT " + dirs + "\n#define POINT_COUNT " + points + "\n#define SPOT_COUNT " + spots
            + "\n#define LIGHT_SLOTS " + Math.Max(1, total) + "\n"
            + (detail >= 1 ? "#define FOG_SMOOTH\n" : "")
            + (detail >= 2 ? "#define USE_SPECULAR\n#define USE_BUMP\n" : "")
            + (shadowSlot >= 0 ? "#define SHADOW_SLOT " + shadowSlot + "\n" + (soft ? "#define SHADOW_SOFT\n" : "") : "");
        bool perVertex = detail <= 0 && shadowSlot < 0;
        var shader = perVertex
            ? Raylib.LoadShaderFromMemory(defines + VertexLitVertex, defines + VertexLitFragment)
            : Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        if (!Raylib.IsShaderValid(shader)) Log.Error("renderer: lighting shader (detail " + detail + ", " + total + " lights) failed to build");
        return new LitShader(shader);
    }

    /// <summary>Shadow uniforms: the caster's view-projection, map texel size, bias, the caster's range.</summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, float texel, float bias, float range)
    {
        if (_lightVP < 0) return;
        Raylib.SetShaderValueMatrix(shader, _lightVP, lightViewProjection);
        var p = new Vector4(texel, bias, 0, 1f / MathF.Max(range, 0.01f));
        Raylib.SetShaderValue(shader, _shadowParams, p, ShaderUniformDataType.Vec4);
    }

    /// <summary>Ambient, fog and eye position for this frame.</summary>
    public unsafe void SetFrame(Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPos, &viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The lights of one draw, already ordered directional, point, spot and in raylib space.</summary>
    public unsafe void SetLights(LightUniforms lights)
    {
        int count = lights.count;
        if (count == 0) return;
        fixed (Vector4* p = lights.posRange) Raylib.SetShaderValueV(shader, _lightPos, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = lights.dirKind) Raylib.SetShaderValueV(shader, _lightDir, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector3* p = lights.color) Raylib.SetShaderValueV(shader, _lightColor, p, ShaderUniformDataType.Vec3, count);
        fixed (Vector2* p = lights.cone) Raylib.SetShaderValueV(shader, _lightCone, p, ShaderUniformDataType.Vec2, count);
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
