namespace Engine;

/// <summary>Fills the device state once per display frame. Headless hosts use <see cref="NoDevices"/>.</summary>
public interface IInputDevices
{
    void Sample(DeviceState into);
}

public sealed class NoDevices : IInputDevices
{
    public void Sample(DeviceState into) { }
}
