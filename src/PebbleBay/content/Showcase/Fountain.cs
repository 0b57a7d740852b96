using System.Numerics;
using PebbleBay.Engine;

namespace PebbleBay.Content.Showcase;

/// <summary>A few sparks thrown up from a plinth.</summary>
internal static class Fountain
{
    public static void Build(Vector3 at)
    {
        var plinth = new SceneObject("Plinth");
        plinth.Transform.Position = at;
        plinth.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Cylinder(1.2f, 0.4f, 16);
            r.Material = new Material("Stone", Color.FromHex("#B9B4A8"));
        });

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
        sparks.Transform.Rotation = Euler.ToRotation(-90f, 0f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = Color.FromHex("#FFC94D");
            p.StartSpeed = 6f;
            p.StartLifetime = 1.6f;
            p.StartSize = 0.35f;
            p.EmissionRate = 40f;
            p.GravityModifier = 0.6f;
            p.ShapeAngle = 18f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
    }
}
