using System.Globalization;
using Engine;

namespace corvane;

/// <summary>
/// Arrow buttons for testing touch input: they set <see cref="horizontal"/> and <see cref="vertical"/> and a
/// text shows them. Nothing reads the values. The first copy survives scene loads.
/// </summary>
public class MyTouchControls : Component
{
    static MyTouchControls _instance;
    public static MyTouchControls Instance => _instance.Alive() ? _instance : null;

    public UIText debugText;
    public float horizontal;
    public float vertical;

    float _shownH = float.NaN, _shownV = float.NaN;

    protected override void OnCreate()
    {
        if (ClaimInstance(ref _instance, "MyTouchControls:: Duplicate instance of MyTouchControls, deleting second one."))
            SceneObject.KeepAcrossLoads(gameObject);
    }

    public void leftArrowDown() => horizontal = -1;
    public void rightArrowDown() => horizontal = 1;
    public void upArrowDown() => vertical = 1;
    public void downArrowDown() => vertical = -1;
    public void leftArrowUp() => horizontal = 0;
    public void rightArrowUp() => horizontal = 0;
    public void upArrowUp() => vertical = 0;
    public void downArrowUp() => vertical = 0;

    protected override void OnFrame()
    {
        // a test aid: the pointer stays free and visible while it runs
        Cursor.captured = false;
        if (debugText == null || (horizontal == _shownH && vertical == _shownV)) return;
        _shownH = horizontal; _shownV = vertical;
        debugText.text = "Arrows(" + horizontal.ToString(CultureInfo.InvariantCulture) + "," + vertical.ToString(CultureInfo.InvariantCulture) + ")";
    }
}
