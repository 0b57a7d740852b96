/*
 * Turns the state of a running world into bytes and puts it back onto another world built alike.
 * Capture and Apply handle the start of a ride, CaptureTown and ApplyTown the bodies and coins
 * outside the car, and each pair must write and read in the same order. Nothing is stored by
 * reference: bodies and coins are matched by their place in the SceneWalk lists, car parts by
 * child position and name, components by type name and occurrence. Parts that may have no match
 * sit in length-prefixed blocks, so a reader can skip one and stay aligned.
 */
using PebbleBay.Vehicle;

namespace PebbleBay.Game.Replays;

/// <summary>
/// What of the world a ride starts from besides the stored values: the car with everything on it (bodies,
/// wheels, the controllers' and the switcher's state), the HUD's state, the autoplay's, health and boost, the bodies set
/// loose in the town (a prop knocked over) and the coins already taken. Read back onto a world built the
/// same way, it puts that world where the ride's world was.
/// </summary>
internal static class WorldSnapshot
{
    /// <summary>
    /// The order written here is the format Apply reads: car, HUD, autoplay, health and boost,
    /// loose bodies, taken coins. A flag precedes the car and the autoplay, as either may be
    /// missing.
    /// </summary>
    public static byte[] Capture(canvas_handler ch, Autoplay? autoplay)
    {
        var objects = new List<SceneObject>();
        SceneWalk.Objects(ch.Host, objects);
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            w.Write(ch.Player is { IsDestroyed: false });
            if (ch.Player is { IsDestroyed: false } car)
            {
                // Gathered with inactive objects included, the same way as in Apply, since both
                // sides hand this list to FieldCopy with the car's components.
                var parts = car.GetComponentsInChildren<Component>(includeInactive: true);
                w.Block(inner => WriteTree(inner, car, parts));
            }

            w.Block(inner => FieldCopy.Write(inner, ch.Hud));
            w.Write(autoplay is not null);
            if (autoplay is not null)
            {
                // Kept outside the block because Apply needs it after the fields are read, to
                // decide whether to call Follow with the scenario or with null.
                w.Write(autoplay.Drives(ch.Missions.Scenario));
                w.Block(inner => FieldCopy.Write(inner, autoplay));
            }

            w.Write(ch.Session.Health);
            w.Write(ch.Session.Boost);
            var bodies = SceneWalk.Bodies(objects, ch.Player);
            // The index is taken before filtering, so it is the place in the full body list. With
            // five bodies of which the second and last are loose, the count 2 is written, then
            // index 1 and its block, then index 4 and its block.
            var loose = bodies.Select((b, i) => (Body: b, Index: i)).Where(x => IsLoose(x.Body)).ToList();
            w.Write(loose.Count);
            foreach (var (body, index) in loose)
            {
                w.Write(index);
                w.Block(inner => WriteLooseBody(inner, body));
            }

            var coins = SceneWalk.Tagged(objects, ControlsSwitcher.CoinTag);
            // Only coins that are switched off are listed, again by their place in the full list.
            var taken = coins.Select((c, i) => (Coin: c, Index: i)).Where(x => !x.Coin.ActiveSelf).Select(x => x.Index).ToList();
            w.Write(taken.Count);
            foreach (var index in taken)
            {
                w.Write(index);
            }
        }

        // ToArray still works after the writer has closed the stream, and by then the writer has
        // flushed everything.
        return buffer.ToArray();
    }

    /// <summary>
    /// Changes only what the state lists: a body that was not loose is left as it is, and coins are
    /// switched off but not on again. In a world that has already been played, ApplyTown has to
    /// come first.
    /// </summary>
    public static void Apply(canvas_handler ch, byte[] state, Autoplay? autoplay)
    {
        var objects = new List<SceneObject>();
        SceneWalk.Objects(ch.Host, objects);
        using var r = new BinaryReader(new MemoryStream(state, writable: false));
        if (r.ReadBoolean())
        {
            // The block is taken even when there is no car to restore, so the reader stands at the
            // HUD's block either way.
            using var tree = r.ReadBlock();
            if (ch.Player is { IsDestroyed: false } car)
            {
                ReadTree(tree, car, car.GetComponentsInChildren<Component>(includeInactive: true));
            }
        }

        using (var hud = r.ReadBlock())
        {
            FieldCopy.Read(hud, ch.Hud);
        }

        if (r.ReadBoolean())
        {
            var follows = r.ReadBoolean();
            using var block = r.ReadBlock();
            if (autoplay is not null)
            {
                FieldCopy.Read(block, autoplay);
                // Runs after the fields are restored, so the choice of scenario is made last and
                // refers to this world's own scenario object.
                autoplay.Follow(follows ? ch.Missions.Scenario : null);
            }
        }

        ch.Session.Health = r.ReadSingle();
        ch.Session.Boost = r.ReadSingle();
        var bodies = SceneWalk.Bodies(objects, ch.Player);
        for (int i = 0, count = r.ReadInt32(); i < count; i++)
        {
            var index = r.ReadInt32();
            using var block = r.ReadBlock();
            // The unsigned comparison rejects negative indexes too: -1 becomes 4294967295. The
            // block has already been read, so a skipped body does not shift the next entry.
            if ((uint)index < (uint)bodies.Count)
            {
                ReadLooseBody(block, bodies[index]);
            }
        }

        var coins = SceneWalk.Tagged(objects, ControlsSwitcher.CoinTag);
        for (int i = 0, count = r.ReadInt32(); i < count; i++)
        {
            var index = r.ReadInt32();
            if ((uint)index < (uint)coins.Count)
            {
                coins[index].SetActive(false);
            }
        }
    }

    /// <summary>
    /// Every body and coin outside the car as a freshly built world has them, so a replay that starts again
    /// in the same world first puts back what its last run knocked over or picked up.
    /// </summary>
    public static byte[] CaptureTown(canvas_handler ch)
    {
        // Unlike Capture, this stores all listed bodies, loose or not, and both states of a coin,
        // so no indexes are written: the position in the sequence is the index.
        var objects = new List<SceneObject>();
        SceneWalk.Objects(ch.Host, objects);
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            var bodies = SceneWalk.Bodies(objects, ch.Player);
            w.Write(bodies.Count);
            foreach (var body in bodies)
            {
                w.Block(inner => WriteLooseBody(inner, body));
            }

            var coins = SceneWalk.Tagged(objects, ControlsSwitcher.CoinTag);
            w.Write(coins.Count);
            foreach (var coin in coins)
            {
                w.Write(coin.ActiveSelf);
            }
        }

        return buffer.ToArray();
    }

    public static void ApplyTown(canvas_handler ch, byte[] town)
    {
        var objects = new List<SceneObject>();
        SceneWalk.Objects(ch.Host, objects);
        using var r = new BinaryReader(new MemoryStream(town, writable: false));
        var bodies = SceneWalk.Bodies(objects, ch.Player);
        for (int i = 0, count = r.ReadInt32(); i < count; i++)
        {
            using var block = r.ReadBlock();
            // Entries beyond the world's list are read and dropped; bodies beyond the stored count
            // stay untouched.
            if (i < bodies.Count)
            {
                ReadLooseBody(block, bodies[i]);
            }
        }

        var coins = SceneWalk.Tagged(objects, ControlsSwitcher.CoinTag);
        for (int i = 0, count = r.ReadInt32(); i < count; i++)
        {
            var active = r.ReadBoolean();
            if (i < coins.Count && coins[i].ActiveSelf != active)
            {
                coins[i].SetActive(active);
            }
        }
    }

    /// <summary>A body that moves on its own: awake, or let go of its freeze (a prop knocked over and at rest).</summary>
    private static bool IsLoose(RigidBody body) =>
        !body.IsKinematic && (!body.IsSleeping || body.Constraints != RigidBodyConstraints.FreezeAll);

    /// <summary>
    /// Covers the kept components on the body's own scene object, not its children. The pose
    /// travels in the body's captured state, as no transform is written here.
    /// </summary>
    private static void WriteLooseBody(BinaryWriter w, RigidBody body) => WriteComponents(w, body.SceneObject);

    private static void ReadLooseBody(BinaryReader r, RigidBody body) => ReadComponents(r, body.SceneObject);

    /// <summary>What play sets on a body besides its motion: the car's mode sets mass and drags, flight the drag each step, a ride holds it kinematic.</summary>
    private static void WriteBody(BinaryWriter w, RigidBody body)
    {
        w.Write((int)body.Constraints);
        w.Write(body.UseGravity);
        w.Write(body.IsKinematic);
        w.Write(body.Mass);
        w.Write(body.Drag);
        w.Write(body.AngularDrag);
        w.Write(body.Capture());
    }

    /// <summary>
    /// Each value is read whether or not it is then assigned, since skipping a read would shift all
    /// that follow. Restore comes last, so the captured motion is applied on top of the
    /// constraints, kinematic flag and mass set before it.
    /// </summary>
    private static void ReadBody(BinaryReader r, RigidBody body)
    {
        var constraints = (RigidBodyConstraints)r.ReadInt32();
        if (body.Constraints != constraints)
        {
            body.Constraints = constraints;
        }

        body.UseGravity = r.ReadBoolean();
        var kinematic = r.ReadBoolean();
        if (body.IsKinematic != kinematic)
        {
            body.IsKinematic = kinematic;
        }

        var mass = r.ReadSingle();
        if (body.Mass != mass)
        {
            body.Mass = mass;
        }

        body.Drag = r.ReadSingle();
        body.AngularDrag = r.ReadSingle();
        body.Restore(r.ReadBodyState());
    }

    /// <summary>
    /// Goes depth first, with each child's whole subtree in a block of its own, so ReadTree can
    /// give up on one child and carry on with its sibling.
    /// </summary>
    private static void WriteTree(BinaryWriter w, SceneObject o, List<Component> parts)
    {
        w.Write(o.Name);
        w.Write(o.ActiveSelf);
        w.Write(o.Transform.LocalPosition);
        w.Write(o.Transform.LocalRotation);
        w.Write(o.Transform.LocalScale);
        WriteComponents(w, o, parts);
        w.Write(o.Transform.ChildCount);
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            w.Block(inner => WriteTree(inner, child, parts));
        }
    }

    private static void ReadTree(BinaryReader r, SceneObject o, List<Component> parts)
    {
        // A different name means a different part, so this object and all below it keep their
        // state. At the root that leaves the whole car unrestored.
        if (r.ReadString() != o.Name)
        {
            return;
        }

        var active = r.ReadBoolean();
        if (o.ActiveSelf != active)
        {
            o.SetActive(active);
        }

        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        // The local pose is set before the components are read, so a body on this object restores
        // its own state afterwards.
        o.Transform.SetLocalPositionAndRotation(position, rotation);
        o.Transform.LocalScale = r.ReadVector3();
        ReadComponents(r, o, parts);
        var children = r.ReadInt32();
        for (var i = 0; i < children; i++)
        {
            using var block = r.ReadBlock();
            // With three children stored and two in the world, the third block is read and
            // ignored.
            if (i < o.Transform.ChildCount)
            {
                ReadTree(block, o.Transform.GetChild(i).SceneObject, parts);
            }
        }
    }

    /// <summary>
    /// The list of parts is given for the car's tree only; loose bodies pass null.
    /// </summary>
    private static void WriteComponents(BinaryWriter w, SceneObject o, List<Component>? parts = null)
    {
        var kept = o.Components.Where(Kept).ToList();
        w.Write(kept.Count);
        foreach (var c in kept)
        {
            w.Write(c.GetType().FullName!);
            w.Write(Occurrence(o, c));
            w.Block(inner =>
            {
                inner.Write(c.Enabled);
                if (c is RigidBody body)
                {
                    WriteBody(inner, body);
                }
                else
                {
                    FieldCopy.Write(inner, c, parts);
                }
            });
        }
    }

    private static void ReadComponents(BinaryReader r, SceneObject o, List<Component>? parts = null)
    {
        for (int i = 0, count = r.ReadInt32(); i < count; i++)
        {
            var type = r.ReadString();
            var occurrence = r.ReadInt32();
            using var block = r.ReadBlock();
            // Finds the component by type name and by its number among those of that type,
            // matching Occurrence. The block is already consumed, so a missing twin costs only its
            // own state.
            var twin = o.Components.Where(c => c.GetType().FullName == type).ElementAtOrDefault(occurrence);
            if (twin is null)
            {
                continue;
            }

            var enabled = block.ReadBoolean();
            if (twin.Enabled != enabled)
            {
                twin.Enabled = enabled;
            }

            if (twin is RigidBody body)
            {
                ReadBody(block, body);
            }
            else
            {
                FieldCopy.Read(block, twin, parts);
            }
        }
    }

    /// <summary>
    /// Counts the components of exactly the same type that stand before this one: the third wheel
    /// collider on an object gets 2. Adding or reordering components of one type on an object
    /// changes which twin a stored state reaches.
    /// </summary>
    private static int Occurrence(SceneObject o, Component c) => o.Components.Where(x => x.GetType() == c.GetType()).TakeWhile(x => x != c).Count();

    /// <summary>Bodies, wheels and the game's own components; the engine's drawing and sound parts hold nothing play reads.</summary>
    private static bool Kept(Component c) =>
        c is RigidBody or WheelCollider || c.GetType().Assembly == typeof(WorldSnapshot).Assembly;
}
