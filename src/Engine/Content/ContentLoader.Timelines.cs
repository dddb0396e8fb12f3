using System.Text.Json;

namespace Engine;

/// <summary>
/// Timelines in scenes: a director's timeline is read when the scene is read, every object it names and every
/// signal it calls is resolved against the scene the way scene events are (a fault names the scene's object and
/// field, then the timeline's file, track and key), and the director is bound to the built objects at load.
/// </summary>
public sealed partial class ContentLoader
{
    /// <summary>Answers whether a sound group exists; by default the groups of this content's sounds folder.</summary>
    public Func<string, bool> SoundExists;
    SoundLibrary _lintSounds;

    bool SoundKnown(string group)
    {
        if (SoundExists != null) return SoundExists(group);
        var dir = System.IO.Path.Combine(root, "sounds");
        if (!Directory.Exists(dir)) return true;
        lock (_gate) _lintSounds ??= new SoundLibrary(dir);
        return SoundGroups.Exists(_lintSounds, group);
    }

    public IEnumerable<string> TimelineNames() => TimelineLibrary.Names(root);

    /// <summary>Checks a timeline on its own, whether or not a scene plays it: it reads, its sounds exist, and
    /// each signal's operation exists on some component type with an argument it takes. The findings (empty when sound).</summary>
    public List<string> ValidateTimeline(string name)
    {
        var found = new List<string>();
        Timeline t;
        try { t = TimelineLibrary.Get(root, name); }
        catch (ContentException e) { found.Add(e.Message); return found; }
        var types = ComponentRegistry.Names.Select(ComponentRegistry.Find).Where(x => x != null).ToArray();
        foreach (var c in t.cues)
        {
            if (c.kind == TimelineCueKind.sound && !SoundKnown(c.name))
                found.Add($"{t.file}: field \"{c.where}.sound\": unknown sound group \"{c.name}\"");
            if (c.kind != TimelineCueKind.signal) continue;
            var call = t.calls[c.call];
            if (ResolveOperation(types, call, null, out _, out _) == null)
                found.Add($"{t.file}: field \"{c.where}.call\": no component has an operation {call.operation}({call.ArgText})");
        }
        return found;
    }

    sealed partial class Ctx
    {
        readonly List<(ObjectDesc obj, Type comp, string field, Timeline timeline)> _timelines = new();
        readonly List<(ObjectDesc obj, ComponentDesc comp)> _animated = new();

        public void NoteAnimated(ObjectDesc obj, ComponentDesc comp) => _animated.Add((obj, comp));

        /// <summary>Every event of the clips an Animation or Animator plays reaches an operation of a component on
        /// the same object (where animation events are called), with an argument it takes.</summary>
        void CheckClipEvents(ObjectDesc obj, ComponentDesc comp)
        {
            foreach (var (f, v) in comp.fields)
            {
                var clips = new List<AnimationClip>();
                try
                {
                    if (f.IsDefined(typeof(ClipNameAttribute), false))
                    {
                        if (v.ValueKind == JsonValueKind.String && v.GetString().Length > 0) clips.Add(ClipLibrary.GetClip(_loader.root, v.GetString()));
                        else if (v.ValueKind == JsonValueKind.Array)
                            foreach (var item in v.EnumerateArray())
                                if (item.ValueKind == JsonValueKind.String && item.GetString().Length > 0) clips.Add(ClipLibrary.GetClip(_loader.root, item.GetString()));
                    }
                    else if (f.IsDefined(typeof(ControllerNameAttribute), false) && v.ValueKind == JsonValueKind.String && v.GetString().Length > 0)
                        foreach (var state in ClipLibrary.GetController(_loader.root, v.GetString()).states)
                            if (state.clip != null) clips.Add(state.clip);
                }
                catch (ContentException e) { throw Fail(obj, comp.type, f.Name, e.Message); }
                foreach (var clip in clips)
                    foreach (var e in clip.events)
                    {
                        bool found = false;
                        foreach (var c in obj.components)
                            if (ClipEventCalls.Find(c.type, e.call, e.argKind) != null) { found = true; break; }
                        if (!found)
                            throw Fail(obj, comp.type, f.Name, $"content/animations/{clip.name}.json: the event {e.call}({EventArgText(e)}) at {e.time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s reaches no operation of a component of object \"{obj.path}\"");
                    }
            }
        }

        static string EventArgText(in ClipEvent e) => e.argKind switch
        {
            ClipEventArg.text => "\"" + e.arg + "\"",
            ClipEventArg.integer => e.intArg.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ClipEventArg.number => e.floatArg.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "",
        };

        /// <summary>Reads the named timeline now; the objects it names are checked once the whole file is read.</summary>
        public void CheckTimeline(JsonElement v, ObjectDesc obj, Type comp, string field)
        {
            if (v.ValueKind == JsonValueKind.Null || v.ValueKind == JsonValueKind.String && v.GetString().Length == 0) return;
            if (v.ValueKind != JsonValueKind.String) return;   // the type check names it
            try { _timelines.Add((obj, comp, field, TimelineLibrary.Get(_loader.root, v.GetString()))); }
            catch (ContentException e) { throw Fail(obj, comp, field, e.Message); }
        }

        void CheckTimelineRefs(ObjectDesc obj, Type comp, string field, Timeline t, RefFinder finder)
        {
            var descs = new ObjectDesc[t.refs.Length];
            for (int i = 0; i < t.refs.Length; i++)
            {
                var r = t.refs[i];
                descs[i] = finder.Find(r.path, out var why) ??
                    throw Fail(obj, comp, field, $"{t.file}: field \"{r.where}\": missing reference \"{r.path}\"{why}");
            }
            foreach (var c in t.cues)
            {
                if (c.kind == TimelineCueKind.letterbox && _loader.ParseTemplate(Letterbox.TemplateName) == null)
                    throw Fail(obj, comp, field, $"{t.file}: field \"{c.where}.clip\": no letterbox to play it on (no content/templates/{Letterbox.TemplateName}.json)");
                if (c.kind == TimelineCueKind.sound && !_loader.SoundKnown(c.name))
                    throw Fail(obj, comp, field, $"{t.file}: field \"{c.where}.sound\": unknown sound group \"{c.name}\"");
                if (c.kind != TimelineCueKind.signal) continue;
                var call = t.calls[c.call];
                var target = descs[c.at];
                if (ResolveOperation(target.components.Select(x => x.type), call, finder, out _, out _) == null)
                    throw Fail(obj, comp, field, $"{t.file}: field \"{c.where}.call\": unknown operation {call.operation}({call.ArgText}) on object \"{target.path}\"");
            }
        }
    }

    /// <summary>Once every object of the file is built: the director gets its timeline's objects and calls.</summary>
    void BindLate(TimelineDirector director, ObjectDesc desc, BuildCtx ctx)
    {
        if (string.IsNullOrEmpty(director.timeline)) return;
        var t = TimelineLibrary.Get(root, director.timeline);
        ctx.late.Add(() => director.Bind(BindTimeline(t, path => FindMade(path, desc, ctx), null)));
    }

    /// <summary>
    /// Resolves a timeline's objects and signal calls with <paramref name="find"/> (a path, or "self"). What does not
    /// resolve is told to <paramref name="fault"/> in one line naming the file, track and key, and left out.
    /// </summary>
    internal static TimelineBinding BindTimeline(Timeline t, Func<string, SceneObject> find, Action<string> fault)
    {
        var b = new TimelineBinding { asset = t, refs = new SceneObject[t.refs.Length], calls = new Action[t.calls.Length], callTargets = new Component[t.calls.Length] };
        for (int i = 0; i < t.refs.Length; i++)
        {
            b.refs[i] = find(t.refs[i].path);
            if (b.refs[i] == null) fault?.Invoke($"{t.file}: field \"{t.refs[i].where}\": missing reference \"{t.refs[i].path}\"");
        }
        foreach (var c in t.cues)
        {
            if (c.kind != TimelineCueKind.signal) continue;
            var target = b.refs[c.at];
            if (target == null) continue;
            var call = t.calls[c.call];
            var m = ResolveOperation(target.Components.Select(x => x.GetType()), call, null, out var ownerType, out var arg);
            if (m == null)
            {
                fault?.Invoke($"{t.file}: field \"{c.where}.call\": unknown operation {call.operation}({call.ArgText}) on object \"{target.Path}\"");
                continue;
            }
            var comp = target.GetComponent(ownerType);
            if (call.refArg != null) arg = AsType(find(call.refArg), m.GetParameters()[0].ParameterType);
            b.calls[c.call] = Operations.Bind(comp, m, arg);
            b.callTargets[c.call] = comp;
        }
        return b;
    }
}

/// <summary>A timeline's objects and calls as one director resolved them.</summary>
internal sealed class TimelineBinding
{
    public Timeline asset;
    /// <summary>Per <see cref="Timeline.refs"/>; null where nothing was found.</summary>
    public SceneObject[] refs;
    /// <summary>Per <see cref="Timeline.calls"/>; null where nothing was found.</summary>
    public Action[] calls;
    public Component[] callTargets;
}
