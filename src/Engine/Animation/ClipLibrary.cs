/*
 * Turns JSON text for animation clips and animator controllers into checked objects, and shares
 * each one between everyone who asks for it. A lookup tries the objects added by code, then those
 * already read, and only then parses the file; a controller's states fetch their clips through the
 * same lookup. Gate guards the four dictionaries and the root folder. Parsing takes a file's keys
 * in whatever order they come, then runs the checks that need the whole file and turns state and
 * parameter names into array indexes. Broken content surfaces as a ContentException, which the
 * scene loader's checks turn into message text.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

using Reader = Engine.JsonFields;

namespace Engine;

/// <summary>Marks a string (or string list) field that names clips of content/animations; the scene loader checks them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ClipNameAttribute : Attribute { }

/// <summary>Marks a string field that names a controller of content/animators; the scene loader checks it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ControllerNameAttribute : Attribute { }

/// <summary>
/// Clips (content/animations/&lt;name&gt;.json) and animator controllers (content/animators/&lt;name&gt;.json),
/// each read and checked once and then shared. A file that does not read throws <see cref="ContentException"/>
/// with one line naming the file and the field. Clips and controllers made in code can be added by name.
/// Clip: { "clip": name, "length": s, "loop": bool, "curves": [ { "path": "A/B", "property": localPosition |
/// localEulerAngles | localScale | active, "ease": linear | smooth, "relative": bool, "keys": [[t, [x, y, z]] or
/// [t, true]...] } ], "events": [ { "time": s, "call": operation, "arg": "text" | 3 | 2.5 } ] }.
/// Controller: { "controller": name, "parameters": [ { "name", "type": trigger | bool | int | float, "default" } ],
/// "states": [ { "name", "clip", "speed", "loop", "machine" } ], "defaultState": name (else the first), "transitions":
/// [ { "from": state | "Any", "to": state, "conditions": ["Go", "!Crouched", "Mode == 2", "Speed &gt; 0.5"], "exitTime": 1 } ] }.
/// </summary>
public static class ClipLibrary
{
    /// <summary>
    /// Taken around every use of the dictionaries and _root, and held while a file is read and
    /// parsed, so two threads asking for one clip cannot both parse it. GetController reaches
    /// GetClip while holding it, which works because a C# lock can be entered again by the thread
    /// that owns it.
    /// </summary>
    static readonly object Gate = new();
    /// <summary>
    /// Keyed by the full path, root included, so the same name under two content roots gives two
    /// entries and changing Root needs no clearing.
    /// </summary>
    static readonly Dictionary<string, AnimationClip> ClipsByPath = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AnimatorController> ControllersByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Looked up by name alone, whatever the root. A controller that was already read keeps the
    /// clip objects it found then, so a clip added later under the same name reaches it only when
    /// the controller is read again.
    /// </summary>
    static readonly Dictionary<string, AnimationClip> AddedClips = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AnimatorController> AddedControllers = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means not looked for yet. Setting Root to null therefore makes the next read of it
    /// search again.
    /// </summary>
    static string _root;

    /// <summary>The content folder; found beside the program (or in a parent folder) unless set.</summary>
    public static string Root
    {
        get
        {
            lock (Gate)
            {
                if (_root == null)
                {
                    // The search runs once, on the first read. A failed search is also stored as a
                    // non-null value, so reading Root does not throw a ContentException here and
                    // does not search again.
                    try { _root = ContentLoader.FindContentRoot(); }
                    catch (ContentException) { _root = ""; }
                }
                return _root;
            }
        }
        set { lock (Gate) _root = value; }
    }

    /// <summary>Forgets the clips and controllers read from files; the next ask reads them again.</summary>
    public static void ForgetFiles()
    {
        // Both caches go together because a cached controller holds its clip objects: clearing
        // only the clips would leave controllers playing old ones. Added clips and controllers
        // stay, and objects already handed out are not changed.
        lock (Gate) { ClipsByPath.Clear(); ControllersByPath.Clear(); }
    }

    /// <summary>Makes a clip known by its name, ahead of the files (code-made clips, tests).</summary>
    public static void Add(AnimationClip clip) { lock (Gate) AddedClips[clip.name] = clip; }

    /// <summary>
    /// Adding a second controller of the same name replaces the first for later lookups; whoever
    /// already holds the first keeps it.
    /// </summary>
    public static void Add(AnimatorController controller) { lock (Gate) AddedControllers[controller.name] = controller; }

    public static AnimationClip GetClip(string name) => GetClip(Root, name);

    public static AnimatorController GetController(string name) => GetController(Root, name);

    /// <summary>
    /// The returned clip is the shared object, so a change made to it shows for everyone who plays
    /// that clip.
    /// </summary>
    internal static AnimationClip GetClip(string root, string name)
    {
        lock (Gate)
        {
            // A null name skips this lookup, since a dictionary refuses a null key, and ends in
            // FilePath's "bad clip name" error instead.
            if (name != null && AddedClips.TryGetValue(name, out var added)) return added;
            // FilePath checks that the file exists before the cache is asked, so a clip that was
            // read earlier still reports "missing" once its file is gone.
            var path = FilePath(root, "animations", name, "clip");
            if (ClipsByPath.TryGetValue(path, out var c)) return c;
            c = ParseClip(ReadFile(root, path), Rel(root, path), name);
            // Stored only after parsing succeeded. A broken file leaves no entry, so the next ask
            // reads it again and can succeed once the file is corrected.
            ClipsByPath[path] = c;
            return c;
        }
    }

    internal static AnimatorController GetController(string root, string name)
    {
        lock (Gate)
        {
            if (name != null && AddedControllers.TryGetValue(name, out var added)) return added;
            var path = FilePath(root, "animators", name, "controller");
            if (ControllersByPath.TryGetValue(path, out var c)) return c;
            // Clips are looked up under the same root as the controller, not under Root, so
            // checking another content folder does not mix in clips from the current one. A clip
            // that fails to load makes the whole controller fail, and nothing is cached for it.
            c = ParseController(ReadFile(root, path), Rel(root, path), name, clip => GetClip(root, clip));
            ControllersByPath[path] = c;
            return c;
        }
    }

    static string FilePath(string root, string folder, string name, string what)
    {
        // The name is checked before it becomes part of a path: with '/', '\' and '.' refused, it
        // can only name a file directly inside the given folder.
        if (!IsSafeName(name)) throw new ContentException($"bad {what} name \"{name}\" (letters, digits, '_' and '-' only)");
        var path = Path.Combine(root, folder, name + ".json");
        if (!File.Exists(path)) throw new ContentException($"missing {what} \"{name}\" (no {Rel(root, path)})");
        return path;
    }

    static string ReadFile(string root, string path)
    {
        // I/O errors become ContentException so that callers such as CheckField, which catch only
        // that type, can report them as a problem with the content.
        try { return File.ReadAllText(path); }
        catch (IOException e) { throw new ContentException($"{Rel(root, path)}: cannot be read: {e.Message}"); }
    }

    static bool IsSafeName(string name)
    {
        // Null and empty names are refused here, which is what lets callers pass a null name on
        // unchecked. IsLetterOrDigit goes by Unicode, so letters beyond a-z pass too.
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var ch in name) if (!char.IsLetterOrDigit(ch) && ch != '_' && ch != '-') return false;
        return true;
    }

    /// <summary>
    /// Used for messages only. The prefix is fixed whatever the root folder is called: root
    /// /game/data with /game/data/animations/Walk.json gives "content/animations/Walk.json", with
    /// forward slashes on Windows as well.
    /// </summary>
    static string Rel(string root, string path) => "content/" + Path.GetRelativePath(root, path).Replace('\\', '/');

    /// <summary>
    /// For the scene loader: the problem with the clips or controller a field marked <see cref="ClipNameAttribute"/>
    /// or <see cref="ControllerNameAttribute"/> names (missing file, or a file that does not read), or null.
    /// </summary>
    public static string CheckField(string contentRoot, FieldInfo field, JsonElement value)
    {
        // If a field carries both attributes, its value is checked as a clip name.
        bool clip = field.IsDefined(typeof(ClipNameAttribute)), controller = field.IsDefined(typeof(ControllerNameAttribute));
        if (!clip && !controller) return null;
        if (value.ValueKind == JsonValueKind.Array)
        {
            // CheckName gives null for a good name and "is string" does not match null, so the
            // loop runs on until the first problem and reports just that one.
            foreach (var item in value.EnumerateArray())
                if (CheckName(contentRoot, item, clip) is string bad) return bad;
            return null;
        }
        return CheckName(contentRoot, value, clip);
    }

    /// <summary>Why a clip of that name does not load from <paramref name="contentRoot"/> (missing, unreadable), or null.</summary>
    internal static string ClipProblem(string contentRoot, string name)
    {
        // The check is a real load: the clip is parsed and cached, so a later GetClip with the
        // same root and name finds it ready.
        try { GetClip(contentRoot, name); return null; }
        catch (ContentException e) { return e.Message; }
    }

    static string CheckName(string root, JsonElement v, bool clip)
    {
        // An empty string or a value that is not a string counts as "no name given" and raises no
        // problem here.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) return null;
        try
        {
            // Loading a controller also loads the clips its states name, so a broken clip is
            // reported through the controller that uses it.
            if (clip) GetClip(root, v.GetString()); else GetController(root, v.GetString());
            return null;
        }
        catch (ContentException e) { return e.Message; }
    }

    // ------------------------------------------------------------------ clips


    /// <summary>Reads a clip from JSON text; <paramref name="file"/> labels the messages; <paramref name="expectedName"/>
    /// (the file name), when given, must match the "clip" key.</summary>
    public static AnimationClip ParseClip(string json, string file, string expectedName = null)
    {
        var r = new Reader(file);
        // The document is disposed on return and its JsonElements die with it, so everything the
        // clip keeps must be copied out before then.
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw r.Fail(null, "a clip file must be a JSON object");
        var clip = new AnimationClip();
        // Tells a length given in the file from one that still has to be worked out from the keys
        // and events below.
        bool hasLength = false;
        var curves = new List<ClipCurve>();
        var events = new List<ClipEvent>();
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "clip": clip.name = r.String(p.Value, "clip"); break;
                case "length":
                    clip.length = r.Number(p.Value, "length");
                    if (clip.length <= 0) throw r.Fail("length", $"must be above 0, got {Show(p.Value)}");
                    hasLength = true;
                    break;
                case "loop": clip.loop = r.Bool(p.Value, "loop"); break;
                case "curves":
                    int ci = 0;
                    // The index goes into the label, so a fault in the second curve's first key is
                    // reported at "curves[1].keys[0]".
                    foreach (var c in r.Array(p.Value, "curves")) curves.Add(ReadCurve(r, c, $"curves[{ci++}]"));
                    break;
                case "events":
                    int ei = 0;
                    foreach (var e in r.Array(p.Value, "events")) events.Add(ReadEvent(r, e, $"events[{ei++}]"));
                    break;
                // Accepted with any value and ignored, which leaves room for notes. Other unknown
                // keys are errors, so a misspelt key is reported instead of being dropped.
                case "comment": break;
                default: throw r.Fail(null, $"unknown key \"{p.Name}\"");
            }
        }
        if (string.IsNullOrEmpty(clip.name)) throw r.Fail("clip", "missing (the clip's name)");
        // Clips are looked up by file name, so a different name inside would leave the clip known
        // by two names. A null expectedName skips the check, for text that comes from no file.
        if (expectedName != null && clip.name != expectedName) throw r.Fail("clip", $"says it is clip \"{clip.name}\", file name says \"{expectedName}\"");
        if (!hasLength)
        {
            // ReadCurve guarantees at least one key and times that never go down, so the last time
            // is the curve's largest. With curves ending at 1 and 1.5 and an event at 2, these two
            // loops raise the length to at least 2.
            foreach (var c in curves) clip.length = MathF.Max(clip.length, c.times[^1]);
            foreach (var e in events) clip.length = MathF.Max(clip.length, e.time);
            if (clip.length <= 0) throw r.Fail("length", "missing, and no key or event time gives one");
        }
        // Done after the whole object is read, because "length" may come after "curves" in the
        // file. A key exactly at the length is allowed; with a length of 1, a key at 1.2 is
        // refused.
        for (int i = 0; i < curves.Count; i++)
        {
            var ts = curves[i].times;
            for (int k = 0; k < ts.Length; k++)
                if (ts[k] > clip.length) throw r.Fail($"curves[{i}].keys[{k}]", $"time {Num(ts[k])} is past the clip's length {Num(clip.length)}");
        }
        for (int i = 0; i < events.Count; i++)
            if (events[i].time > clip.length) throw r.Fail($"events[{i}].time", $"{Num(events[i].time)} is past the clip's length {Num(clip.length)}");
        // Curves keep their file order, and ClipPlayback pairs its bound objects with them by
        // index, so the array must not be reordered while a binding is in use. Events are sorted
        // by time because FireEvents walks the array from one end to the other and takes that as
        // the playing order.
        clip.curves = curves.ToArray();
        // stable: events at one time fire in file order
        clip.events = events.Select((e, i) => (e, i)).OrderBy(x => x.e.time).ThenBy(x => x.i).Select(x => x.e).ToArray();
        return clip;
    }

    static ClipCurve ReadCurve(Reader r, JsonElement el, string at)
    {
        if (el.ValueKind != JsonValueKind.Object) throw r.Fail(at, "a curve must be an object { \"path\", \"property\", \"keys\" }");
        var c = new ClipCurve();
        // Held back until all keys are seen: the shape of a key depends on "property", which may
        // come later in the object.
        JsonElement? keys = null;
        bool hasProperty = false;
        foreach (var p in el.EnumerateObject())
        {
            switch (p.Name)
            {
                case "path": c.path = r.String(p.Value, at + ".path"); break;
                case "property":
                    var prop = r.String(p.Value, at + ".property");
                    // Matching is case-sensitive. TryParse also accepts numeric text, so IsDefined
                    // is needed to refuse a number that stands for no member.
                    if (!Enum.TryParse(prop, false, out c.property) || !Enum.IsDefined(c.property))
                        throw r.Fail(at + ".property", $"unknown property \"{prop}\" (localPosition, localEulerAngles, localScale, active)");
                    hasProperty = true;
                    break;
                case "ease":
                    var ease = r.String(p.Value, at + ".ease");
                    if (!Enum.TryParse(ease, false, out c.ease) || !Enum.IsDefined(c.ease))
                        throw r.Fail(at + ".ease", $"unknown ease \"{ease}\" (linear, smooth)");
                    break;
                case "relative": c.relative = r.Bool(p.Value, at + ".relative"); break;
                case "keys": keys = p.Value; break;
                case "comment": break;
                default: throw r.Fail(at, $"unknown key \"{p.Name}\"");
            }
        }
        if (!hasProperty) throw r.Fail(at + ".property", "missing");
        // Checked after the loop because "relative" and "property" may come in either order. An
        // on/off value has no rest pose to be added to.
        if (c.relative && c.property == ClipProperty.active) throw r.Fail(at + ".relative", "\"active\" curves cannot be relative");
        if (keys == null) throw r.Fail(at + ".keys", "missing");
        var times = new List<float>();
        var values = new List<Vector3>();
        int k = 0;
        foreach (var key in r.Array(keys.Value, at + ".keys"))
        {
            var kat = $"{at}.keys[{k++}]";
            string shape = c.property == ClipProperty.active ? "[time, true|false]" : "[time, [x, y, z]]";
            // The tests run in this order for a reason: GetArrayLength and the indexer throw on
            // anything but an array, and key[0] needs an element to be there.
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2 || key[0].ValueKind != JsonValueKind.Number)
                throw r.Fail(kat, $"expected {shape}, got {Show(key)}");
            float t = key[0].GetSingle();
            if (t < 0) throw r.Fail(kat, $"time {Num(t)} is below 0");
            // Equal times pass, so two keys may share one moment; only going back is refused.
            // Times 0, 0.5, 0.5, 1 are fine, while 0, 0.5, 0.4 fails at keys[2].
            if (times.Count > 0 && t < times[^1]) throw r.Fail(kat, $"time {Num(t)} comes before the previous key's {Num(times[^1])}");
            var v = key[1];
            Vector3 value;
            if (c.property == ClipProperty.active)
            {
                // On and off are stored as 1 and 0 in X so that all curves share one value type;
                // ClipPlayback.Apply switches the object on when X is not 0.
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) value = new Vector3(v.GetBoolean() ? 1 : 0, 0, 0);
                else throw r.Fail(kat, $"expected {shape}, got {Show(key)}");
            }
            else
            {
                var rv = ValueReader.Read(typeof(Vector3), v);
                if (!rv.ok) throw r.Fail(kat, $"expected {shape}, got {Show(key)}");
                value = (Vector3)rv.value;
            }
            times.Add(t);
            values.Add(value);
        }
        // An empty "keys" list is refused because ParseClip reads each curve's last time without
        // checking that there is one.
        if (times.Count == 0) throw r.Fail(at + ".keys", "needs at least one key");
        c.times = times.ToArray();
        c.values = values.ToArray();
        return c;
    }

    static ClipEvent ReadEvent(Reader r, JsonElement el, string at)
    {
        if (el.ValueKind != JsonValueKind.Object) throw r.Fail(at, "an event must be an object { \"time\", \"call\" }");
        // -1 marks a time not given yet. It cannot be confused with a value from the file, since a
        // negative time is refused as soon as it is read.
        float time = -1; string call = null;
        JsonElement? arg = null;
        foreach (var p in el.EnumerateObject())
        {
            switch (p.Name)
            {
                case "time":
                    time = r.Number(p.Value, at + ".time");
                    if (time < 0) throw r.Fail(at + ".time", $"{Num(time)} is below 0");
                    break;
                case "call": call = r.String(p.Value, at + ".call"); break;
                case "arg": arg = p.Value; break;
                case "comment": break;
                default: throw r.Fail(at, $"unknown key \"{p.Name}\"");
            }
        }
        if (time < 0) throw r.Fail(at + ".time", "missing");
        if (string.IsNullOrEmpty(call)) throw r.Fail(at + ".call", "missing (the operation to call)");
        // With no "arg" the event carries a null string; the cast picks the string constructor. An
        // explicit "arg": null is different: it arrives as a JSON element and is refused below.
        if (arg is not JsonElement a) return new ClipEvent(time, call, (string)null);
        // 3 passes an integer, 2.5 (or 3.0) a number, "text" a string
        if (a.ValueKind == JsonValueKind.String) return new ClipEvent(time, call, a.GetString());
        // The finite test catches numbers too large for a float, such as 1e99, which would
        // otherwise reach the receiver as infinity.
        if (a.ValueKind != JsonValueKind.Number || !float.IsFinite(a.GetSingle()))
            throw r.Fail(at + ".arg", $"expected a string, an integer or a number, got {Show(a)}");
        // The choice goes by how the number is written, which only the raw text shows. A whole
        // number outside the int range, such as 3000000000, fails TryGetInt32 and is passed as a
        // float. The kind matters because ClipPlayback looks up the receiving operation by name
        // and argument kind.
        var raw = a.GetRawText();
        bool whole = raw.IndexOfAny(new[] { '.', 'e', 'E' }) < 0;
        if (whole && a.TryGetInt32(out int i)) return new ClipEvent(time, call, i);
        return new ClipEvent(time, call, a.GetSingle());
    }

    // ------------------------------------------------------------------ controllers

    /// <summary>Reads a controller from JSON text; <paramref name="clips"/> finds the clips its states name.</summary>
    public static AnimatorController ParseController(string json, string file, string expectedName, Func<string, AnimationClip> clips)
    {
        var r = new Reader(file);
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw r.Fail(null, "a controller file must be a JSON object");
        var ctrl = new AnimatorController();
        var parameters = new List<AnimatorParameter>();
        var states = new List<AnimatorState>();
        // Kept aside until the end, because transitions refer to states and parameters by name and
        // may stand before them in the file.
        JsonElement? transitions = null;
        string defaultState = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "controller": ctrl.name = r.String(p.Value, "controller"); break;
                case "parameters":
                    int pi = 0;
                    foreach (var el in r.Array(p.Value, "parameters")) parameters.Add(ReadParameter(r, el, $"parameters[{pi++}]"));
                    break;
                case "states":
                    int si = 0;
                    // Each state's clip is fetched through the clips function right here, so a
                    // controller that has been read holds its clips already.
                    foreach (var el in r.Array(p.Value, "states")) states.Add(ReadState(r, el, $"states[{si++}]", clips));
                    break;
                case "transitions": transitions = p.Value; break;
                case "defaultState": defaultState = r.String(p.Value, "defaultState"); break;
                case "comment": break;
                default: throw r.Fail(null, $"unknown key \"{p.Name}\"");
            }
        }
        if (string.IsNullOrEmpty(ctrl.name)) throw r.Fail("controller", "missing (the controller's name)");
        if (expectedName != null && ctrl.name != expectedName) throw r.Fail("controller", $"says it is controller \"{ctrl.name}\", file name says \"{expectedName}\"");
        if (states.Count == 0) throw r.Fail("states", "needs at least one state");
        // Builds the name-to-index table that conditions are resolved with. TryAdd returns false
        // on a name already there, which is how duplicates are found.
        for (int i = 0; i < parameters.Count; i++)
            if (!ctrl.parameterIndex.TryAdd(parameters[i].name, i)) throw r.Fail($"parameters[{i}].name", $"\"{parameters[i].name}\" is declared twice");
        for (int i = 0; i < states.Count; i++)
        {
            // ReadTransition reads "Any" as a from-value of its own, so a state with that name
            // could never be the source of a transition.
            if (states[i].name == "Any") throw r.Fail($"states[{i}].name", "\"Any\" stands for every state in transitions; pick another name");
            if (!ctrl.stateIndex.TryAdd(states[i].name, i)) throw r.Fail($"states[{i}].name", $"\"{states[i].name}\" is declared twice");
        }
        // Both arrays must be set before the transitions are read: ReadCondition looks in
        // ctrl.parameters for the type of the parameter it found.
        ctrl.parameters = parameters.ToArray();
        ctrl.states = states.ToArray();
        // The lookup stores the index and tests it in one step; a negative index means no such
        // state. Without the key, the value the controller was created with stays.
        if (defaultState != null && (ctrl.defaultState = ctrl.StateIndex(defaultState)) < 0) throw r.Fail("defaultState", $"no state \"{defaultState}\"");
        if (transitions != null)
        {
            var list = new List<AnimatorTransition>();
            int ti = 0;
            foreach (var el in r.Array(transitions.Value, "transitions")) list.Add(ReadTransition(r, el, $"transitions[{ti++}]", ctrl));
            ctrl.transitions = list.ToArray();
        }
        return ctrl;
    }

    static AnimatorParameter ReadParameter(Reader r, JsonElement el, string at)
    {
        if (el.ValueKind != JsonValueKind.Object) throw r.Fail(at, "a parameter must be an object { \"name\", \"type\" }");
        string name = null, typeName = null;
        JsonElement? def = null;
        foreach (var p in el.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": name = r.String(p.Value, at + ".name"); break;
                case "type": typeName = r.String(p.Value, at + ".type"); break;
                case "default": def = p.Value; break;
                case "comment": break;
                default: throw r.Fail(at, $"unknown key \"{p.Name}\"");
            }
        }
        if (string.IsNullOrEmpty(name)) throw r.Fail(at + ".name", "missing");
        // The type is settled before the default is looked at, so "default" may stand before
        // "type" in the file.
        AnimatorParameterType type = typeName switch
        {
            "trigger" => AnimatorParameterType.Trigger,
            "bool" => AnimatorParameterType.Bool,
            "int" => AnimatorParameterType.Int,
            "float" => AnimatorParameterType.Float,
            null => throw r.Fail(at + ".type", "missing (trigger, bool, int or float)"),
            _ => throw r.Fail(at + ".type", $"unknown type \"{typeName}\" (trigger, bool, int or float)"),
        };
        // Every type keeps its default in one float: true is 1, false is 0, the integer 3 is 3. A
        // parameter without a default, and so every trigger, starts at 0.
        float value = 0;
        if (def is JsonElement d)
        {
            switch (type)
            {
                case AnimatorParameterType.Trigger: throw r.Fail(at + ".default", "a trigger has no default");
                case AnimatorParameterType.Bool:
                    if (d.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw r.Fail(at + ".default", $"expected true or false, got {Show(d)}");
                    value = d.GetBoolean() ? 1 : 0;
                    break;
                case AnimatorParameterType.Int:
                    if (d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out int iv)) throw r.Fail(at + ".default", $"expected an integer, got {Show(d)}");
                    value = iv;
                    break;
                default: value = r.Number(d, at + ".default"); break;
            }
        }
        return new AnimatorParameter(name, type, value);
    }

    static AnimatorState ReadState(Reader r, JsonElement el, string at, Func<string, AnimationClip> clips)
    {
        if (el.ValueKind != JsonValueKind.Object) throw r.Fail(at, "a state must be an object { \"name\", \"clip\" }");
        var s = new AnimatorState();
        bool? loop = null;
        foreach (var p in el.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": s.name = r.String(p.Value, at + ".name"); break;
                case "clip":
                    // A null or empty clip name is allowed and leaves the state without a clip.
                    if (p.Value.ValueKind == JsonValueKind.Null) break;
                    var clipName = r.String(p.Value, at + ".clip");
                    if (clipName.Length == 0) break;
                    // The clip's own error is wrapped with the state's place, so the message names
                    // both the controller field, such as "states[2].clip", and what is wrong with
                    // the clip.
                    try { s.clip = clips(clipName); }
                    catch (ContentException e) { throw r.Fail(at + ".clip", e.Message); }
                    break;
                case "speed": s.speed = r.Number(p.Value, at + ".speed"); break;
                case "loop": loop = r.Bool(p.Value, at + ".loop"); break;
                case "machine": s.machine = r.String(p.Value, at + ".machine"); if (s.machine.Length == 0) s.machine = null; break;
                case "comment": break;
                default: throw r.Fail(at, $"unknown key \"{p.Name}\"");
            }
        }
        if (string.IsNullOrEmpty(s.name)) throw r.Fail(at + ".name", "missing");
        // The state's own "loop" wins, then the clip's setting, then false. With a looping clip
        // and "loop": false the state does not loop; without the key it does. Worked out after the
        // loop because "clip" may come after "loop".
        s.loop = loop ?? s.clip?.loop ?? false;
        return s;
    }

    static AnimatorTransition ReadTransition(Reader r, JsonElement el, string at, AnimatorController ctrl)
    {
        if (el.ValueKind != JsonValueKind.Object) throw r.Fail(at, "a transition must be an object { \"from\", \"to\", \"conditions\" }");
        // For "from", -2 means not given, -1 means any state, and 0 or more is a state index. "to"
        // has no "Any", so there -1 means not given.
        var t = new AnimatorTransition { from = -2, to = -1 };
        var conds = new List<AnimatorCondition>();
        foreach (var p in el.EnumerateObject())
        {
            switch (p.Name)
            {
                case "from":
                    var from = r.String(p.Value, at + ".from");
                    if (from == "Any") t.from = -1;
                    else if ((t.from = ctrl.StateIndex(from)) < 0) throw r.Fail(at + ".from", $"no state \"{from}\" (or \"Any\")");
                    break;
                case "to":
                    var to = r.String(p.Value, at + ".to");
                    if ((t.to = ctrl.StateIndex(to)) < 0) throw r.Fail(at + ".to", $"no state \"{to}\"");
                    break;
                case "conditions":
                    int ci = 0;
                    foreach (var c in r.Array(p.Value, at + ".conditions")) conds.Add(ReadCondition(r, c, $"{at}.conditions[{ci++}]", ctrl));
                    break;
                case "exitTime":
                    t.exitTime = r.Number(p.Value, at + ".exitTime");
                    if (t.exitTime < 0) throw r.Fail(at + ".exitTime", "must be 0 or more");
                    break;
                case "comment": break;
                default: throw r.Fail(at, $"unknown key \"{p.Name}\"");
            }
        }
        if (t.from == -2) throw r.Fail(at + ".from", "missing");
        if (t.to < 0) throw r.Fail(at + ".to", "missing");
        // An empty list is accepted, with or without an exit time.
        t.conditions = conds.ToArray();
        return t;
    }

    /// <summary>
    /// Tried in this order, and the first one found anywhere in the text splits it. There is no
    /// "&gt;=" or "&lt;=": "Speed &gt;= 0.5" splits at "&gt;", leaving "= 0.5" as the value, which
    /// does not read as a number and is refused.
    /// </summary>
    static readonly string[] OpTexts = { "==", "!=", ">", "<" };

    /// <summary>"Name" (trigger set, bool true), "!Name" (bool false), "Name == 2", "Name != 2", "Name &gt; 0.5", "Name &lt; 0.5".</summary>
    static AnimatorCondition ReadCondition(Reader r, JsonElement el, string at, AnimatorController ctrl)
    {
        var text = r.String(el, at).Trim();
        string name = text, valueText = null;
        ConditionOp op = ConditionOp.IsSet;
        foreach (var o in OpTexts)
        {
            int i = text.IndexOf(o, StringComparison.Ordinal);
            if (i < 0) continue;
            // "Mode == 2" has its operator at index 5, giving the name "Mode" and the value "2".
            // Both sides are trimmed, so "Mode==2" reads the same.
            name = text.Substring(0, i).Trim();
            valueText = text.Substring(i + o.Length).Trim();
            op = o switch { "==" => ConditionOp.Equals, "!=" => ConditionOp.NotEquals, ">" => ConditionOp.Greater, _ => ConditionOp.Less };
            break;
        }
        // A leading '!' negates only when there is no comparison: "!Crouched" becomes IsFalse on
        // "Crouched". In "!Crouched == 1" it stays part of the name, which is then looked up as
        // written.
        if (valueText == null && name.StartsWith('!')) { op = ConditionOp.IsFalse; name = name.Substring(1).Trim(); }
        int idx = ctrl.ParameterIndex(name);
        if (idx < 0) throw r.Fail(at, $"no parameter \"{name}\" in \"{text}\"");
        var type = ctrl.parameters[idx].type;
        float value = 0;
        if (valueText != null)
        {
            // A bool can be compared with true, false or a number, so "Crouched == true" and
            // "Crouched == 1" both store 1. Numbers are read with the invariant culture, so "0.5"
            // means the same under any system language.
            if (type == AnimatorParameterType.Bool && (valueText == "true" || valueText == "false")) value = valueText == "true" ? 1 : 0;
            else if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                throw r.Fail(at, $"cannot read the value \"{valueText}\" of \"{text}\"");
        }
        // A trigger can only be tested bare; a bool takes no ordering; an int needs a comparison,
        // so a bare "Mode" is refused; a float takes only > and <, so "Speed == 1" is refused.
        bool fits = type switch
        {
            AnimatorParameterType.Trigger => op == ConditionOp.IsSet,
            AnimatorParameterType.Bool => op is ConditionOp.IsSet or ConditionOp.IsFalse or ConditionOp.Equals or ConditionOp.NotEquals,
            AnimatorParameterType.Int => op is not (ConditionOp.IsSet or ConditionOp.IsFalse),
            _ => op is ConditionOp.Greater or ConditionOp.Less,
        };
        if (!fits) throw r.Fail(at, $"\"{text}\" does not fit a {type.ToString().ToLowerInvariant()} parameter");
        return new AnimatorCondition(idx, op, value);
    }

    // ------------------------------------------------------------------ reading helpers

    static string Show(JsonElement v) => JsonFields.Show(v);

    /// <summary>
    /// For messages only: at most three decimals and always a '.', so 2 shows as "2" and 1.23456 as
    /// "1.235". Checks compare the unrounded values.
    /// </summary>
    static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
