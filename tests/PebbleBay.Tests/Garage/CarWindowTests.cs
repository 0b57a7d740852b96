/*
 * Checks that the window panes of each car are not blocked by its body shell. For each glass
 * triangle the test builds a short segment through the centre along the normal, then tries it
 * against the shell's triangles one by one. Triangle reads corners through the mesh's index list,
 * and Crosses does the intersection test.
 */
using System.Numerics;
using PebbleBay.Content.Cars;

namespace PebbleBay.Tests.Garage;

public class CarWindowTests
{
    public static TheoryData<int> Cars => [.. Enumerable.Range(0, CarRoster.Count)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void Behind_every_pane_the_body_is_open_so_the_people_inside_can_be_seen(int no)
    {
        var look = CarRoster.Looks[no];
        var glass = look.Glass;
        // Without a minimum, a car with no glass would pass because the loop never runs.
        Assert.True(glass.TriangleCount >= 8, $"car {no} has {glass.TriangleCount} glass triangles");
        for (var t = 0; t < glass.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(glass, t);
            var centre = (a + b + c) / 3f;
            // The sign of the normal does not matter, since the segment reaches 0.05 to both sides
            // of the pane.
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));

            // A short sight line through the pane, both ways, must meet no part of the shell.
            var from = centre + (normal * 0.05f);
            var to = centre - (normal * 0.05f);
            for (var s = 0; s < look.Shell.TriangleCount; s++)
            {
                var (p, q, r) = Triangle(look.Shell, s);
                Assert.False(Crosses(from, to, p, q, r), $"car {no}: shell triangle {s} closes pane triangle {t} at {centre}");
            }
        }
    }

    private static (Vector3, Vector3, Vector3) Triangle(Mesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[t * 3]], mesh.Positions[mesh.Indices[(t * 3) + 1]], mesh.Positions[mesh.Indices[(t * 3) + 2]]);

    /// <summary>
    /// This is the Möller–Trumbore test: u and v place the hit within the triangle, and t places it
    /// along the segment.
    /// </summary>
    private static bool Crosses(Vector3 from, Vector3 to, Vector3 a, Vector3 b, Vector3 c)
    {
        var direction = to - from;
        var e1 = b - a;
        var e2 = c - a;
        var h = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, h);
        // A determinant near zero means the segment runs parallel to the triangle or the triangle
        // has no area; it counts as a miss and avoids the division.
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        var s = from - a;
        var u = Vector3.Dot(s, h) / det;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        var t = Vector3.Dot(e2, q) / det;
        // The direction is not normalised, so t from 0 to 1 covers just the segment; the pane
        // itself lies at 0.5.
        return u >= 0f && v >= 0f && u + v <= 1f && t >= 0f && t <= 1f;
    }
}
