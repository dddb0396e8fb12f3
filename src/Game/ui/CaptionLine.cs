using System.Numerics;
using Engine;

namespace corvane;

/// <summary>What a caption tells of: the sounds a player must hear to stay alive.</summary>
public enum CaptionKind { Steps, Voice, Door, Fall, Chase }

/// <summary>Where a captioned sound comes from, seen from the camera.</summary>
public enum CaptionSide { None, Ahead, Left, Right, Behind }

/// <summary>
/// The caption lines at the foot of the screen, while the player has captions on: "Footsteps (left)",
/// "A door opens (behind)"... The same sound again only keeps its line up. Built in code over its own canvas
/// the first time a caption shows in a scene; every text is made once per language, so a caption shown in
/// play allocates nothing.
/// </summary>
public sealed class CaptionLine : Component
{
    public const int Lines = 3;
    /// <summary>Game seconds a caption stays after its sound last played.</summary>
    public const float Hold = 3f;

    static readonly string[] KindTerms = { "CAP_STEPS", "CAP_VOICE", "CAP_DOOR", "CAP_FALL", "CAP_CHASE" };
    static readonly string[] SideTerms = { null, "CAP_AHEAD", "CAP_LEFT", "CAP_RIGHT", "CAP_BEHIND" };

    static CaptionLine _instance;
    public static CaptionLine Instance => _instance.Alive() ? _instance : null;

    readonly UIText[] _texts = new UIText[Lines];
    readonly UIImage[] _bands = new UIImage[Lines];
    readonly CaptionKind[] _kind = new CaptionKind[Lines];
    readonly CaptionSide[] _side = new CaptionSide[Lines];
    readonly float[] _until = new float[Lines];
    readonly string[] _made = new string[KindTerms.Length * SideTerms.Length];
    string _madeFor;

    /// <summary>The line a caption shows on, or -1; for checks.</summary>
    public string TextOf(int line) => line >= 0 && line < Lines && _until[line] > Time.time ? _texts[line].text : null;

    /// <summary>Builds the caption canvas in the running scene (children first: a registered object builds at once).</summary>
    static CaptionLine Create()
    {
        var rt = Runtime.Current;
        if (rt == null) return null;
        var root = new SceneObject("Captions");
        root.AddComponent(new Canvas { sortOrder = 40, navigation = false });
        var line = new CaptionLine();
        for (int i = 0; i < Lines; i++)
        {
            var band = new SceneObject("CaptionBand" + i);
            band.transform.SetParent(root.transform, false);
            band.AddComponent(new UIRect { anchorMin = new Vector2(0.5f, 1f), anchorMax = new Vector2(0.5f, 1f) });
            line._bands[i] = new UIImage { color = new Color(0, 0, 0, 0.6f), roundness = 0.3f, raycastTarget = false };
            band.AddComponent(line._bands[i]);
            // made already fixed for right-to-left
            line._texts[i] = new UIText { literal = true, raycastTarget = false, color = new Color(1, 1, 1, 1), shadowColor = new Color(0, 0, 0, 0.9f) };
            band.AddComponent(line._texts[i]);
            band.SetActive(false);
        }
        root.AddComponent(line);
        rt.Register(root);
        return line;
    }

    protected override void OnCreate()
    {
        _instance = this;
        Layout();
        CaptionSettings.Changed += Layout;
    }

    protected override void OnDestroyed() => CaptionSettings.Changed -= Layout;

    void Layout()
    {
        if (!this.Alive()) return;
        float size = CaptionSettings.FontSize(CaptionSettings.Size);
        bool band = CaptionSettings.Background;
        for (int i = 0; i < Lines; i++)
        {
            var r = _texts[i].GetComponent<UIRect>();
            r.sizeDelta = new Vector2(1300, size + 20);
            // the newest line is the lowest, over the on-screen buttons' row
            r.anchoredPosition = new Vector2(0, -200 - i * (size + 26));
            _texts[i].fontSize = size;
            _bands[i].enabled = band;
        }
    }

    /// <summary>Shows (or keeps up) the caption of a sound.</summary>
    public void Show(CaptionKind kind, CaptionSide side)
    {
        float now = Time.time;
        int line = -1;
        for (int i = 0; i < Lines; i++)
            if (_until[i] > now && _kind[i] == kind && _side[i] == side) { line = i; break; }
        if (line < 0)
        {
            // the oldest line makes room
            line = 0;
            for (int i = 1; i < Lines; i++) if (_until[i] < _until[line]) line = i;
            _kind[line] = kind;
            _side[line] = side;
            _texts[line].text = TextFor(kind, side);
        }
        _until[line] = now + Hold;
        if (!_texts[line].gameObject.activeSelf) _texts[line].gameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        float now = Time.time;
        for (int i = 0; i < Lines; i++)
            if (_until[i] <= now && _texts[i].gameObject.activeSelf) _texts[i].gameObject.SetActive(false);
    }

    string TextFor(CaptionKind kind, CaptionSide side)
    {
        var loc = Localization.Current;
        string lang = loc.CurrentLanguageCode;
        // every caption of the language is made at once, so none is made in play
        if (!ReferenceEquals(lang, _madeFor) && lang != _madeFor)
        {
            _madeFor = lang;
            for (int k = 0; k < KindTerms.Length; k++)
                for (int d = 0; d < SideTerms.Length; d++)
                {
                    string text = "[" + loc.Translate(KindTerms[k]) + (d == 0 ? "" : ", " + loc.Translate(SideTerms[d])) + "]";
                    _made[k * SideTerms.Length + d] = loc.IsRightToLeft ? Localization.GetFixedText(text) : text;
                }
        }
        return _made[(int)kind * SideTerms.Length + (int)side];
    }

    // ---------------------------------------------------------------- which sounds

    /// <summary>Hooked to every one-shot: the ones a player must hear get a caption while captions are on.</summary>
    public static void OnSound(AudioSource source, string clip)
    {
        if (!CaptionSettings.On || source == null || clip == null) return;
        if (!KindOf(source, clip, out var kind)) return;
        // a flat (2D) sound has no side to tell
        ShowAt(kind, source.transform.position, source.spatialBlend >= 0.5f);
    }

    /// <summary>The chase music starting.</summary>
    public static void OnChase()
    {
        if (CaptionSettings.On) ShowAt(CaptionKind.Chase, default, false);
    }

    static void ShowAt(CaptionKind kind, Vector3 at, bool placed)
    {
        var line = Instance;
        if (line == null)
        {
            line = Create();
            if (line == null) return;
        }
        line.Show(kind, placed ? SideOf(at) : CaptionSide.None);
    }

    static bool KindOf(AudioSource source, string clip, out CaptionKind kind)
    {
        kind = default;
        if (clip.StartsWith("door_open", StringComparison.Ordinal)) { kind = CaptionKind.Door; return true; }
        if (clip.StartsWith("impact_", StringComparison.Ordinal) || clip == "genericPhysicsImpact") { kind = CaptionKind.Fall; return true; }
        if (clip.StartsWith("enemy_", StringComparison.Ordinal) || clip == "jumpscare") { kind = CaptionKind.Voice; return !IsPlayer(source.gameObject); }
        if (clip.StartsWith("footstep", StringComparison.Ordinal) || clip == "g1paso")
        {
            kind = CaptionKind.Steps;
            // the player's own steps are not told
            return !IsPlayer(source.gameObject);
        }
        return false;
    }

    static bool IsPlayer(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject.CompareTag("Player")) return true;
        return false;
    }

    /// <summary>The side of a point seen from the main camera (no camera: none).</summary>
    public static CaptionSide SideOf(Vector3 at)
    {
        var cam = Camera.Main;
        if (cam == null) return CaptionSide.None;
        var t = cam.transform;
        var d = at - t.position;
        d.Y = 0;
        if (d.LengthSquared() < 1f) return CaptionSide.None; // at the player
        var f = t.forward; f.Y = 0;
        var r = t.right; r.Y = 0;
        float ahead = Vector3.Dot(d, f), side = Vector3.Dot(d, r);
        if (MathF.Abs(ahead) >= MathF.Abs(side)) return ahead >= 0 ? CaptionSide.Ahead : CaptionSide.Behind;
        return side >= 0 ? CaptionSide.Right : CaptionSide.Left;
    }
}
