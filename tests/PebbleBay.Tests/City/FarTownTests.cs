using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.City;

/// <summary>The far versions of the town's merged pieces, as the game scene builds them.</summary>
public sealed class FarTownTests
{
    private const float LampHeight = 5.4f;

    [Fact]
    public void The_far_town_keeps_every_building_for_a_fraction_of_the_triangles()
    {
        using var g = new GameFixture();
        var map = g.Host.FindObject(CityBuilder.RootName)!.GetComponent<CityMap>()!;

        var near = map.Batches.Sum(b => (long)b.Mesh!.TriangleCount);
        var withFar = map.Batches.Where(b => b.FarMesh is not null).ToList();
        var nearOfFar = withFar.Sum(b => (long)b.Mesh!.TriangleCount);
        var far = withFar.Sum(b => (long)b.FarMesh!.TriangleCount);

        // Most of the town's triangles have a far version, and that version has well under half of them.
        Assert.True(nearOfFar > near * 0.7, $"{nearOfFar} of {near} triangles have a far version");
        Assert.True(far < nearOfFar * 0.5, $"far {far} of {nearOfFar}");

        // Walls and roofs stay: where a piece has buildings (it stands higher than a lamp, which is
        // near-only), the far piece covers the same ground and height as the near one.
        foreach (var b in withFar.Where(b => b.FarMesh!.TriangleCount > 0 && b.Mesh!.Bounds.Max.Y > LampHeight + 0.5f))
        {
            var n = b.Mesh!.Bounds;
            var f = b.FarMesh!.Bounds;
            Assert.True((n.Max - f.Max).Length() < 2.5f && (n.Min - f.Min).Length() < 2.5f, $"{b.SceneObject.Name}: near {n}, far {f}");
        }
    }

    public static TheoryData<string, int> Styles => new()
    {
        { nameof(BuildingStyle.House), 2 },
        { nameof(BuildingStyle.Shop), 3 },
        { nameof(BuildingStyle.Tower), 6 },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_far_building_has_the_near_ones_outline_and_faces_without_the_hidden_ones(string style, int floors)
    {
        using var t = new TestHost();
        var parent = new SceneObject("lot");
        var kit = new PartKit(parent.Transform, "lot");
        var plan = new BuildingPlan(Enum.Parse<BuildingStyle>(style), 9f, 8f, floors, CityPalette.Walls[0], CityPalette.Roofs[0], CityPalette.Shutters[0]);
        Buildings.Draw(kit, plan, new Random(7));
        kit.Emit();

        var piece = parent.GetComponentsInChildren<MeshRenderer>().Single(r => r.Material == PebbleBay.Content.Game.Materials.Flat);
        var near = piece.Mesh!;
        var far = piece.FarMesh!;
        Assert.True(far.TriangleCount < near.TriangleCount * 0.6, $"far {far.TriangleCount} of {near.TriangleCount}");

        // The same outline: only slab edges a quarter of a unit thick are gone.
        Assert.True((near.Bounds.Max - far.Bounds.Max).Length() < 0.3f && (near.Bounds.Min - far.Bounds.Min).Length() < 0.3f, $"near {near.Bounds}, far {far.Bounds}");

        // Every far face looks the way some near face does: a roof turned the wrong way would not.
        var nearNormals = near.Normals.Select(Round).ToHashSet();
        Assert.All(far.Normals, n => Assert.Contains(Round(n), nearNormals));

        // Nothing faces down at the ground or up at the top of the walls, under the roof.
        for (var i = 0; i < far.Indices.Length; i += 3)
        {
            var a = far.Positions[far.Indices[i]];
            var n = far.Normals[far.Indices[i]];
            var flat = far.Positions[far.Indices[i + 1]].Y == a.Y && far.Positions[far.Indices[i + 2]].Y == a.Y;
            Assert.False(flat && n.Y < -0.99f && a.Y < 0.01f, $"a face down at the ground, at {a}");
            Assert.False(flat && n.Y > 0.99f && MathF.Abs(a.Y - plan.Height) < 0.01f, $"a face up at the top of the walls, at {a}");
        }
    }

    [Fact]
    public void A_far_coin_keeps_both_faces_of_its_disc_turned_outward_and_the_rim_whole()
    {
        using var g = new GameFixture();
        var map = g.Host.FindObject(CityBuilder.RootName)!.GetComponent<CityMap>()!;
        var renderers = map.StreetCoins[0].GetComponentsInChildren<MeshRenderer>();
        var disc = renderers.Single(r => r.SceneObject.Name == "Disc");
        var rim = renderers.Single(r => r.SceneObject.Name == "Rim");

        // Each face of the far disc is the near one's face at eight sides: same plane, same reach, turned the same way.
        var far = disc.FarMesh!;
        foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var area = 0f;
            for (var i = 0; i < far.Indices.Length; i += 3)
            {
                var (a, b, c) = (far.Positions[far.Indices[i]], far.Positions[far.Indices[i + 1]], far.Positions[far.Indices[i + 2]]);
                var front = Vector3.Cross(b - a, c - a);
                if (front.Y * side > 0f)
                {
                    Assert.Equal(disc.Mesh!.Bounds.Max.Y * side, a.Y, 4);
                    area += front.Length() * 0.5f;
                }
            }

            Assert.Equal(2f * MathF.Sqrt(2f) * 0.6f * 0.6f, area, 3);
        }

        Assert.Equal(disc.Mesh!.Bounds.Max.Y, far.Bounds.Max.Y, 4);
        Assert.True(far.TriangleCount < disc.Mesh.TriangleCount / 3, $"far disc {far.TriangleCount} of {disc.Mesh.TriangleCount}");
        Assert.Equal(rim.Mesh!.Bounds, rim.FarMesh!.Bounds);
    }

    private static Vector3 Round(Vector3 n) => new(MathF.Round(n.X, 3), MathF.Round(n.Y, 3), MathF.Round(n.Z, 3));
}
