using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Every piece of furniture of the shipped house works when used: doors swing, drawers slide,
/// cabinets and the crank turn, with their sounds and without a logged problem.</summary>
public class HouseContentTests
{
    static TestWorld House(SilentAudio audio)
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = audio;
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(5);
        return w;
    }

    [Fact]
    public void Every_unlocked_door_drawer_cabinet_and_the_crank_of_the_house_opens_when_used()
    {
        var audio = new SilentAudio();
        var w = House(audio);
        // the cellar's cranks turn once the boiler is lit (WorldContentTests covers them before that)
        foreach (var crank in Component.FindAll<InteraccionManivela>()) crank.usable = true;
        // the fuse box's switches flip either way; the library door and the painting want their keys
        var switches = Component.FindAll<PuertaSimple>().Where(d => d.GetComponent<SendPosicion>() != null).ToList();
        var flipped = switches.ToDictionary(d => d, d => d.currentDoorState == eDoorState.OPEN ? eDoorState.CLOSED : eDoorState.OPEN);
        var activators = Component.FindAll<NoxInteraccionActivar>().Where(a => !a.requiereObjetoInventario).ToList();
        Assert.True(activators.Count >= 5 + 4 + 4 + 1, $"found {activators.Count} activators");
        foreach (var a in activators)
        {
            if (a is InteraccionMueble m && m.name.EndsWith("Dcha")) continue; // one handle opens both leaves
            a.activate();
            w.StepSeconds(0.1f);
        }
        w.StepSeconds(3f);
        // the locked ones (the library's, the painting, the cell's and the well's gates, the coal store) want their keys
        Assert.All(Component.FindAll<PuertaSimple>().Where(d => d.name != "LibraryDoor" && d.name != "Cuadro" && d.name != "PuertaCelda" && d.name != "PuertaPozo"
                                                               && d.name != "puertaZulo" && !flipped.ContainsKey(d)),
            d => Assert.Equal(eDoorState.OPEN, d.currentDoorState));
        Assert.Equal(4, switches.Count);
        Assert.All(switches, d => Assert.Equal(flipped[d], d.currentDoorState));
        Assert.All(Component.FindAll<TranslateCajon>(), d => Assert.True(d.abierto, d.name));
        Assert.All(Component.FindAll<MuebleActivar>(), c => Assert.True(c.cabinetOpen, c.name));
        Assert.All(Component.FindAll<AnimacionSimple>(), c => Assert.True(c.abierta, c.name));
        foreach (var clip in new[] { "door_open_creak", "drawer_open", "cabinet_open", "crank_ratchet" })
            Assert.Contains(clip, audio.played);
        Assert.Equal(0, w.runtime.ExceptionCount);
        Assert.DoesNotContain(Log.Recent, l => l.level != LogLevel.Info);
    }

    [Fact]
    public void The_house_holds_what_a_floor_of_the_game_needs()
    {
        var w = House(new SilentAudio());
        // six doors, the boiler's ash-pit door, the library's painting, its fuse box's four switches, the cell's and the well's gates
        Assert.Equal(16, Component.FindAll<PuertaSimple>().Count); // with the spike chamber's door and the coal store's
        Assert.Single(Component.FindAll<NoxInteraccionActivar>(), a => a.requiereObjetoInventario && a.requiredItemType == eInventoryItems.KEY1 && a.gameObject.transform.parent?.name != "PuertaCelda");
        Assert.Equal(4 + 3, Component.FindAll<TranslateCajon>().Count);   // and the library desk's three
        Assert.Equal(2, Component.FindAll<MuebleActivar>().Count);
        Assert.Equal(5, Component.FindAll<InteraccionManivela>().Count);
        var items = Component.FindAll<InteractableInventoryItemScript>();
        Assert.True(items.Select(i => i.inventoryItemType).Distinct().Count() >= 6);
        Assert.Contains(items, i => i.soyMoneda);
        var pickups = Component.FindAll<InteractablePickupScript>().Where(p => p is not InteractableInventoryItemScript).ToList();
        Assert.True(pickups.Count >= 10);
        Assert.True(pickups.Select(p => p.GetComponent<Rigidbody>().mass).Distinct().Count() >= 5, "pickups of different weights");
        Assert.Equal(3 + 1, Component.FindAll<NoxAttachedNote>().Count);   // and the fuse box's note in the library
        Assert.Single(Component.FindAll<NoxteractableJournalScript>());
        Assert.Single(Component.FindAll<InteractableDockScript>());
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
