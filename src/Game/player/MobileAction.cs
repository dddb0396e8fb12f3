using System.Globalization;
using Engine;

namespace corvane;

/// <summary>A test button: a click starts a one-second timer that counts down each frame.</summary>
public sealed class MobileAction : Component
{
    public float myTimer;
    public UIText miShow;

    public void myClickFunction()
    {
        if (myTimer <= 0) myTimer = 1;
        if (miShow != null) miShow.text = "Muestro " + myTimer.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame() => myTimer -= Time.deltaTime;
}
