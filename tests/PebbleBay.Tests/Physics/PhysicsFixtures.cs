/*
 * Builds the scene objects that the physics tests share, each from a position, a collider and, for
 * moving things, a rigid body. No host is passed in, so the tests create their TestHost before
 * calling these helpers. Objects with no RigidBody serve as static geometry, while Box and Ball
 * return the body, from which a test reaches the object and its collider.
 */
using System.Numerics;

namespace PebbleBay.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground, boxes, balls and a four-wheeled car.</summary>
internal static class PhysicsFixtures
{
    public const float Gravity = 9.81f;

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static BoxCollider Ground(float size = 200f)
    {
        var o = new SceneObject("ground") { Tag = "Ground" };
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        return o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
    }

    /// <summary>A static mesh quad at y = 0, wound the engine's way (clockwise seen from above).</summary>
    public static MeshCollider MeshGround(float half = 50f)
    {
        // The corners run clockwise from above, and the triangles 0-1-2 and 0-2-3 share the
        // diagonal 0-2 and keep that direction. Swapping two indexes would turn a triangle's face
        // downwards.
        Vector3[] positions = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)];
        Vector3[] normals = [Axes.Up, Axes.Up, Axes.Up, Axes.Up];
        var mesh = new Mesh("quad", positions, normals, [0, 1, 2, 0, 2, 3]);
        return new SceneObject("ground") { Tag = "Ground" }.AddComponent<MeshCollider>(c => c.Mesh = mesh);
    }

    public static RigidBody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        // A null size gives a unit cube. The body is added last, when the object has its position
        // and shape.
        o.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return o.AddComponent<RigidBody>(b => b.Mass = mass);
    }

    public static RigidBody Ball(string name, Vector3 position, float radius = 0.5f, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(c => c.Radius = radius);
        return o.AddComponent<RigidBody>();
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // No body is added, so the box stays static even as a trigger.
        return o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }

    public static float Speed(RigidBody rb) => rb.Velocity.Length();
}
