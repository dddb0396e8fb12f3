using Engine;

namespace corvane;

/// <summary>A menu button whose label takes the same colour as its image.</summary>
public class NoxTextButton : NoxMenuButton
{
    public UIText myText;

    protected override void OnCreate()
    {
        myText ??= WidgetParts.FirstInChildren<UIText>(this);
        if (myText == null) Log.Error("NoxTextButton '" + name + "' is missing its Text child!");
        base.OnCreate();
    }

    protected override void ApplyColor(Color c)
    {
        base.ApplyColor(c);
        if (myText != null) myText.color = c;
    }
}
