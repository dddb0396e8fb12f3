using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a frame snapshot in the open window: clear, the lit 3D scene (merged statics, then dynamic items
/// one draw each), then the UI. Needs the window open before it is created.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    readonly LitShader[][] _shaders = new LitShader[3][];
    readonly MeshTable _meshes;
    readonly StaticBatches _statics;
    readonly TextureLibrary _textures;
    readonly FontSet _fonts = new();
    readonly UiPainter _ui;
    /// <summary>Metres beyond a light's range at which the viewer stops paying for it.</summary>
    const float FarLightCut = 3f;
    readonly LightUniforms _lights = new();
    readonly int[] _lightOrder = new int[LightUniforms.Max];
    readonly float[] _lightScore = new float[LightUniforms.Max];
    Material _material;
    Texture2D _white;
    Frustum _frustum;
    float _fogEnd = float.PositiveInfinity;

    /// <summary>Called after the frame is drawn and before it is shown (screenshots read the finished image here).</summary>
    public Action beforePresent;

    readonly Supersampler _supersampler = new();
    readonly ShadowMap _shadow = new();
    readonly LitShader[][] _shadowShaders = new LitShader[3][];
    int _shadowSlot = -1;

    /// <summary>Anti-aliasing samples for the 3D scene (1 = off): it is drawn that many times larger and filtered down.</summary>
    public int AntiAliasing { get => _supersampler.samples; set => _supersampler.samples = DisplaySettings.ClampSamples(value); }

    /// <summary>0 off, 1 hard, 2 soft.</summary>
    public int Shadows { get; set; }

    /// <summary>Draw calls issued for the 3D scene in the last frame.</summary>
    public int SceneDrawCalls { get; private set; }

    public RaylibRenderer(string contentRoot)
    {
        _textures = new TextureLibrary(contentRoot);
        _ui = new UiPainter(_textures, _fonts);
        for (int q = 0; q < 3; q++)
        {
            _shaders[q] = new LitShader[LitShader.MaxLights(q) + 1];
            for (int n = 0; n < _shaders[q].Length; n++) _shaders[q][n] = LitShader.Create(q, n);
        }
        _meshes = new MeshTable();
        _statics = new StaticBatches(_meshes);
        _material = Raylib.LoadMaterialDefault();
        unsafe { _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
    }

    /// <summary>Loads the default font and "Rusa" from content/fonts with these codepoints (plus "?", drawn for missing glyphs, and space).</summary>
    public void LoadFonts(string contentRoot, IEnumerable<int> codepoints, int baseSize = 48)
    {
        var set = new SortedSet<int>(codepoints) { '?', ' ' };
        var array = new int[set.Count];
        set.CopyTo(array);
        _fonts.Unload();
        string folder = Path.Combine(contentRoot, "fonts");
        _fonts.defaultFace = FontSet.Load(Path.Combine(folder, "DejaVuSans.ttf"), array, baseSize);
        _fonts.rusa = FontSet.Load(Path.Combine(folder, "Rusa.ttf"), array, baseSize);
    }

    /// <summary>Width in pixels of one line of text in a font (null = default), for layout code that needs it.</summary>
    public float MeasureText(string text, float fontSize, string font = null) =>
        TextDrawer.Measure(_fonts.For(font), text, fontSize);

    public void Draw(FrameSnapshot frame)
    {
        Raylib.BeginDrawing();
        // past its end the fog is all there is: the sky takes its colour, so nothing drawn there shows an edge
        bool fogged = frame.hasCamera && frame.fog.enabled && frame.fog.end > frame.fog.start;
        var background = fogged ? new Color(frame.fog.color.r, frame.fog.color.g, frame.fog.color.b, 1) : frame.background;
        _fogEnd = fogged ? frame.fog.end : float.PositiveInfinity;
        Raylib.ClearBackground(Space.ToRl(background));
        SceneDrawCalls = 0;
        if (frame.hasCamera)
        {
            // the shadow pass draws into its own target, so it comes before the scene's target is bound
            PrepareScene(frame);
            if (_supersampler.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), Space.ToRl(background)))
            {
                DrawScene(frame);
                _supersampler.End();
            }
            else DrawScene(frame);
            DrawBrightness(frame.brightness);
        }
        _ui.Draw(frame.ui, frame.quality, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (beforePresent != null)
        {
            Rlgl.DrawRenderBatchActive(); // the UI is still queued; flush it so the picture is complete
            beforePresent();
        }
        Raylib.EndDrawing();
    }

    /// <summary>The player's brightness over the 3D picture: darker is a black veil, brighter lifts the shadows (added light).</summary>
    static void DrawBrightness(float b)
    {
        if (!float.IsFinite(b) || MathF.Abs(b - 1f) < 0.01f) return;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (b < 1f)
        {
            Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(0, 0, 0, (int)(Math.Clamp(1f - b, 0f, 1f) * 255)));
            return;
        }
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(255, 255, 255, (int)(Math.Clamp((b - 1f) * 0.3f, 0f, 1f) * 255)));
        Raylib.EndBlendMode();
    }

    /// <summary>Statics, the lights the viewer needs, and the shadow map of the light that casts.</summary>
    void PrepareScene(FrameSnapshot frame)
    {
        int quality = Math.Clamp(frame.quality, 0, 2);
        if (_statics.NeedsRebuild(frame)) _statics.Rebuild(frame);
        var eye = Space.ToRaylib(frame.camera.position);
        PickLights(frame, eye, LitShader.MaxLights(quality));
        _shadowSlot = -1;
        if (Shadows <= 0) return;
        for (int k = 0; k < _lights.count; k++)
            if (_lights.dirKind[k].W < 1.5f) { _shadowSlot = k; break; }
        if (_shadowSlot < 0) return;
        var light = frame.lights[_lightOrder[_shadowSlot]];
        var pos = new Vector3(_lights.posRange[_shadowSlot].X, _lights.posRange[_shadowSlot].Y, _lights.posRange[_shadowSlot].Z);
        var dir = new Vector3(_lights.dirKind[_shadowSlot].X, _lights.dirKind[_shadowSlot].Y, _lights.dirKind[_shadowSlot].Z);
        if (!_shadow.Begin(light, pos, dir, Shadows >= 2 ? 2048 : 1024)) { _shadowSlot = -1; return; }
        unsafe { _material.Maps[1].Texture = default; } // never sample the map while drawing into it
        _material.Shader = _shadow.DepthShader;
        DrawCasters(frame, pos);
        _shadow.End();
    }

    /// <summary>Everything solid and lit into the shadow map; glowing parts (bulbs, flames) and what hugs the light do not cast.</summary>
    void DrawCasters(FrameSnapshot frame, Vector3 lightPos)
    {
        var batches = _statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.translucent || b.unlit) continue;
            Raylib.DrawMesh(b.mesh, _material, Matrix4x4.Identity);
            SceneDrawCalls++;
        }
        var items = frame.dynamicItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.unlit || item.color.a < 0.999f) continue;
            var scale = Space.ScaleOf(item.world);
            float radius = MeshTable.Radius(item) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var centre = Space.ToRaylib(item.world.Translation);
            if (Vector3.Distance(centre, lightPos) < radius + 0.15f) continue;
            bool mirrored = Space.Determinant3(item.world) < 0;
            if (mirrored) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(_meshes.Mesh(item), _material, Space.ToRaylib(item.world));
            if (mirrored) Rlgl.EnableBackfaceCulling();
            SceneDrawCalls++;
        }
    }

    LitShader ShaderFor(int quality, int lights)
    {
        if (_shadowSlot < 0) return _shaders[quality][lights];
        var level = _shadowShaders[quality] ??= new LitShader[LitShader.MaxLights(quality) + 1];
        // built when first wanted: most players never turn shadows on
        return level[lights] ??= LitShader.Create(quality, lights, shadow: true);
    }

    void DrawScene(FrameSnapshot frame)
    {
        int quality = Math.Clamp(frame.quality, 0, 2);

        var cam = frame.camera;
        var eye = Space.ToRaylib(cam.position);
        var forward = Space.ToRaylib(Vector3.Transform(Vector3.UnitZ, cam.rotation));
        var up = Space.ToRaylib(Vector3.Transform(Vector3.UnitY, cam.rotation));
        float fov = cam.fieldOfView > 1 ? cam.fieldOfView : 60f;
        float near = cam.near > 0 ? cam.near : 0.05f, far = cam.far > near ? cam.far : 100f;
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        _frustum = new Frustum(eye, forward, up, fov, (float)w / h, near, far);

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective));
        var lit = ShaderFor(quality, _lights.count);
        lit.SetFrame(_lights, new Vector3(frame.ambient.r, frame.ambient.g, frame.ambient.b), eye, frame.fog);
        _material.Shader = lit.shader;
        if (_shadowSlot >= 0)
        {
            unsafe { _material.Maps[1].Texture = _shadow.Texture; }
            // a few centimetres of bias, in the map's distance-over-range units
            lit.SetShadow(_shadow.viewProjection, 1f / _shadow.Size, 0.04f / _shadow.range, Shadows >= 2, _shadowSlot);
        }
        else unsafe { _material.Maps[1].Texture = default; }

        DrawStatics(lit, translucent: false);
        DrawDynamics(frame, lit, translucent: false);
        DrawStatics(lit, translucent: true);
        DrawDynamics(frame, lit, translucent: true);
        Raylib.EndMode3D();
    }

    unsafe void DrawStatics(LitShader lit, bool translucent)
    {
        var batches = _statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.translucent != translucent || !_frustum.Sees(b.centre, b.radius)) continue;
            var tint = Vector4.One;
            var tex = _white;
            if (b.texture != null)
            {
                var e = _textures.Get(b.texture);
                if (lit.textured) tex = e.texture; else tint = e.average;
            }
            _material.Maps[0].Texture = tex;
            _material.Maps[0].Color = Space.ToRl(new Color(tint.X, tint.Y, tint.Z, 1));
            lit.SetItem(0, Vector3.One, b.unlit);
            Raylib.DrawMesh(b.mesh, _material, Matrix4x4.Identity);
            SceneDrawCalls++;
        }
    }

    unsafe void DrawDynamics(FrameSnapshot frame, LitShader lit, bool translucent)
    {
        var items = frame.dynamicItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((item.color.a < 0.999f) != translucent) continue;
            var scale = Space.ScaleOf(item.world);
            float radius = MeshTable.Radius(item) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var centre = Space.ToRaylib(item.world.Translation);
            if (!_frustum.Sees(centre, radius)) continue;
            // wholly past the fog's end it would be drawn in the fog's colour over the fog's colour
            if (Vector3.Distance(centre, _frustum.Eye) - radius > _fogEnd) continue;

            var color = item.color;
            var tex = _white;
            if (item.texture != null)
            {
                var e = _textures.Get(item.texture);
                if (lit.textured) tex = e.texture;
                else color = new Color(color.r * e.average.X, color.g * e.average.Y, color.b * e.average.Z, color.a);
            }
            _material.Maps[0].Texture = tex;
            _material.Maps[0].Color = Space.ToRl(color);
            lit.SetItem(item.texture != null ? item.tiling : 0, scale, item.unlit);
            // A mirrored transform turns the triangles inside out; draw both sides for it.
            bool mirrored = Space.Determinant3(item.world) < 0;
            if (mirrored) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(_meshes.Mesh(item), _material, Space.ToRaylib(item.world));
            if (mirrored) Rlgl.EnableBackfaceCulling();
            SceneDrawCalls++;
        }
    }

    /// <summary>
    /// Keeps the lights that matter most to the viewer (directional first, then by how far the viewer is
    /// outside each light's reach), at most the shader's limit.
    /// </summary>
    void PickLights(FrameSnapshot frame, Vector3 eye, int max)
    {
        int kept = 0;
        var lights = frame.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0 || (l.kind != LightKind.Directional && l.range <= 0)) continue;
            float score = l.kind == LightKind.Directional ? float.MinValue : Vector3.Distance(Space.ToRaylib(l.position), eye) - l.range;
            // a light whose reach ends well before the viewer lights nothing worth a shader slot indoors
            if (score > FarLightCut) continue;
            if (kept == max && score >= _lightScore[kept - 1]) continue;
            int at = kept < max ? kept++ : kept - 1;
            while (at > 0 && _lightScore[at - 1] > score)
            {
                _lightScore[at] = _lightScore[at - 1];
                _lightOrder[at] = _lightOrder[at - 1];
                at--;
            }
            _lightScore[at] = score;
            _lightOrder[at] = i;
        }
        _lights.count = kept;
        for (int k = 0; k < kept; k++)
        {
            var l = lights[_lightOrder[k]];
            var pos = Space.ToRaylib(l.position);
            var dir = Space.ToRaylib(l.direction);
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
            float kind = l.kind switch { LightKind.Spot => 1, LightKind.Directional => 2, _ => 0 };
            _lights.posRange[k] = new Vector4(pos, MathF.Max(l.range, 0.01f));
            _lights.dirKind[k] = new Vector4(dir, kind);
            _lights.color[k] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            _lights.cone[k] = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.7f));
        }
    }

    public void Unload()
    {
        _statics.Unload();
        _meshes.Unload();
        foreach (var level in _shaders) foreach (var s in level) s.Unload();
        _textures.UnloadAll();
        _fonts.Unload();
        _ui.Unload();
        _supersampler.Unload();
        _shadow.Unload();
        foreach (var level in _shadowShaders) if (level != null) foreach (var sh in level) sh?.Unload();
    }
}
