using System.Numerics;
using PebbleBay.Content.Showcase;

namespace PebbleBay.Tests.Window;

/// <summary>
/// The showcase drawn in a real window: the screenshot is probed where the same scene, built
/// headless, says the tower, the panel, the quarter dials and the sparks are.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class ShowcaseWindowTests(ShowcaseShot showcase) : IClassFixture<ShowcaseShot>
{
    [WindowFact]
    public void The_run_ends_cleanly_with_a_screenshot_of_the_window_size()
    {
        var run = showcase.Result;
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}:\n{run.Output}");
        Assert.Equal((ShowcaseShot.Width, ShowcaseShot.Height), (run.Shot.Width, run.Shot.Height));

        // The device's GPU is read from the GL context once the window is open.
        Assert.Matches(@"GPU: (?!unknown)\S.* \((?!unknown)\S", run.Output);
    }

    [WindowFact]
    public void The_tower_shows_its_own_colour_shaded_differently_on_two_faces()
    {
        var run = showcase.Result;
        var sideA = run.Pixel(run.Points.TowerFront);
        var sideB = run.Pixel(run.Points.TowerSide);
        var sky = run.Pixel(new Vector2(ShowcaseShot.Width * 0.6f, ShowcaseShot.Height - 4f));
        Assert.True(Brightness(sideA) > 0.25f && Brightness(sideB) > 0.25f, $"The tower is missing: {sideA}, {sideB}");
        Assert.True(MathF.Abs(Brightness(sideA) - Brightness(sideB)) > 0.05f, $"The tower is flat: {sideA} against {sideB}");
        Assert.True(Distance(sideA, sky) > 0.1f, $"The tower's face shows the sky colour {sky}");
        Assert.True(IsGrey(sideA) && IsGrey(sideB), $"The tower is painted off-white but shows {sideA}, {sideB}");
    }

    [WindowFact]
    public void The_panel_and_the_map_inset_are_drawn_over_the_world()
    {
        var run = showcase.Result;
        var expected = ShowcaseScene.PanelColor;

        // A margin of the panel where no widget lies.
        var panel = run.Pixel(run.Points.PanelMargin);
        Assert.True(Distance(panel, expected) < 0.08f, $"Expected the panel colour {expected} at {run.Points.PanelMargin}, got {panel}");

        // The inset shows the map camera's picture, not the empty frame.
        var inset = run.Pixel(run.Points.InsetCentre);
        Assert.True(Distance(inset, expected) > 0.1f, $"The map inset is empty at {run.Points.InsetCentre}: {inset}");
    }

    [WindowFact]
    public void Radial_quarter_fills_cover_the_quadrant_their_origin_and_direction_give()
    {
        var run = showcase.Result;
        var p = run.Points;

        // Quadrants as (right, top) signs from each dial's centre; one filled, three empty.
        (string Dial, Rect Rect, Vector2 Filled)[] cases =
        [
            ("clockwise from the top", p.QuarterDial, new Vector2(1f, 1f)),
            ("counter-clockwise from the bottom", p.BackwardDial, new Vector2(1f, -1f)),
        ];
        Vector2[] quadrants = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];
        var wrong = new List<string>();
        foreach (var (dial, rect, filled) in cases)
        {
            foreach (var q in quadrants)
            {
                var at = rect.Center + (q * rect.Size * 0.25f);
                var colour = run.Pixel(at);
                var isFilled = Distance(colour, ShowcaseScene.QuarterDialColor) < 0.1f;
                if (isFilled != (q == filled))
                {
                    wrong.Add($"{dial}: quadrant {q} at {at} is {(isFilled ? "filled" : "empty")} ({colour})");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void The_fountain_sparks_are_drawn_big_enough_to_see()
    {
        var run = showcase.Result;
        var p = run.Points;

        // The sparks rise up to about two metres over their source; count the spark-coloured pixels there.
        var metre = p.PixelsPerMetre;
        var sparkPixels = 0;
        for (var y = p.SparksSource.Y; y < p.SparksSource.Y + (2.5f * metre); y++)
        {
            for (var x = p.SparksSource.X - (1.5f * metre); x < p.SparksSource.X + (1.5f * metre); x++)
            {
                var c = run.Pixel(new Vector2(x, y));
                if (c.R > 0.8f && c.G > 0.55f && c.R - c.B > 0.45f)
                {
                    sparkPixels++;
                }
            }
        }

        Assert.True(sparkPixels >= 200, $"Only {sparkPixels} spark-coloured pixels above {p.SparksSource} ({metre:F1} px per metre)");
    }

    [WindowFact]
    public void Every_icon_glyph_is_drawn_and_a_glyph_missing_from_the_atlas_is_drawn_as_nothing()
    {
        var run = showcase.Result;
        var cells = run.Points.IconCells;
        var wrong = new List<string>();
        for (var i = 0; i < cells.Length; i++)
        {
            var icon = i < ShowcaseScene.Icons.Length;
            var glyph = icon ? ShowcaseScene.Icons[i] : ShowcaseScene.MissingGlyph[0];
            var ink = Ink(run, cells[i]);

            // White text on the dark panel: an icon leaves ink; the missing glyph leaves none (raylib would draw '?').
            if (icon ? ink < 8 : ink > 0)
            {
                wrong.Add($"'{glyph}' (U+{(int)glyph:X4}) left {ink} light pixels in {cells[i]}");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void Turned_images_turn_counter_clockwise_about_their_pivot()
    {
        var run = showcase.Result;
        var p = run.Points;

        // A point well inside each image: drawn there when turned right, not where it would be unturned or turned the wrong way.
        (string Image, ShowcaseShot.TurnedRect Rect, Vector2 Fraction, Color Colour)[] cases =
        [
            ("sprite arrow, 90 degrees about its foot", p.TurnedArrow, new Vector2(0.5f, 0.75f), ShowcaseScene.ArrowColor),
            ("plain bar, 30 degrees about its left end", p.TurnedBar, new Vector2(0.85f, 0.5f), ShowcaseScene.BarColor),
        ];
        var wrong = new List<string>();
        foreach (var (image, rect, fraction, colour) in cases)
        {
            (string Where, Vector2 At, bool Drawn)[] probes =
            [
                ("turned", rect.At(fraction), true),
                ("unturned", rect.Unturned(fraction), false),
                ("turned the other way", rect.TurnedBack(fraction), false),
            ];
            foreach (var (where, at, drawn) in probes)
            {
                var c = run.Pixel(at);
                if ((Distance(c, colour) < 0.1f) != drawn)
                {
                    wrong.Add($"{image}: the {where} point {at} is {c}, expected {(drawn ? string.Empty : "not ")}{colour}");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void Turned_text_is_drawn_along_its_turned_rectangle()
    {
        var run = showcase.Result;
        var label = run.Points.TurnedLabel;

        // Turned a quarter, the word runs up the screen: ink near the centre line, none where the unturned word's ends would be.
        var along = Ink(run, Span(label.At(new Vector2(0.1f, 1f)), label.At(new Vector2(0.9f, 0f))));
        var leftEnd = Ink(run, Span(label.Unturned(new Vector2(0.05f, 0f)), label.Unturned(new Vector2(0.35f, 1f))));
        var rightEnd = Ink(run, Span(label.Unturned(new Vector2(0.65f, 0f)), label.Unturned(new Vector2(0.95f, 1f))));
        Assert.True(along > 40 && leftEnd == 0 && rightEnd == 0, $"Ink along the turned label {along}, at the unturned ends {leftEnd} and {rightEnd}");
    }

    [WindowFact]
    public void A_best_fit_label_shrinks_only_as_far_as_it_must_to_fit_its_box()
    {
        var run = showcase.Result;
        var box = run.Points.BestFitBox;

        // At the size asked for the text would run far below its box; at the smallest it would be one short line at the top.
        var inside = Ink(run, box);
        var below = Ink(run, box with { Y = box.Y - 30f, Height = 30f });
        var lowest = LowestInk(run, box);
        Assert.True(inside > 100, $"Only {inside} light pixels in the best-fit box {box}");
        Assert.True(below == 0, $"{below} light pixels below the best-fit box: the text overflows");
        Assert.True(lowest < box.YMax - (box.Height * 0.4f), $"The text ends {box.YMax - lowest:F0} px under the box top, in a {box.Height:F0} px box: shrunk more than needed");
    }

    private static Rect Span(Vector2 a, Vector2 b) => Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));

    /// <summary>The lowest screen row (origin bottom left) in the rectangle with a light pixel, or its top when there is none.</summary>
    private static float LowestInk(ShowcaseShot.Run run, Rect r)
    {
        for (var y = r.Y + 1f; y < r.YMax - 1f; y++)
        {
            for (var x = r.X + 1f; x < r.XMax - 1f; x++)
            {
                if (Brightness(run.Pixel(new Vector2(x, y))) > 0.5f)
                {
                    return y;
                }
            }
        }

        return r.YMax;
    }

    private static int Ink(ShowcaseShot.Run run, Rect cell)
    {
        var ink = 0;
        for (var y = cell.Y + 1f; y < cell.YMax - 1f; y++)
        {
            for (var x = cell.X + 1f; x < cell.XMax - 1f; x++)
            {
                if (Brightness(run.Pixel(new Vector2(x, y))) > 0.5f)
                {
                    ink++;
                }
            }
        }

        return ink;
    }

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    private static bool IsGrey(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.12f;

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
