using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws a frame snapshot in the open window: clear, the lit 3D scene (merged statics per place, then dynamic
/// items one draw each, near to far so hidden pixels are not shaded), then the UI. Each draw is shaded only by
/// the lights that reach it. Needs the window open before it is created.
/// </summary>
public sealed class RaylibRenderer : IRenderer
{
    readonly Dictionary<int, LitShader> _variants = new();
    readonly MeshTable _meshes;
    readonly StaticBatches _statics;
    readonly RigidGroups _groups;
    readonly TextureLibrary _textures;
    readonly FontSet _fonts = new();
    readonly UiPainter _ui;
    /// <summary>Metres beyond a light's range at which the viewer stops paying for it.</summary>
    const float FarLightCut = 3f;
    /// <summary>Metres a light behind a wall from the viewer is counted as farther away.</summary>
    const float BehindWallPenalty = 4f;
    /// <summary>Lights near the viewer a frame considers; each draw takes those of the tier's share that reach it.</summary>
    const int Candidates = LightUniforms.Max;
    // the frame's candidate lights in raylib space, nearest the viewer first
    readonly int[] _lightOrder = new int[Candidates];
    readonly float[] _lightScore = new float[Candidates];
    readonly Vector3[] _candPos = new Vector3[Candidates];
    readonly Vector3[] _candDir = new Vector3[Candidates];
    readonly float[] _candRange = new float[Candidates];
    // the sphere each candidate can light (a spot's is round its cone)
    readonly Vector3[] _candReachCentre = new Vector3[Candidates];
    readonly float[] _candReachRadius = new float[Candidates];
    readonly LightKind[] _candKind = new LightKind[Candidates];
    readonly Vector3[] _candColor = new Vector3[Candidates];
    readonly Vector2[] _candCone = new Vector2[Candidates];
    int _candCount;
    readonly LightUniforms _drawLights = new();
    int _frameStamp, _lightStamp;
    Vector3 _ambient, _eye, _fogColor;
    Vector2 _fogRange;
    int _detail;
    Material _material;
    Texture2D _white;
    Frustum _frustum;
    float _fogEnd = float.PositiveInfinity;

    // the scene pass's draws, sorted near to far (opaque) or far to near (translucent); below 0 a static batch
    int[] _order = new int[256];
    float[] _keys = new float[256];
    int _ordered;
    /// <summary>Order entries from here up are merged groups of moving parts.</summary>
    const int MergedBase = 1 << 24;

    /// <summary>Called after the frame is drawn and before it is shown (screenshots read the finished image here).</summary>
    public Action beforePresent;

    readonly Supersampler _supersampler = new();
    readonly ShadowMap _shadow = new();
    int _shadowCand = -1;
    Vector3 _shadowPos;
    float _shadowRange;

    /// <summary>Anti-aliasing samples for the 3D scene (1 = off): it is drawn that many times larger and filtered down.</summary>
    public int AntiAliasing { get => _supersampler.samples; set => _supersampler.samples = DisplaySettings.ClampSamples(value); }

    /// <summary>0 off, 1 hard, 2 soft.</summary>
    public int Shadows { get; set; }

    /// <summary>Draw calls issued for the 3D scene in the last frame.</summary>
    public int SceneDrawCalls { get; private set; }

    /// <summary>Lights summed over the scene pass's draws in the last frame (each draw shades only those reaching it).</summary>
    public int SceneLightsShaded { get; private set; }

    /// <summary>Meshes of merged moving parts in the last frame, and the parts they carry.</summary>
    public int MergedMeshes => _groups.draws.Count;
    public int MergedParts => _groups.MergedCount;

    /// <summary>Draws the shadow map every frame even when nothing it holds moved (for measuring).</summary>
    public bool redrawShadowMap;

    /// <summary>Whether the last frame drew its shadow map again (false when nothing that casts had moved).</summary>
    public bool ShadowMapDrawn { get; private set; }

    /// <summary>When set, the scene pass's draws of the next frames land here (mesh, model matrix, texture), so a
    /// benchmark can issue the very same draws through the plainest path.</summary>
    public List<CapturedDraw> capture;
    /// <summary>The camera and clip planes of the last scene pass, beside <see cref="capture"/>.</summary>
    public Camera3D capturedCamera;
    public Vector2 capturedClip;

    public readonly struct CapturedDraw
    {
        public readonly Mesh mesh;
        public readonly Matrix4x4 model;
        public readonly Texture2D texture;
        public CapturedDraw(Mesh mesh, Matrix4x4 model, Texture2D texture) { this.mesh = mesh; this.model = model; this.texture = texture; }
    }

    public RaylibRenderer(string contentRoot)
    {
        _textures = new TextureLibrary(contentRoot);
        _ui = new UiPainter(_textures, _fonts);
        _meshes = new MeshTable();
        _statics = new StaticBatches(_meshes);
        _groups = new RigidGroups(_meshes);
        _material = Raylib.LoadMaterialDefault();
        unsafe { _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        // the variants a room lit by a lamp or two asks for, ready before the first frame
        for (int d = 0; d < 3; d++)
            for (int n = 0; n <= 2; n++) Variant(d, 0, n, 0, -1, false);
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
        SceneLightsShaded = 0;
        ShadowMapDrawn = false;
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

    /// <summary>Statics, the lights near the viewer, fog, and the shadow map of the light that casts.</summary>
    void PrepareScene(FrameSnapshot frame)
    {
        _detail = Math.Clamp(frame.detail, 0, 2);
        _frameStamp++;
        // the low tier lights the vertices: its statics come cut finer
        bool fine = _detail <= 0;
        if (_statics.NeedsRebuild(frame, fine))
        {
            _statics.Rebuild(frame, fine);
            _groups.Unload(); // a new scene: what hung from the old one's objects goes
        }
        _groups.Update(frame);
        _eye = Space.ToRaylib(frame.camera.position);
        _ambient = new Vector3(frame.ambient.r, frame.ambient.g, frame.ambient.b);
        _fogColor = new Vector3(frame.fog.color.r, frame.fog.color.g, frame.fog.color.b);
        _fogRange = float.IsFinite(_fogEnd) ? new Vector2(frame.fog.start, MathF.Max(frame.fog.start + 1f, frame.fog.end * ViewDistance(_detail))) : Vector2.Zero;
        if (float.IsFinite(_fogEnd)) _fogEnd = _fogRange.Y;
        PickLights(frame, _eye);
        _shadowCand = -1;
        if (Shadows <= 0) return;
        for (int k = 0; k < _candCount; k++)
            if (_candKind[k] != LightKind.Directional) { _shadowCand = k; break; }
        if (_shadowCand < 0) return;
        var light = frame.lights[_lightOrder[_shadowCand]];
        _shadowPos = _candPos[_shadowCand];
        _shadowRange = MathF.Max(light.range, 0.5f);
        int size = (Shadows >= 2 || _detail >= 2 ? 2048 : 1024);
        if (!_shadow.Prepare(light, _shadowPos, _candDir[_shadowCand], size)) { _shadowCand = -1; return; }
        // the map is drawn again only when the light or something it reaches has moved
        ulong signature = CasterSignature(frame);
        if (_shadow.IsCurrent(signature) && !redrawShadowMap) return;
        if (!_shadow.Begin()) { _shadowCand = -1; return; }
        unsafe { _material.Maps[1].Texture = default; } // never sample the map while drawing into it
        _material.Shader = _shadow.DepthShader;
        DrawCasters(frame);
        _shadow.End(signature);
        ShadowMapDrawn = true;
    }

    /// <summary>How far the view reaches at a detail tier, as a share of the scene's fog end (the near rooms keep their light).</summary>
    static float ViewDistance(int detail) => detail <= 0 ? 0.8f : 1f;

    /// <summary>Whether a caster can throw a shadow the map holds: within the light's reach and its view.</summary>
    bool Casts(Vector3 centre, float radius) =>
        Vector3.DistanceSquared(centre, _shadowPos) < (_shadowRange + radius) * (_shadowRange + radius) && _shadow.Sees(centre, radius);

    /// <summary>Sum of what the map depends on: the light, the statics' version, each caster's mesh and matrix.</summary>
    ulong CasterSignature(FrameSnapshot frame)
    {
        ulong h = 1469598103934665603UL;
        h = Mix(h, _shadow.viewProjection.M11); h = Mix(h, _shadow.viewProjection.M22); h = Mix(h, _shadow.viewProjection.M33);
        h = Mix(h, _shadowPos.X); h = Mix(h, _shadowPos.Y); h = Mix(h, _shadowPos.Z); h = Mix(h, _shadowRange);
        h = Mix(h, _statics.Version);
        var items = frame.dynamicItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!CastsShadow(item, out var centre, out float radius) || !Casts(centre, radius)) continue;
            ref readonly var w = ref item.world;
            h = Mix(h, i); h = Mix(h, (int)item.mesh);
            h = Mix(h, w.M11); h = Mix(h, w.M12); h = Mix(h, w.M13); h = Mix(h, w.M21); h = Mix(h, w.M22); h = Mix(h, w.M23);
            h = Mix(h, w.M31); h = Mix(h, w.M32); h = Mix(h, w.M33); h = Mix(h, w.M41); h = Mix(h, w.M42); h = Mix(h, w.M43);
        }
        return h;
    }

    static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToInt32Bits(v));
    static ulong Mix(ulong h, int v) => (h ^ (uint)v) * 1099511628211UL;

    /// <summary>Solid lit items cast; glowing parts (bulbs, flames) and what hugs the light do not.</summary>
    bool CastsShadow(in DrawItem item, out Vector3 centre, out float radius)
    {
        var scale = Space.ScaleOf(item.world);
        radius = MeshTable.Radius(item) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        centre = Space.ToRaylib(item.world.Translation);
        if (item.unlit || item.color.a < 0.999f) return false;
        return Vector3.Distance(centre, _shadowPos) >= radius + 0.15f;
    }

    /// <summary>Everything solid and lit within the light's reach into the shadow map.</summary>
    void DrawCasters(FrameSnapshot frame)
    {
        var batches = _statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.translucent || b.unlit || !Casts(b.centre, b.radius)) continue;
            Raylib.DrawMesh(b.mesh, _material, Matrix4x4.Identity);
            SceneDrawCalls++;
        }
        var groups = _groups.draws;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.unlit || !Casts(g.centre, g.radius) || Vector3.Distance(g.centre, _shadowPos) < g.radius + 0.15f) continue;
            if (g.mirrored) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(g.mesh, _material, g.model);
            if (g.mirrored) Rlgl.EnableBackfaceCulling();
            SceneDrawCalls++;
        }
        var items = frame.dynamicItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (_groups.merged[i] || !CastsShadow(item, out var centre, out float radius) || !Casts(centre, radius)) continue;
            bool mirrored = Space.Determinant3(item.world) < 0;
            if (mirrored) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(_meshes.Mesh(item), _material, Space.ToRaylib(item.world));
            if (mirrored) Rlgl.EnableBackfaceCulling();
            SceneDrawCalls++;
        }
    }

    LitShader Variant(int detail, int dirs, int points, int spots, int shadowSlot, bool soft)
    {
        int key = LitShader.Key(detail, dirs, points, spots, shadowSlot, soft);
        if (!_variants.TryGetValue(key, out var v)) _variants[key] = v = LitShader.Create(detail, dirs, points, spots, shadowSlot, soft);
        return v;
    }

    /// <summary>
    /// The shader for a draw whose bounds are given, with the lights that reach it uploaded: directional lights,
    /// then point, then spot, at most the detail tier's limit (the ones nearest the viewer win).
    /// </summary>
    LitShader Bind(Vector3 centre, float radius)
    {
        // of the tier's nearest lights to the viewer, those that reach the draw: every surface agrees on which
        // lights shine, so no seam shows where one draw meets the next
        int limit = Math.Min(LitShader.MaxLights(_detail), _candCount);
        uint mask = 0;
        for (int k = 0; k < limit; k++)
        {
            if (_candKind[k] != LightKind.Directional)
            {
                float reach = _candReachRadius[k] + radius;
                if (Vector3.DistanceSquared(_candReachCentre[k], centre) >= reach * reach) continue;
            }
            mask |= 1u << k;
        }
        int dirs = 0, points = 0, spots = 0, slot = -1;
        var u = _drawLights;
        u.count = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            var kind = pass == 0 ? LightKind.Directional : pass == 1 ? LightKind.Point : LightKind.Spot;
            for (int k = 0; k < _candCount; k++)
            {
                if ((mask & (1u << k)) == 0 || _candKind[k] != kind) continue;
                if (k == _shadowCand) slot = u.count;
                int at = u.count++;
                u.posRange[at] = new Vector4(_candPos[k], 1f / (_candRange[k] * _candRange[k]));
                u.dirKind[at] = new Vector4(_candDir[k], 0);
                u.color[at] = _candColor[k];
                u.cone[at] = _candCone[k];
                if (pass == 0) dirs++; else if (pass == 1) points++; else spots++;
            }
        }
        SceneLightsShaded += u.count;
        var lit = Variant(_detail, dirs, points, spots, slot, Shadows >= 2);
        if (lit.frameStamp != _frameStamp)
        {
            lit.frameStamp = _frameStamp;
            lit.SetFrame(_ambient, _eye, _fogColor, _fogRange);
            if (slot >= 0) lit.SetShadow(_shadow.viewProjection, 1f / _shadow.Size, 0.04f / _shadow.range, _shadow.range);
            lit.lightStamp = -1;
        }
        if (lit.lightStamp != _lightStamp || lit.lightMask != mask)
        {
            lit.lightStamp = _lightStamp;
            lit.lightMask = mask;
            lit.SetLights(u);
        }
        _material.Shader = lit.shader;
        return lit;
    }

    void DrawScene(FrameSnapshot frame)
    {
        var cam = frame.camera;
        var eye = Space.ToRaylib(cam.position);
        var forward = Space.ToRaylib(Vector3.Transform(Vector3.UnitZ, cam.rotation));
        var up = Space.ToRaylib(Vector3.Transform(Vector3.UnitY, cam.rotation));
        float fov = cam.fieldOfView > 1 ? cam.fieldOfView : 60f;
        float near = cam.near > 0 ? cam.near : 0.05f, far = cam.far > near ? cam.far : 100f;
        // past the fog's end nothing shows but the fog's colour: the far clip stops there
        if (float.IsFinite(_fogEnd)) far = Math.Clamp(_fogEnd + 0.5f, near + 0.1f, far);
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        _frustum = new Frustum(eye, forward, up, fov, (float)w / h, near, far);

        Rlgl.SetClipPlanes(near, far);
        var camera = new Camera3D(eye, eye + forward, up, fov, CameraProjection.Perspective);
        if (capture != null) { capturedCamera = camera; capturedClip = new Vector2(near, far); }
        Raylib.BeginMode3D(camera);
        if (_shadowCand >= 0) unsafe { _material.Maps[1].Texture = _shadow.Texture; }
        else unsafe { _material.Maps[1].Texture = default; }

        Order(frame, translucent: false);
        DrawOrdered(frame);
        Order(frame, translucent: true);
        DrawOrdered(frame);
        Raylib.EndMode3D();
    }

    /// <summary>What the view holds, sorted: opaque near to far (hidden pixels then cost no shading), translucent far to near.</summary>
    void Order(FrameSnapshot frame, bool translucent)
    {
        _ordered = 0;
        var batches = _statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.translucent != translucent || !Visible(b.centre, b.radius)) continue;
            Add(-1 - i, b.centre, b.radius, translucent);
        }
        if (!translucent)
        {
            var groups = _groups.draws;
            for (int i = 0; i < groups.Count; i++)
                if (Visible(groups[i].centre, groups[i].radius)) Add(MergedBase + i, groups[i].centre, groups[i].radius, false);
        }
        var items = frame.dynamicItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if ((item.color.a < 0.999f) != translucent || _groups.merged[i]) continue;
            var scale = Space.ScaleOf(item.world);
            float radius = MeshTable.Radius(item) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var centre = Space.ToRaylib(item.world.Translation);
            if (!Visible(centre, radius)) continue;
            Add(i, centre, radius, translucent);
        }
        Array.Sort(_keys, _order, 0, _ordered);
    }

    // wholly past the fog's end it would be drawn in the fog's colour over the fog's colour
    bool Visible(Vector3 centre, float radius) =>
        _frustum.Sees(centre, radius) && Vector3.Distance(centre, _frustum.Eye) - radius <= _fogEnd;

    void Add(int what, Vector3 centre, float radius, bool farFirst)
    {
        if (_ordered == _order.Length)
        {
            Array.Resize(ref _order, _ordered * 2);
            Array.Resize(ref _keys, _ordered * 2);
        }
        // the nearest point of the bounds: a big batch the viewer stands in goes first
        float d = MathF.Max(0, Vector3.Distance(centre, _frustum.Eye) - radius);
        _order[_ordered] = what;
        _keys[_ordered] = farFirst ? -Vector3.Distance(centre, _frustum.Eye) : d;
        _ordered++;
    }

    unsafe void DrawOrdered(FrameSnapshot frame)
    {
        var batches = _statics.Batches;
        var items = frame.dynamicItems;
        for (int n = 0; n < _ordered; n++)
        {
            int what = _order[n];
            if (what < 0)
            {
                var b = batches[-1 - what];
                var lit = Bind(b.centre, b.radius);
                _material.Maps[0].Texture = b.texture != null ? _textures.Get(b.texture).texture : _white;
                _material.Maps[0].Color = Raylib_cs.Color.White;
                lit.SetItem(0, Vector3.One, b.unlit);
                Raylib.DrawMesh(b.mesh, _material, Matrix4x4.Identity);
                capture?.Add(new CapturedDraw(b.mesh, Matrix4x4.Identity, _material.Maps[0].Texture));
                SceneDrawCalls++;
                continue;
            }
            if (what >= MergedBase)
            {
                var g = _groups.draws[what - MergedBase];
                var glit = Bind(g.centre, g.radius);
                _material.Maps[0].Texture = g.texture != null ? _textures.Get(g.texture).texture : _white;
                _material.Maps[0].Color = Raylib_cs.Color.White;
                glit.SetItem(0, Vector3.One, g.unlit);
                if (g.mirrored) Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(g.mesh, _material, g.model);
                if (g.mirrored) Rlgl.EnableBackfaceCulling();
                capture?.Add(new CapturedDraw(g.mesh, g.model, _material.Maps[0].Texture));
                SceneDrawCalls++;
                continue;
            }
            var item = items[what];
            var scale = Space.ScaleOf(item.world);
            float radius = MeshTable.Radius(item) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var ilit = Bind(Space.ToRaylib(item.world.Translation), radius);
            _material.Maps[0].Texture = item.texture != null ? _textures.Get(item.texture).texture : _white;
            _material.Maps[0].Color = Space.ToRl(item.color);
            ilit.SetItem(item.texture != null ? item.tiling : 0, scale, item.unlit);
            // A mirrored transform turns the triangles inside out; draw both sides for it.
            bool mirrored = Space.Determinant3(item.world) < 0;
            if (mirrored) Rlgl.DisableBackfaceCulling();
            var model = Space.ToRaylib(item.world);
            var mesh = _meshes.Mesh(item);
            Raylib.DrawMesh(mesh, _material, model);
            if (mirrored) Rlgl.EnableBackfaceCulling();
            capture?.Add(new CapturedDraw(mesh, model, _material.Maps[0].Texture));
            SceneDrawCalls++;
        }
    }

    static (Vector3 centre, float radius) Reach(in LightItem l)
    {
        var dir = Space.ToRaylib(l.direction);
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        return LightReach.Sphere(Space.ToRaylib(l.position), dir, MathF.Max(l.range, 0.01f), l.kind == LightKind.Spot ? l.spotAngle : 0f);
    }

    /// <summary>
    /// Keeps the lights that may matter to the viewer (directional first, then by how far the viewer is outside
    /// each light's reach), at most <see cref="Candidates"/>.
    /// </summary>
    void PickLights(FrameSnapshot frame, Vector3 eye)
    {
        int kept = 0, max = Candidates;
        var lights = frame.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.intensity <= 0 || (l.kind != LightKind.Directional && l.range <= 0)) continue;
            float score = float.MinValue;
            if (l.kind != LightKind.Directional)
            {
                var (centre, reach) = Reach(l);
                score = Vector3.Distance(centre, eye) - reach;
                // a light in the next room spills through its doorway at most: the room the viewer is in goes first
                if (l.behindWall) score += BehindWallPenalty;
            }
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
        _candCount = kept;
        _lightStamp++;
        for (int k = 0; k < kept; k++)
        {
            var l = lights[_lightOrder[k]];
            var dir = Space.ToRaylib(l.direction);
            _candPos[k] = Space.ToRaylib(l.position);
            _candDir[k] = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
            _candKind[k] = l.kind;
            _candRange[k] = MathF.Max(l.range, 0.01f);
            (_candReachCentre[k], _candReachRadius[k]) = Reach(l);
            _candColor[k] = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            _candCone[k] = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.7f));
        }
    }

    public void Unload()
    {
        _statics.Unload();
        _groups.Unload();
        _meshes.Unload();
        foreach (var v in _variants.Values) v.Unload();
        _variants.Clear();
        _textures.UnloadAll();
        _fonts.Unload();
        _ui.Unload();
        _supersampler.Unload();
        _shadow.Unload();
    }
}
