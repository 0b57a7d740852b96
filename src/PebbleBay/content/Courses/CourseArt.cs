/*
 * Turns the course data into scene objects and leaves both on the controller. Install builds the
 * courses, makes one hoop mesh that all their rings share, and gives each course a holder whose
 * CourseView receives its ring objects in list order. Courses and views are stored as two arrays
 * with matching indexes, so neither may be sorted or filtered alone. Ring and Point shape the mesh
 * from two angles, one round the hoop and one round its tube.
 */
using System.Numerics;
using PebbleBay.Content.Game;
using PebbleBay.Game;
using PebbleBay.Game.Courses;

namespace PebbleBay.Content.Courses;

/// <summary>The courses in the world: every ring a thick glowing hoop, unlit so its colour reads from the chase camera at any light.</summary>
public static class CourseArt
{
    private const int Segments = 40;
    private const int Sides = 8;
    private const float Tube = 0.55f;

    public static void Install(canvas_handler ch)
    {
        ArgumentNullException.ThrowIfNull(ch);
        var courses = CourseList.Build();
        var root = new SceneObject("Sky Courses");
        var ring = Ring(SkyCourse.RingRadius, Tube);
        var views = new CourseView[courses.Length];
        for (var c = 0; c < courses.Length; c++)
        {
            var course = courses[c];
            var holder = new SceneObject("Course " + course.Id, root.Transform);
            var rings = new SceneObject[course.Rings.Length];
            for (var i = 0; i < rings.Length; i++)
            {
                var o = new SceneObject(i == 0 ? "Gate" : "Ring " + i, holder.Transform);
                o.Transform.SetPositionAndRotation(course.Rings[i], Euler.LookRotation(course.Facing(i)));
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = ring;
                    r.Material = Materials.Glow;
                    r.Tint = CourseView.GateColour;
                });
                // Rings start switched off, so building the scene alone shows no hoops.
                o.SetActive(false);
                rings[i] = o;
            }

            views[c] = holder.AddComponent<CourseView>(v => v.Rings = rings);
        }

        ch.SkyCourses = courses;
        ch.CourseViews = views;
    }

    /// <summary>A hoop in the local XY plane (facing +Z) of the given radius and tube thickness, with flat facets.</summary>
    public static Mesh Ring(float radius, float tube)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < Segments; i++)
        {
            for (var j = 0; j < Sides; j++)
            {
                b.AddQuad(
                    Point(radius, tube, i, j),
                    Point(radius, tube, i + 1, j),
                    Point(radius, tube, i + 1, j + 1),
                    Point(radius, tube, i, j + 1));
            }
        }

        return b.Build("Sky Ring");
    }

    private static Vector3 Point(float radius, float tube, int segment, int side)
    {
        // Segment 40 is a full turn and lands on segment 0 again up to rounding, so the i + 1 in
        // Ring closes the hoop without a special case; side 8 does the same for the tube.
        var (sa, ca) = MathF.SinCos(MathF.Tau * segment / Segments);
        var (sb, cb) = MathF.SinCos(MathF.Tau * side / Sides);
        var r = radius + (tube * cb);
        return new Vector3(ca * r, sa * r, tube * sb);
    }
}
