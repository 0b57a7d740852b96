using PebbleBay.Content.City;
using PebbleBay.Engine;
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
}
