/*
 * Drives the video hint by direct calls: a test builds a scene with Hints, sets stepdone, enters a
 * zone with EnterTriger and asks for the video with AskToVR, then reads the button, stepdone and
 * the objects the step acts on. RewardServices.Videos is static and shared by the tests, and Hints
 * resets it, so a test installs its ScriptedVideos only after Hints has returned. The boiler,
 * planks or door a step needs goes in through the callback given to Hints, since the plain scene
 * only gets the button.
 */
using Engine;
using corvane;
using Xunit;
using static CorvaneTests.ClueFixture;

namespace CorvaneTests;

/// <summary>The video-hint stepper: when its button shows, what a watched video solves, and a game that plays on
/// without videos.</summary>
public class ClueVideoHintTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case and disposes of it even after a failed assertion,
    /// so scripted videos do not leak into the next case.
    /// </summary>
    public void Dispose() => RewardServices.Reset();

    /// <summary>
    /// The callback runs after the button is set, so it can rely on fx.hints and add the objects of
    /// one step.
    /// </summary>
    static ClueFixture Hints(Action<ClueFixture, GestorPistas> more = null)
    {
        RewardServices.Reset();
        return Make(3, (fx, c) =>
        {
            fx.hints.botonVideo = fx.Item("VideoHint");
            more?.Invoke(fx, c);
        }).Started();
    }

    /// <summary>
    /// In these rows the button shows when the zone is stepdone + 1: with 2 done, zone 3 is
    /// offered; with 1 done, step 2 is still missing and zone 3 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false)]
    [InlineData(2, 3, true)]
    [InlineData(0, 1, true)]
    [InlineData(7, 9, false)]
    [InlineData(8, 9, true)]
    public void The_button_shows_in_a_puzzle_zone_only_once_the_story_has_reached_it_and_for_twenty_seconds(int stepdone, int zone, bool shown)
    {
        var f = Hints();
        f.hints.stepdone = stepdone;
        // Taken before the zone is entered, because StepTo counts from a fixed start: the second
        // call runs on to 20.1 seconds after entry, not for another 20.1.
        double t0 = f.Now;
        f.hints.EnterTriger(zone);
        Assert.Equal(shown, f.hints.botonVideo.activeSelf);
        // The zone is remembered even when its button is held back.
        Assert.Equal(zone, f.hints.puzz);
        f.StepTo(t0, 19.9);
        Assert.Equal(shown, f.hints.botonVideo.activeSelf);
        f.StepTo(t0, 20.1);
        Assert.False(f.hints.botonVideo.activeSelf);
    }

    [Fact]
    public void A_step_already_done_shows_no_button_and_the_goul_mission_none_at_all()
    {
        var f = Hints();
        f.hints.StepMakeGame(1);
        Assert.True(f.hints.caldera);
        Assert.True(Log.Contains("prefijamos step 1"));
        f.hints.EnterTriger(1);
        Assert.False(f.hints.botonVideo.activeSelf);
        // Zone 2 comes right after the step just made, so the mission flag is tried on a zone that
        // is next in order.
        f.hints.LoadMisGoul = 1;
        f.hints.EnterTriger(2);
        Assert.False(f.hints.botonVideo.activeSelf);
    }

    [Fact]
    public void Without_a_video_the_player_is_told_and_plays_on()
    {
        var f = Hints();
        // The controls are on before the request, so ControlsOn below shows that a missing video
        // does not leave them off.
        f.director.AtivoControl(true);
        f.hints.stepdone = 2;
        f.hints.EnterTriger(3);
        Assert.True(f.hints.botonVideo.activeSelf);
        f.hints.AskToVR();                         // the local stand-in never has one
        Assert.False(f.hints.botonVideo.activeSelf);
        Assert.Equal(T("VideoNoDisponible"), f.Line);
        Assert.True(f.ControlsOn);
        Assert.Equal(1f, f.w.runtime.Time.timeScale);
        Assert.Equal(2, f.hints.stepdone);
        Assert.False(f.hints.libreria);
        f.w.Step(10);
    }

    [Fact]
    public void A_skipped_video_solves_nothing()
    {
        var f = Hints();
        // Only the result differs from the watched case below: ScriptedVideos with no Result set
        // counts as watched and solves the step.
        RewardServices.Videos = new ScriptedVideos { Result = eVideoResult.SKIPPED };
        f.hints.stepdone = 2;
        f.hints.EnterTriger(3);
        f.hints.AskToVR();
        Assert.Equal(2, f.hints.stepdone);
    }

    [Fact]
    public void A_watched_video_for_the_bookcase_puts_the_book_back()
    {
        var f = Hints();
        var videos = new ScriptedVideos();
        RewardServices.Videos = videos;
        f.hints.stepdone = 2;
        f.hints.EnterTriger(3);
        f.hints.AskToVR();
        Assert.Equal(1, videos.Shown);
        // The watched video moves stepdone from 2 to 3 and sets libreria, the two values a missing
        // video leaves alone.
        Assert.Equal(3, f.hints.stepdone);
        Assert.True(f.hints.libreria);
        Assert.Equal(f.points[0].position, f.camera.transform.position);
        Assert.False(f.hints.botonVideo.activeSelf);
        Assert.True(Log.Contains("Hemos visto video3"));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    public void A_watched_video_for_a_prisoners_step_without_the_prisoner_says_so(int step)
    {
        var f = Hints();
        RewardServices.Videos = new ScriptedVideos();
        // One below the step, so its zone is the next in order: 7 for step 8, 8 for step 9. The
        // scene holds no prisoner, and the request must end in a log line with the button gone.
        f.hints.stepdone = step - 1;
        f.hints.EnterTriger(step);
        f.hints.AskToVR();
        Assert.True(Log.Contains("NuevoPistas:: no prisoner in the tomb to solve step " + step));
        Assert.False(f.hints.botonVideo.activeSelf);
    }

    [Fact]
    public void A_watched_video_for_the_boiler_lights_it()
    {
        // Declared outside the callback so the assertions can reach it. Boiler and hints are
        // linked both ways, through RVPistaS and mEntrega.
        EntregaObjeto boiler = null;
        var f = Hints((fx, c) =>
        {
            boiler = new EntregaObjeto { RVPistaS = fx.hints };
            fx.w.Add("Boiler", boiler);
            fx.hints.mEntrega = boiler;
        });
        RewardServices.Videos = new ScriptedVideos();
        f.hints.EnterTriger(1);
        f.hints.AskToVR();
        Assert.True(boiler.completado);
        Assert.Equal(1, f.hints.stepdone);
    }

    [Fact]
    public void A_watched_video_for_the_planks_plays_them_away()
    {
        Animation planks = null;
        var f = Hints((fx, c) =>
        {
            Clips(1f, "T_PlanksFall");
            planks = new Animation { clip = "T_PlanksFall" };
            fx.hints.maderasbox = new BoxCollider();
            fx.w.Add("Planks", planks, fx.hints.maderasbox);
            // Starts disabled, so finding it enabled afterwards proves that the video's step
            // switched it on.
            planks.enabled = false;
            fx.hints.maderas = planks;
        });
        RewardServices.Videos = new ScriptedVideos();
        f.hints.stepdone = 6;
        f.hints.EnterTriger(7);
        f.hints.AskToVR();
        Assert.Equal(7, f.hints.stepdone);
        Assert.True(planks.enabled);
        Assert.True(planks.IsPlaying("T_PlanksFall"));
        Assert.False(f.hints.maderasbox.enabled);
    }

    /// <summary>
    /// Here the box sits on a child object of its own, so a test can switch that object off while
    /// the planks' animation stays active.
    /// </summary>
    static (Animation planks, AudioSource sound) Planks(ClueFixture fx)
    {
        Clips(1f, "T_PlanksFall");
        var planks = new Animation { clip = "T_PlanksFall" };
        var sound = new AudioSource();
        fx.hints.maderasbox = new BoxCollider();
        fx.w.Add("Planks", planks, sound);
        fx.w.Add("PlanksBox", fx.hints.maderasbox).transform.SetParent(planks.transform, false);
        planks.enabled = false;
        fx.hints.maderas = planks;
        fx.hints.maderasclip = sound;
        return (planks, sound);
    }

    [Theory]
    [InlineData(true)]  // the crowbar took them down
    [InlineData(false)] // the mission starts after them: the box went with the planks
    public void Planks_no_longer_across_the_way_are_not_offered_and_a_video_does_not_play_them_again(bool crowbar)
    {
        Animation planks = null;
        var f = Hints((fx, c) => planks = Planks(fx).planks);
        RewardServices.Videos = new ScriptedVideos();
        if (crowbar)
        {
            int step = f.hints.stepdone;
            f.hints.PlanksOff();
            Assert.True(planks.IsPlaying("T_PlanksFall"));
            Assert.True(f.hints.maderasquit);
            Assert.Equal(step, f.hints.stepdone); // the store is off the missions' road
            // Outlasts the one-second clip, so isPlaying is false below unless something starts it
            // again.
            f.w.StepSeconds(1.5f);
        }
        else f.hints.maderasbox.gameObject.SetActive(false);
        Assert.False(planks.isPlaying);
        f.hints.PlanksOff();               // the crowbar again
        // With 6 done, zone 7 would be next in order; it is the missing planks that must keep the
        // button away.
        f.hints.stepdone = 6;
        f.hints.EnterTriger(7);
        Assert.False(f.hints.botonVideo.activeSelf);
        // Called directly, since no button is there to press: even a forced unlock must not replay
        // the fall.
        f.hints.AskUnlockPuzz();
        Assert.False(planks.isPlaying);
        // Either way of removing the box counts: its collider disabled, or its object inactive as
        // in the second row.
        Assert.False(f.hints.maderasbox.enabled && f.hints.maderasbox.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The handle is a child with its own collider and asks for KEY2. Nothing here assigns
    /// myDoorHandle, which the test reads later, so the door must find the handle itself; the tree
    /// is therefore complete before Register.
    /// </summary>
    static PuertaSimple CellarDoor(ClueFixture fx)
    {
        var d = new SceneObject("PuertaZulo");
        var door = new PuertaSimple();
        d.AddComponent(door);
        var handle = new SceneObject("DoorHandle");
        handle.transform.SetParent(d.transform, false);
        handle.AddComponent(new BoxCollider());
        handle.AddComponent(new NoxInteraccionActivar { requiereObjetoInventario = true, requiredItemType = eInventoryItems.KEY2 });
        fx.w.runtime.Register(d);
        return door;
    }

    [Theory]
    [InlineData(eDoorState.CLOSED, false, eDoorState.OPENING)]
    [InlineData(eDoorState.OPEN, false, eDoorState.OPEN)]
    [InlineData(eDoorState.CLOSED, true, eDoorState.OPENING)]
    [InlineData(eDoorState.OPEN, true, eDoorState.OPEN)]
    public void The_cellar_door_step_opens_a_shut_door_and_leaves_an_open_one_open(eDoorState before, bool byVideo, eDoorState after)
    {
        var f = Hints((fx, c) => fx.hints.doorZulo = CellarDoor(fx));
        f.hints.doorZulo.currentDoorState = before;
        if (byVideo)
        {
            RewardServices.Videos = new ScriptedVideos();
            f.hints.stepdone = 5;
            f.hints.EnterTriger(6);
            f.hints.AskToVR();
        }
        else f.hints.StepMakeGame(6);
        // Read with no step run in between, so a shut door is still OPENING here and not yet OPEN.
        Assert.Equal(after, f.hints.doorZulo.currentDoorState);
        Assert.Equal(6, f.hints.stepdone);
        Assert.True(f.hints.doorzulo);
        Assert.False(f.hints.doorZulo.myDoorHandle.requiereObjetoInventario, "opened for the player, it no longer wants its key");
    }
}
