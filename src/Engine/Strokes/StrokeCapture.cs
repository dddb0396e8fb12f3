using System.Numerics;

namespace Engine;

/// <summary>
/// A drawing surface on a UI element: a stroke is the path of the pointer (mouse held, a finger) from press to
/// release, or, on a pad, of a cursor the stick moves while <see cref="padButton"/> is held. On release the stroke
/// goes to a recogniser over the template set <see cref="templates"/> (content/strokes) and <see cref="Drawn"/>
/// tells the id it matched, or none. The path is shown as a trail of dots over the element until the next stroke.
/// Points are kept in canvas units from the element's top-left corner, so a stroke reads the same on any window.
/// </summary>
public sealed class StrokeCapture : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The template set, by name (content/strokes/&lt;name&gt;.json).</summary>
    public string templates = "symbols";
    public float minScore = StrokeRecognizer.DefaultMinScore;
    /// <summary>Strokes smaller than this (bounding-box diagonal, canvas units) are taps, not drawings.</summary>
    public float minimumSize = 40f;
    public string padButton = "Gamepad Interact";
    public string padAxisX = "Gamepad Look X";
    public string padAxisY = "Gamepad Look Y";
    /// <summary>Cursor speed at full stick, canvas units a second.</summary>
    public float padSpeed = 700f;
    public int trailDots = 160;
    public float trailDotSize = 12f;
    public Color trailColor = new(0.75f, 0.08f, 0.06f, 0.9f);
    public Color cursorColor = new(1f, 0.9f, 0.8f, 0.9f);

    /// <summary>Raised when a stroke ends: the match, or none (<see cref="StrokeMatch.IsMatch"/> false).</summary>
    public event Action<StrokeMatch> Drawn;

    const int MaxPoints = 512;
    const int NotDrawing = int.MinValue, Pad = int.MinValue + 1;

    StrokeRecognizer _recognizer;
    readonly Vector2[] _points = new Vector2[MaxPoints];
    int _count;
    int _owner = NotDrawing;
    float _minStep = 1f;
    Vector2 _cursor;
    bool _cursorPlaced, _padWasHeld;
    StrokeMatch _last;

    UIRect[] _dots = Array.Empty<UIRect>();
    int _nextDot;
    Vector2 _lastDot;
    UIRect _cursorDot;

    public bool IsDrawing => _owner != NotDrawing;
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _count);
    public StrokeMatch LastMatch => _last;
    /// <summary>Where the pad's cursor is, canvas units from the element's top-left.</summary>
    public Vector2 Cursor => _cursor;

    /// <summary>Matches against <paramref name="set"/> instead of the named one.</summary>
    public void UseTemplates(StrokeTemplateSet set) => _recognizer = new StrokeRecognizer(set, minScore, minimumSize);

    protected internal override void OnCreate()
    {
        // a set that does not load is a content fault of this canvas, reported with its file and entry
        if (_recognizer == null) UseTemplates(StrokeLibrary.Get(templates));
        BuildTrail();
    }

    // a button still held from before the surface showed must be let go before it draws
    protected internal override void OnEnable() => _padWasHeld = true;

    protected internal override void OnDisable()
    {
        CancelStroke();
        if (_cursorDot != null) _cursorDot.gameObject.SetActive(false);
    }

    /// <summary>Drops a stroke in progress without recognising it.</summary>
    public void CancelStroke()
    {
        _owner = NotDrawing;
        _count = 0;
    }

    public void ClearTrail()
    {
        for (int i = 0; i < _dots.Length; i++) _dots[i].gameObject.SetActive(false);
        _nextDot = 0;
    }

    // ---------------------------------------------------------------- pointer

    public void OnPointerDown(in PointerEventData e)
    {
        if (_owner != NotDrawing) return;
        if (_cursorDot != null) _cursorDot.gameObject.SetActive(false);
        Begin(e.pointerId, Local(e.position));
    }

    public void OnDrag(in PointerEventData e)
    {
        if (e.pointerId == _owner) Add(Local(e.position));
    }

    public void OnPointerUp(in PointerEventData e)
    {
        if (e.pointerId != _owner) return;
        Add(Local(e.position));
        Finish();
    }

    Vector2 Local(Vector2 windowPixels)
    {
        var r = GetComponent<UIRect>();
        if (r == null) return windowPixels;
        return (windowPixels - new Vector2(r.screenRect.x, r.screenRect.y)) / MathF.Max(1e-4f, r.PixelScale);
    }

    // ---------------------------------------------------------------- pad

    protected internal override void OnFrame()
    {
        var input = PlatformInput.Current;
        if (input == null || _owner != NotDrawing && _owner != Pad) return;   // a pointer is drawing
        var size = SizeUnits();
        if (!_cursorPlaced) { _cursor = size * 0.5f; _cursorPlaced = true; }
        var stick = new Vector2(Axis(input, padAxisX), -Axis(input, padAxisY));
        bool held = !string.IsNullOrEmpty(padButton) && input.GetButton(padButton);
        if (stick != Vector2.Zero)
        {
            _cursor = Vector2.Clamp(_cursor + stick * padSpeed * Time.unscaledDeltaTime, Vector2.Zero, size);
            ShowCursor();
        }
        if (_owner == Pad)
        {
            if (held) Add(_cursor);
            else Finish();
        }
        else if (held && !_padWasHeld)
        {
            ShowCursor();
            Begin(Pad, _cursor);
        }
        _padWasHeld = held;
    }

    static float Axis(PlatformInput input, string name) =>
        !string.IsNullOrEmpty(name) && input.HasAxis(name) ? input.GetAxis(name) : 0f;

    Vector2 SizeUnits()
    {
        var r = GetComponent<UIRect>();
        if (r == null || r.screenRect.w <= 0) return new Vector2(100, 100);
        float k = MathF.Max(1e-4f, r.PixelScale);
        return new Vector2(r.screenRect.w / k, r.screenRect.h / k);
    }

    void ShowCursor()
    {
        if (_cursorDot == null) return;
        _cursorDot.anchoredPosition = _cursor;
        if (!_cursorDot.gameObject.activeSelf) _cursorDot.gameObject.SetActive(true);
    }

    // ---------------------------------------------------------------- the stroke

    void Begin(int owner, Vector2 at)
    {
        _owner = owner;
        _count = 0;
        _minStep = 1f;
        ClearTrail();
        _points[_count++] = at;
        PlaceDot(at);
        _lastDot = at;
    }

    void Add(Vector2 p)
    {
        if (Vector2.DistanceSquared(p, _points[_count - 1]) < _minStep * _minStep) return;
        if (_count == MaxPoints)
        {
            // a long stroke keeps its shape at half the detail rather than losing its end
            for (int i = 1; i < MaxPoints / 2; i++) _points[i] = _points[i * 2];
            _count = MaxPoints / 2;
            _minStep *= 2f;
        }
        _points[_count++] = p;
        Trail(p);
    }

    void Finish()
    {
        _owner = NotDrawing;
        _last = _recognizer.Recognize(Points);
        _count = 0;
        Drawn?.Invoke(_last);
    }

    // ---------------------------------------------------------------- the trail

    void BuildTrail()
    {
        if (GetComponent<UIRect>() == null || gameObject.runtime == null) return;
        _dots = new UIRect[Math.Max(0, trailDots)];
        for (int i = 0; i < _dots.Length; i++) _dots[i] = MakeDot("StrokeDot", trailDotSize, trailColor);
        _cursorDot = MakeDot("StrokeCursor", trailDotSize * 1.8f, cursorColor);
        _cursorDot.GetComponent<UIImage>().outline = 3f;
    }

    UIRect MakeDot(string name, float size, Color color)
    {
        var o = new SceneObject(name);
        var r = new UIRect { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, sizeDelta = new Vector2(size, size) };
        o.AddComponent(r);
        o.AddComponent(new UIImage { color = color, roundness = 1f, raycastTarget = false });
        o.SetActive(false);
        o.transform.SetParent(transform, keepWorld: false);
        gameObject.runtime.Register(o, gameObject.scene);
        return r;
    }

    /// <summary>Dots every half a dot along the way from the last one, so a quick move leaves no gaps; once all
    /// are out the oldest move to the front.</summary>
    void Trail(Vector2 p)
    {
        if (_dots.Length == 0) return;
        float spacing = MathF.Max(1f, trailDotSize * 0.5f);
        float d = Vector2.Distance(_lastDot, p);
        while (d >= spacing)
        {
            _lastDot += (p - _lastDot) * (spacing / d);
            PlaceDot(_lastDot);
            d -= spacing;
        }
    }

    void PlaceDot(Vector2 at)
    {
        if (_dots.Length == 0) return;
        var dot = _dots[_nextDot];
        dot.anchoredPosition = at;
        if (!dot.gameObject.activeSelf) dot.gameObject.SetActive(true);
        _nextDot = (_nextDot + 1) % _dots.Length;
    }
}
