/*
 * Puts together a simple figure from three coloured parts under one object, with the shirt and
 * skin colours taken from CarCabin so that it matches the passenger seated in the car.
 */
using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Engine;

namespace PebbleBay.Content.Missions;

/// <summary>A standing passenger in the shirt of its seated twin, until the jointed people replace it.</summary>
internal static class PassengerStandIn
{
    private static readonly Mesh Legs = Meshes.Box(new Vector3(0.32f, 0.8f, 0.22f));
    private static readonly Mesh Body = Meshes.RoundedBox(new Vector3(0.42f, 0.6f, 0.26f), 0.08f);
    private static readonly Mesh Head = Meshes.Sphere(0.14f, 12, 8);
    private static readonly Color Trousers = Color.FromHex("#2B3A4F");

    public static SceneObject Build(Transform parent, string name, int mission)
    {
        var o = new SceneObject(name, parent);
        // Offsets are part centres measured from the ground: legs fill 0 to 0.8, the body 0.8 to
        // 1.4, and the head, of radius 0.14, spans 1.44 to 1.72. Resizing one part means moving
        // those above it.
        Piece(o.Transform, Legs, new Vector3(0f, 0.4f, 0f), Trousers);
        Piece(o.Transform, Body, new Vector3(0f, 1.1f, 0f), CarCabin.ShirtOf(mission));
        Piece(o.Transform, Head, new Vector3(0f, 1.58f, 0f), CarCabin.SkinColour);
        return o;
    }

    private static void Piece(Transform parent, Mesh mesh, Vector3 at, Color colour)
    {
        var o = new SceneObject("Part", parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Game.Materials.Flat;
            r.Tint = colour;
        });
    }
}
