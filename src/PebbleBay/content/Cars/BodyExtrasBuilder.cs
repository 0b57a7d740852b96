/*
 * Turns the extras flagged in a body plan into simple meshes placed on the car, with x across, y
 * up and z towards the front. Parts are measured from the plan's own lines, such as Deck, Roof and
 * Rear, so they follow the shape of the body. Add and AddLamps both append to the builder they are
 * given; the lit parts have their own method, so a caller can collect them separately. The taxi
 * sign and the light bar are split between the two methods, and their halves must be moved
 * together.
 */
using System.Numerics;

namespace PebbleBay.Content.Cars;

/// <summary>The add-ons of a <see cref="BodyPlan"/>: spoilers, roof bars, the pickup's bed, bull bar, scoop and the rest.</summary>
internal static class BodyExtrasBuilder
{
    private static readonly Color TaxiLight = Color.FromHex("#FFE9A3");

    public static void Add(MeshBuilder b, BodyPlan p, Color trim)
    {
        var w = p.HalfWidth;
        if (p.Has(BodyExtras.Spoiler) || p.Has(BodyExtras.BigWing))
        {
            // With both flags set the big wing wins, and only one wing is built.
            var big = p.Has(BodyExtras.BigWing);
            var rise = big ? 0.42f : 0.22f;
            var z = p.Rear + (big ? 0.3f : 0.22f);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // Boxes are placed by their centre, so half the rise puts the post's foot on the
                // deck and its top at the full rise.
                b.Add(Meshes.Box(new Vector3(0.06f, rise, 0.14f)), new Vector3(sign * (w - 0.35f), p.Deck + (rise * 0.5f), z), CarBody.Trim);
                if (big)
                {
                    b.Add(Meshes.Box(new Vector3(0.04f, 0.22f, 0.5f)), new Vector3(sign * (w - 0.06f), p.Deck + rise + 0.04f, z - 0.04f), trim);
                }
            }

            // The big blade ends within the two side plates: its half width is w - 0.05, and the
            // plates span w - 0.08 to w - 0.04.
            b.Add(Meshes.Box(new Vector3((w * 2f) - (big ? 0.1f : 0.3f), 0.05f, big ? 0.46f : 0.32f)), new Vector3(0f, p.Deck + rise + 0.02f, z - 0.04f), Euler.ToRotation(-6f, 0f, 0f), Vector3.One, trim);
        }

        if (p.Has(BodyExtras.Ducktail))
        {
            b.Add(Meshes.Box(new Vector3((w * 2f) - 0.24f, 0.05f, 0.24f)), new Vector3(0f, p.TailTop + 0.03f, p.Rear + 0.1f), Euler.ToRotation(-14f, 0f, 0f), Vector3.One, trim);
        }

        if (p.Has(BodyExtras.RoofBars))
        {
            // With HalfWidth 0.9 and RoofInset 0.15, the bars run 0.65 either side of the centre
            // line.
            var x = w - p.RoofInset - 0.1f;
            var length = p.RoofFront - p.RoofRear - 0.3f;
            var mid = (p.RoofFront + p.RoofRear) * 0.5f;
            for (var sign = -1; sign <= 1; sign += 2)
            {
                b.Add(Meshes.Box(new Vector3(0.05f, 0.05f, length)), new Vector3(sign * x, p.Roof + 0.07f, mid), CarBody.Chrome);
                // Here the loop's sign stands for front and back: one cross bar per pass, 35% of
                // the length either side of the middle.
                b.Add(Meshes.Box(new Vector3((x * 2f) + 0.05f, 0.04f, 0.06f)), new Vector3(0f, p.Roof + 0.1f, mid + (sign * length * 0.35f)), trim);
            }
        }

        if (p.Has(BodyExtras.TaxiSign))
        {
            b.Add(Meshes.Box(new Vector3(0.5f, 0.05f, 0.2f)), new Vector3(0f, p.Roof + 0.02f, (p.RoofRear + p.RoofFront) * 0.5f), CarBody.Trim);
        }

        if (p.Has(BodyExtras.Bed))
        {
            // Fills the space from the cabin's back to the tail. CabinRear must lie more than 0.15
            // ahead of Rear, or the floor below gets no positive length.
            var length = p.CabinRear - p.Rear - 0.05f;
            var mid = (p.CabinRear + p.Rear) * 0.5f;
            b.Add(Meshes.Box(new Vector3((w * 2f) - 0.2f, 0.02f, length - 0.1f)), new Vector3(0f, p.Deck + 0.01f, mid), CarBody.Trim);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                b.Add(Meshes.Box(new Vector3(0.08f, 0.3f, length)), new Vector3(sign * (w - 0.06f), p.Deck + 0.15f, mid), trim);
            }

            b.Add(Meshes.Box(new Vector3((w * 2f) - 0.1f, 0.3f, 0.08f)), new Vector3(0f, p.Deck + 0.15f, p.Rear + 0.06f), trim);
        }

        if (p.Has(BodyExtras.SpareWheel))
        {
            var spare = Meshes.Wheel(p.WheelRadius, p.WheelWidth, p.WheelRadius * 0.667f, 16, Color.FromHex("#1C1C1E"), p.Rims);
            b.Add(spare, new Vector3(0f, p.Belt - 0.12f, p.Rear - 0.16f), Euler.ToRotation(0f, 90f, 0f), Vector3.One);
        }

        if (p.Has(BodyExtras.BullBar))
        {
            var z = p.Front + 0.14f;
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // The uprights reach from Sill to Hood, so Hood has to be the higher of the two.
                b.Add(Meshes.Box(new Vector3(0.06f, p.Hood - p.Sill, 0.06f)), new Vector3(sign * 0.48f, (p.Hood + p.Sill) * 0.5f, z), CarBody.Chrome);
            }

            b.Add(Meshes.Box(new Vector3(1.2f, 0.06f, 0.06f)), new Vector3(0f, p.Hood - 0.06f, z), CarBody.Chrome);
            b.Add(Meshes.Box(new Vector3(1.2f, 0.06f, 0.06f)), new Vector3(0f, p.Sill + 0.24f, z), CarBody.Chrome);
        }

        if (p.Has(BodyExtras.Scoop))
        {
            var z = (p.CabinFront + p.Front - 0.28f) * 0.5f;
            b.Add(Meshes.Box(new Vector3(0.56f, 0.12f, 0.7f)), new Vector3(0f, float.Lerp(p.Belt, p.Hood, 0.5f) + 0.04f, z), trim);
            // The scoop's front face is 0.35 ahead of its centre; this thin dark mouth sits at
            // 0.355, so it stands 0.015 proud instead of being hidden inside.
            b.Add(Meshes.Box(new Vector3(0.44f, 0.07f, 0.02f)), new Vector3(0f, float.Lerp(p.Belt, p.Hood, 0.5f) + 0.05f, z + 0.355f), CarBody.Trim);
        }

        if (p.Has(BodyExtras.LightBar))
        {
            b.Add(Meshes.Box(new Vector3(1.1f, 0.1f, 0.1f)), new Vector3(0f, p.Roof + 0.07f, p.RoofFront - 0.12f), CarBody.Trim);
        }
    }

    /// <summary>The glowing parts of the add-ons: the taxi sign and the rally lamps.</summary>
    public static void AddLamps(MeshBuilder b, BodyPlan p)
    {
        if (p.Has(BodyExtras.TaxiSign))
        {
            // The underside is 0.04 above the roof and the base from Add tops out at 0.045, so the
            // two meet without a gap.
            b.Add(Meshes.Box(new Vector3(0.44f, 0.16f, 0.16f)), new Vector3(0f, p.Roof + 0.12f, (p.RoofRear + p.RoofFront) * 0.5f), TaxiLight);
        }

        if (p.Has(BodyExtras.LightBar))
        {
            for (var i = 0; i < 4; i++)
            {
                // Centres fall at -0.39, -0.13, 0.13 and 0.39, even about the middle, and the
                // lamps stand 0.03 ahead of the housing that Add builds.
                b.Add(Meshes.Box(new Vector3(0.18f, 0.08f, 0.04f)), new Vector3(-0.39f + (i * 0.26f), p.Roof + 0.07f, p.RoofFront - 0.06f), CarBody.Head);
            }
        }
    }
}
