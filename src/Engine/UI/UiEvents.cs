using System.Numerics;

namespace Engine;

/// <summary>
/// The UI event system: lays out canvases, moves the highlight with the pointer (mouse or first touch)
/// and with navigation inputs ("UI Up", "UI Down", "UI Left", "UI Right", "Submit"), and activates the
/// selection. Runs at the start of each frame.
/// </summary>
public static class UiEvents
{
    public static Selectable Selected { get; private set; }
    public static int ScreenWidth { get; private set; } = 1280;
    public static int ScreenHeight { get; private set; } = 720;
    /// <summary>True when the pointer is over a UI element that blocks rays (so look/drag ignores it).</summary>
    public static bool PointerOverUi { get; private set; }

    static readonly List<Canvas> Order = new(8);
    static readonly List<Selectable> Selectables = new(64);
    static Vector2 _lastPointer = new(-1, -1);
    static Selectable _pressed;
    static bool _pointerWasDown;

    public static void Select(Selectable s)
    {
        if (Selected == s) return;
        var old = Selected;
        Selected = s;
        old?.OnPointerExit();
        s?.OnPointerEnter();
    }

    public static void Reset()
    {
        Selected = null; _pressed = null; _pointerWasDown = false;
        Canvas.Live.Clear();
    }

    /// <summary>Layout, pointer and navigation for one frame.</summary>
    public static void Process(DeviceState dev, PlatformInput input, int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Layout();
        if (Selected != null && (!Selected.Alive() || !Selected.isActiveAndEnabled)) Selected = null;
        HandlePointer(dev);
        if (input != null) HandleNavigation(input);
    }

    // ---------------------------------------------------------------- layout

    static void Layout()
    {
        Order.Clear();
        foreach (var c in Canvas.Live) if (c.isActiveAndEnabled) Order.Add(c);
        Order.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
        Selectables.Clear();
        foreach (var c in Order)
        {
            float scale = ScreenHeight / Math.Max(1f, c.referenceResolution.Y);
            var root = new Rect(0, 0, ScreenWidth / scale, ScreenHeight / scale);
            LayoutTree(c.transform, root, scale, 1f, false);
        }
    }

    static void LayoutTree(Transform t, Rect parent, float scale, float alpha, bool blocked)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return;
        var rect = parent;
        var ui = o.GetComponent<UIRect>();
        if (ui != null && ui.enabled) ui.Compute(parent, out rect);
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            if (!group.blocksRaycasts || !group.interactable) blocked = true;
        }
        if (ui != null)
        {
            ui.screenRect = new Rect(rect.x * scale, rect.y * scale, rect.w * scale, rect.h * scale);
            ui.effectiveAlpha = alpha;
            ui.raycastBlocked = blocked || alpha <= 0.01f;
            var sel = o.GetComponent<Selectable>();
            if (sel != null && sel.isActiveAndEnabled && !ui.raycastBlocked) Selectables.Add(sel);
        }
        for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i), rect, scale, alpha, blocked);
    }

    // ---------------------------------------------------------------- pointer

    static void HandlePointer(DeviceState dev)
    {
        if (dev == null) { PointerOverUi = false; return; }
        bool down = dev.mouseButtons[(int)MouseButton.Left];
        var p = dev.mousePosition;
        if (dev.touches.Count > 0) { p = dev.touches[0].position; down = true; }
        bool moved = Vector2.DistanceSquared(p, _lastPointer) > 0.5f;
        _lastPointer = p;
        var hit = HitTest(p);
        PointerOverUi = hit != null || OverBlockingGraphic(p);
        if (hit != null && moved && hit.IsInteractable()) Select(hit);
        if (down && !_pointerWasDown)
        {
            _pressed = hit != null && hit.IsInteractable() ? hit : null;
            if (_pressed != null) { _pressed.pointerDown = true; Select(_pressed); }
        }
        if (!down && _pointerWasDown && _pressed != null)
        {
            _pressed.pointerDown = false;
            if (hit == _pressed) _pressed.OnSubmit();
            _pressed = null;
        }
        _pointerWasDown = down;
    }

    static Selectable HitTest(Vector2 p)
    {
        for (int i = Selectables.Count - 1; i >= 0; i--)
        {
            var s = Selectables[i];
            var r = s.GetComponent<UIRect>();
            if (r != null && r.screenRect.Contains(p)) return s;
        }
        return null;
    }

    static bool OverBlockingGraphic(Vector2 p) => false;

    // ---------------------------------------------------------------- keys and pad

    static void HandleNavigation(PlatformInput input)
    {
        int dx = 0, dy = 0;
        if (input.HasButton("UI Up") && input.GetButtonDown("UI Up")) dy = -1;
        if (input.HasButton("UI Down") && input.GetButtonDown("UI Down")) dy = 1;
        if (input.HasButton("UI Left") && input.GetButtonDown("UI Left")) dx = -1;
        if (input.HasButton("UI Right") && input.GetButtonDown("UI Right")) dx = 1;
        bool submit = input.HasButton("Submit") && input.GetButtonDown("Submit");
        if (dx == 0 && dy == 0 && !submit) return;
        if (Selected == null || !Selected.IsInteractable() || !Selectables.Contains(Selected))
        {
            var first = FirstSelectable();
            Select(first);
            return; // the first press only shows where the highlight is
        }
        if (submit) { Selected.OnSubmit(); return; }
        if (dx != 0 && Selected.OnMoveSideways(dx)) return;
        var next = Neighbour(Selected, dx, dy);
        if (next != null) Select(next);
    }

    static Selectable FirstSelectable()
    {
        Selectable best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Selectables)
        {
            if (!s.IsInteractable()) continue;
            var c = s.GetComponent<UIRect>().screenRect.Center;
            float score = c.Y * 4 + c.X;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The nearest interactable in a direction, favouring ones straight ahead.</summary>
    static Selectable Neighbour(Selectable from, int dx, int dy)
    {
        var origin = from.GetComponent<UIRect>().screenRect.Center;
        var dir = new Vector2(dx, dy);
        Selectable best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Selectables)
        {
            if (s == from || !s.IsInteractable()) continue;
            var d = s.GetComponent<UIRect>().screenRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Adds every visible UI element to the draw list, canvases by sort order, children over parents.</summary>
    public static void Draw(UiDrawList list)
    {
        list.width = ScreenWidth; list.height = ScreenHeight;
        foreach (var c in Order)
        {
            if (!c.Alive() || !c.isActiveAndEnabled) continue;
            float scale = ScreenHeight / Math.Max(1f, c.referenceResolution.Y);
            DrawTree(c.transform, list, scale);
        }
    }

    static void DrawTree(Transform t, UiDrawList list, float scale)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return;
        var ui = o.GetComponent<UIRect>();
        if (ui != null && ui.effectiveAlpha > 0.003f)
        {
            var r = ui.screenRect;
            foreach (var comp in o.Components)
            {
                if (!comp.enabled) continue;
                if (comp is UIImage img)
                {
                    var col = img.color;
                    var sel = o.GetComponent<Selectable>();
                    if (sel != null && sel.targetGraphic == img && sel.enabled) col = Tint(sel.CurrentColor, img.color);
                    col.a *= ui.effectiveAlpha;
                    float w = r.w * Math.Clamp(img.fillAmount, 0f, 1f);
                    if (img.texture != null) list.Image(r.x, r.y, w, r.h, img.texture, col);
                    else list.Rect(r.x, r.y, w, r.h, col, img.roundness, img.outline * scale);
                }
                else if (comp is UIText txt)
                {
                    var col = txt.color;
                    col.a *= ui.effectiveAlpha;
                    var font = txt.font;
                    list.Text(r.x, r.y, r.w, r.h, txt.DisplayText, txt.fontSize * scale, col, txt.align, txt.valign, font);
                }
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), list, scale);
    }

    /// <summary>A selectable's state colour over its graphic's own colour (white graphic = state colour).</summary>
    static Color Tint(Color state, Color own) => new(state.r * own.r, state.g * own.g, state.b * own.b, state.a * own.a);
}
