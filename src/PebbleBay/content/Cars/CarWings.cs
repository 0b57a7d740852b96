using System.Numerics;
using PebbleBay.Vehicle;

namespace PebbleBay.Content.Cars;

/// <summary>
/// The wing variants of a car. On a drivable car each is a holder with a clip player: the panels and
/// the fin rest folded inside the body, and "WingsOn" swings and slides them out over a second;
/// "WingsOff" folds them. A display car shows them spread, without clips.
/// </summary>
internal static class CarWings
{
    public const float UnfoldSeconds = 1f;
    public const float FoldSeconds = 0.6f;

    /// <summary>A wing variant: its name, the panel's shape, the tail fin's height and whether it has a canard pair.</summary>
    public readonly record struct Variant(string Name, WingMeshes.Planform Wing, float FinHeight, bool Canards);

    /// <summary>
    /// Every variant, in the order of the garage's names: a car carries the first few. No span passes
    /// the wing colliders' 3.1.
    /// </summary>
    public static readonly Variant[] Variants =
    [
        new("Glider", new(3.1f, 1.25f, 0.7f, 0.35f, 0.12f, 4f), 0.7f, false),
        new("Delta", new(2.5f, 2.4f, 0.35f, 1.9f, 0.14f, 2f), 0.95f, false),
        new("Canard", new(2.7f, 1.1f, 0.6f, 0.6f, 0.1f, 6f), 0.6f, true),
        new("Swept", new(2.9f, 1.4f, 0.45f, 1.3f, 0.12f, 3f), 0.8f, false),
        new("Stub", new(1.9f, 1.7f, 1.3f, 0.3f, 0.16f, -3f), 1.05f, true),
        new("Albatross", new(3.1f, 0.9f, 0.45f, 0.2f, 0.09f, 7f), 0.55f, false),
    ];

    /// <summary>The variant names, for the garage's wing name text.</summary>
    public static string[] Names()
    {
        var names = new string[Variants.Length];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Variants[i].Name;
        }

        return names;
    }

    /// <summary>The first <paramref name="count"/> variants; folded with their clips, or spread for a display car.</summary>
    public static List<SceneObject> Build(Transform car, Color paint, CarFrame frame, int count, bool folded = true)
    {
        count = Math.Clamp(count, 1, Variants.Length);
        var list = new List<SceneObject>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(BuildVariant(car, i, Variants[i], paint, frame, folded));
        }

        return list;
    }

    private static SceneObject BuildVariant(Transform car, int index, Variant v, Color paint, CarFrame frame, bool folded)
    {
        var holder = new SceneObject("Wings" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), car);
        Clip? on = folded ? new Clip(ControlsSwitcher.WingsOnClip, UnfoldSeconds) : null;
        Clip? off = folded ? new Clip(ControlsSwitcher.WingsOffClip, FoldSeconds) : null;
        var root = frame.WingRoot;
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var side = sign < 0 ? "Left" : "Right";
            var pivot = Part(holder.Transform, side + "Wing", new Vector3(sign * root.X, root.Y, root.Z));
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
                var canard = Part(holder.Transform, side + "Canard", new Vector3(sign * frame.CanardRoot.X, frame.CanardRoot.Y, frame.CanardRoot.Z));
                var canardMesh = new SceneObject(side + "CanardPanel", canard);
                canardMesh.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = WingMeshes.Panel(new(0.9f, 0.55f, 0.3f, 0.3f, 0.06f), paint, sign < 0);
                    r.Material = Game.Materials.Flat;
                });
                Fold(canard, on, off, Euler.ToRotation(0f, sign * 60f, 0f), new Vector3(0.02f, 0.3f, 0.5f), 0.3f, 1f);
            }
        }

        var fin = Part(holder.Transform, "TailFin", frame.FinRoot);
        var finMesh = new SceneObject("TailFinPanel", fin);
        finMesh.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = WingMeshes.Panel(new(v.FinHeight, 0.8f, 0.35f, 0.45f, 0.08f), paint);
            r.Material = Game.Materials.Flat;
        });

        // The fin is a panel stood on end: its span runs up.
        finMesh.Transform.LocalRotation = Euler.ToRotation(0f, 0f, 90f);
        Fold(fin, on, off, Quaternion.Identity, new Vector3(1f, 0.02f, 1f), 0.4f, 1f);

        if (on is not null && off is not null)
        {
            holder.AddComponent<ClipPlayer>(p => p.Clips = [on, off]);
        }

        return holder;
    }

    private static Transform Part(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    /// <summary>Puts the part in its folded pose and adds its tracks: out over part of "WingsOn", back in over all of "WingsOff". Without clips the part stays spread.</summary>
    private static void Fold(Transform part, Clip? on, Clip? off, Quaternion foldedRotation, Vector3 foldedScale, float from, float to)
    {
        if (on is null || off is null)
        {
            return;
        }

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
