using System.Numerics;
using Engine;

namespace CorvaneTests;

/// <summary>Tiny physics scenes built in code: boxes, balls, a floor, a controller.</summary>
public static class PhysicsFixture
{
    /// <summary>A box collider of <paramref name="size"/> (by scale, as scenes make them) centred at <paramref name="at"/>.</summary>
    public static SceneObject Box(this TestWorld w, string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0,
        Rigidbody body = null, params Component[] extra)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.localPosition = at;
        o.transform.localScale = size;
        o.AddComponent(new BoxCollider { isTrigger = trigger });
        if (body != null) o.AddComponent(body);
        foreach (var c in extra) o.AddComponent(c);
        w.runtime.Register(o);
        return o;
    }

    /// <summary>A 40 × 40 floor whose top is at y = <paramref name="top"/>.</summary>
    public static SceneObject Floor(this TestWorld w, float top = 0f, int layer = 0) =>
        w.Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40), layer: layer);

    /// <summary>A box rotated about Z: its top face is a ramp rising towards +X at <paramref name="degrees"/>.</summary>
    public static SceneObject Ramp(this TestWorld w, float degrees, float startX)
    {
        // a long thin box whose top surface passes through (startX, 0) rising along +X
        float a = degrees * MathF.PI / 180f;
        const float length = 12f, thickness = 1f;
        var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        var down = new Vector3(MathF.Sin(a), -MathF.Cos(a), 0);
        var center = new Vector3(startX, 0, 0) + dir * (length / 2) + down * (thickness / 2);
        var o = w.Box("Ramp", center, new Vector3(length, thickness, 4));
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        return o;
    }

    /// <summary>A controller standing with its feet at <paramref name="feet"/> (capsule 2 m tall, radius 0.4).</summary>
    public static CharacterController Walker(this TestWorld w, Vector3 feet, params Component[] extra)
    {
        var cc = new CharacterController { radius = 0.4f, height = 2f, skinWidth = 0.02f };
        var o = new SceneObject("Walker");
        o.transform.localPosition = feet + new Vector3(0, 1f + cc.skinWidth, 0);
        o.AddComponent(cc);
        foreach (var c in extra) o.AddComponent(c);
        w.runtime.Register(o);
        return cc;
    }

    /// <summary>Moves the controller the way a player script does: a horizontal velocity, gravity while in the
    /// air and a small push down while grounded, one move per physics step.</summary>
    public static void Walk(this TestWorld w, CharacterController cc, Vector3 velocity, int steps, Action<int> each = null)
    {
        float dt = w.runtime.Time.fixedDeltaTime;
        float vy = 0;
        for (int i = 0; i < steps; i++)
        {
            vy = cc.isGrounded ? -2f : vy - 9.81f * dt;
            cc.Move(new Vector3(velocity.X, vy, velocity.Z) * dt);
            w.Step();
            each?.Invoke(i);
        }
    }

    public static Vector3 Feet(this CharacterController cc) => cc.transform.position - new Vector3(0, cc.height / 2 + cc.skinWidth, 0);
}

/// <summary>Records the contact callbacks its object receives, in order, with the frame of each.</summary>
public sealed class ContactLog : Component
{
    public readonly List<(string what, string other, int frame)> events = new();
    public readonly List<Collision> collisions = new();
    public readonly List<ControllerColliderHit> controllerHits = new();

    protected internal override void OnTriggerEnter(Collider other) => events.Add(("enter", other.name, Time.frameCount));
    protected internal override void OnTriggerStay(Collider other) => events.Add(("stay", other.name, Time.frameCount));
    protected internal override void OnTriggerExit(Collider other) => events.Add(("exit", other.name, Time.frameCount));

    protected internal override void OnCollision(in Collision contact)
    {
        collisions.Add(contact);
        events.Add(("collision", contact.collider.name, Time.frameCount));
    }

    protected internal override void OnControllerColliderHit(in ControllerColliderHit hit) => controllerHits.Add(hit);

    public int Count(string what) => events.Count(e => e.what == what);
}

/// <summary>Counts trigger callbacks without allocating.</summary>
public sealed class ContactCounter : Component
{
    public int enters, stays, exits;
    protected internal override void OnTriggerEnter(Collider other) => enters++;
    protected internal override void OnTriggerStay(Collider other) => stays++;
    protected internal override void OnTriggerExit(Collider other) => exits++;
}
