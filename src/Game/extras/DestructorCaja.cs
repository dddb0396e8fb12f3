using System.Numerics;
using Engine;

namespace corvane;

/// <summary>
/// A breakable crate. The level sets <c>maderitas</c> (the splinters) and <c>dropItem</c> (what is inside), both
/// spawned where it breaks, and <c>rotura</c> (the crack). Once it has touched something, a crate falling faster
/// than 9 m/s breaks: in practice one that drops a good storey off the shelf or ledge it stood on.
/// </summary>
public sealed class DestructorCaja : Component
{
    public Rigidbody rb;
    public Template dropItem, maderitas;
    public string rotura;
    public AudioSource miaudio;
    public float t;
    public bool moving, touchingPlatform;

    /// <summary>Falling faster than this (m/s, downwards) breaks it.</summary>
    public const float BreakSpeed = 9f;
    /// <summary>Slower than this it lies still, and the once-a-second speed line keeps quiet.</summary>
    const float Still = 0.05f;

    protected override void OnCreate() => miaudio ??= GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        moving = true;
        touchingPlatform = false;
        Log.Info("caer");
    }

    protected override void OnSceneStart() => rb ??= GetComponent<Rigidbody>();

    protected override void OnCollision(in Collision contact) => touchingPlatform = true;

    protected override void OnFrame()
    {
        if (!moving) return;
        rb ??= GetComponent<Rigidbody>();
        if (rb == null) return;
        float vy = rb.velocity.Y;
        t += Time.deltaTime;
        if (t >= 1f)
        {
            t -= 1f;
            // a crate at rest says nothing; one in motion reports its fall once a second
            if (MathF.Abs(vy) > Still) Log.Info($"{gameObject.name} vy {vy:0.00}");
        }
        if (vy < -BreakSpeed && touchingPlatform) Rompe();
    }

    void Rompe()
    {
        Log.Info("Se rompe");
        var at = transform.position;
        var rot = transform.rotation;
        maderitas?.Spawn(at, rot);
        dropItem?.Spawn(at, rot);
        // the crate's own source goes with it: the crack plays where it broke
        if (!string.IsNullOrEmpty(rotura)) AudioManager.PlaySoundAt(rotura, at);
        gameObject.SetActive(false);
    }
}
