/*
 * Drives doors, a drawer, cabinets and cranks with their own command methods and checks the state,
 * label, handle and sound that result. An InteractionFixture supplies the world; objects are
 * built, registered and stepped once before the first command, and Step or StepSeconds then lets
 * time pass. For doors, cabinets and cranks a movement has two halves: a command such as
 * activateDoor starts it and a method such as setDoorOpen ends it. Tests without an animator
 * controller call the second half by hand, while the last two attach a controller and leave it to
 * the clip's end. The drawer needs no second call, because it finishes by elapsed time.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>Doors, drawers, cabinets and cranks: their state follows commands and the animations' end events.</summary>
public class FurnitureTests
{
    /// <summary>
    /// Each row is a space-separated list of door methods, run in order on a closed door.
    /// activateDoor toggles a settled door and is ignored while opening. activateDoorAndClose
    /// reopens a closing door but leaves an open one as it is. CloseForce is the exception to the
    /// handle rule: it ends in CLOSING with the handle still on, even from a closed door.
    /// </summary>
    [Theory]
    [InlineData("activateDoor", eDoorState.OPENING, false)]
    [InlineData("activateDoor setDoorOpen", eDoorState.OPEN, true)]
    [InlineData("activateDoor activateDoor", eDoorState.OPENING, false)]
    [InlineData("activateDoor setDoorOpen activateDoor", eDoorState.CLOSING, false)]
    [InlineData("activateDoor setDoorOpen activateDoor setDoorClosed", eDoorState.CLOSED, true)]
    [InlineData("activateDoor setDoorOpen activateDoor activateDoorAndClose", eDoorState.OPENING, false)]
    [InlineData("activateDoor setDoorOpen activateDoorAndClose", eDoorState.OPEN, true)]
    [InlineData("activateDoor setDoorOpen CloseForce", eDoorState.CLOSING, true)]
    [InlineData("CloseForce", eDoorState.CLOSING, true)]
    [InlineData("doorOpenFailure", eDoorState.CLOSED, true)]
    [InlineData("activateDoor setDoorOpen doorOpenFailure", eDoorState.OPEN, true)]
    [InlineData("activateDoor doorOpenFailure", eDoorState.OPENING, false)]
    public void A_door_moves_through_its_states_and_keeps_its_handle_off_while_moving(string operations, eDoorState expected, bool handleOn)
    {
        var f = new InteractionFixture();
        var (door, handle) = f.Door();
        f.w.Step(1);
        // The methods are called by name, and a call that does not return true fails with that
        // name as its message. No time is stepped between them, so the state has to change inside
        // the calls themselves.
        foreach (var op in operations.Split(' ')) Assert.True(Operations.Call(door, op), op);
        Assert.Equal(expected, door.currentDoorState);
        Assert.Equal(handleOn, handle.GetComponent<BoxCollider>().enabled);
    }

    /// <summary>
    /// The handle's tag, its estaAbierto flag and its label change together when a movement ends.
    /// The closed door carries the tag "Puerta" and the open one "Untagged", while the label names
    /// the action that is possible next, not the present state.
    /// </summary>
    [Fact]
    public void Settled_doors_mark_their_handle_for_the_enemies_and_offer_the_other_action()
    {
        var f = new InteractionFixture();
        var (door, handle) = f.Door();
        f.w.Step(1);
        door.activateDoor();
        door.setDoorOpen();
        Assert.Equal(("Untagged", true, "DOORCLOSE"), (handle.tag, handle.estaAbierto, handle.interactionString));
        door.activateDoor();
        door.setDoorClosed();
        Assert.Equal(("Puerta", false, "DOOROPEN"), (handle.tag, handle.estaAbierto, handle.interactionString));
        // The prefix filter drops other sounds the fixture may have recorded. The comparison
        // covers order and number, so a sound played twice would fail too.
        Assert.Equal(new[] { "doorOpen", "doorClose" }, f.audio.played.Where(c => c.StartsWith("door")));
    }

    /// <summary>
    /// doorOpenFailure plays its sound without touching the state. The activateDoor that follows
    /// shows that the door is not left blocked: it closes as an open door should.
    /// </summary>
    [Fact]
    public void A_failed_opening_of_an_open_door_plays_the_locked_sound_and_leaves_it_open()
    {
        var f = new InteractionFixture();
        var (door, _) = f.Door();
        f.w.Step(1);
        door.activateDoor();
        door.setDoorOpen();
        door.doorOpenFailure();
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);
        Assert.Contains("doorLocked", f.audio.played);
        door.activateDoor();
        Assert.Equal(eDoorState.CLOSING, door.currentDoorState);
    }

    /// <summary>
    /// The state is read 5.5 s after the command in both rows. With 1.0 the test steps 1 s, reports
    /// the door open and steps the other 4.5 s, so the close due at 5 s finds it open. With 6.0 it
    /// steps 5.5 s at once and setDoorOpen is not called, so the close finds the door still
    /// opening.
    /// </summary>
    [Theory]
    [InlineData(1.0f, eDoorState.CLOSING)]   // opened in time: closes by itself at 5 s
    [InlineData(6.0f, eDoorState.OPENING)]   // still opening at 5 s: the close is dropped
    public void A_door_opened_to_close_again_closes_only_if_open_by_then(float openAnimationEnds, eDoorState at6s)
    {
        var f = new InteractionFixture();
        var (door, _) = f.Door();
        f.w.Step(1);
        door.activateDoorAndClose();
        Assert.Equal(eDoorState.OPENING, door.currentDoorState);
        f.w.StepSeconds(Math.Min(openAnimationEnds, 5.5f));
        if (openAnimationEnds < 5f) door.setDoorOpen();
        f.w.StepSeconds(5.5f - Math.Min(openAnimationEnds, 5.5f));
        Assert.Equal(at6s, door.currentDoorState);
    }

    /// <summary>
    /// The handle is looked up as "DoorHandle" plus the door object's name, hence DoorHandleShed
    /// for an object named Shed. A missing handle is reported in the log by the time Add returns.
    /// </summary>
    [Fact]
    public void A_door_without_a_handle_child_says_so()
    {
        var f = new InteractionFixture();
        f.w.Add("Shed", new PuertaSimple());
        Assert.True(Log.Contains("Falta el item DoorHandleShed'. Para abrir lo necesitas!"));
    }

    /// <summary>
    /// Builds a closed drawer at z 2 whose open position is z 1.7, with a handle that fires on
    /// every activation. Both components and the listener are in place before the object is
    /// registered and stepped.
    /// </summary>
    static (InteractionFixture f, TranslateCajon drawer, NoxInteraccionActivar activator) Drawer()
    {
        var f = new InteractionFixture();
        var o = new SceneObject("Drawer");
        o.transform.localPosition = new Vector3(1, 0.8f, 2);
        o.AddComponent(new BoxCollider());
        var a = new NoxInteraccionActivar { eventFireType = eEventFireType.EVERYTIME, interactionDistance = 2.5f };
        var d = new TranslateCajon { finala = new Vector3(1, 0.8f, 1.7f), tiempo = 2f, abreCajon = "drawerOut", cierCajon = "drawerIn" };
        o.AddComponent(a);
        o.AddComponent(d);
        // This listener is the only link from the handle to the drawer: activate() raises the
        // event, and the event calls AbreCajon.
        a.ActivationEvent.AddListener(d, "AbreCajon", d.AbreCajon);
        f.w.runtime.Register(o);
        f.w.Step(1);
        return (f, d, a);
    }

    /// <summary>
    /// Speed and duration are separate here. The drawer covers 1 / tiempo = 0.5 units a second, so
    /// its 0.3 units take 0.6 s, but the slide counts as finished only when tiempo, 2 s, has
    /// passed. The checks fall at 0.3, 0.7, 2.1 and 5.1 s.
    /// </summary>
    [Fact]
    public void A_drawer_slides_one_unit_a_tiempo_arrives_early_and_is_released_at_the_end()
    {
        var (f, d, a) = Drawer();
        a.activate();
        // A distance of zero keeps the player from using the drawer while it slides.
        Assert.Equal(0f, a.interactionDistance);
        Assert.False(d.handle.enabled);
        f.w.StepSeconds(0.3f);
        Assert.InRange(d.transform.localPosition.Z, 1.84f, 1.86f);     // 0.15 of 0.3 travelled
        f.w.StepSeconds(0.4f);
        Assert.Equal(1.7f, d.transform.localPosition.Z, 4);             // 0.3 units after 0.6 s
        // The drawer already rests at its target, yet it is still moving by its flags, because
        // they follow the time and not the position.
        Assert.True(d.moviendo);
        Assert.False(d.abierto);
        f.w.StepSeconds(1.4f);
        Assert.False(d.moviendo);
        Assert.True(d.abierto);
        // The distance comes back as 1, not as the 2.5 it was built with.
        Assert.Equal(1f, a.interactionDistance);
        Assert.Equal("CLOSEIT", a.interactionString);
        // The handle outlasts the slide in its disabled state: off at 2.1 s, on again by 5.1 s.
        Assert.False(d.handle.enabled);
        f.w.StepSeconds(3f);
        Assert.True(d.handle.enabled);
        Assert.Equal(new[] { "drawerOut" }, f.audio.played.Where(c => c.StartsWith("drawer")));
    }

    /// <summary>
    /// The second activation comes 0.5 s into the slide and must not turn it round, so at 2.5 s the
    /// drawer is open at z 1.7. The third finds it settled and brings it back to z 2.
    /// </summary>
    [Fact]
    public void A_second_activation_during_a_slide_only_plays_its_sound()
    {
        var (f, d, a) = Drawer();
        a.activate();
        f.w.StepSeconds(0.5f);
        a.activate();
        f.w.StepSeconds(2f);
        Assert.True(d.abierto);
        Assert.Equal(1.7f, d.transform.localPosition.Z, 4);
        a.activate();
        f.w.StepSeconds(2.1f);
        Assert.False(d.abierto);
        Assert.Equal(2f, d.transform.localPosition.Z, 4);
        Assert.Equal("OPENIT", a.interactionString);
    }

    /// <summary>
    /// The label and the open state change at different moments. A request flips the label on both
    /// handles at once, while isCabinetOpen waits for setCabinetOpen or setCabinetClosed.
    /// </summary>
    [Fact]
    public void A_cabinet_offers_to_close_once_asked_to_open_and_is_open_only_after_its_animation()
    {
        var f = new InteractionFixture();
        var cab = new SceneObject("Wardrobe");
        var m = new MuebleActivar { cerrar = "CAB_CLOSE", abrir = "CAB_OPEN" };
        cab.AddComponent(m);
        cab.AddComponent(new Animator());
        // Puts the handle two levels below the cabinet, under its door leaf, and wires it to its
        // own actuateDoors, so that activate() reaches the cabinet through the handle.
        InteraccionMueble Handle(string door, string handleName)
        {
            var leaf = new SceneObject(door);
            leaf.transform.SetParent(cab.transform, false);
            var h = new SceneObject(handleName);
            h.transform.SetParent(leaf.transform, false);
            h.AddComponent(new BoxCollider());
            var a = new InteraccionMueble { eventFireType = eEventFireType.EVERYTIME, abrirArmario = "cabOpen", cabinetClose = "cabClose" };
            h.AddComponent(a);
            a.ActivationEvent.AddListener(a, "actuateDoors", a.actuateDoors);
            return a;
        }
        var left = Handle("LeftDoor", "manivelaIzda");
        var right = Handle("RightDoor", "manivelaDcha");
        f.w.runtime.Register(cab);
        f.w.Step(1);
        // The test sets neither link; both are found by the components once the cabinet is
        // registered and stepped. puertaDerecha is the handle object, not the RightDoor leaf above
        // it.
        Assert.Same(cab, left.cabinet);
        Assert.Same(right.gameObject, m.puertaDerecha);

        left.activate();
        Assert.Equal(("CAB_CLOSE", "CAB_CLOSE"), (left.interactionString, right.interactionString));
        Assert.False(m.isCabinetOpen());
        m.setCabinetOpen();
        // Opening with the left handle and closing with the right shows that the two share one
        // cabinet state.
        right.activate();
        Assert.Equal(("CAB_OPEN", "CAB_OPEN"), (left.interactionString, right.interactionString));
        Assert.True(m.isCabinetOpen());
        m.setCabinetClosed();
        Assert.False(m.cabinetOpen);
        // Each handle plays through its own AudioSource, so the left one still holds the opening
        // clip after the right one has closed the cabinet.
        Assert.Equal("cabClose", right.GetComponent<AudioSource>().clip);
        Assert.Equal("cabOpen", left.GetComponent<AudioSource>().clip);
        Assert.False(Log.Contains("No encuentro cajetin!"));
    }

    /// <summary>
    /// While usable is false, activation only shows the Nousable text and the director's count
    /// stays at 0. Once usable, the crank turns back and forth like a door, but adds to the count a
    /// single time.
    /// </summary>
    [Fact]
    public void A_crank_counts_once_for_the_director_and_before_it_is_usable_only_says_so()
    {
        var f = new InteractionFixture();
        var director = f.Director();
        var crank = new SceneObject("Crank");
        var anim = new AnimacionSimple { cerrar = "CRANK_BACK", abrir = "CRANK_TURN" };
        crank.AddComponent(anim);
        var h = new SceneObject("activador");
        h.transform.SetParent(crank.transform, false);
        var a = new InteraccionManivela { eventFireType = eEventFireType.EVERYTIME, Nousable = "CRANK_STUCK", abrirArmario = "crank" };
        h.AddComponent(new BoxCollider());
        h.AddComponent(a);
        a.ActivationEvent.AddListener(a, "actuateDoors", a.actuateDoors);
        f.w.runtime.Register(crank);
        f.w.Step(1);

        a.activate();
        Assert.Equal("CRANK_STUCK", a.interactionString);
        Assert.Equal(0, director.manivela);

        a.usable = true;
        a.activate();
        Assert.Equal("CRANK_BACK", a.interactionString);
        // The end of the turn is reported by hand, so that the next activation finds the crank
        // open and turns it back.
        anim.setManivelaBierta();
        a.activate();
        Assert.Equal("CRANK_TURN", a.interactionString);
        anim.setManivelaCerrada();
        a.activate();
        // Three usable activations have happened by now, yet the count is 1; sumada remembers that
        // this crank has been counted. The hint shows the same number before its slash.
        Assert.Equal(1, director.manivela);
        Assert.Equal("pista12 : 1/5", director.pistas.text);
        Assert.True(a.sumada);
    }

    /// <summary>
    /// Nothing here calls setDoorOpen or setDoorClosed, so the settled states must come from the
    /// animator. The 1.1 s clip is unfinished at 0.6 s and over at 1.2 s; closing at double speed
    /// takes 0.55 s.
    /// </summary>
    [Fact]
    public void The_door_animator_swings_the_door_and_its_end_event_settles_it()
    {
        var f = new InteractionFixture();
        var (door, handle) = f.Door();
        door.gameObject.AddComponent(new Animator { controller = "SimpleDoor" });
        // The door was built before it had an animator, so the reference is handed over here,
        // ahead of the first step.
        door.animator = door.GetComponent<Animator>();
        door.OpenDoorState = "Open";
        door.CloseDoorState = "Close";
        door.openSpeed = 1f;
        door.closeSpeed = 2f;
        f.w.Step(1);
        door.activateDoor();
        f.w.StepSeconds(0.6f);
        Assert.Equal(eDoorState.OPENING, door.currentDoorState);
        f.w.StepSeconds(0.6f);
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);
        Assert.True(handle.GetComponent<BoxCollider>().enabled);
        door.activateDoor();
        f.w.StepSeconds(0.6f);                              // 1.1 s clip at speed 2
        Assert.Equal(eDoorState.CLOSED, door.currentDoorState);
        Assert.Equal("Puerta", handle.tag);
    }

    /// <summary>
    /// As with the door, no end method is called by hand: the open and closed states can only
    /// arrive through the two controllers while the 2 s pass.
    /// </summary>
    [Fact]
    public void Cabinet_and_crank_animators_report_their_ends_back()
    {
        var f = new InteractionFixture();
        var cab = new SceneObject("Wardrobe");
        var m = new MuebleActivar();
        cab.AddComponent(m);
        cab.AddComponent(new Animator { controller = "Cabinet" });
        var crank = new SceneObject("Crank");
        var anim = new AnimacionSimple();
        crank.AddComponent(anim);
        crank.AddComponent(new Animator { controller = "Crank" });
        f.w.runtime.Register(cab);
        f.w.runtime.Register(crank);
        f.w.Step(1);
        m.openCabinet();
        anim.abrirManivela();
        f.w.StepSeconds(2f);
        Assert.True(m.isCabinetOpen());
        Assert.True(anim.estaAbierta());
        m.closeCabinet();
        anim.cerrarManivela();
        f.w.StepSeconds(2f);
        Assert.False(m.isCabinetOpen());
        Assert.False(anim.estaAbierta());
    }
}
