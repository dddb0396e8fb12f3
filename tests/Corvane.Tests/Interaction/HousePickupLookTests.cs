using System.Numerics;
using Engine;
using corvane;
using Xunit;

namespace CorvaneTests;

/// <summary>
/// The shipped house's pickups are drawn as several parts while one collider stays what the hand holds, throws
/// and puts back: every pickup shows something, and nothing drawn sticks out of its collider (a part outside it
/// would sink into the table it lies on, or through the wall it is thrown against).
/// </summary>
public sealed class HousePickupLookTests
{
    const float Slack = 0.004f;      // metres a part may stand proud of its collider

    static readonly Lazy<List<SceneObject>> Pickups = new(() =>
    {
        var w = HouseStart.Load(out _, (PrefKeys.CargaMision, 2));
        return w.runtime.AllObjects().Where(o => o.GetComponent<InteractablePickupScript>() != null).ToList();
    });

    public static TheoryData<string> Dressed => new() { "LibraryKey", "llaveOficina", "Crowbar", "palanca", "BookRed", "OldBook", "Mug", "Bottle", "Skull" };

    [Fact]
    public void Every_pickup_of_the_house_is_drawn_and_within_its_collider()
    {
        var problems = new List<string>();
        foreach (var o in Pickups.Value)
        {
            var box = ColliderBox(o);
            if (box == null) continue;                 // a pickup without a box of its own is not ours to judge
            var shapes = new List<Shape>();
            o.GetComponentsInChildren(shapes, includeInactive: true);
            if (shapes.Count == 0) { problems.Add($"{o.name}: nothing drawn"); continue; }
            var (lo, hi) = box.Value;
            var scale = o.transform.localScale;
            foreach (var s in shapes)
            {
                if (s.gameObject != o && s.transform.parent != o.transform) continue;    // parts of parts: their own business
                var (plo, phi) = PartBox(s, s.gameObject == o);
                var outBy = Vector3.Max(lo - plo, phi - hi) * scale;
                float worst = MathF.Max(outBy.X, MathF.Max(outBy.Y, outBy.Z));
                if (worst > Slack) problems.Add($"{o.name}/{s.gameObject.name}: {worst * 1000:0} mm outside the collider");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void No_pickup_lies_inside_another_pickups_collider()
    {
        // the focus ray meets the outer collider first: what lies inside it can never be picked up
        var inside = new List<string>();
        foreach (var outer in Pickups.Value)
        {
            if (ColliderBox(outer) is not var (lo, hi)) continue;
            foreach (var o in Pickups.Value)
            {
                if (o == outer || o.transform.IsChildOf(outer.transform) || outer.transform.IsChildOf(o.transform)) continue;
                var p = outer.transform.InverseTransformPoint(o.transform.position);
                if (p.X > lo.X && p.Y > lo.Y && p.Z > lo.Z && p.X < hi.X && p.Y < hi.Y && p.Z < hi.Z) inside.Add($"{o.name} inside {outer.name}");
            }
        }
        Assert.True(inside.Count == 0, string.Join("\n", inside));
    }

    [Theory]
    [MemberData(nameof(Dressed))]
    public void A_dressed_pickup_is_drawn_by_its_parts_and_keeps_one_collider(string name)
    {
        var o = Pickups.Value.Single(p => p.name == name);
        Assert.Null(o.GetComponent<Shape>());
        Assert.True(o.transform.children.Count(c => c.gameObject.GetComponent<Shape>() != null) >= 1, $"{name} has no drawn parts");
        var colliders = new List<Collider>();
        o.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Single(colliders, c => !c.isTrigger);
    }

    /// <summary>The pickup's own collider in its local units, or null when it has none we can box.</summary>
    static (Vector3 lo, Vector3 hi)? ColliderBox(SceneObject o)
    {
        foreach (var c in o.Components)
            switch (c)
            {
                case BoxCollider b when !b.isTrigger: return (b.center - b.size / 2, b.center + b.size / 2);
                case SphereCollider s when !s.isTrigger: return (s.center - new Vector3(s.radius), s.center + new Vector3(s.radius));
                case CapsuleCollider k when !k.isTrigger && k.direction == 1:
                    var e = new Vector3(k.radius, MathF.Max(k.height / 2, k.radius), k.radius);
                    return (k.center - e, k.center + e);
            }
        return null;
    }

    /// <summary>A drawn part's bounds in the pickup's local units (its own pose applied when it is a child).</summary>
    static (Vector3 lo, Vector3 hi) PartBox(Shape s, bool isRoot)
    {
        Vector3 lo, hi;
        switch (s.mesh)
        {
            case MeshKind.Mesh: lo = s.Model.min; hi = s.Model.max; break;
            case MeshKind.Cylinder or MeshKind.Capsule: lo = new Vector3(-0.5f, -1f, -0.5f); hi = -lo; break;
            case MeshKind.Plane: lo = new Vector3(-0.5f, 0, -0.5f); hi = -lo; break;
            case MeshKind.Quad: lo = new Vector3(-0.5f, -0.5f, 0); hi = -lo; break;
            default: lo = new Vector3(-0.5f); hi = -lo; break;
        }
        if (isRoot) return (lo, hi);
        var t = s.transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = t.localPosition + Vector3.Transform(corner * t.localScale, t.localRotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
