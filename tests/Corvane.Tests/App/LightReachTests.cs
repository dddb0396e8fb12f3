using System.Numerics;
using Engine.RaylibBackend;
using Xunit;

namespace CorvaneTests;

/// <summary>The sphere a light is counted as reaching: it holds every point the light can shine on, and a spot
/// aimed away from a room does not reach into it.</summary>
public class LightReachTests
{
    [Theory]
    [InlineData(0f)]     // a point light
    [InlineData(30f)]    // a narrow spot
    [InlineData(90f)]
    [InlineData(120f)]   // a wide moon spot
    [InlineData(170f)]
    public void Every_point_the_light_shines_on_is_inside_its_sphere(float spotAngle)
    {
        var pos = new Vector3(2, 9.5f, -7.6f);
        var forward = Vector3.Normalize(new Vector3(0, -0.64f, -0.77f));
        const float range = 18.5f;
        var (centre, radius) = LightReach.Sphere(pos, forward, range, spotAngle);
        Assert.True(radius <= range + 1e-3f);
        var rng = new Random(7);
        float cosHalf = MathF.Cos(spotAngle * 0.5f * MathF.PI / 180f);
        for (int i = 0; i < 4000; i++)
        {
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1, rng.NextSingle() * 2 - 1));
            if (spotAngle > 0 && Vector3.Dot(d, forward) < cosHalf) continue;
            var p = pos + d * (range * MathF.Sqrt(rng.NextSingle()));
            Assert.True(Vector3.Distance(p, centre) <= radius + 1e-3f, $"{p} lit but outside the sphere");
        }
    }

    [Fact]
    public void A_spot_aimed_at_the_garden_does_not_reach_the_room_behind_it()
    {
        var pos = new Vector3(-3.5f, 9.5f, -7.6f);
        var towardGarden = Vector3.Normalize(new Vector3(0, -0.64f, -0.77f));
        var room = new Vector3(4.7f, 0.95f, 2.2f);
        var (centre, radius) = LightReach.Sphere(pos, towardGarden, 18.5f, 120f);
        Assert.True(Vector3.Distance(pos, room) < 18.5f);   // in range as a point light would be
        Assert.True(Vector3.Distance(centre, room) > radius);
    }
}
