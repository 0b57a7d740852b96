/*
 * Makes the mesh of one bone from the measures and colours of a person's look. For is the way in:
 * it returns the cached mesh for a look and bone, or has Build make it. Build picks the shapes by
 * bone name and gathers them in one MeshBuilder through Box, Limb and Head. Shapes are placed
 * relative to the bone's joint at the origin, so a mesh holds no pose. Neighbouring shapes overlap
 * slightly, which keeps gaps from showing between them.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace PebbleBay.Content.People;

/// <summary>
/// One small vertex-coloured mesh per bone, in the bone's own space (limbs hang down -Y from their
/// joint, the face looks along +Z). Boxes and a low sphere keep a person near 300 triangles.
/// </summary>
internal static class PersonMeshes
{
    /// <summary>
    /// PersonLook is a record and compares by value, so people with equal looks share one mesh per
    /// bone, and changing a returned mesh would show on all of them. Nothing here removes an entry.
    /// </summary>
    private static readonly ConcurrentDictionary<(PersonLook, string), Mesh> Cache = new();
    private static readonly Color Eye = Color.FromHex("#1A1A22");
    private static readonly Color Lip = Color.FromHex("#9C4A3E");

    /// <summary>
    /// GetOrAdd may run the factory twice when two threads miss the same key, then keeps one
    /// result, so Build must have no effect beyond making its mesh.
    /// </summary>
    public static Mesh For(PersonLook look, string bone) => Cache.GetOrAdd((look, bone), static k => Build(k.Item1, k.Item2));

    private static Mesh Build(PersonLook p, string bone)
    {
        var b = new MeshBuilder();
        // Base thickness that the limbs scale from: 0.095 at Build 1 and Height 1.75, or 0.095 *
        // 0.8 = 0.076 at Height 1.4.
        var limb = 0.095f * p.Build * (p.Height / 1.75f);
        switch (bone)
        {
            case Bones.Hips:
                Box(b, new Vector3(0f, -0.02f, 0f), new Vector3((p.HipHalfWidth * 2f) + limb + 0.02f, 0.2f, 0.2f * p.Build), p.Trousers);
                if (p.Skirt)
                {
                    // Spans y -0.31 to -0.09, overlapping the hips box, which ends at -0.12. It
                    // belongs to the hips bone, so it does not bend with the thighs.
                    Box(b, new Vector3(0f, -0.2f, 0f), new Vector3((p.HipHalfWidth * 2f) + limb + 0.08f, 0.22f, (0.22f * p.Build) + 0.04f), p.Trousers);
                }

                break;
            case Bones.Spine:
                // In shares of the trunk, this box spans -0.01 to 0.61 and the chest box 0.59 to
                // 0.97, so they overlap at the waist.
                Box(b, new Vector3(0f, p.Trunk * 0.3f, 0f), new Vector3((p.ShoulderHalfWidth * 1.6f) + 0.02f, p.Trunk * 0.62f, 0.2f * p.Build), p.Shirt);
                Box(b, new Vector3(0f, p.Trunk * 0.78f, 0f), new Vector3((p.ShoulderHalfWidth * 2f) + 0.04f, p.Trunk * 0.38f, 0.22f * p.Build), p.Shirt);
                Box(b, new Vector3(0f, p.Trunk + 0.03f, 0f), new Vector3(0.08f, 0.1f, 0.08f), p.Skin);
                break;
            case Bones.Head:
                Head(b, p);
                break;
            case Bones.UpperArmRight or Bones.UpperArmLeft:
                Limb(b, p.UpperArm, limb, p.Shirt);
                break;
            case Bones.ForearmRight or Bones.ForearmLeft:
                Limb(b, p.Forearm, limb * 0.85f, p.ShortSleeves ? p.Skin : p.Shirt);
                break;
            case Bones.HandRight or Bones.HandLeft:
                Box(b, new Vector3(0f, -p.HandLength * 0.5f, 0f), new Vector3(limb * 0.7f, p.HandLength + 0.02f, limb * 0.9f), p.Skin);
                break;
            case Bones.ThighRight or Bones.ThighLeft:
                // A skirt bares both thigh and shin; shorts bare the shin alone.
                Limb(b, p.Thigh, limb * 1.3f, p.Skirt ? p.Skin : p.Trousers);
                break;
            case Bones.ShinRight or Bones.ShinLeft:
                Limb(b, p.Shin, limb * 1.05f, p.Skirt || p.Shorts ? p.Skin : p.Trousers);
                break;
            case Bones.FootRight or Bones.FootLeft:
                // The joint is the ankle, so the box runs from there down to the sole at -Ankle.
                // Lengthwise it reaches 0.04 of the height behind the joint and 0.11 ahead.
                Box(b, new Vector3(0f, -p.Ankle * 0.5f, p.Height * 0.035f), new Vector3(limb * 1.05f, p.Ankle, p.Height * 0.15f), p.Shoes);
                break;
        }

        return b.Build("Person." + bone);
    }

    /// <summary>
    /// The box passes each end by a quarter of the thickness, which covers the joint when it bends.
    /// Length 0.4 and thickness 0.12 give a box 0.46 long, from 0.03 above the joint to 0.43 below.
    /// </summary>
    private static void Limb(MeshBuilder b, float length, float thickness, Color color) =>
        Box(b, new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length + (thickness * 0.5f), thickness), color);

    private static void Head(MeshBuilder b, PersonLook p)
    {
        var r = p.HeadRadius;
        var centre = new Vector3(0f, r, 0f);
        b.Add(Meshes.Sphere(1f, 8, 6), centre, Quaternion.Identity, new Vector3(r * 0.92f, r * 1.08f, r), p.Skin);
        var eyeY = r * 1.1f;
        for (var side = -1; side <= 1; side += 2)
        {
            Box(b, new Vector3(side * r * 0.36f, eyeY, r * 0.9f), new Vector3(r * 0.16f, r * 0.2f, r * 0.12f), Eye);
        }

        // The nose reaches z = 1.08r, ahead of the eyes, which end at 0.96r.
        Box(b, new Vector3(0f, r * 0.85f, r * 0.98f), new Vector3(r * 0.18f, r * 0.3f, r * 0.2f), p.Skin);
        Box(b, new Vector3(0f, r * 0.5f, r * 0.86f), new Vector3(r * 0.4f, r * 0.1f, r * 0.1f), Lip);
        // Hair shapes sit up and back from the head's centre, which leaves the face clear.
        switch (p.Hair)
        {
            case HairStyle.Short:
                b.Add(Meshes.Sphere(1f, 8, 6), centre + new Vector3(0f, r * 0.22f, -r * 0.1f), Quaternion.Identity, new Vector3(r * 0.98f, r * 0.95f, r * 1.0f), p.HairColor);
                break;
            case HairStyle.Curly:
                b.Add(Meshes.Sphere(1f, 8, 6), centre + new Vector3(0f, r * 0.3f, -r * 0.12f), Quaternion.Identity, new Vector3(r * 1.18f, r * 1.05f, r * 1.12f), p.HairColor);
                break;
            case HairStyle.Long:
                b.Add(Meshes.Sphere(1f, 8, 6), centre + new Vector3(0f, r * 0.2f, -r * 0.1f), Quaternion.Identity, new Vector3(r * 1.0f, r * 0.98f, r * 1.02f), p.HairColor);
                // Hangs from 1.1r down to -0.5r, below the head's own joint, so it covers the back
                // of the neck.
                Box(b, centre + new Vector3(0f, -r * 0.7f, -r * 0.55f), new Vector3(r * 1.8f, r * 1.6f, r * 0.6f), p.HairColor);
                break;
            case HairStyle.Bun:
                b.Add(Meshes.Sphere(1f, 8, 6), centre + new Vector3(0f, r * 0.2f, -r * 0.1f), Quaternion.Identity, new Vector3(r * 0.98f, r * 0.95f, r * 1.0f), p.HairColor);
                b.Add(Meshes.Sphere(1f, 6, 4), centre + new Vector3(0f, r * 0.85f, -r * 0.75f), Quaternion.Identity, new Vector3(r * 0.42f), p.HairColor);
                break;
            case HairStyle.Cap:
                // The cap takes the shirt's colour and HairColor goes unused. Its brim, at about
                // 1.42r, stays above the eyes, whose tops are at 1.2r.
                b.Add(Meshes.Cylinder(1f, 1f, 8), centre + new Vector3(0f, r * 0.62f, -r * 0.05f), Quaternion.Identity, new Vector3(r * 1.02f, r * 0.5f, r * 1.02f), p.Shirt);
                Box(b, centre + new Vector3(0f, r * 0.42f, r * 1.05f), new Vector3(r * 1.3f, r * 0.1f, r * 0.9f), p.Shirt);
                break;
            case HairStyle.Bald:
                break;
        }
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) =>
        b.Add(Meshes.Box(1f), centre, Quaternion.Identity, size, color);
}
