using Engine;

namespace corvane;

/// <summary>
/// The settings panel's controls window: every input of the bindings file with its bindings, a page of rows at a
/// time. Choosing a binding listens for the new key, mouse button, pad button or stick (Escape gives up); a
/// binding another input already has is shown, and the player swaps them, keeps both, or gives up. Reset puts
/// back the file's bindings. What the player changed is kept by <see cref="BindingSettings"/>.
/// </summary>
public sealed class ControlsMenu : Component
{
    public const int Cells = 4;

    public UIText[] rowLabels = Array.Empty<UIText>();
    /// <summary><see cref="Cells"/> binding buttons per row, row after row; each one's first text shows the binding.</summary>
    public UIButton[] cells = Array.Empty<UIButton>();
    public UIText pageText;
    public SceneObject prompt, conflict;
    public UIText promptText, conflictText;

    readonly BindingCapture _capture = new();
    readonly List<(string name, bool axis)> _inputs = new();
    UIText[] _cellTexts = Array.Empty<UIText>();
    int _page;
    // the binding being changed, and what the capture found
    string _name;
    bool _axis;
    int _index;
    string _found, _pairFirst;
    string _otherName;
    bool _otherAxis;
    int _otherIndex;

    PlatformInput Input => PlatformInput.Current;
    int Rows => rowLabels.Length;
    int Pages => Rows == 0 ? 1 : Math.Max(1, (_inputs.Count + Rows - 1) / Rows);

    /// <summary>True while a capture listens or a conflict waits for an answer.</summary>
    public bool Busy => _capture.Active || (conflict != null && conflict.activeSelf);

    protected override void OnCreate()
    {
        _cellTexts = new UIText[cells.Length];
        for (int i = 0; i < cells.Length; i++) _cellTexts[i] = cells[i]?.GetComponentInChildren<UIText>(true);
        Localization.Current.LanguageChanged += Refresh;
    }

    protected override void OnDestroyed()
    {
        Localization.Current.LanguageChanged -= Refresh;
        UiEvents.Held = false;
    }

    protected override void OnEnable()
    {
        _inputs.Clear();
        foreach (var n in Input.ButtonNames) _inputs.Add((n, false));
        foreach (var n in Input.AxisNames) _inputs.Add((n, true));
        _page = Math.Clamp(_page, 0, Pages - 1);
        EndCapture();
        Show(conflict, false);
        Refresh();
    }

    protected override void OnDisable() => EndCapture();

    // ---------------------------------------------------------------- bound to the window's buttons

    public void NextPage() { if (_page + 1 < Pages) { _page++; Refresh(); } }
    public void PreviousPage() { if (_page > 0) { _page--; Refresh(); } }

    /// <summary>A binding of the page was chosen: listen for the control that is to take it.</summary>
    public void Cell(int cell)
    {
        if (Busy || Rows == 0) return;
        int row = cell / Cells, slot = cell % Cells;
        int i = _page * Rows + row;
        if (i >= _inputs.Count) return;
        (_name, _axis) = _inputs[i];
        var list = Input.BindingsOf(_name, _axis);
        if (slot > list.Count) return;
        _index = slot;
        string old = slot < list.Count ? list[slot] : null;
        if (old != null && !Changeable(old)) return;
        _pairFirst = null;
        bool pad = old != null && PlatformInput.IsPadBinding(old, _axis);
        bool pair = _axis && (old == null || old.StartsWith("keys:", StringComparison.Ordinal));
        var kind = old == null && !_axis ? CaptureKind.Any : pad ? CaptureKind.Pad : CaptureKind.KeyboardMouse;
        _capture.Begin(kind, allowMouse: !_axis, wantAxis: _axis);
        UiEvents.Held = true;
        Show(prompt, true);
        if (promptText != null) promptText.text = Localization.Current.Translate(pair ? "BIND_PRESS_NEG" : pad ? "BIND_PRESS_PAD" : "BIND_PRESS_KEY");
    }

    public void ResetBindings()
    {
        if (Busy) return;
        BindingSettings.ResetAll(Input);
        Refresh();
    }

    /// <summary>The conflict's answers: the other input takes this one's old binding, both keep it, or nothing changes.</summary>
    public void Swap()
    {
        if (!Waiting()) return;
        var mine = Input.BindingsOf(_name, _axis);
        string old = _index < mine.Count ? mine[_index] : null;
        var theirs = new List<string>(Input.BindingsOf(_otherName, _otherAxis));
        if (_otherIndex < theirs.Count && !theirs[_otherIndex].StartsWith("keys:", StringComparison.Ordinal))
        {
            if (old != null && PlatformInput.IsValidBinding(old, _otherAxis)) theirs[_otherIndex] = old;
            else theirs.RemoveAt(_otherIndex);
            BindingSettings.Set(Input, _otherName, _otherAxis, theirs);
        }
        Take();
    }

    public void KeepBoth() { if (Waiting()) Take(); }

    public void CancelConflict() { if (Waiting()) { Show(conflict, false); Refresh(); } }

    // ---------------------------------------------------------------- each frame

    protected override void OnFrame()
    {
        if (!_capture.Active) return;
        if (!_capture.Poll(Input.Devices, out string binding)) return;
        if (binding == null) { EndCapture(); Refresh(); return; }
        if (_axis && binding.StartsWith("key:", StringComparison.Ordinal))
        {
            if (_pairFirst == null)
            {
                // a key pair takes two keys: the one that lowers, then the one that raises
                _pairFirst = binding.Substring(4);
                _capture.Begin(CaptureKind.KeyboardMouse, allowMouse: false, wantAxis: true);
                if (promptText != null) promptText.text = Localization.Current.Translate("BIND_PRESS_POS");
                return;
            }
            binding = "keys:" + _pairFirst + "," + binding.Substring(4);
        }
        EndCapture();
        _found = binding;
        string probe = binding.StartsWith("keys:", StringComparison.Ordinal) ? "key:" + _pairFirst : binding;
        if (BindingSettings.FindConflict(Input, _name, _axis, probe, out _otherName, out _otherAxis, out _otherIndex))
        {
            Show(conflict, true);
            if (conflictText != null)
                conflictText.text = PlatformInput.GlyphOf(probe, false) + ": " + Localization.Current.Translate("BIND_USED_BY") + " " + Label(_otherName, _otherAxis);
            return;
        }
        Take();
    }

    // ---------------------------------------------------------------- helpers

    bool Waiting() => conflict != null && conflict.activeSelf && _found != null;

    void Take()
    {
        Show(conflict, false);
        BindingSettings.Replace(Input, _name, _axis, _index, _found);
        Log.Info("Controls:: " + _name + " takes " + _found);
        _found = null;
        Refresh();
    }

    void EndCapture()
    {
        _capture.Cancel();
        UiEvents.Held = false;
        Show(prompt, false);
    }

    // the mouse's look and the wheel are what they are
    static bool Changeable(string binding) => !binding.StartsWith("mouse:X", StringComparison.Ordinal) &&
        !binding.StartsWith("mouse:Y", StringComparison.Ordinal) && binding != "wheel";

    static string Label(string name, bool axis)
    {
        string term = "BIND_" + name.Replace(" ", "") + (axis ? "_AXIS" : "");
        var loc = Localization.Current;
        return loc.HasTerm(term) ? loc.Translate(term) : name;
    }

    void Refresh()
    {
        if (!this.Alive()) return;
        for (int r = 0; r < Rows; r++)
        {
            int i = _page * Rows + r;
            bool used = i < _inputs.Count;
            if (rowLabels[r] != null) rowLabels[r].text = used ? Label(_inputs[i].name, _inputs[i].axis) : "";
            var list = used ? Input.BindingsOf(_inputs[i].name, _inputs[i].axis) : Array.Empty<string>();
            for (int c = 0; c < Cells; c++)
            {
                int k = r * Cells + c;
                if (k >= cells.Length || cells[k] == null) continue;
                bool shown = used && c <= list.Count;
                cells[k].gameObject.SetActive(shown);
                if (!shown) continue;
                cells[k].interactable = c == list.Count || Changeable(list[c]);
                if (_cellTexts[k] != null) _cellTexts[k].text = c < list.Count ? PlatformInput.GlyphOf(list[c], _inputs[i].axis) : "+";
            }
        }
        if (pageText != null) pageText.text = (_page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Pages.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Show(SceneObject o, bool on)
    {
        if (o != null && o.activeSelf != on) o.SetActive(on);
    }
}
