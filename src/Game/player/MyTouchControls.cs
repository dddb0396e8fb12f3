using Engine;

namespace corvane;

/// <summary>The on-screen controls; the first copy survives scene loads.</summary>
public class MyTouchControls : Component
{
    static MyTouchControls _instance;
    public static MyTouchControls Instance => _instance.Alive() ? _instance : null;

    protected override void OnCreate()
    {
        if (ClaimInstance(ref _instance, "MyTouchControls:: Duplicate instance of MyTouchControls, deleting second one."))
            SceneObject.KeepAcrossLoads(gameObject);
    }
}
