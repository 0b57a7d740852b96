/*
 * Pins down how scene objects are placed, turned, parented and looked up, using poses worked out
 * by hand. The tests build a TestHost before creating any SceneObject, because the objects are
 * handed no host and rely on the current one. The world has Y up and Z forward, with angles in
 * degrees and a yaw of 90 carrying +Z to +X. Vector results go through AssertNear, or AssertAngles
 * when Euler angles are compared, since float trigonometry seldom lands on exact values.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Largest accepted distance between two vectors: world units for positions, degrees when
    /// AssertAngles hands its angles to AssertNear.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Single-axis rows fix the sign of each turn and combined rows fix the order. For (90, 0, 90),
    /// roll takes +X to +Y and pitch then takes +Y to +Z; pitching first would leave +X alone and
    /// end at +Y, so a swapped order fails.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> RotatedDirections => new()
    {
        // Euler degrees, a local direction, where it points in the world.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Axes.Up },
        { new(0, 0, 90), Vector3.UnitX, Axes.Up },
        // Roll first, then pitch, then yaw.
        { new(90, 90, 0), Vector3.UnitZ, -Axes.Up },
        { new(0, 90, 90), Vector3.UnitX, Axes.Up },
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(RotatedDirections))]
    public void Euler_angles_turn_as_the_left_handed_world_says(Vector3 euler, Vector3 local, Vector3 expected)
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = euler;
        AssertNear(expected, o.Transform.TransformDirection(local));
    }

    /// <summary>
    /// Angles come back wrapped by whole turns: -90 + 360 = 270, 450 - 360 = 90, 720 - 720 = 0. The
    /// pitches stay clear of 90 and 270, where yaw and roll share an axis and one rotation has many
    /// sets of angles.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ReportedEuler => new()
    {
        { new(0, -90, 0), new(0, 270, 0) },
        { new(-30, 0, 0), new(330, 0, 0) },
        { new(10, 20, 30), new(10, 20, 30) },
        { new(0, 450, -45), new(0, 90, 315) },
        { new(350, 720, 0), new(350, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ReportedEuler))]
    public void Euler_angles_are_reported_each_in_0_to_360(Vector3 set, Vector3 reported)
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.Transform.EulerAngles = set;
        var e = o.Transform.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        AssertAngles(reported, e);
    }

    /// <summary>
    /// The parent's pose applies as scale, rotation, then translation: the child's local (0, 0, 1)
    /// doubles to (0, 0, 2), yaws to (2, 0, 0) and shifts to (12, 0, 0).
    /// </summary>
    [Fact]
    public void World_and_local_poses_compose_through_the_parent()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        // Setting a world position solves for the local one: less the parent's position it is (0,
        // 4, 0), which the yaw leaves alone and the scale of 2 halves.
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // Keeping the world pose means rewriting the local one; an unchanged local (0, 2, 0) would
        // drop the child at world (0, 2, 0).
        child.Transform.SetParent(null, keepWorldPose: true);
        AssertNear(new Vector3(10, 4, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_changes_their_version()
    {
        using var t = new TestHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        // The matrix is read before the version is noted, so work done on a first read cannot
        // account for the change asserted below.
        _ = child.Transform.WorldMatrix;
        var before = child.Transform.Version;
        parent.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 5, 0), child.Transform.Position);
        Assert.NotEqual(before, child.Transform.Version);
    }

    [Fact]
    public void Rotate_about_own_axes_differs_from_about_world_axes()
    {
        using var t = new TestHost();
        var own = new SceneObject("own");
        var world = new SceneObject("world");
        // The starting yaw is what separates the two spaces: it turns the object's right axis to
        // world -Z. Unturned, own X and world X coincide and both calls would agree.
        own.Transform.EulerAngles = world.Transform.EulerAngles = new Vector3(0, 90, 0);

        own.Transform.Rotate(new Vector3(90, 0, 0), Space.Self);
        world.Transform.Rotate(new Vector3(90, 0, 0), Space.World);

        // Pitching about its own right axis points the nose down; about world X it rolls the side.
        AssertNear(-Axes.Up, own.Transform.Forward);
        AssertNear(Vector3.UnitX, world.Transform.Forward);
        AssertNear(Vector3.UnitZ, world.Transform.Up);
    }

    [Fact]
    public void Rotate_around_a_world_point_moves_and_turns()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0, 0, 5);
        // The offset from the pivot turns along with the object, so (0, 0, 5) swings to (5, 0, 0)
        // and the nose follows from +Z to +X.
        o.Transform.RotateAround(Vector3.Zero, Axes.Up, 90f);
        AssertNear(new Vector3(5, 0, 0), o.Transform.Position);
        AssertNear(Vector3.UnitX, o.Transform.Forward);
    }

    /// <summary>
    /// The last target is straight overhead, where forward is parallel to world up and the usual
    /// cross product for the right axis vanishes.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookTargets => new()
    {
        { new(0, 0, 10), new(0, 0, 1) },
        { new(10, 0, 0), new(1, 0, 0) },
        { new(0, 10, 10), Vector3.Normalize(new Vector3(0, 1, 1)) },
        { new(0, 10, 0), new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void Look_at_points_forward_at_the_target(Vector3 target, Vector3 forward)
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.Transform.LookAt(target);
        AssertNear(forward, o.Transform.Forward);
        // Looking straight up leaves the up vector horizontal, so its Y is about zero and may
        // round slightly negative.
        Assert.True(o.Transform.Up.Y >= -Tolerance, "up stays on the upper side");
    }

    [Fact]
    public void Children_are_found_by_index_and_name_and_reordered()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", root.Transform);
        var c = new SceneObject("c", root.Transform);
        var deep = new SceneObject("deep", b.Transform);

        Assert.Same(b.Transform, root.Transform.GetChild(1));
        // Find follows a path one child level per segment, so a bare "deep" misses the grandchild;
        // FindDeep searches the levels below too.
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Null(root.Transform.Find("deep"));
        Assert.Same(deep.Transform, root.Transform.FindDeep("deep"));

        // The order goes from a, b, c to c, a, b and then to c, b, a, leaving a at index 2.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], root.Transform.Children.Select(x => x.SceneObject.Name));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Find_by_type_and_tag_sees_only_active_objects()
    {
        using var t = new TestHost();
        // The hidden object comes first and shares the tag and component, so a search that forgot
        // to check activity could return it.
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);
        var shown = new SceneObject("shown") { Tag = "Player" };
        var recorder = shown.AddComponent<Recorder>();

        Assert.Same(recorder, t.Host.FindFirst<Recorder>());
        Assert.Single(t.Host.FindAll<Recorder>());
        Assert.Same(shown, t.Host.FindWithTag("Player"));
        Assert.Null(t.Host.FindObject("hidden"));
        Assert.Same(hidden, t.Host.FindObject("hidden", includeInactive: true));
        Assert.True(shown.CompareTag("Player"));
    }

    [Fact]
    public void Layers_have_names_and_masks_of_their_own_host()
    {
        // The order of creation matters: the static Layers calls reach the host made last, and the
        // other host must not learn the new name.
        using var other = new TestHost();
        using var t = new TestHost();
        Layers.Define(9, "Test Layer");
        Assert.Equal(9, Layers.Of("Test Layer"));
        Assert.Equal("Test Layer", Layers.NameOf(9));
        // Unknown names add no bit to a mask, whereas Of reports them as -1.
        Assert.Equal((1 << 9) | (1 << Layers.Ui), Layers.Mask("Test Layer", "UI", "no such layer"));
        Assert.Equal(-1, other.Host.Layers.Of("Test Layer"));
        // A layer is a bit position in a 32-bit mask, so 31 is the highest valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject("o").Layer = 32);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        // A quaternion and its negation are the same rotation, hence the absolute dot product. The
        // rotations are compared first, then the numbers themselves, so an equivalent but
        // differently written set of angles still fails.
        var q1 = Euler.ToRotation(expected);
        var q2 = Euler.ToRotation(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"expected {expected}, got {actual}");
        AssertNear(expected, actual);
    }
}
