/*
 * Covers the quality preset and the render scale from the settings store to the render settings
 * they control. Setting an option both stores it and applies it to the running host, while a host
 * opened later on the same folder needs Apply to carry stored values over. Bad stored values must
 * end in the defaults and a short warning. The last test drives the same route under each preset
 * and compares the triangles drawn, which must differ, with the final state of the drive, which
 * must not.
 */
using PebbleBay.Bench.Game;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Vehicle;

namespace PebbleBay.Tests.Game;

/// <summary>The quality preset and render scale: stored, read back, checked, applied; and what they change.</summary>
public class GraphicsOptionsTests
{
    [Fact]
    public void The_options_round_trip_through_the_store_into_a_second_host_on_the_same_data()
    {
        var folder = TempFolder.Create();
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // same folder, so the values can only arrive through the stored data.
            using (var first = new TestHost(folder))
            {
                GraphicsOptions.SetQuality(first.Host, GraphicsQuality.Low);
                GraphicsOptions.SetRenderScale(first.Host, 0.7f);

                // Applied at once, without a restart.
                Assert.Equal(0.7f, RenderSettings.Of(first.Host).RenderScale);
                Assert.Equal(GraphicsOptions.Scales(GraphicsQuality.Low).Detail, RenderSettings.Of(first.Host).DetailDistanceScale);
            }

            using var second = new TestHost(folder);
            Assert.Equal(GraphicsQuality.Low, GraphicsOptions.Quality(second.Host.Settings));
            Assert.Equal(0.7f, GraphicsOptions.RenderScale(second.Host.Settings));
            GraphicsOptions.Apply(second.Host);
            var render = RenderSettings.Of(second.Host);
            // Literal numbers pin the Low preset itself; comparing with Scales alone, as above,
            // would let a changed table pass.
            Assert.Equal((0.6f, 0.7f), (render.DetailDistanceScale, render.LayerDistanceScale));
            Assert.Equal(0.7f, render.RenderScale);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    public static TheoryData<string, Action<SettingsStore>> BadValues => new()
    {
        { "an unknown preset", s => s.SetString(GraphicsOptions.QualityKey, "ultra") },
        { "a preset as a number", s => s.SetString(GraphicsOptions.QualityKey, "2") },
        { "a preset stored as a whole number", s => s.SetInt(GraphicsOptions.QualityKey, 0) },
        { "a preset with a line break and a long tail", s => s.SetString(GraphicsOptions.QualityKey, "high\n[error] forged" + new string('x', 100_000)) },
        { "a scale above 1", s => s.SetFloat(GraphicsOptions.RenderScaleKey, 3f) },
        { "a scale below the least", s => s.SetFloat(GraphicsOptions.RenderScaleKey, 0.1f) },
        { "a scale that is not a number", s => s.SetFloat(GraphicsOptions.RenderScaleKey, float.NaN) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_option_falls_back_to_its_default_with_a_warning(string what, Action<SettingsStore> store)
    {
        using var t = new TestHost();
        // Written straight to the store, past the setters, to bring in values that the setters are
        // not asked to accept here.
        store(t.Host.Settings);
        using var log = Log.Capture();

        GraphicsOptions.Apply(t.Host);

        var render = RenderSettings.Of(t.Host);
        Assert.Equal(GraphicsOptions.Scales(GraphicsOptions.DefaultQuality), (render.DetailDistanceScale, render.LayerDistanceScale));
        Assert.Equal(GraphicsOptions.DefaultRenderScale, render.RenderScale);
        Assert.True(log.Warnings.Any(w => w.StartsWith("Options:", StringComparison.Ordinal)), $"{what}: {string.Join(" | ", log.Warnings)}");
        // The stored text can be very long and hold a line break, as the case with 100,000 extra
        // characters does. A warning must shorten it and stay on one line, so that a value cannot
        // pose as another log entry.
        Assert.All(log.Warnings, w => Assert.True(w.Length < 300 && !w.Contains('\n'), $"{what}: a warning of {w.Length} characters"));
    }

    [Fact]
    public void Presets_change_what_is_drawn_but_not_the_drive()
    {
        var runs = new Dictionary<GraphicsQuality, (long Triangles, string Pose)>();
        foreach (var quality in Enum.GetValues<GraphicsQuality>())
        {
            // A new fixture for each preset gives all the drives the same start.
            using var d = new DriveFixture();
            GraphicsOptions.SetQuality(d.Host, quality);
            var corner = 0;
            long triangles = 0;
            for (var i = 0; i < 900; i++)
            {
                // The steering helper takes the current corner and returns the one to aim for
                // next, so the value must be carried from frame to frame.
                corner = DriveLap.Steer(d.Host.Input, d.Car.Transform, d.Speed, corner);
                d.Step();
                triangles += TrianglesSeen(d.Host);
            }

            var p = d.Car.Transform.Position;
            var r = d.Car.Transform.Rotation;
            // The R format writes each float so that it reads back exactly, so equal strings mean
            // equal positions, rotations and speed, not merely close ones. Cash is included to
            // catch a difference in what was collected.
            runs[quality] = (triangles, $"{p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R} {d.Speed:R} {d.Controller.Settings.Get(SettingsKeys.Cash)}");
        }

        // The totals must rise strictly from Low to High; the message divides by the 900 frames to
        // show an average.
        Assert.True(
            runs[GraphicsQuality.Low].Triangles < runs[GraphicsQuality.Medium].Triangles && runs[GraphicsQuality.Medium].Triangles < runs[GraphicsQuality.High].Triangles,
            string.Join(", ", runs.Select(r => $"{r.Key}: {r.Value.Triangles / 900}")));
        Assert.Equal(runs[GraphicsQuality.Medium].Pose, runs[GraphicsQuality.Low].Pose);
        Assert.Equal(runs[GraphicsQuality.Medium].Pose, runs[GraphicsQuality.High].Pose);
    }

    private static long TrianglesSeen(Host host)
    {
        long sum = 0;
        foreach (var view in RenderWorld.Of(host).Views)
        {
            var batches = view.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                // A batch draws its mesh several times: 500 triangles with a count of 20 add
                // 10,000. The cast comes before the multiplication so that the product is computed
                // as a long.
                sum += (long)batches[i].Mesh.TriangleCount * batches[i].Count;
            }
        }

        return sum;
    }
}
