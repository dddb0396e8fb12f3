using Engine;

namespace corvane;

// Members of the manager object's other components (the rating prompt), which the game director calls;
// their own files bring them.
public sealed partial class RateCode : Component
{
    public void Rateanos() { }
}
