/*
 * Draws small made-up screens through UiPieces.Build and checks the resulting pieces. Fixture
 * makes a draw list by case name with the backdrop as command 0, and the tests rely on that index
 * and on the order in which commands are added. The pixel test builds the list twice, once whole
 * and once command by command through Uncut, then has Shown replay both results at the pixel
 * centres. Other tests check fills, text, slicing and blend switches directly on the pieces. Two
 * further classes check that a repeated build allocates nothing and that DepthCover.Clip maps
 * cover into clip space.
 */
using System.Numerics;
using PebbleBay.Engine.Raylib;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>
/// The UI's commands cut into quads with what opaque quads above hide left out: built headless, and
/// checked pixel by pixel against the uncut quads, so a wrong cut shows as a pixel that changed.
/// </summary>
public sealed class UiPiecesTests
{
    /// <summary>
    /// The test screen is 320 by 200. Command rects have y up, while the pieces have y down, so H
    /// is also what flips one into the other.
    /// </summary>
    private const int W = 320;
    internal const int H = 200;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.8f);
    internal static readonly Color Solid = new(0.2f, 0.4f, 0.6f, 1f);

    /// <summary>
    /// The shares are upper bounds, so cutting away more than the formula counts also passes. For
    /// the rounded panel only the 52-high middle row counts, because the 4-high rows above and
    /// below hold see-through corners: 100 x 52 of 64000 pixels hidden leaves at most 0.919.
    /// </summary>
    public static TheoryData<string, float> Layers => new()
    {
        // Case, then the most of the backdrop (command 0) that may still be drawn; 1: all of it.
        { "opaque rect over a backdrop", 1f - (100f * 60f / (W * H)) },
        { "translucent panel", 1f },
        { "rounded panel", 1f - (100f * 52f / (W * H)) },
        { "sprite with a see-through texel", 1f },
        { "clipped panel", 1f - (50f * 60f / (W * H)) },
        { "turned panel", 1f },
        { "grid of cells", 1f - (24f * 46f * 46f / (W * H)) },
        { "scattered cells", 1f },
        { "text under a panel", 1f - (100f * 60f / (W * H)) },
        { "filled bars", 1f - (((2f * 40f * 60f) + (80f * 60f)) / (W * H)) },
    };

    /// <summary>
    /// The pixel loop proves that the picture is unchanged, but it would also pass if nothing were
    /// ever left out. The backdrop's drawn area is therefore checked as well, so hidden parts must
    /// really be gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_pixel_shows_what_the_uncut_quads_show_and_hidden_layers_are_left_out(string name, float backdropShare)
    {
        var list = Fixture(name);
        var pieces = new UiPieces();
        pieces.Build(list, H);
        var cut = pieces.Pieces.ToArray();
        var whole = Uncut(list);
        var commands = list.Commands.ToArray();

        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // Sampling at the pixel's centre keeps the point off quad edges that lie on whole
                // pixels.
                var expected = Shown(whole, commands, x + 0.5f, y + 0.5f);
                var actual = Shown(cut, commands, x + 0.5f, y + 0.5f);
                Assert.True(Same(expected, actual), $"{name}: pixel {x},{y} shows [{string.Join(", ", actual)}] instead of [{string.Join(", ", expected)}]");
            }
        }

        var backdrop = cut.Where(p => p.Command == 0).Sum(p => p.Area) / (W * H);
        // A share of 1 flips the check: the backdrop must then be drawn in full, within 0.0001,
        // since nothing above may hide any of it. Below 1 the share is the most that may remain.
        var fits = backdropShare >= 1f ? backdrop > 1f - 1e-4f : backdrop <= backdropShare + 1e-4f;
        Assert.True(fits, $"{name}: {backdrop:F4} of the backdrop drawn, expected {(backdropShare >= 1f ? "all" : $"at most {backdropShare:F4}")}");
    }

    /// <summary>
    /// Assert.Single also demands that a filled bar stays one quad. Command 2 spans x 120 to 200
    /// and fills half from the right, which leaves 160 to 200.
    /// </summary>
    [Fact]
    public void Filled_bars_keep_the_part_of_the_sprite_their_fill_shows()
    {
        var pieces = new UiPieces();
        pieces.Build(Fixture("filled bars"), H);
        var quads = pieces.Pieces.ToArray();

        var fromRight = Assert.Single(quads, q => q.Command == 2);
        Assert.Equal((160f, 200f), (fromRight.X0, fromRight.X1));

        // A vertical fill from the bottom shows the sprite's last rows, at the bottom of the screen (y down).
        var rising = Assert.Single(quads, q => q.Command == 3);
        // The rect starts at y 20 and is 120 high, so half of it reaches from 20 to 80 with y up,
        // which is 120 to 180 on the 200-high screen.
        Assert.Equal((H - 80f, H - 20f, 0.5f, 1f), (rising.Y0, rising.Y1, rising.V0, rising.V1));
    }

    [Fact]
    public void Text_is_dropped_only_when_a_panel_hides_it_with_room_to_spare()
    {
        var pieces = new UiPieces();
        pieces.Build(Fixture("text under a panel"), H);

        // Text pieces are the ones that are not quads. Commands 1 and 2 have the same rect, with
        // 20 to spare at the sides of the panel and 15 above and below; only the font size, 10
        // against 30, decides that one is dropped and the other kept.
        var texts = pieces.Pieces.ToArray().Where(p => !p.IsQuad).Select(p => p.Command).ToArray();

        // 1: well inside the panel; 2: its glyphs could reach past the panel's edge; 3: half beside it;
        // 4: turned, so its bounds say nothing of where it is drawn.
        Assert.Equal([2, 3, 4], texts);
    }

    /// <summary>
    /// Checks the order of the pieces, not just their number: the solid ones must come one after
    /// another, because a blended piece between two solid ones would add two more switches.
    /// </summary>
    [Fact]
    public void A_big_panel_turns_blending_off_and_on_once_however_its_edges_interleave()
    {
        var texture = new Texture(64, 64);
        texture.Fill(Color.White);
        // One clear texel in each corner is enough to make the four corner quads blend, while the
        // edges and the middle stay opaque.
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63) })
        {
            texture.SetPixel(x, y, Color.Clear);
        }

        var list = new UiDrawList();
        list.Add(Plain(new Rect(0f, 0f, 1280f, 720f), Dim));
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Rect(280f, 120f, 720f, 480f), Color = Solid, Sprite = new Sprite(texture) { Border = 31f }, Sliced = true, FillAmount = 1f });
        var pieces = new UiPieces();
        pieces.Build(list, 720f);

        var solid = pieces.Pieces.ToArray().Select(p => UiPieces.IsSolid(in p)).ToArray();
        // Pairs each piece with the one after it and counts the changes, with a blended state
        // added before the first and after the last. For example, blend, solid, solid, solid,
        // blend gives 2, and solid, blend, solid gives 4.
        var switches = solid.Prepend(false).Append(false).Zip(solid.Append(false)).Count(p => p.First != p.Second);

        // Top edge, middle row and bottom edge are solid; the corners and the backdrop blend.
        Assert.Equal(3, solid.Count(s => s));
        Assert.Equal(2, switches);
    }

    /// <summary>
    /// In the second case two borders of 4 do not fit into 6, so each shrinks to 3 and they meet at
    /// x 13. The texture columns still number four, because the left part ends at 3/16 and the
    /// right part starts at 13/16.
    /// </summary>
    public static TheoryData<string, float[], float[]> Layouts => new()
    {
        // Case, then the quads' columns (x) and texture columns (u) from left to right.
        { "100 wide, border 4 of 16", [10f, 14f, 106f, 110f], [0f, 4f / 16f, 12f / 16f, 1f] },
        { "6 wide: borders shrink, no middle column", [10f, 13f, 16f], [0f, 3f / 16f, 13f / 16f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_sliced_sprite_is_cut_where_raylib_cuts_a_nine_patch(string name, float[] xs, float[] us)
    {
        var list = new UiDrawList();
        var width = xs[^1] - xs[0];
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Rect(10f, 20f, width, 60f), Color = Solid, Sprite = Rounded(), Sliced = true, FillAmount = 1f });
        var pieces = new UiPieces();
        pieces.Build(list, H);

        var quads = pieces.Pieces.ToArray();
        var columns = quads.SelectMany(q => new[] { q.X0, q.X1 }).Distinct().Order().ToArray();
        var texColumns = quads.SelectMany(q => new[] { q.U0, q.U1 }).Distinct().Order().ToArray();
        Assert.True(xs.SequenceEqual(columns), $"{name}: columns {string.Join(", ", columns)}");
        // Zip stops at the shorter list, so the lengths are compared too; otherwise a missing or
        // extra column would go unnoticed.
        Assert.True(us.Zip(texColumns).All(p => MathF.Abs(p.First - p.Second) < 1e-6f) && us.Length == texColumns.Length, $"{name}: texture columns {string.Join(", ", texColumns)}");
        // The height of 60 leaves room for three rows in both cases, which gives 9 quads with a
        // middle column and 6 without.
        Assert.Equal((xs.Length - 1) * 3, quads.Length);
    }

    /// <summary>
    /// Later commands lie on top of earlier ones. An unknown name matches no case and gives the
    /// backdrop alone, so a new case needs its name both here and in Layers.
    /// </summary>
    internal static UiDrawList Fixture(string name)
    {
        var list = new UiDrawList();
        list.Add(Plain(new Rect(0f, 0f, W, H), Dim));
        var panel = new Rect(110f, 70f, 100f, 60f);
        switch (name)
        {
            case "opaque rect over a backdrop":
                list.Add(Plain(panel, Solid));
                break;
            case "translucent panel":
                // Even an alpha of 0.99 lets a little through, so the backdrop must stay whole
                // under it.
                list.Add(Plain(panel, Solid.WithAlpha(0.99f)));
                break;
            case "rounded panel":
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = panel, Color = Solid, Sprite = Rounded(), Sliced = true, FillAmount = 1f });
                break;
            case "sprite with a see-through texel":
                var sprite = Rounded();
                // Filling the texture white removes the see-through corners, so the single
                // half-clear texel set next is the only thing that keeps this sprite from hiding
                // the backdrop.
                sprite.Texture.Fill(Color.White);
                sprite.Texture.SetPixel(8, 8, new Color(1f, 1f, 1f, 0.5f));
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = panel, Color = Solid, Sprite = sprite, FillAmount = 1f });
                break;
            case "clipped panel":
                // The clip starts at x 160 and the panel ends at 210, so only a 50-wide strip of
                // it shows and may hide anything.
                list.Add(Plain(panel, Solid) with { Clip = new Rect(160f, 0f, 200f, 200f) });
                break;
            case "turned panel":
                list.Add(Plain(panel, Solid) with { Rotation = 30f, Pivot = panel.Center });
                break;
            case "grid of cells":
                // The cells are 6 apart across and 3 apart down and stay on the screen, so none
                // overlap and their areas simply add up: 24 x 46 x 46 hides about 0.79 of the
                // backdrop.
                for (var x = 0; x < 6; x++)
                {
                    for (var y = 0; y < 4; y++)
                    {
                        list.Add(Plain(new Rect(4f + (x * 52f), 4f + (y * 49f), 46f, 46f), Solid));
                    }
                }

                break;
            case "scattered cells":
                // Cells out of line cut the backdrop into more pieces than are kept: it is drawn whole.
                for (var i = 0; i < 48; i++)
                {
                    // The two remainders scatter the cells yet keep them on the screen: the
                    // farthest edges are 270 + 46 = 316 and 150 + 46 = 196.
                    list.Add(Plain(new Rect((i * 53) % 271, (i * 31) % 151, 46f, 46f), Solid));
                }

                break;
            case "text under a panel":
                list.Add(Text(new Rect(130f, 85f, 60f, 30f), 10f));
                list.Add(Text(new Rect(130f, 85f, 60f, 30f), 30f));
                list.Add(Text(new Rect(180f, 85f, 60f, 30f), 10f));
                list.Add(Text(new Rect(130f, 85f, 60f, 30f), 10f) with { Rotation = 90f, Pivot = new Vector2(160f, 100f) });
                list.Add(Plain(panel, Solid));
                break;
            case "filled bars":
                // Half of an 80-wide bar from each side, and a vertical fill of a sprite.
                var bar = Rounded();
                // Without the see-through corners the sprite is opaque, so its filled half can
                // hide the backdrop as the bound in Layers expects.
                bar.Texture.Fill(Color.White);
                list.Add(Plain(new Rect(20f, 20f, 80f, 60f), Solid) with { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0.5f });
                list.Add(Plain(new Rect(120f, 20f, 80f, 60f), Solid) with { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0.5f, FillOrigin = 1 });
                list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Rect(220f, 20f, 80f, 120f), Color = Solid, Sprite = bar, FillMethod = ImageFillMethod.Vertical, FillAmount = 0.5f });
                break;
        }

        return list;
    }

    private static UiDrawCommand Plain(Rect r, Color c) => new() { Kind = UiDrawKind.Image, Rect = r, Color = c, FillAmount = 1f };

    internal static UiDrawCommand Text(Rect r, float size) => new() { Kind = UiDrawKind.Text, Rect = r, Color = Color.White, Text = "hi", FontSize = size, FillAmount = 1f };

    /// <summary>A 16-texel white sprite, sliced with a border of 4, rounded off by see-through 2x2 corners.</summary>
    internal static Sprite Rounded()
    {
        var texture = new Texture(16, 16);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // The clear 2x2 blocks lie inside the 4-wide borders, so of the nine slices only
                // the four corners are see-through.
                var corner = (x < 2 || x >= 14) && (y < 2 || y >= 14);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, corner ? 0f : 1f));
            }
        }

        return new Sprite(texture) { Border = 4f };
    }

    /// <summary>Each command's quads on their own, so nothing is cut.</summary>
    private static UiPiece[] Uncut(UiDrawList list)
    {
        var all = new List<UiPiece>();
        var commands = list.Commands.ToArray();
        for (var i = 0; i < commands.Length; i++)
        {
            var one = new UiDrawList();
            one.Add(commands[i]);
            var pieces = new UiPieces();
            pieces.Build(one, H);
            // A list of one command numbers its pieces 0, so they get back the command's place in
            // the full list, which Shown uses to find the clip and Same to compare.
            all.AddRange(pieces.Pieces.ToArray().Select(p => p with { Command = i }));
        }

        return [.. all];
    }

    /// <summary>What a pixel centre ends up showing: the pieces over it from the last opaque one up, with their texture coordinates there.</summary>
    private static List<(int Command, float U, float V)> Shown(UiPiece[] pieces, UiDrawCommand[] commands, float x, float y)
    {
        // Takes the pieces in array order as bottom to top. An opaque quad empties the stack
        // before it is added itself, so a piece left out beneath it makes no difference to the
        // result.
        var stack = new List<(int, float, float)>();
        foreach (var p in pieces)
        {
            // The clip has y up and the sample point y down, so the clip's top edge becomes H -
            // YMax. The lower bounds belong to the area and the upper ones do not, so a point on a
            // shared edge falls in one piece only.
            var clipped = commands[p.Command].Clip is { } c && (x < c.X || x >= c.XMax || y < H - c.YMax || y >= H - c.Y);
            if (clipped || x < p.X0 || x >= p.X1 || y < p.Y0 || y >= p.Y1)
            {
                continue;
            }

            if (p.IsQuad && p.Opaque)
            {
                stack.Clear();
            }

            // Interpolates across the piece, so a cut quad must carry matching texture coordinates
            // to agree with the whole one. For the vertical bar, y 150.5 within 120 to 180 and v
            // 0.5 to 1 gives about 0.754. Text has no such coordinates and counts as 0.
            var u = p.IsQuad ? p.U0 + ((x - p.X0) / (p.X1 - p.X0) * (p.U1 - p.U0)) : 0f;
            var v = p.IsQuad ? p.V0 + ((y - p.Y0) / (p.Y1 - p.Y0) * (p.V1 - p.V0)) : 0f;
            stack.Add((p.Command, u, v));
        }

        return stack;
    }

    private static bool Same(List<(int Command, float U, float V)> a, List<(int Command, float U, float V)> b) =>
        a.Count == b.Count && a.Zip(b).All(p => p.First.Command == p.Second.Command && MathF.Abs(p.First.U - p.Second.U) < 1e-4f && MathF.Abs(p.First.V - p.Second.V) < 1e-4f);
}

/// <summary>
/// Measures allocated bytes of the current thread, so the work under test has to run on the test's
/// own thread.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class UiPiecesAllocationTests
{
    [Fact]
    public void Building_the_same_screen_again_allocates_nothing()
    {
        var list = UiPiecesTests.Fixture("grid of cells");
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Rect = new Rect(110f, 70f, 100f, 60f), Color = UiPiecesTests.Solid, Sprite = UiPiecesTests.Rounded(), Sliced = true, FillAmount = 1f });
        list.Add(UiPiecesTests.Text(new Rect(130f, 85f, 60f, 30f), 10f));
        var pieces = new UiPieces();
        // This first build may allocate whatever it needs to hold the screen; only the repeats
        // after it are measured.
        pieces.Build(list, UiPiecesTests.H);

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            pieces.Build(list, UiPiecesTests.H);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Where the world is told not to shade: the UI's opaque rectangles in a camera's clip space.</summary>
public sealed class DepthCoverTests
{
    /// <summary>
    /// In the first case x 10 moves in to 11, and 11 / 200 x 2 - 1 = -0.89. The bottom edge 70 lies
    /// 30 above the screen's foot, moves to 31 and gives -0.38. In the last case the cover is 2
    /// wide and loses 1 on each side, so nothing is left and the result is null.
    /// </summary>
    public static TheoryData<string, float[], float[], float, float[]?> Cases => new()
    {
        // Case, cover (x0, y0, x1, y1, pixels, y down, on a 200x100 screen), viewport (x, y, w, h, y up), scale,
        // then left, bottom, right, top in clip space, a pixel in from each edge (two when stretched).
        { "whole screen", [10f, 20f, 110f, 70f], [0f, 0f, 200f, 100f], 1f, [-0.89f, -0.38f, 0.09f, 0.58f] },
        { "half-size surface", [10f, 20f, 110f, 70f], [0f, 0f, 100f, 50f], 0.5f, [-0.86f, -0.32f, 0.06f, 0.52f] },
        { "camera on the right half", [120f, 20f, 180f, 70f], [100f, 0f, 100f, 100f], 1f, [-0.58f, -0.38f, 0.58f, 0.58f] },
        { "thinner than the margins", [10f, 20f, 12f, 70f], [0f, 0f, 200f, 100f], 1f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opaque_ui_maps_into_the_viewport_from_y_down_pixels_pulled_in_at_the_edges(string name, float[] cover, float[] viewport, float scale, float[]? expected)
    {
        var o = new UiPieces.Occluder(cover[0], cover[1], cover[2], cover[3]);

        var clip = DepthCover.Clip(in o, new Rect(viewport[0], viewport[1], viewport[2], viewport[3]), scale, 100f);

        if (expected is null)
        {
            Assert.Null(clip);
            return;
        }

        Assert.NotNull(clip);
        // The vector holds left, bottom, right and top in that order, the same as the expected
        // array.
        var got = new[] { clip.Value.X, clip.Value.Y, clip.Value.Z, clip.Value.W };
        Assert.True(expected.Zip(got).All(p => MathF.Abs(p.First - p.Second) < 1e-5f), $"{name}: {string.Join(", ", got)}");
    }
}
