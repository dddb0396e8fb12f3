using Engine;

namespace corvane;

// The Goul hunt (a later piece of work): what a charge blown at the well reads and calls. Shapes only.
public sealed partial class GesMisGoul : Component
{
    public bool finalizado;
    public void FinExplotado() { }
}
