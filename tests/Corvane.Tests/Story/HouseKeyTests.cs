using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// Every locked thing of the shipped house and the one key that opens it: no other thing the player can carry
/// is of that key's kind, so a key found for one lock never opens another.
/// </summary>
public sealed class HouseKeyTests
{
    static readonly Lazy<List<SceneObject>> House = new(() =>
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        RewardServices.Reset();
        NavMesh.settings = new NavMeshBuildSettings();
        Prefs.SetInt(PrefKeys.CargaMision, 5);
        w.runtime.LoadSceneNow("NewHouse");
        return w.runtime.AllObjects().ToList();
    });

    [Theory]
    [InlineData("LibraryDoor", "LibraryKey")]
    [InlineData("Cuadro", "llaveCuadro")]
    [InlineData("puertaZulo", "llaveCarbon")]
    [InlineData("PuertaCelda", "llavePreso")]
    [InlineData("PuertaPozo", "llaveOficina")]
    [InlineData("SillaveSalida", "llaveSalida")]
    public void Each_lock_opens_with_its_own_key_and_no_other_carried_thing(string lockName, string keyName)
    {
        var all = House.Value;
        var root = all.Single(o => o.name == lockName);
        var activators = new List<NoxInteraccionActivar>();
        root.GetComponentsInChildren(activators, includeInactive: true);
        var lockOf = activators.Single(a => a.requiereObjetoInventario);
        var carriers = all
            .Select(o => o.GetComponent<InteractableInventoryItemScript>())
            .Where(i => i != null && i.InventoryItemType == lockOf.RequiredItemType)
            .Select(i => i.gameObject.name)
            .ToList();
        Assert.Equal(new[] { keyName }, carriers);
    }
}
