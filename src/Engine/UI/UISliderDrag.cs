/*
 * Press and drag both map the pointer's X across the element's on-screen width to a slider value;
 * release changes nothing.
 */
namespace Engine;

/// <summary>Lets a pointer set the <see cref="UISlider"/> on the same object: press or drag along it.</summary>
public sealed class UISliderDrag : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    UISlider _slider;

    protected internal override void OnCreate() => _slider = GetComponent<UISlider>();

    public void OnPointerDown(in PointerEventData e) => SetFrom(e);
    public void OnPointerUp(in PointerEventData e) { }
    public void OnDrag(in PointerEventData e) => SetFrom(e);

    void SetFrom(in PointerEventData e)
    {
        var r = GetComponent<UIRect>();
        // A width of zero would break the division below.
        if (_slider == null || r == null || r.screenRect.w <= 0 || !_slider.IsInteractable()) return;
        // Clamped, so dragging past an end keeps that end's value; 50 pixels into 200 gives 0.25,
        // or 2.5 on a 0..10 slider.
        float t = Math.Clamp((e.position.X - r.screenRect.x) / r.screenRect.w, 0f, 1f);
        _slider.SetValue(_slider.minValue + t * (_slider.maxValue - _slider.minValue));
    }
}
