/*
 * Turns the measurements of a BodyPlan into four separate meshes: painted shell, lamps, wheel and
 * cabin glass. Shell gathers the lofted bodies, stripes, fittings, extras and arches in one
 * MeshBuilder. Shell and the public Windows both start from Cabin and the same list of openings,
 * so the panes land in the holes cut for them. Spans and faces are addressed by number, with faces
 * as laid out by Loft.Corner, so the order of the sections in Lower and Cabin must not change
 * without changing the numbers used in Shell, Stripes and the window list.
 */
using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>
/// Builds the meshes of a car from its <see cref="BodyPlan"/>: a lofted lower body and cabin with glass,
/// bumpers, grille, plates, mirrors and wheel arches, the trim colour's stripes and the add-ons, and a
/// separate glowing mesh for the lamps.
/// </summary>
internal static class PlannedBody
{
    /// <summary>
    /// How far Band raises a stripe along the face normal. At zero, stripe and panel would lie in
    /// one plane and compete in the depth test.
    /// </summary>
    private const float Lift = 0.006f;

    public static Mesh Shell(BodyPlan p, Color paint, Color trim)
    {
        // The same section arrays go to the loft and to Stripes, so a stripe follows the very
        // surface it is laid on.
        var lower = Lower(p);
        var cabin = Cabin(p);
        var soft = p.Has(BodyExtras.SoftTop);
        var b = new MeshBuilder();
        // The deck between the cabin's feet is the floor seen through the windows.
        Loft.Add(b, lower, (i, k) => k is 0 or 1 or 7 ? CarBody.Trim : i == 2 && k == 4 ? CarBody.Lining : paint, paint);
        // Span 1 is the roof, and faces 3, 4 and 5 are its top and two shoulders, so a soft top
        // recolours the roof but leaves the pillars and sides in paint.
        Loft.Add(b, cabin, (i, k) => soft && i == 1 && k is 3 or 4 or 5 ? CarBody.Trim : paint, paint, Windows(cabin), CarBody.Lining);
        Stripes(b, p, lower, cabin, trim);
        Fittings(b, p, paint, trim);
        BodyExtrasBuilder.Add(b, p, trim);
        var frame = p.Frame();
        for (var i = 0; i < 4; i++)
        {
            CarBody.Arch(b, frame.WheelCentre(i), p.WheelRadius, p.HalfWidth);
        }

        return b.Build("CarShell");
    }

    public static Mesh Lamps(BodyPlan p)
    {
        var b = new MeshBuilder();
        var x = p.HalfWidth * 0.6f;
        // Takes just the values -1 and 1, which mirrors each lamp across x = 0.
        for (var sign = -1; sign <= 1; sign += 2)
        {
            b.Add(Meshes.Box(new Vector3(0.34f, 0.13f, 0.05f)), new Vector3(sign * x, p.NoseTop - 0.08f, p.Front), CarBody.Head);
            b.Add(Meshes.Box(new Vector3(0.12f, 0.08f, 0.05f)), new Vector3(sign * (p.HalfWidth - 0.14f), p.NoseTop - 0.2f, p.Front - 0.03f), CarBody.Amber);
            b.Add(Meshes.Box(new Vector3(0.38f, 0.12f, 0.05f)), new Vector3(sign * x, p.TailTop - 0.08f, p.Rear - 0.01f), CarBody.Tail);
        }

        BodyExtrasBuilder.AddLamps(b, p);
        return b.Build("CarLamps");
    }

    public static Mesh Wheel(BodyPlan p) =>
        Meshes.Wheel(p.WheelRadius, p.WheelWidth, p.WheelRadius * 0.667f, 16, Color.FromHex("#1C1C1E"), p.Rims);

    /// <summary>Tail, boot deck, cabin back, windscreen base, bonnet, nose.</summary>
    private static Loft.Section[] Lower(BodyPlan p)
    {
        // Z must rise from one section to the next, or a span would fold back on itself. The Max
        // keeps the third section at least 0.05 ahead of the second: with CabinRear at Rear + 0.1
        // it is placed at Rear + 0.2, past the second at Rear + 0.15. Span 2, between the cabin's
        // feet, is the one Shell paints as lining and Twin stripes leave out.
        var w = p.HalfWidth;
        return
        [
            new(p.Rear, p.Sill + 0.06f, p.TailTop, w - 0.08f, w - 0.12f),
            new(p.Rear + 0.15f, p.Sill + 0.02f, p.Deck, w - 0.02f, w - 0.06f),
            new(MathF.Max(p.CabinRear, p.Rear + 0.2f), p.Sill, p.Belt, w, w - 0.04f),
            new(p.CabinFront, p.Sill, p.Belt, w, w - 0.04f),
            new(p.Front - 0.28f, p.Sill + 0.02f, p.Hood, w - 0.02f, w - 0.08f),
            new(p.Front, p.Sill + 0.06f, p.NoseTop, w - 0.08f, w - 0.16f),
        ];
    }

    /// <summary>Back foot, back of the roof, front of the roof, windscreen foot.</summary>
    private static Loft.Section[] Cabin(BodyPlan p)
    {
        // The first Z repeats the Max used in Lower, so the cabin's back foot stays on the
        // matching section of the lower body. The foot sections reach from Belt - 0.04 to Belt -
        // 0.02, wholly below the deck at Belt, which hides the joint. Being only 0.02 high, they
        // make face 4 of the end spans slope up to the roof as rear window and windscreen.
        var w = p.HalfWidth - 0.08f;
        var top = p.HalfWidth - p.RoofInset;
        var foot = p.Belt - 0.04f;
        return
        [
            new(MathF.Max(p.CabinRear, p.Rear + 0.2f), foot, p.Belt - 0.02f, w, w - 0.02f),
            new(p.RoofRear, foot, p.Roof, w, top, 0.08f),
            new(p.RoofFront, foot, p.Roof, w, top, 0.08f),
            new(p.CabinFront, foot, p.Belt - 0.02f, w, w - 0.02f),
        ];
    }

    /// <summary>The windows, apart from the shell so they can be seen through.</summary>
    public static Mesh Windows(BodyPlan p)
    {
        // Building the cabin again from the same plan gives the same sections as in Shell. A
        // change to the window list therefore moves both the openings and the glass.
        var cabin = Cabin(p);
        var b = new MeshBuilder();
        Loft.Panes(b, cabin, Windows(cabin), CarBody.Glass);
        return b.Build("CarGlass");
    }

    /// <summary>Rear window, windscreen, and side windows split by pillars about every 1.2 m.</summary>
    private static List<Loft.Window> Windows(Loft.Section[] c)
    {
        var windows = new List<Loft.Window>();
        // When the back rises to the roof within 0.15 or less along Z, it gets no rear window.
        if (c[1].Z - c[0].Z > 0.15f)
        {
            windows.Add(new(0, 4, 0f, 1f, 0.78f));
        }

        windows.Add(new(2, 4, 0f, 1f, 0.8f));
        // A roof 3.1 long gives round(2.58) = 3 panes a side; one 1.0 long rounds to 1 and is
        // raised to 2.
        var panes = Math.Max(2, (int)MathF.Round((c[2].Z - c[1].Z) / 1.2f));
        // Turns 0.04 of length into a fraction of the roof span, so RoofFront must lie ahead of
        // RoofRear. With a span of 2.0 the gap is 0.02, and two panes run 0.02 to 0.48 and 0.52 to
        // 0.98.
        var gap = 0.04f / (c[2].Z - c[1].Z);
        foreach (var side in (int[])[2, 6])
        {
            // Panes on one face must be listed from back to front, because the loft fills the
            // paint between openings by moving forward from the end of the last one.
            for (var i = 0; i < panes; i++)
            {
                var from = (float)i / panes;
                var to = (float)(i + 1) / panes;
                windows.Add(new(1, side, from + (i == 0 ? 0.02f : gap), to - (i == panes - 1 ? 0.02f : gap), 0.8f));
            }
        }

        return windows;
    }

    private static void Stripes(MeshBuilder b, BodyPlan p, Loft.Section[] lower, Loft.Section[] cabin, Color trim)
    {
        switch (p.Stripes)
        {
            case StripeStyle.Twin:
                // The two ranges mirror each other about 0.5, the middle of the top face.
                foreach (var (from, to) in (ReadOnlySpan<(float, float)>)[(0.3f, 0.42f), (0.58f, 0.7f)])
                {
                    for (var i = 0; i < lower.Length - 1; i++)
                    {
                        // The lower body's top under the cabin is hidden.
                        if (i != 2)
                        {
                            Band(b, lower[i], lower[i + 1], 4, from, to, trim, trim, 1);
                        }
                    }

                    // The roof is the one cabin span that gets stripes, as its neighbours hold the
                    // glass. A soft top keeps its plain covering.
                    if (!p.Has(BodyExtras.SoftTop))
                    {
                        Band(b, cabin[1], cabin[2], 4, from, to, trim, trim, 1);
                    }
                }

                break;
            case StripeStyle.Side:
            case StripeStyle.Checker:
                var checker = p.Stripes == StripeStyle.Checker;
                var light = checker ? Color.FromHex("#F4F1E8") : trim;
                for (var i = 0; i < lower.Length - 1; i++)
                {
                    // Pieces are about 0.22 long, and at least one: the 0.15 span at the tail
                    // rounds to 1, while a span of 1.1 gives 5.
                    var pieces = checker ? Math.Max(1, (int)MathF.Round((lower[i + 1].Z - lower[i].Z) / 0.22f)) : 1;
                    Band(b, lower[i], lower[i + 1], 2, 0.55f, 0.75f, trim, light, pieces);
                    // Face 6 runs from top to bottom and face 2 from bottom to top, so 0.25 to
                    // 0.45 here is the same height as 0.55 to 0.75 there. The swapped colours
                    // start the left side's checks on the other colour.
                    Band(b, lower[i], lower[i + 1], 6, 0.25f, 0.45f, light, trim, pieces);
                }

                break;
        }
    }

    /// <summary>
    /// A strip on face <paramref name="k"/> between two sections, from fraction <paramref name="from"/> to
    /// <paramref name="to"/> across the face, lifted off it, cut lengthwise into pieces of alternating colour.
    /// </summary>
    private static void Band(MeshBuilder b, in Loft.Section s0, in Loft.Section s1, int k, float from, float to, Color first, Color second, int pieces)
    {
        var a0 = Loft.Corner(s0, k);
        var b0 = Loft.Corner(s0, (k + 1) % Loft.Corners);
        var a1 = Loft.Corner(s1, k);
        var b1 = Loft.Corner(s1, (k + 1) % Loft.Corners);
        // These fractions run across the face from corner k to the next, unlike a Loft.Window's
        // From and To, which run along Z.
        var p0 = Vector3.Lerp(a0, b0, from);
        var q0 = Vector3.Lerp(a0, b0, to);
        var p1 = Vector3.Lerp(a1, b1, from);
        var q1 = Vector3.Lerp(a1, b1, to);
        // One normal, taken from three corners of the strip, serves all the pieces, so they are
        // lifted by the same offset and stay joined.
        var normal = Loft.Outward(p0, q0, q1, (p0 + q0 + p1 + q1) * 0.25f, Loft.MidHeight(s0, s1));
        var lift = normal * Lift;
        for (var j = 0; j < pieces; j++)
        {
            var g0 = (float)j / pieces;
            var g1 = (float)(j + 1) / pieces;
            b.AddQuadFacing(
                Vector3.Lerp(p0, p1, g0) + lift,
                Vector3.Lerp(q0, q1, g0) + lift,
                Vector3.Lerp(q0, q1, g1) + lift,
                Vector3.Lerp(p0, p1, g1) + lift,
                normal,
                j % 2 == 0 ? first : second);
        }
    }

    private static void Fittings(MeshBuilder b, BodyPlan p, Color paint, Color trim)
    {
        var w = p.HalfWidth;
        var bumper = new Vector3((w * 2f) - 0.08f, 0.16f, 0.2f);
        b.Add(Meshes.Box(bumper), new Vector3(0f, p.Sill + 0.12f, p.Front - 0.02f), CarBody.Trim);
        b.Add(Meshes.Box(bumper), new Vector3(0f, p.Sill + 0.14f, p.Rear - 0.01f), CarBody.Trim);
        b.Add(Meshes.Box(new Vector3(w * 0.95f, 0.15f, 0.04f)), new Vector3(0f, ((p.Sill + p.NoseTop) * 0.5f) + 0.05f, p.Front + 0.005f), CarBody.Trim);
        // The plate sits 0.11 ahead of the bumper's centre, just past half the bumper's depth of
        // 0.2, so it shows in front of it.
        b.Add(Meshes.Box(new Vector3(0.5f, 0.12f, 0.03f)), new Vector3(0f, p.Sill + 0.12f, p.Front + 0.09f), CarBody.Plate);
        b.Add(Meshes.Box(new Vector3(0.5f, 0.12f, 0.03f)), new Vector3(0f, ((p.Sill + p.TailTop) * 0.5f) + 0.1f, p.Rear - 0.015f), CarBody.Plate);
        for (var sign = -1; sign <= 1; sign += 2)
        {
            // Mirrors take the trim colour as soon as the plan has stripes of some kind.
            b.Add(Meshes.Box(new Vector3(0.12f, 0.1f, 0.16f)), new Vector3(sign * (w + 0.01f), p.Belt + 0.06f, p.CabinFront - 0.25f), p.Stripes == StripeStyle.None ? paint : trim);
            b.Add(Meshes.Box(new Vector3(0.02f, 0.02f, 0.4f)), new Vector3(sign * (w + 0.005f), p.Belt - 0.18f, p.CabinFront - 0.7f), CarBody.Chrome);
        }
    }
}
