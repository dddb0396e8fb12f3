/*
 * Shows the values read from InputManager as on-screen text, with a rolling history of the look
 * axes beside it. OnSceneStart looks up the child texts and decides whether drawing is possible;
 * OnFrame then polls the inputs, rebuilds the whole state list in one reused builder and adds one
 * look line to the log. The pause and clear keys come straight from PlatformInput, not from the
 * logical inputs under test. Pausing also stops game time, because it sets the global
 * Time.timeScale.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace corvane;

/// <summary>Debug overlay that prints every logical input; Space pauses it, Backspace clears its log.</summary>
public sealed class InputTester : Component
{
    /// <summary>
    /// Log length, in characters, above which OnFrame cuts the oldest 512. Keep it at 511 or more,
    /// since Substring(512) throws on a shorter string.
    /// </summary>
    public int maxStringLengh = 1024;

    static InputTester _instance;
    UIText _results, _dataLog;
    SceneObject _pauseIndicator;
    bool _ready, _paused;
    readonly StringBuilder _sb = new(1024);
    string _log = "";

    protected override void OnCreate()
    {
        if (ClaimInstance(ref _instance, "GloamInputManager:: Duplicate instance of GloamInputManager, deleting second one."))
            SceneObject.KeepAcrossLoads(gameObject);
    }

    protected override void OnSceneStart()
    {
        _results = FindChildText("InputResults");
        _dataLog = FindChildText("DataLog");
        _pauseIndicator = transform.FindDescendant("PauseIndicator")?.gameObject;
        if (_results == null || _dataLog == null || _pauseIndicator == null)
            Log.Error("GloamInputTester:: Canvas is missing Text child called 'InputResults', 'DataLog', or 'PauseIndicator'! Testing won't work.'");
        if (InputManager.Instance == null)
            Log.Error("GloamInputTester:: There is no instance of GloamInputManager in your scene. Add one for input testing to work correctly.");
        _pauseIndicator?.SetActive(false);
        // The pause indicator is left out on purpose: its uses are null-checked, so the overlay
        // still draws without it.
        _ready = _results != null && _dataLog != null;
    }

    UIText FindChildText(string childName) => transform.FindDescendant(childName)?.gameObject.GetComponent<UIText>();

    protected override void OnFrame()
    {
        var p = PlatformInput.Current;
        // Read before the early returns below, so the same button can resume and pausing works
        // even when the texts are missing.
        if (p.HasButton("Debug Pause") && p.GetButtonDown("Debug Pause"))
        {
            _paused = !_paused;
            Time.timeScale = _paused ? 0f : 1f;
            _pauseIndicator?.SetActive(_paused);
        }
        // Leaves both texts frozen at their last values; the clear button is not read either until
        // play resumes.
        if (_paused) return;
        var im = InputManager.Instance;
        if (!_ready || im == null) return;
        if (p.HasButton("Debug Clear") && p.GetButtonDown("Debug Clear")) _log = "";

        _sb.Clear();
        Line("Interact: ", im.GetButton(eInput.INPUT_INTERACT));
        Line("Examine: ", im.GetButton(eInput.INPUT_EXAMINE));
        Line("Zoom: ", im.GetButton(eInput.INPUT_ZOOM));
        Line("Put In Inventory: ", im.GetButton(eInput.INPUT_PUT_IN_INVENTORY));
        Line("Jump: ", im.GetButtonDown(eInput.INPUT_JUMP));
        Line("Crouch: ", im.GetButton(eInput.INPUT_CROUCH));
        Line("Run: ", im.GetButton(eInput.INPUT_RUN));
        Line("Menu: ", im.GetButton(eInput.INPUT_MENU));
        Line("Menu Prev Tab: ", im.GetButton(eInput.INPUT_MENU_PREVIOUS_TAB));
        Line("Menu Next Tab: ", im.GetButton(eInput.INPUT_MENU_NEXT_TAB));
        Line("Menu Prev Page: ", im.GetButton(eInput.INPUT_MENU_PREVIOUS_PAGE));
        Line("Menu Next Page: ", im.GetButton(eInput.INPUT_MENU_NEXT_PAGE));
        Line("Close: ", im.GetButton(eInput.INPUT_CLOSE));
        Line("Horizontal (ButtonDown): ", im.GetButtonDown(eInput.INPUT_HORIZONTAL));
        Line("Horizontal (ButtonUp): ", im.GetButtonUp(eInput.INPUT_HORIZONTAL));
        Line("Vertical (ButtonDown): ", im.GetButtonDown(eInput.INPUT_VERTICAL));
        Line("Vertical (ButtonUp): ", im.GetButtonUp(eInput.INPUT_VERTICAL));
        // Kept in a variable because the same line goes into both the state list and the log.
        string look = "Look X/Y: (" + F(im.GetAxis(eInput.INPUT_LOOKX)) + "," + F(im.GetAxis(eInput.INPUT_LOOKY)) + ")";
        _sb.Append(look).Append('\n');
        _sb.Append("Look X/Y (RAW): (").Append(F(im.GetAxisRaw(eInput.INPUT_LOOKX))).Append(',').Append(F(im.GetAxisRaw(eInput.INPUT_LOOKY))).Append(")\n");
        _sb.Append("Horizontal: ").Append(F(im.GetAxis(eInput.INPUT_HORIZONTAL))).Append('\n');
        _sb.Append("Vertical: ").Append(F(im.GetAxis(eInput.INPUT_VERTICAL))).Append('\n');
        _sb.Append("Horizontal (RAW): ").Append(F(im.GetAxisRaw(eInput.INPUT_HORIZONTAL))).Append('\n');
        _sb.Append("Vertical (RAW): ").Append(F(im.GetAxisRaw(eInput.INPUT_VERTICAL))).Append('\n');
        _results.text = _sb.ToString();

        // Trims before appending, so the log can exceed the limit by one line. At 1030 characters
        // the first 512 go and 518 stay, and the cut may fall mid-line.
        if (_log.Length > maxStringLengh) _log = _log.Substring(512);
        _log += look + "\n";
        _dataLog.text = _log;
    }

    void Line(string label, bool v) => _sb.Append(label).Append(v ? "True" : "False").Append('\n');

    /// <summary>
    /// At most three decimals, so 0.12345 gives "0.123" and 1 gives "1". The invariant culture
    /// keeps the decimal point distinct from the comma between X and Y.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
