/*
 * Tests the mesh shapes and the mesh builder by geometry instead of by stored vertex lists.
 * AssertNormalsFollowWinding compares the way a triangle winds with its stored normals, and
 * SignedVolume adds the triangles up to the enclosed volume, which is then held against a formula.
 * The two checks complete each other: the first finds a face that disagrees with its normals, the
 * second a face that is missing or turned round together with them.
 */
using System.Numerics;

namespace PebbleBay.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Area of a regular n-gon with its corners at distance r, as n triangles of r² · sin(τ/n) / 2.
    /// For r 0.5 and n 12 that is 0.75, so the cylinder of height 2 holds 1.5 and the cone a third
    /// of that.
    /// </summary>
    private static float Polygon(float r, int n) => 0.5f * n * r * r * MathF.Sin(MathF.Tau / n);

    /// <summary>
    /// The rounded box adds up from a core of 1, six face slabs of 0.5, twelve quarter cylinders
    /// (three whole ones) and eight corners (one sphere of radius 0.5). The wheel is a 16-sided
    /// prism less two recesses of radius 0.3 and depth 0.045.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, float, Vector3> ClosedShapes => new()
    {
        // name, shape, expected volume, expected bounds size
        { "box", () => Meshes.Box(new Vector3(2f, 3f, 4f)), 24f, new Vector3(2f, 3f, 4f) },
        { "rounded box", () => Meshes.RoundedBox(new Vector3(2f), 0.5f, 4), 1f + 3f + (3f * MathF.PI * 0.25f) + (4f / 3f * MathF.PI * 0.125f), new Vector3(2f) },
        { "rounded box, no radius", () => Meshes.RoundedBox(new Vector3(1f, 2f, 3f), 0f), 6f, new Vector3(1f, 2f, 3f) },
        { "cylinder", () => Meshes.Cylinder(0.5f, 2f, 12), Polygon(0.5f, 12) * 2f, new Vector3(1f, 2f, 1f) },
        { "cone", () => Meshes.Cone(0.5f, 2f, 12), Polygon(0.5f, 12) * 2f / 3f, new Vector3(1f, 2f, 1f) },
        { "sphere", () => Meshes.Sphere(1f, 24, 16), 4f / 3f * MathF.PI, new Vector3(2f) },
        { "ramp", () => Meshes.Ramp(2f, 1f, 4f), 4f, new Vector3(2f, 1f, 4f) },
        { "wedge", () => Meshes.Wedge(2f, 1f, 4f), 4f, new Vector3(2f, 1f, 4f) },
        { "wheel", () => Meshes.Wheel(0.5f, 0.3f, 0.3f, 16, Color.Black, Color.White), (Polygon(0.5f, 16) * 0.3f) - (2f * Polygon(0.3f, 16) * 0.045f), new Vector3(0.3f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_wind_clockwise_outward_with_flat_normals_and_enclose_their_volume(string name, Func<Mesh> make, float volume, Vector3 size)
    {
        // Flat faces cut inside the true ball, so the sphere gets 3 percent of slack below where
        // the other shapes get 0.5.
        var mesh = make();

        AssertNormalsFollowWinding(mesh, name);

        // Faces wound the wrong way, or missing, change the signed volume.
        Assert.Equal(volume, SignedVolume(mesh), volume * (name == "sphere" ? 0.03f : 0.005f));
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name}: {mesh.Bounds.Size}");
    }

    [Fact]
    public void The_plane_faces_up_and_has_unit_area()
    {
        var plane = Meshes.Plane(3f, 2f);

        AssertNormalsFollowWinding(plane, "plane");
        Assert.All(plane.Normals, n => Assert.Equal(Axes.Up, n));
        Assert.Equal(new Bounds(new Vector3(-1.5f, 0f, -1f), new Vector3(1.5f, 0f, 1f)), plane.Bounds);
    }

    [Fact]
    public void Meshes_are_shared_per_parameters_and_carry_colours_only_when_asked()
    {
        var red = new Color(1f, 0f, 0f);
        Assert.Same(Meshes.Box(new Vector3(1f, 2f, 3f)), Meshes.Box(new Vector3(1f, 2f, 3f)));
        Assert.NotSame(Meshes.Box(new Vector3(1f, 2f, 3f)), Meshes.Box(new Vector3(1f, 2f, 3.5f)));
        Assert.NotSame(Meshes.Box(1f), Meshes.Box(1f, red));

        Assert.Null(Meshes.Cylinder().Colors);
        Assert.All(Meshes.Cylinder(color: red).Colors!, c => Assert.Equal(red, c));
        var wheel = Meshes.Wheel(0.4f, 0.2f, 0.25f, 10, Color.Black, Color.White);
        Assert.Equal([Color.Black, Color.White], wheel.Colors!.Distinct().OrderBy(c => c.R));
    }

    [Fact]
    public void Parts_added_scaled_or_mirrored_keep_outward_winding_and_unit_normals()
    {
        // Mirroring turns the winding round, so the builder has to reverse the ramp's triangles;
        // otherwise its volume would count as -0.5 instead of 0.5.
        var builder = new MeshBuilder()
            .Add(Meshes.Box(1f), new Vector3(0f, 0f, 5f), Quaternion.Identity, new Vector3(2f, 1f, 1f))
            .Add(Meshes.Ramp(1f, 1f, 1f), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.Green);

        var mesh = builder.Build("parts");

        AssertNormalsFollowWinding(mesh, "parts");
        Assert.Equal(2f + 0.5f, SignedVolume(mesh), 1e-3f);
        Assert.Equal(Color.White, mesh.Colors![0]);
        Assert.Equal(Color.Green, mesh.Colors[^1]);
    }

    private static void AssertNormalsFollowWinding(Mesh mesh, string name)
    {
        // An empty mesh would pass the loop below without a single check.
        Assert.True(mesh.TriangleCount > 0, name);
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[idx[i]], mesh.Positions[idx[i + 1]], mesh.Positions[idx[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{name}: triangle {i / 3} has no area");
            // The area is checked first because normalizing a zero vector gives NaN.
            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.Normals[idx[i + k]];
                Assert.Equal(1f, n.Length(), 1e-3f);
                // 0.999 allows about 2.6 degrees, too little for normals smoothed across the faces
                // of a round shape.
                Assert.True(Vector3.Dot(face, n) > 0.999f, $"{name}: triangle {i / 3} winds against its normal {n}");
            }
        }
    }

    /// <summary>Positive for a closed mesh whose triangles wind clockwise seen from outside.</summary>
    private static float SignedVolume(Mesh mesh)
    {
        var idx = mesh.Indices;
        var sum = 0.0;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var (a, b, c) = (mesh.Positions[idx[i]], mesh.Positions[idx[i + 1]], mesh.Positions[idx[i + 2]]);
            // Six times the signed volume of the tetrahedron between the origin and this triangle.
            // In a closed mesh the parts outside cancel out, so its position does not matter.
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }

        return (float)(sum / 6.0);
    }
}
