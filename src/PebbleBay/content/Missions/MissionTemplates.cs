using System.Globalization;
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Content.People;
using PebbleBay.Game;

namespace PebbleBay.Content.Missions;

/// <summary>
/// The mission templates: per ride a scenario with its waiting passenger, a display camera that frames
/// them, and the pick-up and drop-off zones with their markers on the road.
/// </summary>
public static class MissionTemplates
{
    public const string ZoneLayerName = "Default";

    /// <summary>Along the street, across it (the full road) and high.</summary>
    public static readonly Vector3 ZoneSize = new(10f, 3f, 14f);

    // Steps along the pavement tried for the waiting spot, and the room a figure needs round it.
    private static readonly float[] SpotSteps = [0f, 1.5f, -1.5f, 3f, -3f];
    private const float SpotRoom = 0.9f;

    private static readonly Mesh Disc = Meshes.Cylinder(0.5f, 1f, 28);
    private static readonly Mesh Post = Meshes.Cylinder(0.5f, 1f, 8);
    /// <summary>
    /// White and shared by the discs and posts; Piece gives each its own colour through the
    /// renderer's Tint, so changing this material changes them all.
    /// </summary>
    private static readonly Material Marker = new("zone marker", Color.White) { Unlit = true, Transparent = true };
    private static readonly Color PickColour = Color.FromHex("#FFD25A");
    private static readonly Color DropColour = Color.FromHex("#2EC4B6");

    public static void Install(canvas_handler ch)
    {
        var rides = MissionPlaces.All;
        var templates = new Template[rides.Length];
        var texts = new string[rides.Length];
        for (var i = 0; i < rides.Length; i++)
        {
            // The delegate runs after this line, and a for loop has one i for all its closures.
            // Without this copy a late call would see i equal to rides.Length and index past the
            // table.
            var no = i;
            templates[i] = new Template("Mission" + i.ToString(CultureInfo.InvariantCulture), root => Build(root, no, rides[no]));
            texts[i] = rides[i].Description;
        }

        // Both arrays are indexed by mission number, which is the ride's position in
        // MissionPlaces.All, so reordering the rides renumbers the missions and changes which
        // passenger look each one gets.
        ch.mission_Templates = templates;
        ch.Mission_description_string = texts;
    }

    private static void Build(SceneObject root, int no, MissionPlaces.Ride ride)
    {
        var t = root.Transform;
        var waits = FreeSpot(Ground(ride.PickStop + (ride.PickSide * MissionPlaces.PavementOffset), CityLayout.PavementTop), ride.PickSide);
        var pickStop = Ground(ride.PickStop, CityLayout.RoadTop);
        var dropStop = Ground(ride.DropStop, CityLayout.RoadTop);

        var passenger = PersonTemplates.Passenger(no).Instantiate(waits, Euler.LookRotation(new Vector3(-ride.PickSide.X, 0f, -ride.PickSide.Y)), t);

        var pick = Zone(t, "PickPoint", pickStop, ride.PickStop, PickColour);
        pick.PickPoint = true;
        pick.PickPos = Point(pick.Transform, "PickPos", waits);
        pick.DropPos = Point(pick.Transform, "DropPos", pickStop);

        var drop = Zone(t, "DropPoint", dropStop, ride.DropStop, DropColour);
        drop.EndPoint = true;
        drop.PickPos = Point(drop.Transform, "PickPos", dropStop);
        drop.DropPos = Point(drop.Transform, "DropPos", ride.Destination);

        root.AddComponent<MissionHandler>(m =>
        {
            m.MissionNo = no;
            m.Passenger = passenger;
            m.DisplayCam = DisplayCamera(t, waits, ride.PickSide);
            m.PickPoint = pick;
            m.DropPoint = drop;
            m.DropMessage = ride.DropMessage;
        });
    }

    /// <summary>A zone on the road: the trigger box along the street, a glowing disc and four posts.</summary>
    private static ActivateTrigger Zone(Transform parent, string name, Vector3 stop, Vector2 onStreet, Color colour)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = stop;
        var alongZ = IsOnNorthSouthStreet(onStreet);
        // The box is 14 long on its local Z and 10 wide on X, which already suits a street running
        // along Z. An east-west street needs the quarter turn, or the long side would lie across
        // the road.
        o.Transform.Rotation = alongZ ? Quaternion.Identity : Euler.ToRotation(0f, 90f, 0f);
        o.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0f, ZoneSize.Y * 0.5f, 0f);
            b.Size = ZoneSize;
        });
        Piece(o.Transform, Disc, new Vector3(0f, 0.03f, 0f), new Vector3(8f, 0.02f, 8f), colour.WithAlpha(0.6f));
        // The smaller disc sits 0.005 higher, since faces at the same height would flicker against
        // each other; where the two overlap the marker looks denser.
        Piece(o.Transform, Disc, new Vector3(0f, 0.035f, 0f), new Vector3(6.6f, 0.02f, 6.6f), colour.WithAlpha(0.45f));
        for (var k = 0; k < 4; k++)
        {
            // Starts at 45 degrees and steps by 90, so the posts stand on the diagonals at about
            // 2.69 either way on X and Z (3.8 times cos 45).
            var angle = (k * MathF.PI * 0.5f) + (MathF.PI * 0.25f);
            var at = new Vector3(MathF.Cos(angle) * 3.8f, 0.6f, MathF.Sin(angle) * 3.8f);
            Piece(o.Transform, Post, at, new Vector3(0.22f, 1.2f, 0.22f), colour);
        }

        return o.AddComponent<ActivateTrigger>();
    }

    /// <summary>
    /// Where the passenger waits: the spot given, or the nearest one along the pavement that no tree or lamp
    /// stands on, so the figure is not drawn inside a trunk.
    /// </summary>
    private static Vector3 FreeSpot(Vector3 spot, Vector2 side)
    {
        var along = new Vector3(-side.Y, 0f, side.X);
        var across = new Vector3(side.X, 0f, side.Y);
        foreach (var step in SpotSteps)
        {
            var at = spot + (along * step);
            if (Free(at, along) && Free(at, across))
            {
                return at;
            }
        }

        return spot;
    }

    /// <summary>No solid within a body's width of <paramref name="at"/> along <paramref name="axis"/>, at waist height.</summary>
    private static bool Free(Vector3 at, Vector3 axis)
    {
        var from = at + new Vector3(0f, 1f, 0f) - (axis * SpotRoom);
        return !PhysicsQueries.Raycast(from, axis, out _, SpotRoom * 2f) && !PhysicsQueries.Raycast(from + (axis * SpotRoom * 2f), -axis, out _, SpotRoom * 2f);
    }

    /// <summary>A camera in front of the waiting passenger, drawing into the HUD's display picture.</summary>
    private static SceneObject DisplayCamera(Transform parent, Vector3 waits, Vector2 side)
    {
        var towardStreet = new Vector3(-side.X, 0f, -side.Y);
        var along = new Vector3(-towardStreet.Z, 0f, towardStreet.X);
        var look = waits + new Vector3(0f, 1.0f, 0f);

        // Curb trees and lamps stand where they stand: take the first view with nothing in between.
        Vector3[] views =
        [
            (along * 2.7f) + (towardStreet * 0.7f),
            (along * -2.7f) + (towardStreet * 0.7f),
            (along * 2.6f) + (towardStreet * 2.8f),
            (along * -2.6f) + (towardStreet * 2.8f),
            (towardStreet * 4.2f) + (along * 1.4f),
        ];
        // The first view is also the fallback, kept when every candidate is blocked.
        var eye = waits + views[0] + new Vector3(0f, 1.7f, 0f);
        foreach (var v in views)
        {
            var candidate = waits + v + new Vector3(0f, 1.7f, 0f);
            var toPassenger = look - candidate;
            // The ray ends 0.5 short of the look point so that a collider on the passenger does
            // not count as an obstruction. For the first view the distance is about 2.88, so about
            // 2.38 is tested. It can hit just what has colliders when the mission is built.
            if (!PhysicsQueries.Raycast(candidate, Vector3.Normalize(toPassenger), out _, toPassenger.Length() - 0.5f))
            {
                eye = candidate;
                break;
            }
        }

        var o = new SceneObject("DisplayCam", parent);
        o.Transform.SetPositionAndRotation(eye, Euler.LookRotation(look - eye));
        o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.NearClip = 0.1f;
            c.Depth = -2f;
            c.FarClip = 160f;
            c.ClearColor = CityPalette.Sky;
            // Looked up once, at build time: if the canvas, its display or the image is missing
            // then, the target stays null.
            c.TargetTexture = canvas_handler.instance?.DisplayImage?.GetComponentInChildren<RawImage>(includeInactive: true)?.Texture;
        });
        // Starts switched off, so the display shows nothing from this camera until other code
        // activates the object.
        o.SetActive(false);
        return o;
    }

    private static bool IsOnNorthSouthStreet(Vector2 stop)
    {
        // A stop counts as north-south when its X matches a street's X within 0.01. A point on a
        // junction would match too, even if meant for the crossing street, so stops must keep
        // clear of junctions.
        foreach (var x in CityLayout.StreetsX)
        {
            if (MathF.Abs(stop.X - x) < 0.01f)
            {
                return true;
            }
        }

        return false;
    }

    private static Transform Point(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        return o.Transform;
    }

    private static Vector3 Ground(Vector2 at, float height) => new(at.X, height, at.Y);

    private static void Piece(Transform parent, Mesh mesh, Vector3 at, Vector3 scale, Color colour)
    {
        var o = new SceneObject("Marker", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Marker;
            r.Tint = colour;
            r.CastShadows = false;
        });
    }
}
