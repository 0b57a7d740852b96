/*
 * Builds the benchmark city out of engine components, taking the shared dimensions and settings
 * from CityLayout. Static boxes come first, then the props, then the car, whose wheels are child
 * objects and so need its transform to exist. The caller must have created a host beforehand, and
 * gets back the car's body to read its position and speed after the run.
 */
namespace PebbleBay.Bench.Physics;

/// <summary>The city as a game builds it: scene objects with colliders, rigid bodies and wheel colliders.</summary>
internal static class EngineCity
{
    /// <summary>Builds the city in the current host and returns the car's body.</summary>
    public static Engine.Physics.RigidBody Build()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
        // One unit thick and centred at y = -0.5, so the top surface lies at y = 0, where
        // buildings and props stand.
        ground.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector3(400f, 1f, 400f));
        foreach (var (center, size) in CityLayout.Buildings())
        {
            var b = new SceneObject("building");
            b.Transform.Position = center;
            b.AddComponent<BoxCollider>(c => c.Size = size);
        }

        foreach (var at in CityLayout.Props())
        {
            var p = new SceneObject("prop");
            p.Transform.Position = at;
            p.AddComponent<BoxCollider>(c => c.Size = CityLayout.PropSize);
            // Props have bodies but are meant to stay at rest: no gravity, all axes frozen and put
            // to sleep at once. They add to the body count rather than to the moving work.
            p.AddComponent<Engine.Physics.RigidBody>(r =>
            {
                r.Mass = 20f;
                r.UseGravity = false;
                r.Constraints = RigidBodyConstraints.FreezeAll;
                r.Sleep();
            });
        }

        var car = new SceneObject("car");
        car.Transform.Position = CityLayout.CarStart;
        car.AddComponent<BoxCollider>(c =>
        {
            c.Center = CityLayout.BodyCenter;
            c.Size = CityLayout.BodySize;
        });
        var body = car.AddComponent<Engine.Physics.RigidBody>(b =>
        {
            b.Mass = CityLayout.CarMass;
            // Puts the centre of mass at the car's origin, below the collider, whose centre is
            // 0.35 higher.
            b.CenterOfMass = System.Numerics.Vector3.Zero;
            b.Drag = CityLayout.CarDrag;
            b.AngularDrag = CityLayout.CarAngularDrag;
        });
        for (var i = 0; i < CityLayout.Mounts.Length; i++)
        {
            var w = new SceneObject("wheel", car.Transform);
            w.Transform.LocalPosition = CityLayout.Mounts[i];
            // Relies on the order of Mounts. All four wheels get motor torque, but only the front
            // two steer, which makes the car circle.
            var front = i < 2;
            w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = CityLayout.WheelRadius;
                c.Mass = CityLayout.WheelMass;
                c.SuspensionDistance = CityLayout.SuspensionDistance;
                c.SuspensionSpring = new SuspensionSpring(CityLayout.Spring, CityLayout.Damper, CityLayout.TargetPosition);
                c.MotorTorque = CityLayout.MotorTorque;
                c.SteerAngle = front ? CityLayout.FrontSteer : 0f;
            });
        }

        return body;
    }
}
