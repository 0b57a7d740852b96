/*
 * Assembles a small 3D model for a house advert by adding tinted primitive meshes to a new
 * SoftRaster, which the caller receives filled. The game's motif picks the model, and its accent
 * colour tints one or more parts while the other tints are fixed here. Build goes through Put for
 * each part, giving a position and, where needed, a matrix that reshapes or turns the mesh first.
 * Y is up, and the models stand at or near y = 0.
 */
using System.Numerics;

namespace PebbleBay.Content.HouseAds;

/// <summary>Each game's hero model, made of the engine's procedural meshes for the rasteriser.</summary>
internal static class HouseAdModels
{
    private static readonly Color White = Color.FromHex("#F4F1EA");
    private static readonly Color Dark = Color.FromHex("#2B2F3A");

    public static SoftRaster Build(HouseAdGame g)
    {
        var r = new SoftRaster();
        switch (g.Motif)
        {
            case HouseAdMotif.Sailboat:
                Put(r, Meshes.Box(new Vector3(0.9f, 0.45f, 2.6f)), new Vector3(0f, 0.22f, 0f), g.Accent);
                Put(r, Meshes.Box(new Vector3(0.95f, 0.1f, 2.65f)), new Vector3(0f, 0.5f, 0f), White);
                Put(r, Meshes.Cylinder(0.05f, 2.6f), new Vector3(0f, 1.8f, 0.2f), Dark);
                // Scaling x by 0.06 flattens the cone into a sail: its radius of 0.9 becomes a
                // half-thickness of 0.054, while height and depth stay.
                Put(r, Meshes.Cone(0.9f, 2.2f), new Vector3(0f, 1.75f, -0.45f), White, Matrix4x4.CreateScale(0.06f, 1f, 1f));
                Put(r, Meshes.Cone(0.5f, 1.6f), new Vector3(0f, 1.45f, 0.75f), Color.FromHex("#FFD166"), Matrix4x4.CreateScale(0.06f, 1f, 1f));
                break;
            case HouseAdMotif.Rocket:
                Put(r, Meshes.Cylinder(0.45f, 2.2f, 20), new Vector3(0f, 1.3f, 0f), White);
                Put(r, Meshes.Cone(0.45f, 0.9f, 20), new Vector3(0f, 2.85f, 0f), g.Accent);
                Put(r, Meshes.Sphere(0.2f, 16, 10), new Vector3(0f, 1.8f, 0.4f), Color.FromHex("#58C4F6"));
                for (var i = 0; i < 3; i++)
                {
                    // Three fins a third of a turn apart. The turn is applied to the offset as
                    // well as to the mesh, so each fin faces outward: for i = 1 the offset (0,
                    // 0.45, 0.55) becomes about (0.48, 0.45, -0.28).
                    var turn = Matrix4x4.CreateRotationY(i * MathF.Tau / 3f);
                    Put(r, Meshes.Wedge(0.08f, 0.8f, 0.6f), Vector3.Transform(new Vector3(0f, 0.45f, 0.55f), turn), Color.FromHex("#FF5E57"), turn);
                }

                // Half a turn about x points the cone downward, as the flame under the body.
                Put(r, Meshes.Cone(0.3f, 0.5f, 12), new Vector3(0f, 0.0f, 0f), Color.FromHex("#FF9A3D"), Matrix4x4.CreateRotationX(MathF.PI));
                break;
            case HouseAdMotif.Truck:
                Put(r, Meshes.RoundedBox(new Vector3(1.1f, 1.0f, 0.9f), 0.12f), new Vector3(0f, 0.85f, 1.05f), g.Accent);
                Put(r, Meshes.Box(new Vector3(1.0f, 0.35f, 0.05f)), new Vector3(0f, 1.05f, 1.5f), Color.FromHex("#9ED8F5"));
                Put(r, Meshes.Box(new Vector3(1.2f, 1.2f, 2.0f)), new Vector3(0f, 0.95f, -0.55f), White);
                Put(r, Meshes.Box(new Vector3(1.25f, 0.16f, 2.05f)), new Vector3(0f, 0.85f, -0.55f), g.Accent);
                Put(r, Meshes.Box(new Vector3(1.1f, 0.2f, 3.2f)), new Vector3(0f, 0.38f, 0f), Dark);
                foreach (var (x, z) in new[] { (-0.6f, 1.05f), (0.6f, 1.05f), (-0.6f, -1.0f), (0.6f, -1.0f) })
                {
                    // Cylinders stand along y, so a quarter turn about z lays the axle along x.
                    // The centre height equals the radius, 0.32, which rests the tyre on y = 0;
                    // the hub is 0.02 wider, so it shows 0.01 on each side.
                    Put(r, Meshes.Cylinder(0.32f, 0.26f, 18), new Vector3(x, 0.32f, z), Dark, Matrix4x4.CreateRotationZ(MathF.PI / 2f));
                    Put(r, Meshes.Cylinder(0.15f, 0.28f, 12), new Vector3(x, 0.32f, z), Color.FromHex("#C9CED6"), Matrix4x4.CreateRotationZ(MathF.PI / 2f));
                }

                break;
            case HouseAdMotif.Lighthouse:
                Put(r, Meshes.Box(new Vector3(2.2f, 0.3f, 2.2f)), new Vector3(0f, 0.15f, 0f), Color.FromHex("#6B7280"));
                for (var i = 0; i < 5; i++)
                {
                    // Five stacked bands narrow from 0.62 to 0.42. Their 0.5 step equals their
                    // height, so they meet without gaps from the base's top at 0.3 up to 2.8; even
                    // bands are red.
                    var radius = 0.62f - (i * 0.05f);
                    Put(r, Meshes.Cylinder(radius, 0.5f, 20), new Vector3(0f, 0.55f + (i * 0.5f), 0f), i % 2 == 0 ? Color.FromHex("#E5484D") : White);
                }

                Put(r, Meshes.Cylinder(0.36f, 0.45f, 16), new Vector3(0f, 3.0f, 0f), g.Accent, unlit: true);
                Put(r, Meshes.Cone(0.48f, 0.45f, 16), new Vector3(0f, 3.45f, 0f), Dark);
                break;
            // Draws the pebbles, and also catches a motif that has no case of its own.
            default:
                Put(r, Meshes.Sphere(0.8f, 20, 12), new Vector3(-0.5f, 0.35f, 0f), Color.FromHex("#A7B0BE"), Matrix4x4.CreateScale(1.3f, 0.55f, 1f));
                Put(r, Meshes.Sphere(0.65f, 20, 12), new Vector3(0.7f, 0.3f, 0.3f), g.Accent, Matrix4x4.CreateScale(1.2f, 0.6f, 1f));
                Put(r, Meshes.Sphere(0.5f, 20, 12), new Vector3(0.1f, 0.95f, 0.1f), White, Matrix4x4.CreateScale(1.25f, 0.6f, 1f));
                break;
        }

        return r;
    }

    /// <summary>
    /// Row-vector order: the shape applies about the mesh's own origin, then the part moves to its
    /// place. Swapped, the shape would act on the offset too, and a wheel at x 0.6, y 0.32 would
    /// land at x -0.32, y 0.6.
    /// </summary>
    private static void Put(SoftRaster r, Mesh mesh, Vector3 at, Color tint, Matrix4x4? shape = null, bool unlit = false) =>
        r.Add(mesh, (shape ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(at), tint, unlit);
}
