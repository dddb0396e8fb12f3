using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The sphere a light can reach: a point light's is its range around it; a spot's is the smallest sphere round its
/// cone, so a moon spot aimed at the garden does not count as lighting the rooms behind it.
/// </summary>
public static class LightReach
{
    /// <param name="position">The light's place.</param>
    /// <param name="forward">Where a spot points (unit length).</param>
    /// <param name="range">How far it reaches.</param>
    /// <param name="spotAngle">A spot's full cone angle in degrees; 0 or less for a point light.</param>
    public static (Vector3 centre, float radius) Sphere(Vector3 position, Vector3 forward, float range, float spotAngle)
    {
        if (spotAngle <= 0f || spotAngle >= 180f) return (position, range);
        float half = spotAngle * 0.5f * MathF.PI / 180f;
        // a wide cone: the sphere through its rim; a narrow one: the sphere through its tip and rim
        if (half > MathF.PI / 4f) return (position + forward * (range * MathF.Cos(half)), range * MathF.Sin(half));
        float r = range / (2f * MathF.Cos(half));
        return (position + forward * r, r);
    }
}
