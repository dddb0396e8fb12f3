using Engine;

namespace corvane;

// The Goul hunt's enemy (a later piece of work): what the shotgun's hit calls on it. Shape only.
public sealed partial class MisEnemy : Component
{
    public void Disparado() { }
}
