using System.Globalization;
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// The cellar's coal store in the shipped house, played through the interaction as a player would: the door
/// wants the coal store key, the planks behind it a crowbar; then the store is open to walk into.
/// </summary>
public sealed class CoalStoreHouseTests
{
    // the eyes: over the feet, and a little behind the body's centre
    const float Floor = -3.2f, EyeOverFeet = 1.57f, EyeBack = 0.15f;

    sealed class Cellar
    {
        public TestWorld w;
        public InputScript script;
        public void Seconds(double s) => w.StepSeconds((float)s);

        public void Input(string line) =>
            script.Append((w.runtime.Time.realTime + 0.05).ToString("0.###", CultureInfo.InvariantCulture) + " " + line + "\n", "test");

        /// <summary>The player stands at (x, z) looking at <paramref name="target"/>.</summary>
        public void StandFacing(float x, float z, Vector3 target)
        {
            var flat = Vector2.Normalize(new Vector2(target.X - x, target.Z - z));
            var d = target - new Vector3(x - flat.X * EyeBack, Floor + EyeOverFeet, z - flat.Y * EyeBack);
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
            Input(FormattableString.Invariant($"place {x} {Floor + 0.95f} {z} {yaw:0.##} {pitch:0.##}"));
            Seconds(0.3);
        }

        public void Tap(string input)
        {
            Input("tap " + input);
            Seconds(0.3);
        }

        public SceneObject Named(string name) => w.runtime.AllObjects().First(o => o.name == name);

        /// <summary>Holds a thing up before the player, by the door, and the player puts it in the bag.</summary>
        public void Bag(string name, eInventoryItems kind)
        {
            var thing = Named(name);
            thing.transform.SetParent(null, keepWorld: true);
            thing.transform.position = new Vector3(27.4f, Floor + 1.1f, 2.0f);
            // the middle of its first collider: the key is a thin bar
            var col = thing.GetComponentInChildren<Collider>();
            StandFacing(27.4f, 1.2f, col.transform.TransformPoint(col.center));
            Tap("Put In Inventory");
            Assert.Equal(1, InventoryManagerScript.Instance.inventoryQuantity(kind));
        }
    }

    static Cellar Load(int mission = 2)
    {
        var w = HouseStart.Load(out var script, (PrefKeys.CargaMision, mission));
        var c = new Cellar { w = w, script = script };
        c.Named("Oskar").SetActive(false);
        c.Seconds(6.5);
        return c;
    }

    /// <summary>Mission 4 starts past the jukebox: before the shut coal store the hint offers its door, and a
    /// watched video opens it; the planks went with the missions before, so the passage offers nothing.</summary>
    [Fact]
    public void From_mission_four_the_hint_opens_the_coal_store_whose_planks_are_already_down()
    {
        var c = Load(4);
        var videos = new ScriptedVideos();
        RewardServices.Videos = videos;
        var hints = GameGestor.Instance.GetComponent<NuevoPistas>();
        var door = hints.doorZulo;
        var button = GameGestor.Instance.botonVideo;
        Assert.Equal(5, hints.stepdone);
        Assert.All(hints.mPistas.misMaderas, p => Assert.False(p.activeInHierarchy));
        Assert.False(hints.maderasbox.isActiveAndEnabled, "nothing stops the way where the planks were");

        var zone = c.Named("ZonaPuertaZulo").transform.position;
        c.Input(FormattableString.Invariant($"place {zone.X} {Floor + 0.95f} {zone.Z} 90 0"));
        c.Seconds(0.5);
        Assert.True(button.activeInHierarchy, "before the shut door the hint button shows");
        c.Tap("Video Hint");
        c.Seconds(1.5);
        Assert.Equal(1, videos.Shown);
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);
        Assert.Equal(6, hints.stepdone);

        var passage = c.Named("ZonaMaderas").transform.position;
        c.Input(FormattableString.Invariant($"place {passage.X} {Floor + 0.95f} {passage.Z} 90 0"));
        c.Seconds(0.5);
        Assert.Contains(Log.Recent, l => l.text == "NuevoPistas:: in the zone of step 7");
        Assert.False(button.activeInHierarchy);
        c.Input("axis Vertical 1");
        c.Seconds(1.2);
        c.Input("axis Vertical 0");
        c.Seconds(0.2);
        Assert.True(PlayerAt.X > 31.3f, $"the player walked into the store (at {PlayerAt})");
        Assert.Equal(0, c.w.runtime.ExceptionCount);
    }

    static Vector3 PlayerAt => SceneObject.FindWithTag("Player").transform.position;

    [Fact]
    public void The_coal_store_key_opens_its_door_a_crowbar_takes_the_planks_down_and_the_store_can_be_walked_into()
    {
        var c = Load();
        var door = c.Named("puertaZulo").GetComponent<PuertaSimple>();
        var handle = door.myDoorHandle.transform.position;
        var hints = GameGestor.Instance.GetComponent<NuevoPistas>();
        Assert.Same(door, hints.doorZulo);

        // locked without its key
        c.StandFacing(28.6f, 0.9f, handle);
        c.Tap("Interact");
        c.Seconds(1.5);
        Assert.Equal(eDoorState.CLOSED, door.currentDoorState);

        c.Bag("llaveCarbon", eInventoryItems.KEY4);
        c.StandFacing(28.6f, 0.9f, handle);
        c.Tap("Interact");
        c.Seconds(2);
        Assert.Equal(eDoorState.OPEN, door.currentDoorState);

        // the planks across the passage hold without a crowbar, and stop the way
        var box = hints.maderasbox;
        var planks = box.transform.position;
        c.StandFacing(29.9f, 1.25f, planks);
        c.Tap("Interact");
        Assert.True(box.isActiveAndEnabled);
        c.Input("axis Vertical 1");
        c.Seconds(1.5);
        c.Input("axis Vertical 0");
        c.Seconds(0.2);
        Assert.InRange(PlayerAt.X, 29.9f, 30.9f);

        c.Bag("Crowbar", eInventoryItems.PALANCA);
        c.StandFacing(29.9f, 1.25f, planks);
        c.Tap("Interact");
        Assert.False(box.isActiveAndEnabled, "the crowbar takes them down");
        Assert.True(hints.maderas.IsPlaying("PlanksPriedOff"));
        c.Seconds(1.5);
        // both lie flat on the passage floor
        foreach (var p in hints.mPistas.misMaderas)
        {
            Assert.InRange(p.transform.position.Y, Floor, Floor + 0.06f);
            Assert.InRange(p.transform.position.X, 29.7f, 30.9f);
        }

        c.Input("axis Vertical 1");
        c.Seconds(1.5);
        c.Input("axis Vertical 0");
        c.Seconds(0.2);
        var at = PlayerAt;
        Assert.True(at.X > 31.3f, $"the player walked into the store (at {at})");
        Assert.InRange(at.Y, Floor + 0.5f, Floor + 1.2f);
        Assert.Equal(0, c.w.runtime.ExceptionCount);
    }
}
