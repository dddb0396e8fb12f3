using Engine;

namespace corvane;

/// <summary>What an unlocked hint shows: its text (a term) and its icon.</summary>
public sealed class infoUnLock : DataAsset
{
    public string stringUnLock;
    public Sprite iconUnLock;
}
