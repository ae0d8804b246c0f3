/*
 * Checks ray casts through PhysicsSpace: CastAll with a length, layer mask and trigger choice, and
 * CastFirst for the nearest hit. Each test opens a host, builds a small scene with the Sphere and
 * Box helpers and casts along an axis, so the expected distances can be worked out by hand.
 * CastAll results are sorted by name or searched where several are expected, since the tests do
 * not rely on their order.
 */
using System.Numerics;
using Vorlan.Engine;
using static Vorlan.Tests.Engine.Physics.Volumes;

namespace Vorlan.Tests.Engine.Physics;

public class RayCastTests
{
    /// <summary>
    /// Starts at the origin with a direction of length one, so a hit's distance equals the X of its
    /// point.
    /// </summary>
    static readonly Ray AlongX = new(Vector3.Zero, Vector3.UnitX);

    [Fact]
    public void Casting_all_returns_every_hit_within_the_length_on_the_mask_and_none_beyond()
    {
        using var host = new HeadlessHost();
        Sphere("near", new Vector3(3, 0, 0), radius: 1);
        // Turned by 45 degrees, the box of side 2 points a corner at the ray, √2 from its centre,
        // so the hit is at 9 - √2, about 7.586. Its bounds would give the same distance, but the
        // unturned box would give 8.
        Box("turned", new Vector3(9, 0, 0), new Vector3(2, 2, 2), yawDegrees: 45);
        Sphere("sensor", new Vector3(14, 0, 0), radius: 1, trigger: true);
        // Its near side is at 20.2, just past the length of 20.
        Sphere("just beyond", new Vector3(21.2f, 0, 0), radius: 1);
        Sphere("far", new Vector3(300, 0, 0), radius: 1);
        Sphere("other layer", new Vector3(6, 0, 0), radius: 1, layer: 3);
        // Its centre is 2 off the ray with a radius of 1, so it is missed by 1.
        Sphere("beside", new Vector3(6, 0, 2), radius: 1);

        var hits = host.Space().CastAll(AlongX, 20, layerMask: 1 << 0);

        Assert.Equal(["near", "sensor", "turned"], hits.Select(h => h.Node.Name).Order());
        var turned = hits.Single(h => h.Node.Name == "turned");
        Assert.Equal(9 - MathF.Sqrt(2), turned.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(9 - MathF.Sqrt(2), 0, 0), turned.Point) < 1e-4f);
        Assert.Equal(2, hits.Single(h => h.Node.Name == "near").Distance, 4);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_cast_skips_them_and_a_ray_starting_inside_a_volume_does_not_hit_it()
    {
        using var host = new HeadlessHost();
        // The ray starts at this sphere's centre. It must not be reported, not even where the ray
        // leaves it at distance 2.
        Sphere("around the origin", Vector3.Zero, radius: 2);
        Sphere("sensor", new Vector3(5, 0, 0), radius: 1, trigger: true);
        Sphere("body", new Vector3(8, 0, 0), radius: 1);

        Assert.Equal(["body", "sensor"], host.Space().CastAll(AlongX, 20).Select(h => h.Node.Name).Order());
        Assert.Equal(["body"], host.Space().CastAll(AlongX, 20, triggers: TriggerHits.Ignore).Select(h => h.Node.Name));
        Assert.True(host.Space().CastFirst(AlongX, out var first, triggers: TriggerHits.Ignore));
        Assert.Equal("body", first.Node.Name);
    }

    [Fact]
    public void The_first_hit_of_an_unbounded_ray_is_the_nearest_whatever_the_order_of_making()
    {
        using var host = new HeadlessHost();
        // Centred at -0.5 with a height of 1, the ground has its top exactly at Y = 0.
        var ground = Box("ground", new Vector3(0, -0.5f, 0), new Vector3(4000, 1, 4000), layer: 1);
        Sphere("far squad", new Vector3(0, 0.5f, 0), radius: 0.5f, layer: 2);
        Sphere("near squad", new Vector3(0, 40, 0), radius: 0.5f, layer: 2);
        // This is the closest sphere to the ray's start, so only the layer mask keeps it from
        // being the first hit.
        Sphere("out of the mask", new Vector3(0, 60, 0), radius: 0.5f, layer: 5);
        var down = new Ray(new Vector3(0, 500, 0), -Vector3.UnitY);

        Assert.True(host.Space().CastFirst(down, out var hit, layerMask: (1 << 1) | (1 << 2)));
        Assert.Equal("near squad", hit.Node.Name);
        // The near squad's top is at 40.5, and 500 - 40.5 = 459.5.
        Assert.Equal(459.5f, hit.Distance, 3);

        // With only the ground's layer in the mask, the ray passes both squads on its way down.
        Assert.True(host.Space().CastFirst(down, out var onGround, layerMask: 1 << 1));
        Assert.Same(ground, onGround.Volume);
        Assert.Equal(new Vector3(0, 0, 0), onGround.Point);

        // Nothing lies above the start, so an unbounded cast must still end and return false.
        Assert.False(host.Space().CastFirst(new Ray(new Vector3(0, 500, 0), Vector3.UnitY), out _));
    }

    [Fact]
    public void A_tagged_volume_is_found_through_an_untagged_one_on_the_same_layers()
    {
        using var host = new HeadlessHost();
        Box("roof", new Vector3(0, 5, 0), new Vector3(3, 0.2f, 3), layer: 4);
        Box("squad", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), layer: 4, tag: "Squad");
        var pointer = new Ray(new Vector3(0, 50, 0), -Vector3.UnitY);

        // The roof lies above the squad and shares its layer, so the mask cannot part them and a
        // first-hit cast would give the roof. All hits are asked for and the tag picks the right
        // one.
        var hits = host.Space().CastAll(pointer, 100, layerMask: 1 << 4);

        Assert.Equal(2, hits.Count);
        Assert.Equal("squad", hits.First(h => h.Volume.Tag == "Squad").Node.Name);
    }

    [Fact]
    public void A_cast_sees_where_volumes_are_now_not_where_the_last_step_left_them()
    {
        using var host = new HeadlessHost();
        var carrier = new Node("carrier");
        var body = new Node("body", carrier) { LocalPosition = new Vector3(5, 0, 0) }.AddComponent<SphereVolume>();
        // This step lets the space take in the body at X = 5, so there is an old position that a
        // later cast could wrongly use.
        host.PhysicsStep();

        // Only the parent moves, and no step follows. The body is now at 25 + 5 = 30, and its
        // default radius of 0.5 puts the hit at 29.5, beyond the bounded cast of 20.
        carrier.Position = new Vector3(25, 0, 0);

        Assert.Empty(host.Space().CastAll(AlongX, 20));
        Assert.True(host.Space().CastFirst(AlongX, out var hit));
        Assert.Same(body, hit.Volume);
        Assert.Equal(29.5f, hit.Distance, 4);
    }

    /// <summary>
    /// NaN has cases of its own because comparisons such as "less than zero" are false for it and
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    public void A_ray_with_no_direction_or_a_length_below_zero_is_refused(float dx, float dy, float dz, float length)
    {
        using var host = new HeadlessHost();
        var ray = new Ray(Vector3.Zero, new Vector3(dx, dy, dz));

        // ThrowsAny also accepts exceptions derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => host.Space().CastAll(ray, length));
    }
}
