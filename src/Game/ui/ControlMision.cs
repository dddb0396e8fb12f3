using Engine;

namespace corvane;

/// <summary>In the game scene: once mission 2 is unlocked the golden door no longer asks for its item.</summary>
public sealed class ControlMision : Component
{
    public int misUn;
    public NoxInteraccionActivar doorGolden;

    protected override void OnSceneStart() => Desactivador();

    public void Desactivador()
    {
        misUn = Prefs.GetInt(PrefKeys.misUnLock);
        Log.Info("Estamos en modo" + misUn);
        if (misUn > 1) doorGolden?.ChangeRequired();
    }
}
