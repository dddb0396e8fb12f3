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
    /// <summary>True when the mouse (or first touch) is over a widget that takes presses (buttons, joystick),
    /// so a click there is not also play input.</summary>
    public static bool PointerOverUi { get; private set; }
    /// <summary>The player is using touch: set by a touch, cleared by the mouse, a key or a pad button.</summary>
    public static bool TouchMode { get; private set; }
    /// <summary>Pixels a pressed pointer moves before a drag begins.</summary>
    public static float dragThreshold = 4f;
    /// <summary>A drag that starts on a widget without drag handling goes to the drag handler under it.</summary>
    public static bool dragsThroughWidgets;

    static readonly List<Canvas> Order = new(8);
    static readonly List<Selectable> Navigable = new(64);
    /// <summary>Elements pointers can hit, in drawing order (last is on top).</summary>
    static readonly List<UIRect> Targets = new(64);
    const int MaxPointers = 12;
    static readonly Pointer[] Pointers = NewPointers();
    static int _framesSinceTouch = 1000;

    sealed class Pointer
    {
        public int id;
        public bool inUse, seen, down, dragging;
        public Vector2 position, pressPosition;
        public UIRect hover, press;
        public Transform drag;
        public Selectable pressed;
    }

    static Pointer[] NewPointers()
    {
        var a = new Pointer[MaxPointers];
        for (int i = 0; i < a.Length; i++) a[i] = new Pointer();
        return a;
    }

    public static void Select(Selectable s)
    {
        if (Selected == s) return;
        var old = Selected;
        Selected = s;
        old?.OnDeselect();
        s?.OnSelect();
    }

    public static void Reset()
    {
        Selected = null;
        Held = false;
        _stickX = _stickY = _stickFrames = 0;
        foreach (var p in Pointers) Clear(p);
        PointerOverUi = false;
        TouchMode = false;
        TextEntry = null;
        _enterWasDown = _backWasDown = false;
        dragsThroughWidgets = false;
        _framesSinceTouch = 1000;
        Cursor.captured = false;
        Canvas.Live.Clear();
    }

    /// <summary>The text box taking the keyboard's typing, or null. While it is set, typed characters, Enter and
    /// Backspace go to it, and a frame with typing moves no highlight (W, A, S, D and Space are letters there).</summary>
    public static ITextEntry TextEntry { get; set; }
    static bool _enterWasDown, _backWasDown;

    /// <summary>Layout, pointer and navigation for one frame.</summary>
    /// <summary>While true the menus neither navigate nor take clicks (a binding capture listens).</summary>
    public static bool Held;

    public static void Process(DeviceState dev, PlatformInput input, int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Layout();
        if (Selected != null && (!Selected.Alive() || !Selected.isActiveAndEnabled)) Selected = null;
        // a binding capture is listening: the key or button pressed is the new binding, not a menu action
        if (Held) return;
        HandlePointers(dev);
        bool typing = HandleTyping(dev);
        if (input != null && !typing) HandleNavigation(input);
    }

    static bool HandleTyping(DeviceState dev)
    {
        bool enter = dev.keys[Keys.Enter], back = dev.keys[Keys.Backspace];
        bool enterDown = enter && !_enterWasDown, backDown = back && !_backWasDown;
        _enterWasDown = enter; _backWasDown = back;
        var entry = TextEntry;
        if (entry == null) return false;
        if (entry is Component c && (!c.Alive() || !c.isActiveAndEnabled)) { TextEntry = null; return false; }
        bool used = false;
        try
        {
            for (int i = 0; i < dev.typed.Count; i++) { entry.OnTyped(dev.typed[i]); used = true; }
            if (backDown) { entry.OnBackspace(); used = true; }
            if (enterDown) { entry.OnEnter(); used = true; }
        }
        catch (Exception ex) when (entry is Component owner) { Runtime.FaultOf(owner, "typing", ex); }
        return used;
    }

    /// <summary>The element a pointer at <paramref name="p"/> (window pixels) would hit, or null.</summary>
    public static UIRect HitTest(Vector2 p)
    {
        for (int i = Targets.Count - 1; i >= 0; i--)
        {
            var r = Targets[i];
            if (r.Alive() && r.screenRect.w > 0 && r.screenRect.h > 0 && r.screenRect.Contains(p)) return r;
        }
        return null;
    }

    // ---------------------------------------------------------------- layout

    static void Layout()
    {
        Order.Clear();
        foreach (var c in Canvas.Live) if (c.isActiveAndEnabled) Order.Add(c);
        Order.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
        Navigable.Clear();
        Targets.Clear();
        foreach (var c in Order)
        {
            float scale = CanvasScale(c);
            var root = new Rect(0, 0, ScreenWidth / scale, ScreenHeight / scale);
            LayoutTree(c.transform, root, Vector2.Zero, new Vector2(scale, scale), 1f, false, c.navigation);
        }
    }

    static float CanvasScale(Canvas c) => ScreenHeight / Math.Max(1f, c.referenceResolution.Y);

    // A node maps canvas units to pixels as offset + p * scale; its transform scale multiplies the
    // parent's mapping about its pivot, so a scaled element scales its whole branch.
    static void LayoutTree(Transform t, Rect parent, Vector2 offset, Vector2 scale, float alpha, bool blocked, bool navigable)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return;
        var rect = parent;
        var ui = o.GetComponent<UIRect>();
        if (ui != null && ui.enabled)
        {
            ui.Compute(parent, out rect);
            var k = new Vector2(t.localScale.X, t.localScale.Y);
            if (k != Vector2.One)
            {
                var pivotPoint = new Vector2(rect.x + rect.w * ui.pivot.X, rect.y + rect.h * ui.pivot.Y);
                var s2 = scale * k;
                offset += pivotPoint * scale - pivotPoint * s2;
                scale = s2;
            }
        }
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            if (!group.blocksRaycasts || !group.interactable) blocked = true;
        }
        if (ui != null)
        {
            ui.screenRect = new Rect(offset.X + rect.x * scale.X, offset.Y + rect.y * scale.Y, rect.w * scale.X, rect.h * scale.Y);
            ui.pixelScale = scale.Y;
            ui.effectiveAlpha = alpha;
            ui.raycastBlocked = blocked || alpha <= 0.01f;
            if (!ui.raycastBlocked && IsTarget(o, out var sel))
            {
                Targets.Add(ui);
                if (sel != null && navigable) Navigable.Add(sel);
            }
        }
        for (int i = 0; i < t.childCount; i++) LayoutTree(t.GetChild(i), rect, offset, scale, alpha, blocked, navigable);
    }

    /// <summary>What a pointer can hit: a live selectable whose graphic shows, an enabled pointer handler, or an
    /// image that is a raycast target (it catches the pointer for what is under it, as a menu's backdrop does).</summary>
    static bool IsTarget(SceneObject o, out Selectable sel)
    {
        sel = null;
        bool hit = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.destroyed) continue;
            if (c is Selectable s) { if (s.targetGraphic == null || s.targetGraphic.enabled) sel = s; }
            else if (c is IPointerHandler) hit = true;
            else if (c is UIImage img && img.raycastTarget) hit = true;
        }
        return sel != null || hit;
    }

    // ---------------------------------------------------------------- pointers

    static void HandlePointers(DeviceState dev)
    {
        foreach (var p in Pointers) p.seen = false;
        Pointer primary = null;
        if (dev != null)
        {
            UpdateTouchMode(dev);
            if (dev.touches.Count > 0)
                for (int i = 0; i < dev.touches.Count; i++)
                {
                    var tp = Track(dev.touches[i].id, dev.touches[i].position, true, primary == null);
                    primary ??= tp;
                }
            // a captured mouse drives the look, not the UI
            else if (!Cursor.captured)
                primary = Track(PointerEventData.MouseId, dev.mousePosition, dev.mouseButtons[(int)MouseButton.Left], true);
        }
        foreach (var p in Pointers)
            if (p.inUse && !p.seen) Lost(p);
        PointerOverUi = primary != null && TakesPresses(primary.hover);
    }

    static void UpdateTouchMode(DeviceState dev)
    {
        if (dev.touches.Count > 0) { TouchMode = true; _framesSinceTouch = 0; return; }
        if (_framesSinceTouch < 1000) _framesSinceTouch++;
        // the system may move the mouse to where a finger was: give it a moment
        if (!TouchMode || _framesSinceTouch < 30) return;
        bool other = dev.mouseDelta.LengthSquared() > 4f;
        for (int i = 0; !other && i < dev.mouseButtons.Length; i++) other = dev.mouseButtons[i];
        for (int i = 0; !other && i < DeviceState.KeyCount; i++) other = dev.keys[i];
        if (dev.padConnected) for (int i = 0; !other && i < dev.padButtons.Length; i++) other = dev.padButtons[i];
        if (other) TouchMode = false;
    }

    static Pointer Track(int id, Vector2 pos, bool down, bool primary)
    {
        Pointer p = null, free = null;
        foreach (var q in Pointers)
        {
            if (q.inUse && q.id == id) { p = q; break; }
            if (!q.inUse) free ??= q;
        }
        bool fresh = p == null;
        if (fresh)
        {
            if (free == null) return null;
            p = free;
            p.inUse = true; p.id = id; p.position = pos;
        }
        p.seen = true;
        var delta = pos - p.position;
        p.position = pos;
        var hit = HitTest(pos);
        if (hit != p.hover)
        {
            var old = p.hover;
            p.hover = hit;
            if (old.Alive()) Left(old, hit, Data(p, delta));
            // moving between a widget and its own children is not entering it again
            var enter = hit != null ? FindUp(Kind.Enter, hit.transform) : null;
            if (enter != null && !(old.Alive() && old.transform.IsChildOf(enter))) Send(Kind.Enter, enter, Data(p, delta), false);
        }
        if (primary && (fresh || delta.LengthSquared() > 0.25f) && hit != null)
        {
            var sel = SelectableOf(hit);
            if (sel != null && sel.IsInteractable()) Select(sel);
        }
        if (down && !p.down) Press(p, hit);
        else if (down) Hold(p, delta);
        else if (p.down) Release(p, hit, true);
        return p;
    }

    static void Press(Pointer p, UIRect hit)
    {
        p.down = true;
        p.dragging = false;
        p.drag = null;
        p.pressPosition = p.position;
        p.press = hit;
        p.pressed = null;
        if (hit == null) return;
        Send(Kind.Down, hit.transform, Data(p, Vector2.Zero), true);
        var sel = SelectableOf(hit);
        if (sel != null && sel.IsInteractable())
        {
            sel.pointerDown = true;
            p.pressed = sel;
            Select(sel);
        }
    }

    static void Hold(Pointer p, Vector2 delta)
    {
        if (!p.dragging)
        {
            if (p.press == null || Vector2.Distance(p.position, p.pressPosition) < dragThreshold) return;
            var target = p.press.Alive() ? FindUp(Kind.Drag, p.press.transform) : null;
            if (target == null && dragsThroughWidgets)
            {
                target = DragHandlerUnder(p.pressPosition);
                if (target != null && p.pressed != null) { p.pressed.pointerDown = false; p.pressed = null; }
            }
            if (target == null) return;
            p.drag = target;
            p.dragging = true;
            Send(Kind.BeginDrag, target, Data(p, Vector2.Zero), false);
            // the first step carries the way travelled before the drag was recognised
            delta = p.position - p.pressPosition;
        }
        if (delta != Vector2.Zero && p.drag.Alive()) Send(Kind.Drag, p.drag, Data(p, delta), false);
    }

    static void Release(Pointer p, UIRect hit, bool allowClick)
    {
        var data = Data(p, Vector2.Zero);
        if (p.press.Alive())
        {
            var downTarget = FindUp(Kind.Down, p.press.transform);
            if (downTarget != null) Send(Kind.Up, downTarget, data, false);
            if (allowClick && !p.dragging && hit != null)
            {
                var clickTarget = FindUp(Kind.Click, p.press.transform);
                if (clickTarget != null && clickTarget == FindUp(Kind.Click, hit.transform)) Send(Kind.Click, clickTarget, data, false);
            }
        }
        if (p.dragging && p.drag.Alive()) Send(Kind.EndDrag, p.drag, data, false);
        var pressed = p.pressed;
        p.down = p.dragging = false;
        p.press = null; p.drag = null; p.pressed = null;
        if (pressed != null)
        {
            pressed.pointerDown = false;
            if (allowClick && pressed.Alive() && hit != null && SelectableOf(hit) == pressed && pressed.IsInteractable()) pressed.OnClick();
        }
    }

    /// <summary>A pointer gone this frame: a lifted touch is a release where it was; a mouse taken by the look is a cancel.</summary>
    static void Lost(Pointer p)
    {
        if (p.down) Release(p, p.id == PointerEventData.MouseId ? null : HitTest(p.position), p.id != PointerEventData.MouseId);
        if (p.hover.Alive()) Left(p.hover, null, Data(p, Vector2.Zero));
        Clear(p);
    }

    /// <summary>Exit events; a widget outside keyboard navigation (a HUD button) loses the highlight with the pointer.</summary>
    static void Left(UIRect old, UIRect now, in PointerEventData e)
    {
        // a handler is left only when the pointer is no longer over it or one of its children
        var exit = FindUp(Kind.Exit, old.transform);
        if (exit != null && !(now.Alive() && now.transform.IsChildOf(exit))) Send(Kind.Exit, exit, e, false);
        var sel = SelectableOf(old);
        if (sel != null && sel == Selected && !Navigable.Contains(sel)) Select(null);
    }

    static void Clear(Pointer p)
    {
        if (p.pressed != null) p.pressed.pointerDown = false;
        p.inUse = p.seen = p.down = p.dragging = false;
        p.hover = p.press = null;
        p.drag = null;
        p.pressed = null;
    }

    static PointerEventData Data(Pointer p, Vector2 delta) => new(p.id, p.position, delta, p.pressPosition);

    /// <summary>The selectable an element belongs to: its own, or the nearest parent's below the canvas.</summary>
    static Selectable SelectableOf(UIRect r)
    {
        if (r == null) return null;
        for (var t = r.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s != null) return s.isActiveAndEnabled ? s : null;
            if (t.gameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    static bool TakesPresses(UIRect r) => r.Alive() && (SelectableOf(r) != null || FindUp(Kind.Down, r.transform) != null);

    static Transform DragHandlerUnder(Vector2 p)
    {
        for (int i = Targets.Count - 1; i >= 0; i--)
        {
            var r = Targets[i];
            if (!r.Alive() || !r.screenRect.Contains(p)) continue;
            var t = FindUp(Kind.Drag, r.transform);
            if (t != null) return t;
        }
        return null;
    }

    enum Kind : byte { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag }

    static bool Handles(Component c, Kind k) => k switch
    {
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.Down or Kind.Up => c is IPointerDownHandler or IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        _ => c is IBeginDragHandler or IDragHandler or IEndDragHandler,
    };

    /// <summary>The nearest object from <paramref name="t"/> up to its canvas with a live handler of the kind.</summary>
    static Transform FindUp(Kind k, Transform t)
    {
        for (; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].isActiveAndEnabled && Handles(comps[i], k)) return t;
            if (t.gameObject.GetComponent<Canvas>() != null) return null;
        }
        return null;
    }

    static void Send(Kind k, Transform t, in PointerEventData e, bool bubble)
    {
        if (bubble) t = FindUp(k, t);
        if (t == null) return;
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                switch (k)
                {
                    case Kind.Enter: if (c is IPointerEnterHandler en) en.OnPointerEnter(e); break;
                    case Kind.Exit: if (c is IPointerExitHandler ex) ex.OnPointerExit(e); break;
                    case Kind.Down: if (c is IPointerDownHandler d) d.OnPointerDown(e); break;
                    case Kind.Up: if (c is IPointerUpHandler u) u.OnPointerUp(e); break;
                    case Kind.Click: if (c is IPointerClickHandler cl) cl.OnPointerClick(e); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler b) b.OnBeginDrag(e); break;
                    case Kind.Drag: if (c is IDragHandler dr) dr.OnDrag(e); break;
                    case Kind.EndDrag: if (c is IEndDragHandler ed) ed.OnEndDrag(e); break;
                }
            }
            catch (Exception ex) { Runtime.FaultOf(c, $"pointer {k}", ex); }
        }
    }

    // ---------------------------------------------------------------- keys and pad

    static void HandleNavigation(PlatformInput input)
    {
        int dx = 0, dy = 0;
        if (input.HasButton("UI Up") && input.GetButtonDown("UI Up")) dy = -1;
        if (input.HasButton("UI Down") && input.GetButtonDown("UI Down")) dy = 1;
        if (input.HasButton("UI Left") && input.GetButtonDown("UI Left")) dx = -1;
        if (input.HasButton("UI Right") && input.GetButtonDown("UI Right")) dx = 1;
        if (dx == 0 && dy == 0) (dx, dy) = StickStep(input);
        bool submit = input.HasButton("Submit") && input.GetButtonDown("Submit");
        // cancel goes to the selection's panel; it never picks a first selection
        if (input.HasButton("Cancel") && input.GetButtonDown("Cancel") && Selected != null && Selected.IsInteractable()) SendCancel(Selected);
        if (dx == 0 && dy == 0 && !submit) return;
        if (Selected == null || !Selected.IsInteractable() || !Navigable.Contains(Selected))
        {
            var first = FirstSelectable();
            Select(first);
            return; // the first press only shows where the highlight is
        }
        if (submit) { Selected.OnSubmit(); return; }
        if (dx != 0 && Selected.OnMoveSideways(dx)) return;
        var next = Declared(Selected, dx, dy) ?? Neighbour(Selected, dx, dy);
        if (next != null) Select(next);
    }

    // the pad's left stick moves the highlight too: a step when pushed past the dead zone, then repeats
    // while held, as a key held down would
    const float StickPush = 0.6f;
    const int StickFirstRepeat = 24, StickRepeat = 9; // frames: 0.4 s, then 0.15 s at 60 a second
    static int _stickX, _stickY, _stickFrames;

    static (int dx, int dy) StickStep(PlatformInput input)
    {
        if (!input.HasAxis("UI Stick X") || !input.HasAxis("UI Stick Y")) return (0, 0);
        float x = input.GetAxis("UI Stick X"), y = input.GetAxis("UI Stick Y");
        int sx = 0, sy = 0;
        if (MathF.Abs(x) >= StickPush && MathF.Abs(x) >= MathF.Abs(y)) sx = Math.Sign(x);
        else if (MathF.Abs(y) >= StickPush) sy = -Math.Sign(y); // pushed up is positive; the highlight goes up
        if (sx != _stickX || sy != _stickY)
        {
            _stickX = sx; _stickY = sy; _stickFrames = 0;
            return (sx, sy);
        }
        if (sx == 0 && sy == 0) return (0, 0);
        _stickFrames++;
        bool repeat = _stickFrames >= StickFirstRepeat && (_stickFrames - StickFirstRepeat) % StickRepeat == 0;
        return repeat ? (sx, sy) : (0, 0);
    }

    /// <summary>The first of the widget's own neighbours for that direction that can take the highlight.</summary>
    static Selectable Declared(Selectable from, int dx, int dy)
    {
        var list = dy < 0 ? from.navUp : dy > 0 ? from.navDown : dx < 0 ? from.navLeft : from.navRight;
        if (list == null) return null;
        foreach (var s in list)
            if (s.Alive() && s.IsInteractable() && Navigable.Contains(s)) return s;
        return null;
    }

    /// <summary>The nearest cancel handler from the selection up to its canvas (the widget or its panel).</summary>
    static void SendCancel(Selectable from)
    {
        for (var t = from.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ICancelHandler h && comps[i].isActiveAndEnabled)
                {
                    try { h.OnCancel(); }
                    catch (Exception ex) { Runtime.FaultOf(comps[i], "cancel", ex); }
                    return;
                }
            if (t.gameObject.GetComponent<Canvas>() != null) return;
        }
    }

    static Selectable FirstSelectable()
    {
        Selectable best = null;
        float bestScore = float.MaxValue;
        foreach (var s in Navigable)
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
        foreach (var s in Navigable)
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
            DrawTree(c.transform, list);
        }
    }

    static void DrawTree(Transform t, UiDrawList list)
    {
        var o = t.gameObject;
        if (!o.activeSelf) return;
        var ui = o.GetComponent<UIRect>();
        if (ui != null && ui.enabled && ui.effectiveAlpha > 0.003f && ui.screenRect.w > 0 && ui.screenRect.h > 0)
        {
            var r = ui.screenRect;
            float px = ui.pixelScale;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var comp = comps[i];
                if (!comp.enabled) continue;
                if (comp is UIImage img) DrawImage(list, o, img, r, px, ui.effectiveAlpha);
                else if (comp is UIText txt)
                {
                    string text = txt.DisplayText;
                    if (string.IsNullOrEmpty(text)) continue;
                    float size = txt.fontSize * px;
                    if (txt.shadowColor.a > 0)
                    {
                        var sc = txt.shadowColor;
                        sc.a *= ui.effectiveAlpha * txt.color.a;
                        list.Text(r.x + txt.shadowOffset.X * px, r.y + txt.shadowOffset.Y * px, r.w, r.h, text, size, sc, txt.align, txt.valign, txt.EffectiveFont);
                    }
                    var col = txt.color;
                    col.a *= ui.effectiveAlpha;
                    list.Text(r.x, r.y, r.w, r.h, text, size, col, txt.align, txt.valign, txt.EffectiveFont);
                }
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), list);
    }

    static void DrawImage(UiDrawList list, SceneObject o, UIImage img, Rect r, float px, float alpha)
    {
        var col = img.color;
        var sel = o.GetComponent<Selectable>();
        if (sel != null && sel.targetGraphic == img && sel.enabled && sel.transition == SelectableTransition.ColorTint) col = Tint(sel.CurrentColor, img.color);
        string texture = img.texture;
        float roundness = img.roundness, outline = img.outline;
        var sp = img.sprite;
        if (sp != null)
        {
            col = Tint(sp.color, col);
            texture = sp.texture;
            roundness = sp.roundness;
            outline = sp.outline;
            if (sp.size.X > 0 && sp.size.Y > 0)
            {
                var c = r.Center;
                r = new Rect(c.X - sp.size.X * px * 0.5f, c.Y - sp.size.Y * px * 0.5f, sp.size.X * px, sp.size.Y * px);
            }
        }
        col.a *= alpha;
        if (col.a <= 0.003f) return;
        float w = r.w * Math.Clamp(img.fillAmount, 0f, 1f);
        if (!string.IsNullOrEmpty(texture)) list.Image(r.x, r.y, w, r.h, texture, col);
        else list.Rect(r.x, r.y, w, r.h, col, roundness, outline * px);
    }

    /// <summary>A selectable's state colour over its graphic's own colour (white graphic = state colour).</summary>
    static Color Tint(Color state, Color own) => new(state.r * own.r, state.g * own.g, state.b * own.b, state.a * own.a);
}

/// <summary>A text box that takes the keyboard's typing (see <see cref="UiEvents.TextEntry"/>).</summary>
public interface ITextEntry
{
    void OnTyped(int codepoint);
    void OnBackspace();
    void OnEnter();
}
