/*
 * Checks that a box collider can leave and rejoin the physics world while its rigid body stays.
 * One test repeats the toggle on a frozen body, counts the managed bytes it costs, then drops a
 * ball on the box; the other edits the collider while it is off and reads its bounds afterwards.
 * Both run a step after each switch, so the removal and the return reach the world separately.
 */
using System.Numerics;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Physics.PhysicsFixtures;

namespace PebbleBay.Tests.Physics;

[Collection(AllocationCounts.Name)]
public class ColliderToggleTests
{
    [Fact]
    public void A_body_collider_switched_off_and_on_again_takes_its_shape_back_without_garbage_and_still_collides()
    {
        // A frozen prop, as the town's knock-over props stand while nobody looks.
        using var t = new TestHost();
        var box = Box("prop", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        box.UseGravity = false;
        box.Constraints = RigidBodyConstraints.FreezeAll;
        var collider = box.GetComponent<BoxCollider>()!;
        t.Steps(5);

        void Toggle()
        {
            collider.Enabled = false;
            t.Step();
            collider.Enabled = true;
            t.Step();
        }

        // The first rounds grow the physics world's own lists.
        for (var i = 0; i < 3; i++)
        {
            Toggle();
        }

        using var quiet = AllocationCounts.NoCollections();
        // This counter covers the calling thread alone, and it is read after the warm-up rounds so
        // that their list growth is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Toggle();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var ball = Ball("ball", new Vector3(0f, 3f, 0f));
        t.Steps(90);
        // The box top is at 0.5 + 0.5 = 1, so a ball of radius 0.5 rests near 1.5. There is no
        // ground here, so without the shape it would fall far below.
        Assert.InRange(ball.Transform.Position.Y, 1.3f, 1.7f);
    }

    public static TheoryData<string, Action<BoxCollider>, float> ChangesWhileOff => new()
    {
        { "size", c => c.Size = new Vector3(3f, 1f, 1f), 3f },
        { "object scale", c => c.Transform.LocalScale = new Vector3(2f, 1f, 1f), 2f },
    };

    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void A_change_made_while_the_collider_is_off_is_in_the_shape_it_comes_back_with(string change, Action<BoxCollider> apply, float width)
    {
        using var t = new TestHost();
        Ground();
        var collider = Box("prop", new Vector3(0f, 0.5f, 0f)).GetComponent<BoxCollider>()!;
        t.Steps(5);
        collider.Enabled = false;
        t.Step();
        apply(collider);
        collider.Enabled = true;
        t.Step();
        var b = collider.Bounds;
        Assert.True(MathF.Abs(b.Size.X - width) < 0.1f, $"{change}: the box is {b.Size.X} wide, expected {width}");
    }
}
