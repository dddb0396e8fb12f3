/*
 * Loads scenes and templates in two passes. Parse and ParseTemplate read a JSON file into a tree
 * of ObjectDesc and ComponentDesc; a Ctx checks plain values as they are met and collects
 * references, which CheckAll resolves once the tree is complete. Build and the Template delegate
 * turn such a tree into SceneObjects: BuildObject sets plain fields at once and queues those that
 * point at other objects, which BuildCtx.Finish fills when the objects exist. The second pass
 * relies on the checks of the first. Parsed templates, the asset library and the build list are
 * cached behind _gate.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads scenes and templates from content/ (JSON), checks every component, field, reference, event
/// target and term, and builds scene objects from them. A problem stops the load with one line naming
/// the file, the object, the component and the field.
/// </summary>
public sealed partial class ContentLoader : ISceneSource
{
    public readonly string root;
    /// <summary>Answers whether a localization term exists; null skips term checks.</summary>
    public Func<string, bool> TermExists;
    /// <summary>
    /// Parsed template trees by name. A null value marks a template whose parse has begun.
    /// </summary>
    readonly Dictionary<string, ObjectDesc> _templateDescs = new();
    readonly Dictionary<string, Template> _templates = new();
    /// <summary>
    /// Guards the template tables, the asset library and the build list. The same thread may take
    /// it again, which GetTemplate needs when it calls ParseTemplate, and ParseTemplate when one
    /// template refers to another.
    /// </summary>
    readonly object _gate = new();

    AssetLibrary _assets;

    public ContentLoader(string contentRoot) => root = contentRoot;

    /// <summary>The shared data assets of this content root (content/assets), read on first use.</summary>
    public AssetLibrary Assets { get { lock (_gate) return _assets ??= new AssetLibrary(root); } }

    /// <summary>Names another content folder to run on (a modder's copy, a broken copy under test).</summary>
    public const string RootVariable = "CORVANE_CONTENT";

    /// <summary>Finds the content folder: the one <see cref="RootVariable"/> names, else beside the app or in a
    /// parent folder (running from the source tree).</summary>
    public static string FindContentRoot(string start = null)
    {
        // The variable counts when no start folder is given; a caller that passes one gets the
        // plain upward search.
        var named = start == null ? Environment.GetEnvironmentVariable(RootVariable) : null;
        if (!string.IsNullOrEmpty(named))
        {
            // A named folder that does not fit stops the search here, so a mistyped variable is
            // reported and not hidden by falling back to another folder.
            if (!Directory.Exists(System.IO.Path.Combine(named, "scenes")))
                throw new ContentException($"{RootVariable}={named}: not a content folder (it has no scenes folder)");
            return System.IO.Path.GetFullPath(named);
        }
        var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory);
        for (; dir != null; dir = dir.Parent)
        {
            // From /game/bin/debug this tries /game/bin/debug/content, then /game/bin/content,
            // /game/content and /content. Asking for a scenes folder passes over an unrelated
            // folder that happens to be named content.
            var c = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(c, "scenes"))) return c;
        }
        throw new ContentException("content folder not found (looked beside the program and in its parent folders)");
    }

    /// <summary>
    /// Joins the name as given; Parse calls Exists first, which refuses names holding dots or
    /// separators.
    /// </summary>
    public string ScenePath(string name) => System.IO.Path.Combine(root, "scenes", name + ".json");
    string TemplatePath(string name) => System.IO.Path.Combine(root, "templates", name + ".json");
    /// <summary>
    /// Gives the form fault lines use: scenes/Hall.json under root becomes
    /// content/scenes/Hall.json, whatever the root folder is called.
    /// </summary>
    string Rel(string path) => "content/" + System.IO.Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>A content file as a fault line names it: "content/…" from the content folder it sits in (the
    /// nearest folder above holding scenes), else the path as given.</summary>
    public static string Shown(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        // For /mods/a/scenes/Hall.json the climb starts at /mods/a/scenes, finds a scenes folder
        // in /mods/a and gives content/scenes/Hall.json.
        for (var dir = System.IO.Path.GetDirectoryName(full); dir != null; dir = System.IO.Path.GetDirectoryName(dir))
            if (Directory.Exists(System.IO.Path.Combine(dir, "scenes")))
                return "content/" + System.IO.Path.GetRelativePath(dir, full).Replace('\\', '/');
        return path;
    }

    /// <summary>
    /// The name is tested before it is joined to a path, so a name such as ../x gives false without
    /// a look at the disk.
    /// </summary>
    public bool Exists(string name) => IsSafeName(name) && File.Exists(ScenePath(name));

    public IEnumerable<string> SceneNames() =>
        Directory.EnumerateFiles(System.IO.Path.Combine(root, "scenes"), "*.json").Select(p => System.IO.Path.GetFileNameWithoutExtension(p)).OrderBy(n => n, StringComparer.Ordinal);

    public IEnumerable<string> TemplateNames()
    {
        var dir = System.IO.Path.Combine(root, "templates");
        // A content folder may do without templates; a missing folder means there are none.
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.json").Select(p => System.IO.Path.GetFileNameWithoutExtension(p)).OrderBy(n => n, StringComparer.Ordinal);
    }

    /// <summary>Checks a template on its own, whether or not a scene names it; the findings (empty when sound).</summary>
    public List<string> ValidateTemplate(string name)
    {
        try
        {
            // ParseTemplate reports a missing file as null and a bad one by throwing, so both are
            // turned into a finding here.
            if (ParseTemplate(name) == null) return new List<string> { $"template \"{name}\" not found (no {Rel(TemplatePath(name))})" };
            return new List<string>();
        }
        catch (ContentException e) { return new List<string> { e.Message }; }
    }

    /// <summary>Scene and template names come from the command line and from content: keep them to plain names
    /// so they cannot point outside the content folder.</summary>
    static bool IsSafeName(string name) =>
        !string.IsNullOrEmpty(name) && name.All(ch => char.IsLetterOrDigit(ch) || ch == '_' || ch == '-' || ch == ' ');

    /// <summary>
    /// Null until first asked for. A missing build.json is kept as an empty array, so it is not
    /// looked for again.
    /// </summary>
    string[] _buildList;

    /// <summary>Index of a scene in content/build.json (a list of names), or -1 when it is not listed (or there
    /// is no list). A list that does not read is a content fault.</summary>
    public int BuildIndex(string name)
    {
        lock (_gate) _buildList ??= ReadBuildList();
        return Array.IndexOf(_buildList, name);
    }

    string[] ReadBuildList()
    {
        var file = System.IO.Path.Combine(root, "build.json");
        if (!File.Exists(file)) return Array.Empty<string>();
        using var doc = ReadJson(file);
        var list = doc.RootElement;
        if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
            throw new ContentException($"{Rel(file)}: must be a list of scene names, like [\"Loading\", \"MainMenu\"]");
        // Copied to an array while the document is open: the using disposes it on return, and a
        // lazy query would read it too late.
        return list.EnumerateArray().Select(e => e.GetString()).ToArray();
    }

    // ------------------------------------------------------------------ parsed data

    internal sealed class ObjectDesc
    {
        /// <summary>
        /// The path joins names from the root with slashes, as in Hall/Door/Knob, and is what fault
        /// lines print. Tag and layer stay null when the file does not set them, and BuildObject
        /// then leaves the new object's own.
        /// </summary>
        public string name, tag, layer, path, file;
        public bool active = true;
        public Vector3 position, rotation, scale = Vector3.One;
        public readonly List<ComponentDesc> components = new();
        public readonly List<ObjectDesc> children = new();
        public ObjectDesc parent;
    }

    internal sealed class ComponentDesc
    {
        public Type type;
        public bool enabled = true;
        /// <summary>
        /// In the order BuildObject assigns them. Values stay JSON here and are converted anew at
        /// each build, so one template tree can be built many times.
        /// </summary>
        public readonly List<(FieldInfo field, JsonElement value)> fields = new();
    }

    sealed class ParsedScene
    {
        public string name, file;
        public FogSettings fog;
        /// <summary>
        /// These colours stand when the file has no environment entry for them.
        /// </summary>
        public Color ambient = new(0.08f, 0.08f, 0.1f), background = new(0.02f, 0.02f, 0.03f);
        public readonly List<ObjectDesc> roots = new();
        /// <summary>
        /// Kept open because values from the shape shorthand are elements of this document, not
        /// clones, and are read again in Build.
        /// </summary>
        public JsonDocument doc;
    }

    /// <summary>Checks a scene without building it; returns the findings (empty when it is sound).</summary>
    public List<string> Validate(string name)
    {
        // Runs Parse and drops its result. The first fault ends the parse, so the list holds one
        // finding at most.
        try { Parse(name); return new List<string>(); }
        catch (ContentException e) { return new List<string> { e.Message }; }
    }

    /// <summary>
    /// Returns a ParsedScene, typed as object, for the caller to pass to Build. The scene,
    /// environment and objects keys may each be left out, while an unknown key is a fault.
    /// </summary>
    public object Parse(string name)
    {
        if (!Exists(name)) throw new ContentException($"scene \"{name}\" not found (no {Rel(ScenePath(name))})");
        var file = ScenePath(name);
        var doc = ReadJson(file);
        var ps = new ParsedScene { name = name, file = Rel(file), doc = doc };
        var rootEl = doc.RootElement;
        var ctx = new Ctx(this, ps.file);
        if (rootEl.ValueKind != JsonValueKind.Object) throw ctx.Fail(null, null, null, "a scene must be a JSON object with \"scene\" and \"objects\"");
        foreach (var prop in rootEl.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "scene":
                    var said = ctx.Text(prop.Value, null, null, "scene");
                    // Catches a scene file that was copied or renamed while its "scene" entry
                    // stayed the same.
                    if (said != name) throw ctx.Fail(null, null, null, $"says it is scene \"{said}\", file name says \"{name}\"");
                    break;
                case "environment": ReadEnvironment(prop.Value, ps, ctx); break;
                case "objects":
                    foreach (var o in ctx.List(prop.Value, null, null, "objects")) ps.roots.Add(ReadObject(o, null, ctx));
                    break;
                case "comment": break;
                default: throw ctx.Fail(null, null, null, $"unknown key \"{prop.Name}\"");
            }
        }
        // Waits until here because a reference may name an object further down the file, and a
        // bare name can be judged unique once the tree is whole.
        ctx.CheckAll(ps.roots);
        return ps;
    }

    /// <summary>
    /// Accepts comments and trailing commas, which strict JSON forbids. Syntax errors and read
    /// failures both become a ContentException, the exception that Validate and ValidateTemplate
    /// turn into findings. The caller owns the document.
    /// </summary>
    JsonDocument ReadJson(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e) { throw new ContentException($"{Rel(file)}: not valid JSON: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException($"{Rel(file)}: cannot be read: {e.Message}"); }
    }

    void ReadEnvironment(JsonElement env, ParsedScene ps, Ctx ctx)
    {
        const string at = "environment.";
        foreach (var p in ctx.Members(env, null, null, "environment"))
        {
            switch (p.Name)
            {
                case "fog":
                    // Naming fog turns it on. This stands before the loop so that an "enabled":
                    // false inside still has the last word, wherever it is placed.
                    ps.fog.enabled = true;
                    foreach (var f in ctx.Members(p.Value, null, null, at + "fog"))
                    {
                        var field = at + "fog." + f.Name;
                        // The casts rely on Convert, which either returns a value of the asked
                        // type or throws.
                        if (f.Name == "color") ps.fog.color = (Color)ctx.Convert(typeof(Color), f.Value, null, null, field);
                        else if (f.Name == "start") ps.fog.start = (float)ctx.Convert(typeof(float), f.Value, null, null, field);
                        else if (f.Name == "end") ps.fog.end = (float)ctx.Convert(typeof(float), f.Value, null, null, field);
                        else if (f.Name == "enabled") ps.fog.enabled = (bool)ctx.Convert(typeof(bool), f.Value, null, null, field);
                        else throw ctx.Fail(null, null, at + "fog", $"unknown fog setting \"{f.Name}\"");
                    }
                    break;
                case "ambient": ps.ambient = (Color)ctx.Convert(typeof(Color), p.Value, null, null, at + "ambient"); break;
                case "background": ps.background = (Color)ctx.Convert(typeof(Color), p.Value, null, null, at + "background"); break;
                default: throw ctx.Fail(null, null, null, $"unknown environment setting \"{p.Name}\"");
            }
        }
    }

    /// <summary>
    /// Keys an object entry may hold; the second row belongs to the shape shorthand. A new key has
    /// to be added here as well as read, or ReadObject refuses it.
    /// </summary>
    static readonly HashSet<string> ObjectKeys = new()
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "comment",
        "shape", "model", "color", "texture", "tiling", "static", "collider", "unlit", "trigger",
    };

    /// <summary>
    /// Reads one object and, by recursion, its children. The parent gives the start of the path and
    /// is the object a fault names while this one has no name yet.
    /// </summary>
    ObjectDesc ReadObject(JsonElement el, ObjectDesc parent, Ctx ctx)
    {
        var d = new ObjectDesc { parent = parent, file = ctx.file };
        if (el.ValueKind != JsonValueKind.Object) throw ctx.Fail(parent, null, null, "an object entry must be a JSON object");
        d.name = el.TryGetProperty("name", out var n) ? ctx.Text(n, parent, null, "name") : throw ctx.Fail(parent, null, null, "an object has no \"name\"");
        // Set before the other keys are read, since Fail prints the path. A Knob under Hall/Door
        // becomes Hall/Door/Knob.
        d.path = parent == null ? d.name : parent.path + "/" + d.name;
        foreach (var p in el.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw ctx.Fail(d, null, null, $"unknown key \"{p.Name}\"");
        if (el.TryGetProperty("tag", out var t)) d.tag = ctx.Text(t, d, null, "tag");
        if (el.TryGetProperty("layer", out var l))
        {
            // A layer may be written as a number or a name. The number 3 is stored as the text
            // "3", so Layers.ToNumber handles both forms here and in BuildObject; a negative
            // result means unknown.
            d.layer = l.ValueKind == JsonValueKind.Number ? ((int)ctx.Convert(typeof(int), l, d, null, "layer")).ToString(CultureInfo.InvariantCulture) : ctx.Text(l, d, null, "layer");
            if (Layers.ToNumber(d.layer) < 0) throw ctx.Fail(d, null, "layer", $"unknown layer \"{d.layer}\"");
        }
        if (el.TryGetProperty("active", out var a)) d.active = (bool)ctx.Convert(typeof(bool), a, d, null, "active");
        if (el.TryGetProperty("position", out var pos)) d.position = (Vector3)ctx.Convert(typeof(Vector3), pos, d, null, "position");
        if (el.TryGetProperty("rotation", out var rot)) d.rotation = (Vector3)ctx.Convert(typeof(Vector3), rot, d, null, "rotation");
        if (el.TryGetProperty("scale", out var sc)) d.scale = (Vector3)ctx.Convert(typeof(Vector3), sc, d, null, "scale");
        // The shorthand is read before the components list, so its Shape and collider stand first
        // in d.components. That order counts where the first match wins, as in ResolveOperation.
        if (el.TryGetProperty("shape", out _)) ReadShapeShorthand(el, d, ctx);
        if (el.TryGetProperty("components", out var comps))
            foreach (var c in ctx.List(comps, d, null, "components")) d.components.Add(ReadComponent(c, d, ctx));
        if (el.TryGetProperty("children", out var kids))
            foreach (var k in ctx.List(kids, d, null, "children")) d.children.Add(ReadObject(k, d, ctx));
        return d;
    }

    /// <summary>"shape": "box" with color/texture/static/collider at object level: a drawn primitive
    /// (and, unless "collider": false, its collider) without spelling out the components. "shape": "mesh" with
    /// "model": name draws content/meshes/name.json, its collider a box around the mesh.</summary>
    void ReadShapeShorthand(JsonElement el, ObjectDesc d, Ctx ctx)
    {
        var shapeName = ctx.Text(el.GetProperty("shape"), d, null, "shape");
        // Case does not matter, so "sphere" works. TryParse also accepts digits, even a number no
        // member has, which is why IsDefined is asked too.
        if (!Enum.TryParse<MeshKind>(shapeName, true, out var mesh) || !Enum.IsDefined(mesh)) throw ctx.Fail(d, null, "shape", $"unknown shape \"{shapeName}\"");
        var shape = new ComponentDesc { type = typeof(Shape) };
        // ToString gives the member's declared spelling, so the stored value does not depend on
        // how the file wrote it.
        AddSynth(shape, "mesh", JsonSerializer.SerializeToElement(mesh.ToString()));
        MeshAsset model = null;
        if (el.TryGetProperty("model", out var m))
        {
            if (mesh != MeshKind.Mesh) throw ctx.Fail(d, null, "model", $"only a \"shape\": \"mesh\" has a model (this one is \"{shapeName}\")");
            // The mesh is needed here already, since its size and centre shape the collider below.
            model = ReadModel(m, d, null, "model", ctx);
            AddSynth(shape, "model", m);
        }
        else if (mesh == MeshKind.Mesh) throw ctx.Fail(d, null, "model", "missing: a \"shape\": \"mesh\" names its mesh of content/meshes");
        foreach (var key in new[] { "color", "texture", "tiling", "unlit" })
            if (el.TryGetProperty(key, out var v))
            {
                // Called for the fault it may raise; the JSON itself is stored and converted again
                // when the object is built. The keys of this loop must match public field names of
                // Shape.
                ctx.Convert(typeof(Shape).GetField(key)!.FieldType, v, d, null, key);
                AddSynth(shape, key, v);
            }
        // Left out, "static" means true.
        bool isStatic = !el.TryGetProperty("static", out var st) || (bool)ctx.Convert(typeof(bool), st, d, null, "static");
        AddSynth(shape, "isStatic", JsonSerializer.SerializeToElement(isStatic));
        d.components.Add(shape);
        // Left out, "collider" means yes for every shape but Quad. An explicit true gives a quad a
        // box as well.
        bool collider = !el.TryGetProperty("collider", out var col) ? mesh != MeshKind.Quad : (bool)ctx.Convert(typeof(bool), col, d, null, "collider");
        if (!collider) return;
        // A cylinder shares the capsule; shapes without an arm of their own, such as Quad, Plane
        // and Mesh, get a box.
        var cd = new ComponentDesc
        {
            type = mesh switch
            {
                MeshKind.Sphere => typeof(SphereCollider),
                MeshKind.Capsule or MeshKind.Cylinder => typeof(CapsuleCollider),
                _ => typeof(BoxCollider),
            }
        };
        // A plane has no height, so its box is 1 by 1 with a thickness of 0.02.
        if (mesh == MeshKind.Plane) AddSynth(cd, "size", JsonSerializer.SerializeToElement(new[] { 1f, 0.02f, 1f }));
        if (model != null)
        {
            // a flat mesh still gets a box a body can rest on
            var size = Vector3.Max(model.Size, new Vector3(0.02f));
            // A mesh of 4 by 0 by 3 gets a box of 4 by 0.02 by 3. The centre is passed on too, as
            // a mesh need not lie around its own origin.
            AddSynth(cd, "size", JsonSerializer.SerializeToElement(new[] { size.X, size.Y, size.Z }));
            AddSynth(cd, "center", JsonSerializer.SerializeToElement(new[] { model.Centre.X, model.Centre.Y, model.Centre.Z }));
        }
        if (el.TryGetProperty("trigger", out var trig))
        {
            ctx.Convert(typeof(bool), trig, d, null, "trigger");
            AddSynth(cd, "isTrigger", trig);
        }
        d.components.Add(cd);
    }

    /// <summary>The mesh a "model" value names, read now so a bad file stops the load naming it.</summary>
    MeshAsset ReadModel(JsonElement v, ObjectDesc d, Type comp, string field, Ctx ctx)
    {
        var name = ctx.Text(v, d, comp, field);
        // Raised again through Fail, so the line also names the object and field that asked for
        // the mesh.
        try { return MeshLibrary.Get(root, name); }
        catch (ContentException e) { throw ctx.Fail(d, comp, field, e.Message); }
    }

    /// <summary>
    /// Callers pass the names of public instance fields as literals, so renaming one on Shape or on
    /// a collider class means changing it here too.
    /// </summary>
    static void AddSynth(ComponentDesc c, string field, JsonElement v) =>
        c.fields.Add((c.type.GetField(field, BindingFlags.Public | BindingFlags.Instance)!, v));

    /// <summary>
    /// Turns one entry of a components list into a ComponentDesc: the type comes from
    /// ComponentRegistry, and each key besides type, comment and enabled must be a public field of
    /// it.
    /// </summary>
    ComponentDesc ReadComponent(JsonElement el, ObjectDesc owner, Ctx ctx)
    {
        if (el.ValueKind != JsonValueKind.Object) throw ctx.Fail(owner, null, null, "a component entry must be a JSON object");
        if (!el.TryGetProperty("type", out var tn)) throw ctx.Fail(owner, null, null, "a component has no \"type\"");
        var typeName = ctx.Text(tn, owner, null, "type");
        var type = ComponentRegistry.Find(typeName) ?? throw ctx.Fail(owner, null, null, $"unknown component {typeName}");
        var cd = new ComponentDesc { type = type };
        foreach (var p in el.EnumerateObject())
        {
            if (p.Name == "type" || p.Name == "comment") continue;
            if (p.Name == "enabled") { cd.enabled = (bool)ctx.Convert(typeof(bool), p.Value, owner, type, "enabled"); continue; }
            var f = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            // Readonly and const fields count as absent, since content cannot set them.
            if (f == null || f.IsInitOnly || f.IsLiteral) throw ctx.Fail(owner, type, null, $"has no field \"{p.Name}\"");
            // The type check runs first, and reference values are queued there for CheckAll. The
            // clip, mesh and timeline checks below add to it for particular fields.
            ctx.Check(f.FieldType, p.Value, owner, type, p.Name, f.GetCustomAttribute<TermAttribute>() != null);
            if (ClipLibrary.CheckField(root, f, p.Value) is string clipProblem) throw ctx.Fail(owner, type, p.Name, clipProblem);
            if (MeshLibrary.CheckField(root, f, p.Value) is string meshProblem) throw ctx.Fail(owner, type, p.Name, meshProblem);
            if (f.IsDefined(typeof(TimelineNameAttribute))) ctx.CheckTimeline(p.Value, owner, type, p.Name);
            // The clone stands on its own, apart from the parsed document.
            cd.fields.Add((f, p.Value.Clone()));
        }
        // Noted for later because a clip event may call an operation of a component listed further
        // down the same object.
        if (type == typeof(Animation) || type == typeof(Animator)) ctx.NoteAnimated(owner, cd);
        if (type == typeof(Shape)) CheckShapeModel(el, owner, ctx);
        return cd;
    }

    /// <summary>A Shape draws a data mesh exactly when it names one.</summary>
    static void CheckShapeModel(JsonElement el, ObjectDesc owner, Ctx ctx)
    {
        // Case counts here, unlike in the shorthand: "mesh" in small letters is not taken as Mesh.
        // A missing or unreadable value counts as some other shape.
        bool isMesh = el.TryGetProperty("mesh", out var m) && m.ValueKind == JsonValueKind.String &&
            Enum.TryParse<MeshKind>(m.GetString(), false, out var kind) && kind == MeshKind.Mesh;
        bool named = el.TryGetProperty("model", out var model) && model.ValueKind == JsonValueKind.String;
        if (isMesh && !named) throw ctx.Fail(owner, typeof(Shape), "model", "missing: a Shape with \"mesh\": \"Mesh\" names its mesh of content/meshes");
        if (named && !isMesh) throw ctx.Fail(owner, typeof(Shape), "model", "set, but \"mesh\" is not \"Mesh\"");
    }

    // ------------------------------------------------------------------ templates

    /// <summary>The template of that name, read and checked once.</summary>
    public Template GetTemplate(string name)
    {
        // Held over both lookup and parse, so two threads asking for one name get the same
        // Template.
        lock (_gate)
        {
            if (_templates.TryGetValue(name, out var t)) return t;
            var desc = ParseTemplate(name) ?? throw new ContentException($"template \"{name}\" not found (no {Rel(TemplatePath(name))})");
            // Each call of the delegate builds a new tree with its own BuildCtx, so references
            // inside one instance resolve to objects of that instance.
            t = new Template(name, () => BuildTree(desc, null, new BuildCtx(this)));
            _templates[name] = t;
            return t;
        }
    }

    /// <summary>
    /// Returns the checked tree, or null when the name is not a plain one, no such file exists, or
    /// the parse of that name is still under way. CheckValue meets the last case when a template
    /// names itself, and reports it as missing.
    /// </summary>
    ObjectDesc ParseTemplate(string name)
    {
        lock (_gate)
        {
            if (_templateDescs.TryGetValue(name, out var d)) return d;
            if (!IsSafeName(name) || !File.Exists(TemplatePath(name))) return null;
            var file = TemplatePath(name);
            var doc = ReadJson(file);
            var ctx = new Ctx(this, Rel(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("object", out var o))
                throw ctx.Fail(null, null, null, "a template must be a JSON object with an \"object\"");
            // mark as in progress so a template naming itself does not loop
            _templateDescs[name] = null;
            d = ReadObject(o, null, ctx);
            // The template is the one root here, so its references are looked up within its own
            // tree.
            ctx.CheckAll(new List<ObjectDesc> { d });
            _templateDescs[name] = d;
            return d;
        }
    }

    // ------------------------------------------------------------------ checks

    sealed partial class Ctx
    {
        /// <summary>
        /// A Ctx holds what the checks of one file share: the file name for fault lines, and the
        /// references, timelines and animated components waiting for CheckAll.
        /// </summary>
        readonly ContentLoader _loader;
        public readonly string file;
        /// <summary>
        /// Each value waits together with the object that holds it, since "self" and the fault line
        /// both need that object.
        /// </summary>
        readonly List<(ObjectDesc obj, Type comp, string field, Type type, JsonElement value)> _refs = new();

        public Ctx(ContentLoader loader, string file) { _loader = loader; this.file = file; }

        /// <summary>
        /// Returns the exception without throwing it, so callers write throw and the compiler sees
        /// that the path ends. Object Hall/Door, component Shape and field model give:
        /// content/scenes/A.json: object "Hall/Door": component Shape field "model": and then the
        /// message. Without a field the component name takes no colon, so a message like has no
        /// field "x" reads on as a sentence.
        /// </summary>
        public ContentException Fail(ObjectDesc obj, Type comp, string field, string what)
        {
            var s = file + ":";
            if (obj != null) s += $" object \"{obj.path}\":";
            if (comp != null) s += $" component {comp.Name}";
            if (field != null) s += comp != null ? $" field \"{field}\":" : $" \"{field}\":";
            else if (comp != null) s += "";
            return new ContentException((s + " " + what).Replace(":  ", ": "));
        }

        /// <summary>
        /// A JSON null is not a string, so it is refused as well.
        /// </summary>
        public string Text(JsonElement v, ObjectDesc obj, Type comp, string field) =>
            v.ValueKind == JsonValueKind.String ? v.GetString() : throw Fail(obj, comp, field, $"wrong type: expected a string, got {Show(v)}");

        public JsonElement.ArrayEnumerator List(JsonElement v, ObjectDesc obj, Type comp, string field) =>
            v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Fail(obj, comp, field, $"wrong type: expected a list, got {Show(v)}");

        public JsonElement.ObjectEnumerator Members(JsonElement v, ObjectDesc obj, Type comp, string field) =>
            v.ValueKind == JsonValueKind.Object ? v.EnumerateObject() : throw Fail(obj, comp, field, $"wrong type: expected an object {{ … }}, got {Show(v)}");

        /// <summary>Type check now; references are checked once the whole file is read.</summary>
        public void Check(Type t, JsonElement v, ObjectDesc obj, Type comp, string field, bool term)
        {
            // Terms are looked up at once, as they do not depend on other objects of the file.
            if (term && t == typeof(string) && v.ValueKind == JsonValueKind.String) CheckTerm(v.GetString(), obj, comp, field);
            // a list of terms: each one
            if (term && ListElement(t) == typeof(string) && v.ValueKind == JsonValueKind.Array)
                foreach (var item in v.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String) CheckTerm(item.GetString(), obj, comp, field);
            // Three routes: types that involve data assets go to the asset library, types that
            // hold object references or events wait for CheckAll, and the rest is converted now
            // for the fault it may raise.
            if (AssetLibrary.Mentions(t))
            {
                if (_loader.Assets.Problem(t, v) is string why) throw Fail(obj, comp, field, why);
            }
            else if (NeedsRefs(t)) _refs.Add((obj, comp, field, t, v));
            else Convert(t, v, obj, comp, field);
        }

        void CheckTerm(string s, ObjectDesc obj, Type comp, string field)
        {
            // An empty string means no term and passes.
            if (!string.IsNullOrEmpty(s) && _loader.TermExists != null && !_loader.TermExists(s))
                throw Fail(obj, comp, field, $"unknown term \"{s}\"");
        }

        /// <summary>
        /// Looks through lists too, so a list of events waits just as a single one does.
        /// </summary>
        static bool NeedsRefs(Type t) =>
            IsRefType(t) || typeof(SceneEvent).IsAssignableFrom(t) ||
            (ListElement(t) is Type e && NeedsRefs(e)) || IsRecord(t) && RecordNeedsRefs(t);

        static bool RecordNeedsRefs(Type t)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.FieldType != t && (IsRefType(f.FieldType) || typeof(SceneEvent).IsAssignableFrom(f.FieldType))) return true;
            return false;
        }

        public void CheckAll(List<ObjectDesc> roots)
        {
            // The list does not grow during this walk: checking a template reference may parse
            // another file, but that file collects in a Ctx of its own.
            foreach (var r in _refs)
            {
                var finder = new RefFinder(roots, r.obj);
                CheckValue(r.type, r.value, r.obj, r.comp, r.field, finder);
            }
            foreach (var t in _timelines) CheckTimelineRefs(t.obj, t.comp, t.field, t.timeline, new RefFinder(roots, t.obj));
            foreach (var (obj, comp) in _animated) CheckClipEvents(obj, comp);
        }

        /// <summary>
        /// Follows a waiting value by its declared type, down through lists and records to events,
        /// templates and object references. A null reference, list or record passes and means
        /// nothing is set.
        /// </summary>
        void CheckValue(Type t, JsonElement v, ObjectDesc obj, Type comp, string field, RefFinder finder)
        {
            if (v.ValueKind == JsonValueKind.Null) return;
            if (typeof(SceneEvent).IsAssignableFrom(t)) { CheckEvent(v, obj, comp, field, finder); return; }
            if (ListElement(t) is Type e)
            {
                if (v.ValueKind != JsonValueKind.Array) throw Fail(obj, comp, field, $"wrong type: expected a list of {Describe(e)}");
                foreach (var item in v.EnumerateArray()) CheckValue(e, item, obj, comp, field, finder);
                return;
            }
            if (IsRecord(t))
            {
                if (v.ValueKind != JsonValueKind.Object) throw Fail(obj, comp, field, $"wrong type: expected {Describe(t)}");
                foreach (var p in v.EnumerateObject())
                {
                    var f = t.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance) ?? throw Fail(obj, comp, field, $"{t.Name} has no field \"{p.Name}\"");
                    // A record can mix references with plain fields, and the plain ones are
                    // converted on the spot. The name grows on the way down, so a fault in field
                    // "to" of a record "exit" is shown as exit.to.
                    if (NeedsRefs(f.FieldType)) CheckValue(f.FieldType, p.Value, obj, comp, field + "." + p.Name, finder);
                    else Convert(f.FieldType, p.Value, obj, comp, field + "." + p.Name);
                }
                return;
            }
            if (t == typeof(Template))
            {
                var name = RefName(v, '$', obj, comp, field, "a template \"$Name\"");
                // Parses the named template now, so a fault inside it surfaces while this file is
                // checked and not when the template is first used.
                if (_loader.ParseTemplate(name) == null) throw Fail(obj, comp, field, $"missing template \"{name}\"");
                return;
            }
            var target = finder.Find(RefName(v, '@', obj, comp, field, "an object reference \"@Name\""), out var why);
            if (target == null) throw Fail(obj, comp, field, $"missing reference \"{v.GetString()}\"{why}");
            // A field of a component type needs that component, or one derived from it, on the
            // object it names.
            if (typeof(Component).IsAssignableFrom(t) && !HasComponent(target, t))
                throw Fail(obj, comp, field, $"object \"{target.path}\" has no {t.Name}");
        }

        string RefName(JsonElement v, char sigil, ObjectDesc obj, Type comp, string field, string expected)
        {
            if (v.ValueKind != JsonValueKind.String) throw Fail(obj, comp, field, $"wrong type: expected {expected}");
            var s = v.GetString();
            if (s.Length < 2 || s[0] != sigil) throw Fail(obj, comp, field, $"wrong type: expected {expected}, got \"{s}\"");
            return s.Substring(1);
        }

        static bool HasComponent(ObjectDesc d, Type t)
        {
            foreach (var c in d.components) if (t.IsAssignableFrom(c.type)) return true;
            return false;
        }

        /// <summary>
        /// Each call has to pass three steps: it parses, its target exists, and a component there
        /// has the operation with a fitting argument.
        /// </summary>
        void CheckEvent(JsonElement v, ObjectDesc obj, Type comp, string field, RefFinder finder)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fail(obj, comp, field, "wrong type: expected a list of calls like \"Door.activateDoor()\"");
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Fail(obj, comp, field, "wrong type: an event call must be a string like \"Door.activateDoor()\"");
                var call = EventCall.Parse(item.GetString(), out var err);
                if (call == null) throw Fail(obj, comp, field, err);
                var target = finder.Find(call.target, out var why);
                if (target == null) throw Fail(obj, comp, field, $"missing reference \"@{call.target}\"{why}");
                if (ResolveOperation(target.components.Select(c => c.type), call, finder, out _, out _) == null)
                    throw Fail(obj, comp, field, $"unknown operation {call.operation}({call.ArgText}) on object \"{target.path}\"");
            }
        }

        public object Convert(Type t, JsonElement v, ObjectDesc obj, Type comp, string field)
        {
            var r = ValueReader.Read(t, v, _loader.Assets);
            if (r.ok) return r.value;
            // Asked first, so a number found out of range gets its own message in place of the one
            // about a wrong type.
            if (ValueReader.OutOfRange(v) is string big) throw Fail(obj, comp, field, $"number out of range: {big}");
            throw Fail(obj, comp, field, $"wrong type: expected {Describe(t)}, got {Show(v)}");
        }
    }

    static string Show(JsonElement v)
    {
        var s = v.GetRawText();
        // Cuts long values, so a whole list or object does not flood the fault line.
        return s.Length > 40 ? s.Substring(0, 40) + "…" : s;
    }

    /// <summary>
    /// Wording for the "expected" part of faults. Lists recurse, so a list of int reads "a list of
    /// an integer"; types without a phrase of their own give their class name.
    /// </summary>
    internal static string Describe(Type t)
    {
        if (t == typeof(int)) return "an integer";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a string";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Color)) return "a colour [r, g, b] or \"#rrggbb\"";
        if (t.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(t))}";
        if (ListElement(t) is Type e) return $"a list of {Describe(e)}";
        return t.Name;
    }

    internal static bool IsRefType(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || t == typeof(Template) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Arrays and the generic List count as lists; other collections give null and are not treated
    /// as such.
    /// </summary>
    internal static Type ListElement(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>A plain class or struct of public fields filled from a JSON object (e.g. a range record).</summary>
    internal static bool IsRecord(Type t) =>
        !t.IsPrimitive && !t.IsEnum && t != typeof(string) && t != typeof(Vector3) && t != typeof(Vector2) && t != typeof(Color) &&
        !IsRefType(t) && !typeof(SceneEvent).IsAssignableFrom(t) && !typeof(DataAsset).IsAssignableFrom(t) && ListElement(t) == null &&
        (t.IsValueType || t.GetConstructor(Type.EmptyTypes) != null) && t.Namespace != "System";

    // ------------------------------------------------------------------ references and events

    /// <summary>Finds an object by "Name" (unique in the file) or "A/B/C" path from a root.</summary>
    sealed class RefFinder
    {
        readonly List<ObjectDesc> _roots;
        readonly ObjectDesc _from;
        public RefFinder(List<ObjectDesc> roots, ObjectDesc from) { _roots = roots; _from = from; }

        /// <summary>
        /// Returns null on failure; why is then empty or holds a note, led by a space, which the
        /// caller appends to its message.
        /// </summary>
        public ObjectDesc Find(string path, out string why)
        {
            why = "";
            if (path == "self") return _from;
            if (path.Contains('/'))
            {
                // The path is first read from the top, where A/B/C needs a root named A.
                foreach (var r in _roots)
                {
                    var found = ByPath(r, path);
                    if (found != null) return found;
                }
                // "Name/Child": the first name may be any uniquely named object
                int slash = path.IndexOf('/');
                // The head holds no slash, so this goes one call deep. If Door sits at Hall/Door,
                // "Door/Knob" fails from the roots, then finds Door by its name and walks on to
                // its Knob.
                var head = Find(path.Substring(0, slash), out why);
                if (head == null) return null;
                // The found object's own name takes the place of the head, so "self/Knob" passes
                // the name test in ByPath too.
                return ByPath(head, head.name + path.Substring(slash));
            }
            ObjectDesc hit = null;
            int count = 0;
            // Walks the whole tree instead of stopping at the first hit, since a second object of
            // the same name makes the reference ambiguous.
            foreach (var r in _roots) Count(r, path, ref hit, ref count);
            if (count > 1) { why = $" (the name is used by {count} objects: give a path like \"A/{path}\")"; return null; }
            return hit;
        }

        static ObjectDesc ByPath(ObjectDesc d, string path)
        {
            // The first part must be the name of d itself. Among children that share a name the
            // first is taken, and a missing step gives null.
            var parts = path.Split('/');
            if (d.name != parts[0]) return null;
            var cur = d;
            for (int i = 1; i < parts.Length && cur != null; i++)
                cur = cur.children.FirstOrDefault(c => c.name == parts[i]);
            return cur;
        }

        static void Count(ObjectDesc d, string name, ref ObjectDesc hit, ref int count)
        {
            if (d.name == name) { hit ??= d; count++; }
            foreach (var c in d.children) Count(c, name, ref hit, ref count);
        }
    }

    /// <summary>"Target.Operation(arg)" parsed; the argument is a number, "string", true/false or @Object.</summary>
    internal sealed class EventCall
    {
        public string target, operation;
        /// <summary>
        /// At most one of arg and refArg is set; both null means a call without an argument.
        /// </summary>
        public JsonElement? arg;
        public string refArg;
        public string ArgText => refArg != null ? "@" + refArg : arg?.GetRawText() ?? "";

        public static EventCall Parse(string s, out string error)
        {
            error = null;
            // For "Lamp.setLevel(2.5)" the dot is sought backwards from the opening bracket, so
            // the one in 2.5 is not taken for the separator. The last closing bracket ends the
            // argument, so a quoted string may hold brackets itself.
            int open = s.IndexOf('('), close = s.LastIndexOf(')');
            int dot = open < 0 ? -1 : s.LastIndexOf('.', open);
            // The test on dot covers both no dot at all and an empty target, as in ".open()".
            if (open < 0 || close < open || dot <= 0)
            {
                error = $"an event call must look like \"Target.Operation()\" or \"Target.Operation(2)\", got \"{s}\"";
                return null;
            }
            var c = new EventCall { target = s.Substring(0, dot).Trim().TrimStart('@'), operation = s.Substring(dot + 1, open - dot - 1).Trim() };
            var argText = s.Substring(open + 1, close - open - 1).Trim();
            if (argText.Length > 0)
            {
                // A leading @ makes the argument an object name, looked up later. Anything else is
                // read as one JSON value, which is why text needs quotes and "1, 2" is refused.
                if (argText[0] == '@') c.refArg = argText.Substring(1);
                else
                {
                    try { c.arg = JsonDocument.Parse(argText).RootElement.Clone(); }
                    catch (JsonException) { error = $"cannot read the argument {argText} of \"{s}\" (numbers, \"strings\", true/false or @Object)"; return null; }
                }
            }
            return c;
        }
    }

    /// <summary>The component type and method an event call reaches, or null.</summary>
    static MethodInfo ResolveOperation(IEnumerable<Type> componentTypes, EventCall call, RefFinder finder, out Type owner, out object arg)
    {
        // The first method that fits wins, in the order of the component types given. With a
        // finder, as in the checks, a reference argument must also lead to an object with the
        // right component; the build pass sends null and looks the object up itself. For a
        // reference arg stays null, and the caller supplies the object.
        owner = null; arg = null;
        foreach (var ct in componentTypes)
            foreach (var m in Operations.Candidates(ct, call.operation))
            {
                var ps = m.GetParameters();
                if (call.arg == null && call.refArg == null)
                {
                    // A call without an argument matches a method without parameters, so overloads
                    // are told apart by count first.
                    if (ps.Length == 0) { owner = ct; return m; }
                    continue;
                }
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                if (call.refArg != null)
                {
                    // An @ argument names a scene object, so a Template parameter cannot take it,
                    // although IsRefType counts Template.
                    if (!IsRefType(pt) || pt == typeof(Template)) continue;
                    var target = finder?.Find(call.refArg, out _);
                    if (finder != null && target == null) continue;
                    if (target != null && typeof(Component).IsAssignableFrom(pt) && !target.components.Any(c => pt.IsAssignableFrom(c.type))) continue;
                    owner = ct; return m;
                }
                // The parameter type decides: a text may fit one overload and not another, and the
                // search goes on until one can read it.
                var r = ValueReader.Read(pt, call.arg.Value);
                if (r.ok) { owner = ct; arg = r.value; return m; }
            }
        return null;
    }

    // ------------------------------------------------------------------ building

    public BuiltScene Build(object parsed, Runtime runtime)
    {
        // Takes what Parse returned. All roots are built before Finish runs the queued work, as a
        // reference in the first root may point into the last.
        var ps = (ParsedScene)parsed;
        var scene = new Scene(ps.name) { fog = ps.fog, ambient = ps.ambient, background = ps.background, buildIndex = BuildIndex(ps.name) };
        var built = new BuiltScene { scene = scene };
        var ctx = new BuildCtx(this);
        foreach (var r in ps.roots) built.roots.Add(BuildObject(r, null, ctx));
        ctx.Finish();
        return built;
    }

    sealed class BuildCtx
    {
        public readonly ContentLoader loader;
        /// <summary>
        /// Leads from a description to the object built from it, which is how a resolved reference
        /// becomes a live object.
        /// </summary>
        public readonly Dictionary<ObjectDesc, SceneObject> made = new();
        public readonly List<Action> late = new();
        public readonly List<ObjectDesc> roots = new();
        public BuildCtx(ContentLoader l) => loader = l;
        /// <summary>
        /// Runs the work in the order it was queued. An action must not queue another, because the
        /// list may not change while foreach walks it.
        /// </summary>
        public void Finish() { foreach (var a in late) a(); }
    }

    /// <summary>
    /// Builds one template instance. Finish runs before the object is handed out, so its references
    /// are filled when the caller gets it.
    /// </summary>
    SceneObject BuildTree(ObjectDesc desc, Transform parent, BuildCtx ctx)
    {
        var o = BuildObject(desc, parent, ctx);
        ctx.Finish();
        return o;
    }

    SceneObject BuildObject(ObjectDesc d, Transform parent, BuildCtx ctx)
    {
        // Children have a parent description and are passed over, so ctx.roots holds the tree tops
        // that RefFinder searches.
        if (d.parent == null) ctx.roots.Add(d);
        var o = new SceneObject(d.name);
        if (d.tag != null) o.tag = d.tag;
        if (d.layer != null) o.layer = Layers.ToNumber(d.layer);
        o.SetActiveSilently(d.active);
        o.transform.localPosition = d.position;
        o.transform.localRotation = Euler.ToRotation(d.rotation);
        o.transform.localScale = d.scale;
        // The file gives position, rotation and scale relative to the parent, so they are kept as
        // set above.
        if (parent != null) o.transform.SetParent(parent, keepWorld: false);
        ctx.made[d] = o;
        foreach (var cd in d.components)
        {
            var c = (Component)Activator.CreateInstance(cd.type)!;
            c.SetEnabledSilently(cd.enabled);
            // Added before its fields are set, so whatever AddComponent runs sees the class's own
            // defaults and not the values from the file.
            o.AddComponent(c);
            foreach (var (field, value) in cd.fields)
            {
                if (Ctx_NeedsLate(field.FieldType))
                {
                    var (f, v, desc) = (field, value, d);
                    // Reads the value when Finish runs, with this object's description as the one
                    // "self" means.
                    ctx.late.Add(() => f.SetValue(c, ReadLate(f.FieldType, v, desc, c, ctx)));
                }
                else field.SetValue(c, ValueReader.Read(field.FieldType, value, Assets).value);
            }
            // Stands after the field loop because BindLate reads director.timeline, which that
            // loop has set. The binding joins the queue behind this component's own late fields.
            if (c is TimelineDirector director) BindLate(director, d, ctx);
            // the mesh from this content folder, not whichever one the game runs on
            if (c is Shape shape && shape.mesh == MeshKind.Mesh && shape.model != null) shape.UseModel(MeshLibrary.Get(root, shape.model));
        }
        foreach (var k in d.children) BuildObject(k, o.transform, ctx);
        return o;
    }

    /// <summary>
    /// Picks the fields that wait for Finish. It descends into lists and records, as one reference
    /// deep inside makes the whole field wait.
    /// </summary>
    static bool Ctx_NeedsLate(Type t) =>
        IsRefType(t) || typeof(SceneEvent).IsAssignableFrom(t) || (ListElement(t) is Type e && Ctx_NeedsLate(e)) || (IsRecord(t) && HasLateField(t));

    static bool HasLateField(Type t)
    {
        // Fields of the record's own type are skipped, as the search would call itself on them
        // without end.
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.FieldType != t && Ctx_NeedsLate(f.FieldType)) return true;
        return false;
    }

    /// <summary>
    /// The build-time counterpart of CheckValue: it follows the same cases by type and returns the
    /// object to store. It counts on that check having passed, so it opens arrays, objects and
    /// strings without testing their kind.
    /// </summary>
    object ReadLate(Type t, JsonElement v, ObjectDesc from, Component owner, BuildCtx ctx)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (typeof(SceneEvent).IsAssignableFrom(t))
        {
            var ev = (SceneEvent)Activator.CreateInstance(t)!;
            // The error text is dropped here because CheckEvent has already refused calls that do
            // not parse.
            foreach (var item in v.EnumerateArray()) BindCall(ev, EventCall.Parse(item.GetString(), out _), from, ctx);
            return ev;
        }
        if (ListElement(t) is Type e)
        {
            // Gathered first because an array needs its length before it can be filled.
            var items = v.EnumerateArray().Select(i => ReadLate(e, i, from, owner, ctx)).ToList();
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(e, items.Count);
                for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var i in items) list.Add(i);
            return list;
        }
        if (IsRecord(t))
        {
            // Held as object, so a struct record is boxed once and each SetValue changes that same
            // box.
            var rec = Activator.CreateInstance(t)!;
            foreach (var p in v.EnumerateObject())
            {
                var f = t.GetField(p.Name)!;
                f.SetValue(rec, Ctx_NeedsLate(f.FieldType) ? ReadLate(f.FieldType, p.Value, from, owner, ctx) : ValueReader.Read(f.FieldType, p.Value, Assets).value);
            }
            return rec;
        }
        // Substring drops the leading sign, which RefName made sure of during the checks.
        if (t == typeof(Template)) return GetTemplate(v.GetString().Substring(1));
        var target = FindMade(v.GetString().Substring(1), from, ctx);
        return AsType(target, t);
    }

    static object AsType(SceneObject o, Type t)
    {
        if (o == null) return null;
        if (t == typeof(SceneObject)) return o;
        if (t == typeof(Transform)) return o.transform;
        return o.GetComponent(t);
    }

    SceneObject FindMade(string path, ObjectDesc from, BuildCtx ctx)
    {
        // Objects of this build come first, so a name used both here and in the running scene
        // means the one being built. With no match here and no current Runtime the result is null.
        var desc = new RefFinder(ctx.roots, from).Find(path, out _);
        if (desc != null && ctx.made.TryGetValue(desc, out var o)) return o;
        // a template may name an object of the live scene
        return Runtime.Current?.FindByName(path);
    }

    /// <summary>
    /// Adds one listener to the event, or none when the target or its operation is not found.
    /// </summary>
    void BindCall(SceneEvent ev, EventCall call, ObjectDesc from, BuildCtx ctx)
    {
        var target = FindMade(call.target, from, ctx);
        if (target == null) return;
        // Matches against the live object's components, since the target may come from outside
        // this tree and have no description. No finder is passed, so a reference argument is still
        // open and is filled below.
        var m = ResolveOperation(target.Components.Select(c => c.GetType()), call, null, out var ownerType, out var arg);
        if (m == null) return;
        var comp = target.GetComponent(ownerType);
        if (call.refArg != null) arg = AsType(FindMade(call.refArg, from, ctx), m.GetParameters()[0].ParameterType);
        ev.AddListener(comp, call.operation, Operations.Bind(comp, m, arg));
    }
}
