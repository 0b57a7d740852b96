using System.Numerics;
using PebbleBay.Engine.Raylib;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>The soft dot particles are drawn with and the back-to-front order of a system's particles, checked headless.</summary>
[Collection(AllocationCounts.Name)]
public sealed class ParticleSpriteTests
{
    private static readonly byte[] Dot = SoftDot.Pixels(SoftDot.Size);

    [Fact]
    public void The_dot_is_white_opaque_in_the_middle_and_fades_outwards_to_a_clear_rim()
    {
        const int n = SoftDot.Size;
        var wrong = new List<string>();
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = ((y * n) + x) * 4;
                if (Dot[i] != 255 || Dot[i + 1] != 255 || Dot[i + 2] != 255)
                {
                    wrong.Add($"texel ({x},{y}) is not white");
                }

                // Bilinear filtering at the sprite's edge must find nothing to smear onto the quad's border.
                var border = x == 0 || y == 0 || x == n - 1 || y == n - 1;
                if (border && Dot[i + 3] != 0)
                {
                    wrong.Add($"border texel ({x},{y}) has alpha {Dot[i + 3]}");
                }
            }
        }

        Assert.Empty(wrong);

        // Out from the centre along a row, a column and a diagonal: opaque core, never brighter further out, clear at the end.
        (string Ray, int Dx, int Dy)[] rays = [("right", 1, 0), ("down", 0, 1), ("up-left diagonal", -1, -1)];
        foreach (var (ray, dx, dy) in rays)
        {
            var alphas = new List<int>();
            for (int x = n / 2, y = n / 2; x >= 0 && y >= 0 && x < n && y < n; x += dx, y += dy)
            {
                alphas.Add(Alpha(x, y));
            }

            Assert.True(alphas[0] == 255 && alphas[2] == 255, $"{ray}: the core is not opaque: {string.Join(",", alphas)}");
            Assert.True(alphas[^1] == 0, $"{ray}: the dot does not fade to nothing: {string.Join(",", alphas)}");
            for (var k = 1; k < alphas.Count; k++)
            {
                Assert.True(alphas[k] <= alphas[k - 1], $"{ray}: alpha rises from {alphas[k - 1]} to {alphas[k]} at step {k}");
            }

            Assert.Contains(alphas, a => a is > 40 and < 215);
        }
    }

    [Fact]
    public void A_particle_of_unit_size_is_drawn_about_one_unit_across_at_half_alpha()
    {
        // Walk out from the centre to where the dot turns more clear than opaque.
        var texels = 0;
        while (Alpha((SoftDot.Size / 2) + texels, SoftDot.Size / 2) >= 128)
        {
            texels++;
        }

        // The sprite's edge is the particle size times the spread, over the texture's width.
        var radius = (texels + 0.5f) / SoftDot.Size * SoftDot.Spread;
        Assert.InRange(radius, 0.45f, 0.55f);
    }

    [Fact]
    public void Particles_are_ordered_farthest_first_along_the_view_whatever_their_sideways_offset()
    {
        var eye = new Vector3(10f, 4f, -3f);
        var forward = Vector3.Normalize(new Vector3(1f, -0.5f, 2f));
        var side = Vector3.Normalize(Vector3.Cross(Axes.Up, forward));

        // Depth along the view, and a sideways offset that puts some near ones further from the eye in a straight line.
        (float Depth, float Side)[] cases = [(5f, 0f), (20f, 0f), (2f, 30f), (12f, -4f), (-3f, 0f), (8f, 1f)];
        var particles = cases.Select(c => new Particle { Position = eye + (forward * c.Depth) + (side * c.Side) }).ToArray();

        var order = new BackToFront().Sort(particles, eye, forward).ToArray();

        Assert.Equal([1, 3, 5, 0, 2, 4], order);
    }

    [Fact]
    public void Sorting_a_system_bigger_than_the_buffers_grows_them_then_sorts_without_allocating()
    {
        var random = new Random(7);
        var particles = new Particle[300];
        for (var i = 0; i < particles.Length; i++)
        {
            particles[i].Position = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble() * 100f);
        }

        var sorter = new BackToFront();
        var first = sorter.Sort(particles, Vector3.Zero, Vector3.UnitZ).ToArray();
        Assert.Equal(Enumerable.Range(0, particles.Length), first.Order());
        for (var k = 1; k < first.Length; k++)
        {
            Assert.True(particles[first[k]].Position.Z <= particles[first[k - 1]].Position.Z, $"index {k} is nearer than the one before it");
        }

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sorter.Sort(particles, Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static int Alpha(int x, int y) => Dot[(((y * SoftDot.Size) + x) * 4) + 3];
}
