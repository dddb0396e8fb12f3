using Engine;

namespace corvane;

/// <summary>A link button's target: opens the link it is given in the system browser.</summary>
public sealed class OpenURL : Component
{
    public void OpenMyUrl(string url) => WebLinks.Open(url);
}
