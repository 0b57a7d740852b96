using System.Numerics;
using PebbleBay.Content.Sounds;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City.Soundscape;

/// <summary>
/// Places the town's sounds in the world, each on the ambience volume: surf along the quay and the
/// beach (so the sea grows louder toward the shore), the swell out on the bay, gulls over the water,
/// birds in the parks, the big wheel's creak, the boats' engines and the murmur of the busy streets.
/// </summary>
public static class Soundscape
{
    public const string RootName = "Soundscape";

    /// <summary>Units between two surf sources along the shore.</summary>
    public const float SurfSpacing = 30f;

    /// <summary>Where the surf breaks: just off the quay and off the beach's front.</summary>
    public static IEnumerable<Vector3> SurfLine()
    {
        for (var x = -EastWest + 5f; x < RiverWest; x += SurfSpacing)
        {
            yield return new Vector3(x, 0f, ShoreZ - 1.5f);
        }

        for (var x = BeachWest + 5f; x < EastWest; x += SurfSpacing)
        {
            yield return new Vector3(x, 0f, BeachFront - 2f);
        }
    }

    public static SceneObject Build(Host host, Transform parent, Transform moving)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sounds = WorldSounds.Of(host);
        var root = new SceneObject(RootName, parent);
        var i = 0;
        foreach (var at in SurfLine())
        {
            // Each starts at its own point of the loop and pitch, so the row is not one wave in unison.
            var surf = Loop(root.Transform, "Surf", at, sounds.Surf, 0.9f, 10f, 110f, 0.3f);
            surf.Pitch = 0.9f + (i % 5 * 0.05f);
            surf.Time = i * 3.7f % sounds.Surf.Length;
            i++;
        }

        // The open water is an even low heave over the whole bay, under the surf wherever the shore is near.
        foreach (var x in (ReadOnlySpan<float>)[-150f, 0f, 150f])
        {
            Loop(root.Transform, "Swell", new Vector3(x, 0f, -150f), sounds.Swell, 0.06f, 160f, 500f, 0.8f);
        }

        Calls(root.Transform, "Gulls", sounds.Gulls, GullSpots(), c =>
        {
            (c.Scatter, c.MinGap, c.MaxGap, c.FlightSpeed, c.Volume) = (20f, 1.5f, 5f, 9f, 0.55f);
            (c.MinDistance, c.MaxDistance) = (15f, 160f);
        });
        Calls(root.Transform, "Birds", sounds.Birds, [.. CitySurfaces.ParkCentres()], c =>
        {
            (c.Scatter, c.MinGap, c.MaxGap, c.MinPitch, c.MaxPitch, c.Volume) = (14f, 0.8f, 3.5f, 0.85f, 1.25f, 0.45f);
            (c.MinDistance, c.MaxDistance) = (8f, 70f);
        });

        Loop(root.Transform, "Big Wheel", new Vector3(-48f, 6f, -29f), sounds.WheelCreak, 0.6f, 10f, 90f, 0f);
        foreach (var centre in BusyStreets())
        {
            Loop(root.Transform, "Town", centre, sounds.TownMurmur, 0.4f, 15f, 100f, 0.6f);
        }

        foreach (var boat in moving.SceneObject.GetComponentsInChildren<BoatDrift>())
        {
            if (boat.Radius > 0f)
            {
                // A sailing boat under way runs its small engine softly; a motor boat's is louder and deeper.
                var sailing = boat.Name.StartsWith("Sailing", StringComparison.Ordinal);
                var motor = Loop(boat.Transform, "Boat Motor", boat.Transform.Position, sounds.BoatMotor, sailing ? 0.3f : 0.6f, 8f, 140f, 0f);
                motor.Pitch = sailing ? 1.2f : 0.85f;
            }
        }

        return root;
    }

    private static AudioSource Loop(Transform parent, string name, Vector3 at, AudioClip clip, float volume, float minDistance, float maxDistance, float spread)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.Position = at;
        var source = holder.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Group = AudioGroup.Ambience;
            s.Spatial = true;
            s.Volume = volume;
            s.MinDistance = minDistance;
            s.MaxDistance = maxDistance;
            s.Spread = spread;
            s.PlayOnAwake = true;
        });
        return source;
    }

    private static void Calls(Transform parent, string name, AudioClip[] clips, Vector3[] spots, Action<AmbientCalls> tune)
    {
        new SceneObject(name, parent).AddComponent<AmbientCalls>(c =>
        {
            c.Clips = clips;
            c.Spots = spots;
            tune(c);
        });
    }

    /// <summary>Over the water near the quay and the beach, a little above it.</summary>
    private static Vector3[] GullSpots()
    {
        var spots = new List<Vector3>();
        foreach (var at in SurfLine())
        {
            spots.Add(at + new Vector3(0f, 8f, -15f));
        }

        return [.. spots];
    }

    /// <summary>The middle of the downtown blocks and the town hall square.</summary>
    private static IEnumerable<Vector3> BusyStreets()
    {
        for (var ix = 0; ix + 1 < StreetsX.Length; ix++)
        {
            for (var iz = 0; iz + 1 < StreetsZ.Length; iz++)
            {
                if (Blocks.KindOf(ix, iz) is Blocks.Kind.Downtown or Blocks.Kind.Plaza)
                {
                    var (x0, x1, z0, z1) = BlockInterior(ix, iz);
                    yield return new Vector3((x0 + x1) * 0.5f, 2f, (z0 + z1) * 0.5f);
                }
            }
        }
    }
}
