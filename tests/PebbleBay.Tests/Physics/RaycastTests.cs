/*
 * Checks PhysicsQueries.Raycast for nearest hit, layer mask, reach, rays that start inside a
 * shape, and colliders that have moved. Most scenes place boxes of known size so that the expected
 * face position can be worked out by hand. Where an object is moved or switched, a step runs
 * before the ray, so that the world has taken in the change.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Physics.PhysicsFixtures;

namespace PebbleBay.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// A layer index, not a mask: callers shift it, and 1 &lt;&lt; 8 selects this layer alone.
    /// </summary>
    private const int Far = 8;

    // Along +X from the origin: a trigger at 2, a near box face at 4.5 (layer 0), a far box face at 9.5 (layer 8).
    private static void Row()
    {
        StaticBox("trigger", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true);
        StaticBox("near", new Vector3(5f, 0f, 0f), Vector3.One);
        StaticBox("far", new Vector3(10f, 0f, 0f), Vector3.One, layer: Far);
    }

    /// <summary>
    /// In order: the nearest solid box wins although the ray crosses the trigger first; the mask
    /// skips the near box; a reach of 4 ends short of the face at 4.5; and layer 3 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(Layers.All, 100f, "near", 4.5f)]
    [InlineData(1 << Far, 100f, "far", 9.5f)]
    [InlineData(1 << Layers.Default, 4f, null, 0f)]
    [InlineData(1 << 3, 100f, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers_within_reach(int mask, float reach, string? name, float distance)
    {
        using var t = new TestHost();
        Row();
        // The direction has length 3 on purpose. Distances are still expected in metres, so a ray
        // that used the raw vector as its unit would report 1.5 instead of 4.5.
        var found = PhysicsQueries.Raycast(new Vector3(0f, 0.2f, 0.1f), new Vector3(3f, 0f, 0f), out var hit, reach, mask);

        Assert.Equal(name is not null, found);
        if (name is not null)
        {
            Assert.Equal(name, hit.Collider!.SceneObject.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(distance, 0.2f, 0.1f), hit.Point);
            Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitX) > 0.999f, $"normal {hit.Normal}");
        }
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_to_the_next()
    {
        using var t = new TestHost();
        Row();
        // The ray starts at the centre of the near box, whose own faces must not count as a hit.
        Assert.True(PhysicsQueries.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("far", hit.Collider!.SceneObject.Name);
    }

    [Fact]
    public void A_ray_meets_a_body_where_it_is_now_and_names_its_rigid_body()
    {
        using var t = new TestHost();
        var box = Box("box", new Vector3(0f, 5f, 0f));
        t.Steps(30);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 10f, 0f), -Axes.Up, out var hit));
        Assert.Same(box, hit.RigidBody);
        // After 30 steps the box has fallen more than a metre, so a ray against its starting pose
        // would report 5.5 and fail.
        Assert.Equal(box.Transform.Position.Y + 0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void Static_colliders_moved_by_hand_are_met_where_they_are_now_also_after_one_left()
    {
        using var t = new TestHost();
        var first = StaticBox("first", new Vector3(0f, 0f, 0f), Vector3.One);
        StaticBox("second", new Vector3(5f, 0f, 0f), Vector3.One);
        var third = StaticBox("third", new Vector3(10f, 0f, 0f), Vector3.One);
        t.Step();
        first.Enabled = false;
        third.Transform.Position = new Vector3(20f, 1f, 0f);
        // A single step has to take in both the removal of one collider and the move of another,
        // while the untouched second box stays where it was.
        t.Step();

        // Looks straight down from y = 10 and returns the name and height of the top face, or null
        // on a miss. A unit box centred at y = 1 gives 1.50.
        static string? Below(float x) =>
            PhysicsQueries.Raycast(new Vector3(x, 10f, 0f), -Axes.Up, out var hit) ? $"{hit.Collider!.SceneObject.Name} {hit.Point.Y:F2}" : null;

        Assert.Null(Below(0f));
        Assert.Equal("second 0.50", Below(5f));
        Assert.Null(Below(10f));
        Assert.Equal("third 1.50", Below(20f));

        // The move happens while the collider is off, so its new place has to be picked up when it
        // returns.
        first.Transform.Position = new Vector3(30f, 2f, 0f);
        first.Enabled = true;
        t.Step();
        Assert.Equal("first 2.50", Below(30f));
    }

    [Fact]
    public void A_degenerate_ray_hits_nothing()
    {
        using var t = new TestHost();
        Row();
        // A zero vector has no direction and a NaN origin has no place, so both calls must return
        // false rather than throw or report a hit.
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(PhysicsQueries.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, out _));
    }
}
