using System.Numerics;

namespace Engine;

/// <summary>
/// The plain screen a window shows when content does not load: a title, the fault's one line, and one button
/// (back to the menu, or quit). Made in code, so it shows whatever state the content folder is in.
/// </summary>
public static class ErrorScreen
{
    public const string SceneName = "(content error)";

    /// <summary>The screen as a scene to put in place of the active one; the button runs <paramref name="onButton"/>.</summary>
    public static BuiltScene Build(string title, string line, string button, Action onButton)
    {
        var scene = new Scene(SceneName) { background = new Color(0.03f, 0.03f, 0.04f) };
        var built = new BuiltScene { scene = scene };
        var canvas = new SceneObject("ErrorCanvas");
        canvas.AddComponent(new Canvas { sortOrder = 1000 });
        built.roots.Add(canvas);

        Text(canvas, "ErrorTitle", title, 56, new Vector2(0, -170), new Vector2(1500, 120), new Color(0.92f, 0.85f, 0.8f));
        Text(canvas, "ErrorLine", line, 30, new Vector2(0, 10), new Vector2(1600, 220), new Color(0.95f, 0.55f, 0.45f)).literal = true;

        var b = Element(canvas, "ErrorButton", new Vector2(0, 250), new Vector2(520, 96));
        var face = new UIImage { color = Color.white, roundness = 0.3f };
        b.AddComponent(face);
        var ui = new UIButton { targetGraphic = face };
        ui.onClick.AddListener(onButton);
        b.AddComponent(ui);
        Text(b, "ErrorButtonText", button, 38, Vector2.Zero, new Vector2(520, 96), Color.white).raycastTarget = false;
        return built;
    }

    /// <summary>The screen's button, to select it once the screen is live (keys and pad reach it at once).</summary>
    public static UIButton Button(Runtime runtime)
    {
        foreach (var o in runtime.AllObjects())
            if (o.name == "ErrorButton") return o.GetComponent<UIButton>();
        return null;
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.AddComponent(new UIRect { anchoredPosition = at, sizeDelta = size });
        o.transform.SetParent(parent.transform, keepWorld: false);
        return o;
    }

    static UIText Text(SceneObject parent, string name, string text, float size, Vector2 at, Vector2 box, Color color)
    {
        var t = new UIText { text = text ?? "", fontSize = size, color = color };
        Element(parent, name, at, box).AddComponent(t);
        return t;
    }
}
