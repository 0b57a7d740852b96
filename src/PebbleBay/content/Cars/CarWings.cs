using System.Numerics;
using PebbleBay.Engine;
using PebbleBay.Vehicle;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The wing variants of a car. Each is a holder with a clip player: the panels and the fin rest
/// folded inside the body, and "WingsOn" swings and slides them out over a second; "WingsOff" folds them.
/// </summary>
internal static class CarWings
{
    public const float UnfoldSeconds = 1f;
    public const float FoldSeconds = 0.6f;

    /// <summary>A wing variant: its name, the panel's shape, the tail fin's height and whether it has a canard pair.</summary>
    public readonly record struct Variant(string Name, WingMeshes.Planform Wing, float FinHeight, bool Canards);

    public static readonly Variant[] Variants =
    [
        new("Glider", new(3.1f, 1.25f, 0.7f, 0.35f, 0.12f, 4f), 0.7f, false),
        new("Delta", new(2.5f, 2.4f, 0.35f, 1.9f, 0.14f, 2f), 0.95f, false),
        new("Canard", new(2.7f, 1.1f, 0.6f, 0.6f, 0.1f, 6f), 0.6f, true),
    ];

    /// <summary>Where the panels join the body and how far apart; the wing colliders match the widest variant.</summary>
    public static readonly Vector3 Root = new(CarBody.HalfWidth - 0.08f, 0.78f, -0.35f);

    public static List<SceneObject> Build(Transform car, Color paint)
    {
        var list = new List<SceneObject>(Variants.Length);
        for (var i = 0; i < Variants.Length; i++)
        {
            list.Add(BuildVariant(car, i, Variants[i], paint));
        }

        return list;
    }

    private static SceneObject BuildVariant(Transform car, int index, Variant v, Color paint)
    {
        var holder = new SceneObject("Wings" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), car);
        var on = new Clip(ControlsSwitcher.WingsOnClip, UnfoldSeconds);
        var off = new Clip(ControlsSwitcher.WingsOffClip, FoldSeconds);
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var side = sign < 0 ? "Left" : "Right";
            var pivot = Part(holder.Transform, side + "Wing", new Vector3(sign * Root.X, Root.Y, Root.Z));
            var mesh = new SceneObject(side + "WingPanel", pivot);
            mesh.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = WingMeshes.Panel(v.Wing, paint, sign < 0);
                r.Material = Game.Materials.Flat;
            });

            Light(mesh.Transform, new Vector3(sign * v.Wing.Span, 0f, (v.Wing.RootChord * 0.5f) - v.Wing.Sweep - (v.Wing.TipChord * 0.5f)), sign < 0 ? Color.FromHex("#FF3B3B") : Color.FromHex("#3BFF6A"));
            Fold(pivot, on, off, Euler.ToRotation(0f, sign * 70f, 0f), new Vector3(0.02f, 0.3f, 0.5f), 0f, 0.75f);

            if (v.Canards)
            {
                var canard = Part(holder.Transform, side + "Canard", new Vector3(sign * (CarBody.HalfWidth - 0.1f), 0.62f, 1.55f));
                var canardMesh = new SceneObject(side + "CanardPanel", canard);
                canardMesh.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = WingMeshes.Panel(new(0.9f, 0.55f, 0.3f, 0.3f, 0.06f), paint, sign < 0);
                    r.Material = Game.Materials.Flat;
                });
                Fold(canard, on, off, Euler.ToRotation(0f, sign * 60f, 0f), new Vector3(0.02f, 0.3f, 0.5f), 0.3f, 1f);
            }
        }

        var fin = Part(holder.Transform, "TailFin", new Vector3(0f, 0.98f, -1.75f));
        var finMesh = new SceneObject("TailFinPanel", fin);
        finMesh.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = WingMeshes.Panel(new(v.FinHeight, 0.8f, 0.35f, 0.45f, 0.08f), paint);
            r.Material = Game.Materials.Flat;
        });

        // The fin is a panel stood on end: its span runs up.
        finMesh.Transform.LocalRotation = Euler.ToRotation(0f, 0f, 90f);
        Fold(fin, on, off, Quaternion.Identity, new Vector3(1f, 0.02f, 1f), 0.4f, 1f);

        holder.AddComponent<ClipPlayer>(p => p.Clips = [on, off]);
        return holder;
    }

    private static Transform Part(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>Puts the part in its folded pose and adds its tracks: out over part of "WingsOn", back in over all of "WingsOff".</summary>
    private static void Fold(Transform part, Clip on, Clip off, Quaternion foldedRotation, Vector3 foldedScale, float from, float to)
    {
        var open = part.LocalPosition;
        part.LocalRotation = foldedRotation;
        part.LocalScale = foldedScale;
        on.Add(new ClipTrack(part, open, Quaternion.Identity, Vector3.One, from, to));
        off.Add(new ClipTrack(part, open, foldedRotation, foldedScale));
    }

    private static void Light(Transform panel, Vector3 at, Color color)
    {
        var o = new SceneObject("NavLight", panel);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Box(new Vector3(0.08f, 0.08f, 0.14f));
            r.Material = Game.Materials.Glow;
            r.Tint = color;
            r.CastShadows = false;
        });
    }
}
