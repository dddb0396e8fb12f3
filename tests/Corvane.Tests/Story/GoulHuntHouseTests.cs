using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>The Goul hunt in the real house: the Gouls come out, fall, and a charge blown at the well wins it.</summary>
public class GoulHuntHouseTests
{
    static (TestWorld w, GesMisGoul hunt) Hunt()
    {
        var w = new TestWorld(realContent: true);
        AudioOut.Current = new SilentAudio();
        w.input.DevicesEnabled = true;
        Prefs.SetInt(PrefKeys.LoadMisGoul, 1);
        w.runtime.LoadSceneNow("NewHouse");
        w.Step(2);
        return (w, Component.FindFirst<GesMisGoul>());
    }

    static List<MisEnemy> Gouls(TestWorld w)
    {
        var all = new List<MisEnemy>();
        foreach (var o in w.runtime.ActiveScene.Objects) { var e = o.GetComponent<MisEnemy>(); if (e != null) all.Add(e); }
        return all;
    }

    [Theory]
    [InlineData(23)]
    [InlineData(22)]
    public void Felling_the_Gouls_and_blowing_the_well_wins_the_hunt(int felled)
    {
        var (w, hunt) = Hunt();
        Assert.True(SceneObject.Find("Pozoz").activeInHierarchy);
        // the way in from the garden is open
        var blocker = SceneObject.Find("puertaSalida");
        Assert.True(blocker == null || !blocker.activeInHierarchy);
        w.Step(6 * 60);
        var gouls = Gouls(w);
        Assert.Equal(GesMisGoul.Total, gouls.Count);
        Assert.Single(gouls, g => g.GoulM);
        Assert.Contains(gouls, g => g.estado != EnemyAI.State.enReset); // they are out hunting
        // the key's Goul last, so that 22 leaves it standing
        gouls.Sort((a, b) => a.GoulM.CompareTo(b.GoulM));
        for (int i = 0; i < felled; i++) gouls[i].Disparado();
        Assert.Equal(felled, hunt.killed);
        var key = SceneObject.Find("LlaveGoul");
        Assert.Equal(felled == 23, key != null && key.activeInHierarchy);

        // a charge set by the well, blown with the detonator
        var bomb = SceneObject.Find("Bomba0");
        Assert.True(bomb.activeInHierarchy);
        var well = SceneObject.Find("Pozoz").transform.position;
        bomb.transform.position = well + new Vector3(0, 0.2f, 0);
        bomb.GetComponent<GestorTimming>().DetonarInmediato();
        w.Step(30);
        Assert.True(hunt.finalizado);
        Assert.Equal(felled == 23, GameGestor.Instance.allGgone);
        Assert.True(Log.Contains("GameGestor:: cinematic MisionGDone"));
        w.Step(8 * 60);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.juegaGulFeo));
        Assert.Equal(felled == 23 ? 1 : 0, Prefs.GetInt(PrefKeys.juegaGul));
        Assert.True(GameGestor.Instance.botonAMenu.activeSelf);
        // shown on a screen the player sees, and clickable
        Assert.True(GameGestor.Instance.botonAMenu.GetComponent<Selectable>().IsInteractable());
    }

    [Fact]
    public void Every_Goul_starts_and_turns_where_the_walk_map_reaches()
    {
        var (w, hunt) = Hunt();
        var from = SceneObject.Find("SpawnGarden").transform.position;
        var path = new NavMeshPath();
        var off = new List<string>();
        foreach (var at in hunt.posiciones.Append(hunt.posGoM))
            foreach (var p in new[] { at, at.GetChild(0) })
                if (!NavMesh.SamplePosition(p.position, out _, 0.3f, NavMesh.AllAreas)
                    || !NavMesh.CalculatePath(from, p.position, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.Complete)
                    off.Add(p.gameObject.Path);
        Assert.Empty(off);
    }

    [Fact]
    public void A_player_who_waits_at_the_start_is_not_caught_before_the_controls_come()
    {
        var (w, hunt) = Hunt();
        // the Gouls come out at 5 s; the controls after the opening and the day screen
        w.Step(40 * 60);
        Assert.True(NoxCore.Instance.player.GetComponent<ControlPlayer>().movementEnabled);
        Assert.Equal(1, GameGestor.Instance.jugadas);
        Assert.Equal(0, Log.CountOf("Salud:: death road: blood"));
    }

    /// <summary>The detonate button shows while a set charge waits; with the mouse held by the look a player
    /// presses it with a key or a pad button.</summary>
    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void A_charge_set_at_the_well_is_blown_from_the_keyboard_or_the_pad(string device)
    {
        var (w, hunt) = Hunt();
        w.Step(20 * 60);
        Assert.True(Cursor.captured);
        var bomb = SceneObject.Find("Bomba0");
        bomb.transform.position = SceneObject.Find("Pozoz").transform.position + new Vector3(0, 0.2f, 0);
        bomb.GetComponent<GestorTimming>().Continua(); // what setting it down does
        Assert.True(GameGestor.Instance.botonDetonar.activeInHierarchy);
        if (device == "key") w.TapKey(Keys.A + 1, after: 30); // B
        else { w.TapPad(PadButton.RightBumper); w.Step(30); }
        Assert.True(bomb.GetComponent<GestorTimming>().explotado);
        Assert.True(hunt.finalizado);
        Assert.False(GameGestor.Instance.botonDetonar.activeInHierarchy);
    }

    [Fact]
    public void The_key_the_Goul_drops_opens_the_way_to_the_well()
    {
        var (w, hunt) = Hunt();
        w.Step(6 * 60);
        var bricks = SceneObject.Find("Ladrillos");
        Assert.True(bricks == null || !bricks.activeInHierarchy);
        var lockOf = SceneObject.Find("PuertaPozo").GetComponentInChildren<NoxInteraccionActivar>();
        Gouls(w).Find(g => g.GoulM).Disparado();
        var key = SceneObject.Find("LlaveGoul");
        Assert.True(key.activeInHierarchy);
        var item = key.GetComponent<InteractableInventoryItemScript>();
        Assert.NotNull(item);
        Assert.Equal(lockOf.requiredItemType, item.inventoryItemType);
        // the well's Pozoz trigger is within reach of the walk map once the gate opens
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(SceneObject.Find("SpawnGarden").transform.position, SceneObject.Find("Pozoz").transform.position, NavMesh.AllAreas, path));
        Assert.True(System.Numerics.Vector3.Distance(path.GetCorner(path.cornerCount - 1), SceneObject.Find("Pozoz").transform.position) < 1.5f);
    }
}
