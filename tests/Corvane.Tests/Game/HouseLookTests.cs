/*
 * Loads the shipped house through WorldContentTests.World and tests it in two ways. The first test
 * reads the boxes in three groups of static geometry and compares each pair for upright faces that
 * share a plane. The second plays an input script that walks the player up the hall stairs, then
 * casts a ray to see what stands before him.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>What the shipped house shows a player: door frames and walls that do not flicker where they meet, and the
/// hall's stairs leading somewhere.</summary>
public class HouseLookTests
{
    static TestWorld House(string script = null) => WorldContentTests.World(script);

    static SceneObject Named(TestWorld w, string name) =>
        w.runtime.AllObjects().FirstOrDefault(o => o.name == name) ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\" in the house");

    static IEnumerable<SceneObject> Children(TestWorld w, string group)
    {
        var root = Named(w, group).transform;
        for (int i = 0; i < root.childCount; i++) yield return root.GetChild(i).gameObject;
    }

    /// <summary>A static box's extents (the house's walls stand square, unrotated).</summary>
    static (Vector3 lo, Vector3 hi) Box(SceneObject o)
    {
        // lossyScale counts as the full edge length, centred on the position, so the result is
        // right only for an unrotated box; the caller filters on the identity rotation first.
        var half = o.transform.lossyScale / 2;
        return (o.transform.position - half, o.transform.position + half);
    }

    [Fact]
    public void No_two_faces_of_the_walls_door_frames_and_stairs_lie_in_one_plane_facing_the_same_way()
    {
        var w = House();
        var boxes = new[] { "Walls", "Hall", "HallStairs" }.SelectMany(g => Children(w, g))
            .Where(o => o.transform.childCount == 0 && o.transform.rotation == Quaternion.Identity && o.GetComponent<Shape>() is { mesh: MeshKind.Box })
            .Select(o => (o.name, box: Box(o))).ToList();
        // An emptied filter would leave no pairs to compare, and the test would pass on nothing.
        Assert.True(boxes.Count > 60, $"{boxes.Count} boxes");
        var fights = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                foreach (int axis in new[] { 0, 2 })   // the upright faces: floors and ceilings meet edge to edge
                    foreach (bool high in new[] { false, true })
                    {
                        var (a, b) = (boxes[i].box, boxes[j].box);
                        // High faces are compared with high and low with low, so both look the
                        // same way; one box's high face resting against another's low face does
                        // not count.
                        float pa = high ? Get(a.hi, axis) : Get(a.lo, axis), pb = high ? Get(b.hi, axis) : Get(b.lo, axis);
                        if (MathF.Abs(pa - pb) > 1e-4f) continue;
                        int other = 2 - axis;
                        // Negative when the boxes stand apart: spans 0 to 3 and 2 to 5 share 1,
                        // spans 0 to 1 and 2 to 3 give -1.
                        float overlapY = MathF.Min(a.hi.Y, b.hi.Y) - MathF.Max(a.lo.Y, b.lo.Y);
                        float overlapO = MathF.Min(Get(a.hi, other), Get(b.hi, other)) - MathF.Max(Get(a.lo, other), Get(b.lo, other));
                        if (overlapY > 0.005f && overlapO > 0.005f) fights.Add($"{boxes[i].name} / {boxes[j].name}");
                    }
        Assert.True(fights.Count == 0, "faces fight in one plane: " + string.Join(", ", fights));
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [Fact]
    public void The_hall_stairs_climb_to_a_landing_before_a_shut_door()
    {
        var w = House("0.1 place 3.3 0.95 -5.9 0 0\n0.5 axis Vertical 1\n");
        w.StepSeconds(7f);
        var player = NoxCore.Instance.player.transform.position;
        // The player starts at height 0.95, so passing 3.8 takes a climb of more than 2.85.
        Assert.True(player.Y > 3.0f + 0.8f, $"the player stands at {player}, not up on the landing");
        var eye = player + Vector3.UnitY * 0.65f;
        // Yaw 0 faces +Z, so the ray looks the way he walked, and the nearest thing within 1.5
        // must be the door.
        Assert.True(Physics.Raycast(eye, Vector3.UnitZ, out var hit, 1.5f), "nothing ahead on the landing");
        Assert.Equal("UpstairsDoor", hit.collider.gameObject.name);
        Assert.Equal(0, w.runtime.ExceptionCount);
    }
}
