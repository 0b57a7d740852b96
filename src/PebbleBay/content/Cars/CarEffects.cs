/*
 * Builds the car's effect objects under the car's transform, placed by the CarFrame where they
 * depend on the body, and hands them back for other code to switch; nothing here runs per frame.
 * What comes back is idle in different ways: the flame and the air brake are inactive objects,
 * while the contact sparks and the smoke are active objects whose emitters give nothing until told
 * to. The exhausts alone run from the start. The particle systems simulate in world space, so what
 * has been emitted stays behind as the car drives on.
 */
using System.Numerics;
using PebbleBay.Vehicle;

namespace PebbleBay.Content.Cars;

/// <summary>The car's particle effects: jet exhausts and boost flame, air-brake puffs, contact sparks.</summary>
internal static class CarEffects
{
    /// <summary>The exhausts' colour when not boosting; the switcher reads it back as its default.</summary>
    public static readonly Color Exhaust = Color.FromBytes(255, 176, 72, 200);

    /// <summary>
    /// A half turn about Y, which brings local +Z, the car's forward, round to point at the tail.
    /// </summary>
    private static readonly Quaternion Backward = Euler.ToRotation(0f, 180f, 0f);

    /// <summary>The boost holder: two jet nozzles under the rear bumper, each with an exhaust, and the flame behind them.</summary>
    public static (SceneObject Boost, SceneObject Flame) Boost(Transform car, CarFrame frame)
    {
        var boost = new SceneObject("Boost", car);
        // The flame hangs under the boost holder, so switching the holder off hides both, while
        // switching the flame leaves the nozzles and exhausts as they are.
        var flame = new SceneObject("BoostParticle", boost.Transform);
        for (var sign = -1; sign <= 1; sign += 2)
        {
            // The frame stores the right nozzle only, so the sign mirrors X and keeps height and
            // depth: car 0's 0.42 gives -0.42, then 0.42.
            var at = frame.Nozzle with { X = sign * frame.Nozzle.X };
            var nozzle = new SceneObject("Nozzle", boost.Transform);
            nozzle.Transform.LocalPosition = at;
            // A quarter turn about X lays the local Y axis along the car's length.
            nozzle.Transform.LocalRotation = Euler.ToRotation(90f, 0f, 0f);
            nozzle.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Cylinder(0.16f, 0.22f, 12, CarBody.Chrome);
                r.Material = Game.Materials.Flat;
            });

            var exhaust = new SceneObject("Exhaust", boost.Transform);
            exhaust.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.12f);
            exhaust.Transform.LocalRotation = Backward;
            // At 45 particles a second living 1 second, about 45 are alive at once, which stays
            // under the cap of 64. Raising rate or lifetime needs a higher cap.
            exhaust.AddComponent<ParticleSystem>(p =>
            {
                p.StartColor = Exhaust;
                p.Additive = true;
                p.StartSpeed = 5f;
                p.StartLifetime = 1f;
                p.StartSize = 0.28f;
                p.EmissionRate = 45f;
                p.ShapeAngle = 8f;
                p.MaxParticles = 64;
                p.SimulationSpace = ParticleSimulationSpace.World;
            });

            // Cone and core are children of the flame, not of the holder, so they show only while
            // the flame is active. The minus quarter turn carries local +Y to the rear.
            var cone = new SceneObject("Flame", flame.Transform);
            cone.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.55f);
            cone.Transform.LocalRotation = Euler.ToRotation(-90f, 0f, 0f);
            cone.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Cone(0.15f, 0.9f, 10);
                r.Material = Game.Materials.Glow;
                r.Tint = Color.FromHex("#66D9FF");
                r.CastShadows = false;
            });
            // Narrower and shorter than the blue cone and set 0.2 nearer the nozzle, to read as
            // its hot centre.
            var core = new SceneObject("FlameCore", flame.Transform);
            core.Transform.LocalPosition = at + new Vector3(0f, 0f, -0.35f);
            core.Transform.LocalRotation = Euler.ToRotation(-90f, 0f, 0f);
            core.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Meshes.Cone(0.09f, 0.5f, 10);
                r.Material = Game.Materials.Glow;
                r.Tint = Color.White;
                r.CastShadows = false;
            });
        }

        // One emitter on the centre line serves both nozzles, so it sits outside the loop.
        var sparks = new SceneObject("FlameSparks", flame.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, frame.Nozzle.Y, frame.Nozzle.Z - 0.38f);
        sparks.Transform.LocalRotation = Backward;
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = Color.FromHex("#4AA8FFCC");
            p.Additive = true;
            p.StartSpeed = 9f;
            p.StartLifetime = 0.35f;
            p.StartSize = 0.22f;
            p.EmissionRate = 90f;
            p.ShapeAngle = 6f;
            p.ShapeRadius = 0.35f;
            p.MaxParticles = 64;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        // Switched off last, once its children are in place; the holder stays active, so the
        // exhausts run without boost.
        flame.SetActive(false);
        return (boost, flame);
    }

    /// <summary>White puffs from the wings' leading edges, once per activation.</summary>
    public static SceneObject AirBrake(Transform car, CarFrame frame)
    {
        var o = new SceneObject("BrakeParticle", car);
        o.Transform.LocalPosition = frame.AirBrake;
        o.Transform.LocalRotation = Euler.ToRotation(-60f, 0f, 0f);
        // One run emits for 0.5 seconds at 60 a second, about 30 puffs. They live 0.8 seconds,
        // longer than the run, so all 30 can be alive together, under the cap of 48.
        o.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = Color.FromHex("#F4F7FBCC");
            p.StartSpeed = 3f;
            p.StartLifetime = 0.8f;
            p.StartSize = 0.6f;
            p.EmissionRate = 60f;
            p.ShapeAngle = 50f;
            p.ShapeRadius = 1.6f;
            p.Looping = false;
            p.Duration = 0.5f;
            p.PlayOnAwake = false;
            p.MaxParticles = 48;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        o.AddComponent<EffectBurst>();
        o.SetActive(false);
        return o;
    }

    /// <summary>A short spray of sparks, moved to each contact by the switcher.</summary>
    public static SceneObject ContactSparks(Transform car)
    {
        var o = new SceneObject("ContactSparks", car);
        // Turns local +Z straight up. No position is set, so the object rests at the car's origin
        // until it is moved.
        o.Transform.LocalRotation = Euler.ToRotation(-90f, 0f, 0f);
        // The object stays active, so both PlayOnAwake and EmissionEnabled are off to keep it
        // silent; a caller has to deal with both before sparks show. A full run gives about 28
        // sparks, 140 a second for 0.2 seconds.
        o.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = Color.FromHex("#FFD25A");
            p.Additive = true;
            p.StartSpeed = 4.5f;
            p.StartLifetime = 0.45f;
            p.StartSize = 0.12f;
            p.EmissionRate = 140f;
            p.ShapeAngle = 70f;
            p.GravityModifier = 1f;
            p.Looping = false;
            p.Duration = 0.2f;
            p.PlayOnAwake = false;
            p.EmissionEnabled = false;
            p.MaxParticles = 40;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        return o;
    }

    /// <summary>Tyre smoke behind the rear wheels; kept in the template, nothing drives it yet.</summary>
    public static ParticleSystem Smoke(Transform car, CarFrame frame)
    {
        var o = new SceneObject("Smoke", car);
        o.Transform.LocalPosition = new Vector3(0f, 0.15f, frame.RearAxle);
        o.Transform.LocalRotation = Backward;
        // Returns the particle system rather than its object, so a caller can set the emission
        // rate directly; at rate 0 even a playing system emits nothing over time.
        return o.AddComponent<ParticleSystem>(p =>
        {
            p.StartColor = Color.FromHex("#DADDE080");
            p.StartSpeed = 1f;
            p.StartLifetime = 1.2f;
            p.StartSize = 0.7f;
            p.EmissionRate = 0f;
            p.PlayOnAwake = false;
            p.MaxParticles = 32;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
    }
}
