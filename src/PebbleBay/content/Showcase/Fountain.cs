/*
 * Places a stone plinth and a particle emitter just above it at the given position. The emitter's
 * object is named from ShowcaseScene.SparksName.
 */
using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>Sparks thrown up from a plinth on the open grass before the block, where the main camera sees them.</summary>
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

        var sparks = new SceneObject(ShowcaseScene.SparksName);
        sparks.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
        // A pitch of -90 degrees turns the emitter's forward direction straight up; MapCamera uses
        // +90 to look down.
        sparks.Transform.Rotation = Euler.ToRotation(-90f, 0f, 0f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = Color.FromHex("#FFC94D");
            p.StartSpeed = 5f;
            p.StartLifetime = 1.4f;
            p.StartSize = 0.6f;
            p.EmissionRate = 60f;
            p.GravityModifier = 0.8f;
            p.ShapeAngle = 18f;
            // In world space, sparks already in flight do not follow the emitter if it is moved.
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
    }
}
