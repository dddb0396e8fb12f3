using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Small animated trees and the receivers their events call.</summary>
static class AnimFixtures
{
    /// <summary>An object with named children (paths "A/B" make nested ones), registered after its components are on.</summary>
    public static SceneObject Tree(TestWorld w, string name, string[] children, params Component[] components)
    {
        var root = new SceneObject(name);
        foreach (var path in children)
        {
            var parent = root.transform;
            foreach (var part in path.Split('/'))
            {
                var next = parent.Find(part);
                if (next == null)
                {
                    next = new SceneObject(part).transform;
                    next.SetParent(parent, keepWorld: false);
                }
                parent = next;
            }
        }
        foreach (var c in components) root.AddComponent(c);
        w.runtime.Register(root);
        return root;
    }

    public static AnimationClip Clip(string json)
    {
        var c = ClipLibrary.ParseClip(json, "fixture");
        ClipLibrary.Add(c);
        return c;
    }

    public static AnimatorController Controller(string json)
    {
        var c = ClipLibrary.ParseController(json, "fixture", null, ClipLibrary.GetClip);
        ClipLibrary.Add(c);
        return c;
    }

    public static void SameRotation(Quaternion expected, Quaternion actual)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 0.99999f, $"rotation {Euler.ToAngles(actual)} is not {Euler.ToAngles(expected)}");
    }

    public static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
    }
}

/// <summary>Has no operation an event names: events pass it by.</summary>
public sealed class AnimSilentProbe : Component { }

/// <summary>Records the string events it receives.</summary>
public sealed class AnimMarkProbe : Component
{
    public readonly List<string> marks = new();
    public int ticks;
    public void Mark(string what) => marks.Add(what);
    public void Tick() => ticks++;
}

/// <summary>A second receiver of the same operations: should be reached only when the first lacks one.</summary>
public sealed class AnimSecondProbe : Component
{
    public readonly List<string> marks = new();
    public int bumps;
    public void Mark(string what) => marks.Add(what);
    public void Bump() => bumps++;
}

/// <summary>Stands for the door, cabinet and crank scripts: the operations their clips' end events call.</summary>
public sealed class FurnitureProbe : Component
{
    public readonly List<string> calls = new();
    public void setDoorOpen() => calls.Add("setDoorOpen");
    public void setDoorClosed() => calls.Add("setDoorClosed");
    public void setCabinetOpen() => calls.Add("setCabinetOpen");
    public void setCabinetClosed() => calls.Add("setCabinetClosed");
    public void setManivelaBierta() => calls.Add("setManivelaBierta");
    public void setManivelaCerrada() => calls.Add("setManivelaCerrada");
}
