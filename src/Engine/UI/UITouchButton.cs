namespace Engine;

/// <summary>
/// An on-screen button held by a pointer: while pressed it holds a platform virtual button (when named) and
/// it fires <see cref="onPress"/> on the press and <see cref="onRelease"/> on the release. A second finger
/// may hold it while another drags the joystick.
/// </summary>
public sealed class UITouchButton : Selectable, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Platform button held while pressed ("Crouch", "Run"...); empty for none.</summary>
    public string virtualButton = "";
    public SceneEvent onPress = new();
    public SceneEvent onRelease = new();

    bool _held;
    public bool IsHeld => _held;

    public void OnPointerDown(in PointerEventData e)
    {
        if (_held || !IsInteractable()) return;
        _held = true;
        SetVirtual(true);
        onPress.Invoke();
    }

    public void OnPointerUp(in PointerEventData e) => Release();

    // the press and release are the action: a click adds nothing
    public override void OnClick() { }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    void Release()
    {
        if (!_held) return;
        _held = false;
        SetVirtual(false);
        onRelease.Invoke();
    }

    void SetVirtual(bool held)
    {
        var input = PlatformInput.Current;
        if (!string.IsNullOrEmpty(virtualButton) && input != null && input.HasButton(virtualButton)) input.SetVirtualButton(virtualButton, held);
    }
}
