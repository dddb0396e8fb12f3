using System.Globalization;
using Engine;

namespace corvane;

/// <summary>Shows a slider's value as text beside it; the text is rebuilt only when the value changes.</summary>
public sealed class SliderAmount : Component
{
    public UISlider slider;
    public UIText myText;
    public float CurrentSliderValue;
    /// <summary>How the number is written ("0.0"; "0%" shows 0.75 as 75%).</summary>
    public string format = "0.0";

    bool _shown;

    protected override void OnCreate() => myText ??= GetComponent<UIText>();

    protected override void OnFrame()
    {
        if (slider == null || myText == null) return;
        float v = slider.value;
        if (_shown && v == CurrentSliderValue) return;
        _shown = true;
        CurrentSliderValue = v;
        myText.literal = true;
        myText.text = v.ToString(format, CultureInfo.InvariantCulture);
    }
}
