using Engine;

namespace corvane;

/// <summary>Lets drags that start on widgets still reach the look zone under them, or not.</summary>
public sealed class UICompatibility : Component
{
    public void SetCompatibility(bool on) => UiEvents.dragsThroughWidgets = on;
}
