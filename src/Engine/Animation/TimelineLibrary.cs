/*
 * Turns a timeline's JSON text into the index-linked arrays a TimelineDirector plays, stopping at
 * the first fault with a message that names the field. Get goes through the shelf, whose reading
 * callback is Parse; Parse walks the top-level keys and hands each track to a Builder. The Builder
 * holds the state shared across one parse: tracks and cues refer to objects and calls by index
 * into its lists, and keys of audio, signal and letterbox tracks join one cue list. Checks that
 * need the whole file wait until the top-level keys are read. Key order is enforced here because
 * playback searches the keys without checking it.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

using Reader = Engine.JsonFields;

namespace Engine;

/// <summary>Marks a string field that names a timeline of content/timelines; the scene loader checks it and binds
/// the objects it names.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TimelineNameAttribute : Attribute { }

/// <summary>
/// Timelines (content/timelines/&lt;name&gt;.json), each read and checked once and then shared. A file that does not
/// read throws <see cref="ContentException"/> with one line naming the file, the track and the key:
/// <c>content/timelines/x.json: field "tracks[1].keys[2].time": 3 comes before the previous key's 4</c>.
/// File: { "timeline": name, "duration": s (else the last key's time), "tracks": [ track ] }, a track one of
/// { "type": "camera", "blendIn": s, "blendEase": ease, "keys": [ { "time", "at": "Marker" | "position" + "rotation",
///   "fov", "blend": s, "ease": linear | smooth | easeIn | easeOut | cut } ] },
/// { "type": "object", "target": "Name", "keys": [ { "time", "at" | "position" and/or "rotation", "blend", "ease" } ] },
/// { "type": "active", "target": "Name", "keys": [ { "time", "active": bool } ] },
/// { "type": "audio", "keys": [ { "time", "sound": group, "at": "Name", "volume" } ] },
/// { "type": "signal", "keys": [ { "time", "call": "Target.Operation(arg)", "required": bool } ] },
/// { "type": "letterbox", "keys": [ { "time", "clip": "CinemaBanda" } ] }.
/// </summary>
public static class TimelineLibrary
{
    public const string Folder = "timelines";

    /// <summary>
    /// The callback passes the shelf's name and root on to Parse, so a timeline read this way has
    /// its "timeline" key compared with that name and its letterbox clips looked up. Code that
    /// calls Parse directly gets those two checks only by giving the arguments.
    /// </summary>
    static readonly ContentShelf<Timeline> Shelf = new(Folder, "timeline", (json, shown, name, root) => Parse(json, shown, name, root));

    /// <summary>The content folder timelines are read from; the clip library's unless set.</summary>
    public static string Root { get => Shelf.Root; set => Shelf.Root = value; }

    /// <summary>Makes a timeline known by its name, ahead of the files (code-made timelines, tests).</summary>
    public static void Add(Timeline timeline) => Shelf.Add(timeline.name, timeline);

    /// <summary>
    /// Reads Shelf.Root at the moment of the call, so a changed Root applies from the next Get on.
    /// </summary>
    public static Timeline Get(string name) => Shelf.Get(Shelf.Root, name);

    public static Timeline Get(string root, string name) => Shelf.Get(root, name);

    /// <summary>Forgets the timelines read from files; the next ask reads them again.</summary>
    public static void ForgetFiles() => Shelf.ForgetFiles();

    /// <summary>Every timeline file's name in <paramref name="root"/>, sorted.</summary>
    public static IEnumerable<string> Names(string root) => Shelf.Names(root);


    /// <summary>Reads a timeline from JSON text; <paramref name="file"/> labels the messages; <paramref name="expectedName"/>
    /// (the file name), when given, must match the "timeline" key; letterbox clips are looked up under
    /// <paramref name="contentRoot"/> when given.</summary>
    public static Timeline Parse(string json, string file, string expectedName = null, string contentRoot = null)
    {
        var r = new Reader(file);
        // The document is disposed when Parse returns, so the timeline must not keep a
        // JsonElement; the builder copies out strings, numbers and flags instead.
        using var doc = r.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw r.Fail(null, "a timeline file must be a JSON object with \"timeline\" and \"tracks\"");
        var b = new Builder { r = r, contentRoot = contentRoot };
        var t = new Timeline { file = file };
        // -1 stands for "no duration key": a given duration must be above 0, so the two cannot be
        // confused after the loop.
        float duration = -1;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "timeline": t.name = r.String(p.Value, "timeline"); break;
                case "duration":
                    duration = r.Number(p.Value, "duration");
                    if (duration <= 0) throw r.Fail("duration", $"must be above 0, got {Show(p.Value)}");
                    break;
                case "tracks":
                    int i = 0;
                    foreach (var tr in r.Array(p.Value, "tracks")) b.tracks.Add(b.ReadTrack(tr, $"tracks[{i++}]"));
                    break;
                case "comment": break;
                default: throw r.Fail(null, $"unknown key \"{p.Name}\"");
            }
        }
        // Checked after the loop because JSON keys may come in any order, and a missing key shows
        // only once they have all been seen.
        if (string.IsNullOrEmpty(t.name)) throw r.Fail("timeline", "missing (the timeline's name)");
        // TimelineDirector compares its bound asset's name with the name it asked for; if the two
        // differed, it would bind the timeline afresh on every Play.
        if (expectedName != null && t.name != expectedName) throw r.Fail("timeline", $"says it is timeline \"{t.name}\", file name says \"{expectedName}\"");
        // Without a duration the latest key of any track ends the timeline: keys at 2 and 5 give
        // 5, while a lone key at 0 gives nothing to play and fails. With a duration of 4, the key
        // at 5 is refused by its own path. A key exactly at the end is allowed, and its cue still
        // fires because Step clamps to the length and takes cues up to and including it.
        if (duration < 0)
        {
            duration = b.lastTime;
            if (duration <= 0) throw r.Fail("duration", "missing, and no key time gives one");
        }
        else if (b.lastTime > duration) throw r.Fail(b.lastWhere + ".time", $"{Num(b.lastTime)} is past the timeline's duration {Num(duration)}");
        t.duration = duration;
        t.tracks = b.tracks.ToArray();
        // The director reads its camera view from the single index cameraTrack, so a second camera
        // track could not be shown and is refused.
        for (int i = 0; i < t.tracks.Length; i++)
        {
            if (t.tracks[i].kind != TimelineTrackKind.camera) continue;
            if (t.cameraTrack >= 0) throw r.Fail($"tracks[{i}].type", $"a second camera track (the first is tracks[{t.cameraTrack}])");
            t.cameraTrack = i;
        }
        // stable: cues of one time run in file order
        t.cues = b.cues.Select((c, i) => (c, i)).OrderBy(x => x.c.time).ThenBy(x => x.i).Select(x => x.c).ToArray();
        // Copied in list order, since targets, marker keys and cues already hold indexes into
        // these two lists; sorting or filtering them here would point those at the wrong entries.
        t.refs = b.refs.ToArray();
        t.calls = b.calls.ToArray();
        return t;
    }

    sealed class Builder
    {
        public Reader r;
        public string contentRoot;
        public readonly List<TimelineTrack> tracks = new();
        public readonly List<TimelineCue> cues = new();
        public readonly List<TimelineRef> refs = new();
        public readonly List<ContentLoader.EventCall> calls = new();
        /// <summary>
        /// Latest key time over all tracks, with lastWhere as the path of that key. Before any key
        /// is read lastWhere is null, but lastTime is then 0 and cannot exceed a given duration, so
        /// the null never reaches a message.
        /// </summary>
        public float lastTime;
        public string lastWhere;

        /// <summary>
        /// Gives equal paths (case matters) one shared index, so an object named by several tracks
        /// has one entry. That entry keeps the place of its first mention: "Door" in
        /// tracks[0].target and again in tracks[2].keys[1].at is index 0 both times, recorded under
        /// tracks[0].target.
        /// </summary>
        int Ref(string path, string where)
        {
            for (int i = 0; i < refs.Count; i++) if (refs[i].path == path) return i;
            refs.Add(new TimelineRef(path, where));
            return refs.Count - 1;
        }

        int RefOf(JsonElement v, string where)
        {
            var s = r.String(v, where);
            if (s.Length > 0 && s[0] == '@') s = s.Substring(1);
            if (s.Length == 0) throw r.Fail(where, "an empty object name");
            return Ref(s, where);
        }

        /// <summary>
        /// Reads one track. Pose and active keys stay in the returned track; the other kinds return
        /// with both arrays empty, their keys having gone to the builder's cues.
        /// </summary>
        public TimelineTrack ReadTrack(JsonElement el, string at)
        {
            if (el.ValueKind != JsonValueKind.Object) throw r.Fail(at, "a track must be an object { \"type\", \"keys\" }");
            var tr = new TimelineTrack { where = at };
            string type = null;
            // Held as raw elements until the loop ends, because "type" may come after them and
            // decides whether a target is allowed and how keys are read.
            JsonElement? keys = null, target = null;
            foreach (var p in el.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type": type = r.String(p.Value, at + ".type"); break;
                    case "target": target = p.Value; break;
                    case "keys": keys = p.Value; break;
                    case "blendIn":
                        tr.blendIn = r.Number(p.Value, at + ".blendIn");
                        // A negative value is the track's mark for "use the brain's own blend", so
                        // the file may not give one; leaving the key out keeps the default of -1.
                        // Zero is accepted.
                        if (tr.blendIn < 0) throw r.Fail(at + ".blendIn", $"{Num(tr.blendIn)} is below 0");
                        break;
                    case "blendEase": tr.blendEase = ReadEase(p.Value, at + ".blendEase"); break;
                    case "comment": break;
                    default: throw r.Fail(at, $"unknown key \"{p.Name}\"");
                }
            }
            if (type == null) throw r.Fail(at + ".type", "missing (camera, object, active, audio, signal or letterbox)");
            // TryParse also accepts number text, so "42" would pass as an undefined kind;
            // IsDefined turns it away. Case must match.
            if (!Enum.TryParse(type, false, out tr.kind) || !Enum.IsDefined(tr.kind))
                throw r.Fail(at + ".type", $"unknown track type \"{type}\" (camera, object, active, audio, signal or letterbox)");
            bool needsTarget = tr.kind is TimelineTrackKind.@object or TimelineTrackKind.active;
            if (needsTarget && target == null) throw r.Fail(at + ".target", "missing (the object this track drives)");
            if (!needsTarget && target != null) throw r.Fail(at + ".target", $"a {type} track has no target");
            if (target != null) tr.target = RefOf(target.Value, at + ".target");
            // Looks in the JSON again because the loop has stored these values before the kind was
            // known, and a stored value can equal its default.
            if (tr.kind != TimelineTrackKind.camera && (el.TryGetProperty("blendIn", out _) || el.TryGetProperty("blendEase", out _)))
                throw r.Fail(at, "only a camera track has \"blendIn\" and \"blendEase\"");
            if (keys == null) throw r.Fail(at + ".keys", "missing");
            var poses = new List<TimelinePoseKey>();
            var actives = new List<TimelineActiveKey>();
            // Below any accepted time, so the first key passes the order check whatever its time.
            float previous = -1;
            int k = 0;
            foreach (var key in r.Array(keys.Value, at + ".keys"))
            {
                var kat = $"{at}.keys[{k++}]";
                if (key.ValueKind != JsonValueKind.Object) throw r.Fail(kat, "a key must be an object { \"time\", ... }");
                float time = -1;
                if (key.TryGetProperty("time", out var tv)) time = r.Number(tv, kat + ".time");
                else throw r.Fail(kat + ".time", "missing");
                if (time < 0) throw r.Fail(kat + ".time", $"{Num(time)} is below 0");
                // Timeline.Segment searches by halves and ApplyActive stops at the first later
                // key, so both need ascending times. Equal times are allowed; at that time the
                // later key in the file holds.
                if (time < previous) throw r.Fail(kat + ".time", $"{Num(time)} comes before the previous key's {Num(previous)}");
                // With >= rather than >, a first key at time 0 also sets lastWhere, and among
                // equal times the last one read is named.
                if (time >= lastTime) { lastTime = time; lastWhere = kat; }
                switch (tr.kind)
                {
                    case TimelineTrackKind.camera:
                    case TimelineTrackKind.@object:
                        // previous is still the time of the key before this one, as it moves on
                        // only after the switch; ReadPose measures its gap from it.
                        poses.Add(ReadPose(key, kat, tr.kind == TimelineTrackKind.camera, poses, previous));
                        break;
                    case TimelineTrackKind.active:
                        Only(key, kat, "time", "active");
                        if (!key.TryGetProperty("active", out var av)) throw r.Fail(kat + ".active", "missing (true or false)");
                        actives.Add(new TimelineActiveKey { time = time, active = r.Bool(av, kat + ".active") });
                        break;
                    default:
                        cues.Add(ReadCue(key, kat, tr.kind, time));
                        break;
                }
                previous = time;
            }
            // Playback reads the first pose without looking at the count, so an empty track would
            // fail there with an index out of range.
            if (k == 0) throw r.Fail(at + ".keys", "needs at least one key");
            tr.poses = poses.ToArray();
            tr.actives = actives.ToArray();
            return tr;
        }

        void Only(JsonElement key, string kat, params string[] allowed)
        {
            foreach (var p in key.EnumerateObject())
                if (p.Name != "comment" && Array.IndexOf(allowed, p.Name) < 0) throw r.Fail(kat, $"unknown key \"{p.Name}\"");
        }

        /// <summary>
        /// Reads a camera or object key against the keys already read: the first one fixes which
        /// parts of the pose the track gives, the last one hands on its field of view.
        /// </summary>
        TimelinePoseKey ReadPose(JsonElement key, string kat, bool camera, List<TimelinePoseKey> before, float previousTime)
        {
            if (camera) Only(key, kat, "time", "at", "position", "rotation", "fov", "blend", "ease");
            else Only(key, kat, "time", "at", "position", "rotation", "blend", "ease");
            // The identity rotation matters even for a key with only a position: ApplyPose
            // interpolates rotations before it looks at which parts to write, and a default
            // quaternion is all zeros. The blend of -1 is replaced further down in either case.
            var pk = new TimelinePoseKey { time = key.GetProperty("time").GetSingle(), at = -1, rotation = Quaternion.Identity, ease = TimelineEase.smooth, fov = float.NaN, blend = -1 };
            bool hasAt = key.TryGetProperty("at", out var atv);
            // A marker supplies both parts, so the key counts as having position and rotation.
            if (hasAt) { pk.at = RefOf(atv, kat + ".at"); pk.hasPosition = pk.hasRotation = true; }
            if (key.TryGetProperty("position", out var pv))
            {
                if (hasAt) throw r.Fail(kat + ".position", "a key is either \"at\" a marker or a \"position\"/\"rotation\", not both");
                pk.position = ReadVector(pv, kat + ".position");
                pk.hasPosition = true;
            }
            if (key.TryGetProperty("rotation", out var rv))
            {
                if (hasAt) throw r.Fail(kat + ".rotation", "a key is either \"at\" a marker or a \"position\"/\"rotation\", not both");
                pk.rotation = Euler.ToRotation(ReadVector(rv, kat + ".rotation"));
                pk.hasRotation = true;
            }
            if (!pk.hasPosition && !pk.hasRotation) throw r.Fail(kat, "needs \"at\" (a marker object) or a \"position\" and/or \"rotation\"");
            // The director's WorldPose takes both parts of a camera key without looking at the
            // flags, so a missing one would silently become the origin or no rotation.
            if (camera && !(pk.hasPosition && pk.hasRotation)) throw r.Fail(kat, "a camera key needs both \"position\" and \"rotation\" (or \"at\")");
            // ApplyPose decides from the first key alone what to write for the whole track. After
            // a first key with only a position, an "at" key is refused, since its rotation would
            // be ignored.
            if (before.Count > 0 && (before[0].hasPosition != pk.hasPosition || before[0].hasRotation != pk.hasRotation))
                throw r.Fail(kat, "gives other parts of the pose than the track's first key (position and/or rotation)");
            // A key without one inherits the previous key's: none, 60, none becomes NaN, 60, 60,
            // and the director swaps NaN for the camera's own. Object tracks stay at NaN, as Only
            // has already refused the key there.
            if (key.TryGetProperty("fov", out var fv))
            {
                pk.fov = r.Number(fv, kat + ".fov");
                if (pk.fov <= 1 || pk.fov >= 179) throw r.Fail(kat + ".fov", $"{Num(pk.fov)} is not a field of view (1..179 degrees)");
            }
            else if (before.Count > 0) pk.fov = before[^1].fov;
            if (key.TryGetProperty("ease", out var ev)) pk.ease = ReadEase(ev, kat + ".ease");
            // Seconds available for the move into this key, 0 for the first since nothing precedes
            // it. With keys at 2 and 5 the gap is 3: a blend of 1 holds the earlier pose until 4
            // and moves from 4 to 5, while no blend given uses all 3 seconds.
            float gap = before.Count > 0 ? pk.time - previousTime : 0;
            if (key.TryGetProperty("blend", out var bv))
            {
                pk.blend = r.Number(bv, kat + ".blend");
                if (pk.blend < 0) throw r.Fail(kat + ".blend", $"{Num(pk.blend)} is below 0");
                // A longer move would start before the previous key and be joined part-way, making
                // the pose jump: a blend of 4 over a gap of 3 is already a quarter through its
                // time when the previous key is reached. The small slack absorbs float rounding in
                // the gap.
                if (pk.blend > gap + 1e-4f) throw r.Fail(kat + ".blend", $"{Num(pk.blend)} s is longer than the {Num(gap)} s since the previous key");
            }
            else pk.blend = gap;
            return pk;
        }

        TimelineCue ReadCue(JsonElement key, string kat, TimelineTrackKind kind, float time)
        {
            // What a key leaves out keeps these values: a sound with at -1 is played with a null
            // transform, which means in 2D, and at full volume.
            var c = new TimelineCue { time = time, at = -1, volume = 1f, call = -1, where = kat };
            switch (kind)
            {
                case TimelineTrackKind.audio:
                    Only(key, kat, "time", "sound", "at", "volume");
                    c.kind = TimelineCueKind.sound;
                    c.name = key.TryGetProperty("sound", out var sv) ? r.String(sv, kat + ".sound") : throw r.Fail(kat + ".sound", "missing (a sound group)");
                    if (c.name.Length == 0) throw r.Fail(kat + ".sound", "empty");
                    if (key.TryGetProperty("at", out var av)) c.at = RefOf(av, kat + ".at");
                    if (key.TryGetProperty("volume", out var vv))
                    {
                        c.volume = r.Number(vv, kat + ".volume");
                        if (c.volume < 0 || c.volume > 1) throw r.Fail(kat + ".volume", $"{Num(c.volume)} is not a volume (0..1)");
                    }
                    break;
                case TimelineTrackKind.signal:
                    Only(key, kat, "time", "call", "required");
                    c.kind = TimelineCueKind.signal;
                    var text = key.TryGetProperty("call", out var cv) ? r.String(cv, kat + ".call") : throw r.Fail(kat + ".call", "missing (\"Target.Operation()\")");
                    // A null result means the text could not be read, and err then becomes the
                    // message.
                    var call = ContentLoader.EventCall.Parse(text, out var err) ?? throw r.Fail(kat + ".call", err);
                    c.at = Ref(call.target, kat + ".call");
                    // Called for its side effect: the object named in the argument joins refs to
                    // be bound with the others. The cue itself does not need its index.
                    if (call.refArg != null) Ref(call.refArg, kat + ".call");
                    c.name = call.operation;
                    // Taken before the Add, so it is the slot the call is about to fill. Calls are
                    // not merged like refs; the same text in two keys makes two entries.
                    c.call = calls.Count;
                    calls.Add(call);
                    // Stays false when left out, and SkipToEnd then passes the signal over without
                    // firing it.
                    if (key.TryGetProperty("required", out var rq)) c.required = r.Bool(rq, kat + ".required");
                    break;
                default:
                    Only(key, kat, "time", "clip");
                    c.kind = TimelineCueKind.letterbox;
                    c.name = key.TryGetProperty("clip", out var lv) ? r.String(lv, kat + ".clip") : throw r.Fail(kat + ".clip", "missing (a letterbox clip such as \"CinemaBanda\")");
                    // ClipProblem's answer is a message or null, and the pattern matches only a
                    // message. Without a content root the clip name goes unchecked.
                    if (contentRoot != null && ClipLibrary.ClipProblem(contentRoot, c.name) is string bad) throw r.Fail(kat + ".clip", bad);
                    break;
            }
            return c;
        }

        TimelineEase ReadEase(JsonElement v, string at)
        {
            var s = r.String(v, at);
            // Checked in two steps for the same reason as the track type.
            if (!Enum.TryParse(s, false, out TimelineEase e) || !Enum.IsDefined(e))
                throw r.Fail(at, $"unknown ease \"{s}\" (linear, smooth, easeIn, easeOut, cut)");
            return e;
        }

        Vector3 ReadVector(JsonElement v, string at)
        {
            var rv = ValueReader.Read(typeof(Vector3), v);
            // The value is cast only after ok is confirmed, so a wrong shape is reported with its
            // field rather than as a failed cast.
            if (!rv.ok) throw r.Fail(at, $"expected [x, y, z], got {Show(v)}");
            return (Vector3)rv.value;
        }
    }

    static string Show(JsonElement v) => JsonFields.Show(v);

    /// <summary>
    /// Invariant culture keeps the decimal point the JSON uses, whatever the machine's locale. At
    /// most three decimals are shown, so 1.5 prints as 1.5 and 0.0004 as 0.
    /// </summary>
    static string Num(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
