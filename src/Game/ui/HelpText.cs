using Engine;

namespace corvane;

/// <summary>The help lines of a demonstration scene, in a text at the top left (made when the object has none).</summary>
public sealed class HelpText : Component
{
    public const string Lines =
        "Move mouse to move look-at point\nUse up and down arrows to change height\nLeft-drag to orbit camera\nRight-drag to zoom camera";

    protected override void OnSceneStart()
    {
        if (GetComponent<UIRect>() == null)
        {
            var r = gameObject.AddComponent<UIRect>();
            r.anchorMin = r.anchorMax = r.pivot = new System.Numerics.Vector2(0, 0);
            r.anchoredPosition = new System.Numerics.Vector2(20, 20);
            r.sizeDelta = new System.Numerics.Vector2(900, 200);
        }
        var text = GetComponent<UIText>() ?? gameObject.AddComponent<UIText>();
        text.align = TextAlign.Left;
        text.valign = TextVAlign.Top;
        text.fontSize = 26;
        text.literal = true;
        text.text = Lines;
    }
}
