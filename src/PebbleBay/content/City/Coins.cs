using System.Numerics;
using PebbleBay.Content.Game;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>Coins in rows down the streets and strung along flight lines over the bay, the river, the avenue and the lighthouse.</summary>
internal static class Coins
{
    public const float StreetHeight = 1.1f;

    /// <summary>No coin lies this near the spawn point.</summary>
    public const float SpawnClearance = 16f;

    private static readonly Mesh Disc = Meshes.Cylinder(0.6f, 0.16f, 16);
    private static readonly Mesh Rim = Meshes.Cylinder(0.68f, 0.1f, 16);

    // Past this a coin is a few dozen pixels across and eight sides draw the same round; a view over
    // the bay sees a hundred coins, so they are a fifth of its triangles at full detail.
    private const float FarDistance = 45f;
    private static readonly Mesh FarDisc = Faces(0.6f, 0.16f, 8);
    private static readonly Mesh FarRim = Meshes.Cylinder(0.68f, 0.1f, 8);

    public static void Place(CityMap map, Transform parent)
    {
        var root = new SceneObject("Coins", parent);
        var visuals = new List<Transform>();
        for (var ix = 0; ix < StreetsX.Length; ix++)
        {
            for (var iz = 0; iz + 1 < StreetsZ.Length; iz++)
            {
                if ((ix + iz) % 2 != 0)
                {
                    continue;
                }

                var mid = (StreetsZ[iz] + StreetsZ[iz + 1]) * 0.5f;
                var lane = StreetsX[ix] + (ix % 4 < 2 ? 2.4f : -2.4f);
                for (var k = 0; k < 4; k++)
                {
                    var at = new Vector3(lane, RoadTop + StreetHeight, mid - 6f + (k * 4f));

                    // A car must drive to its first coin; none lies where a new one stands.
                    if (Vector3.Distance(at, Spawn) < SpawnClearance)
                    {
                        continue;
                    }

                    map.StreetCoins.Add(Coin(root.Transform, at, visuals));
                }
            }
        }

        for (var x = -110f; x <= -20f; x += 10f)
        {
            map.StreetCoins.Add(Coin(root.Transform, new Vector3(x, RoadTop + StreetHeight, StreetsZ[0] - 2.4f), visuals));
        }

        // Off the fun pier's ramp and out over the bay, bending east as it climbs.
        for (var i = 0; i < 12; i++)
        {
            var bend = i > 5 ? (i - 5) * (i - 5) * 1.6f : 0f;
            map.AirCoins.Add(Coin(root.Transform, new Vector3(Waterfront.FunPier.X + bend, 7f + (i * 1.5f), -Waterfront.FunPierLength - 12f - (i * 9f)), visuals));
        }

        for (var z = 24f; z <= 204f; z += 15f)
        {
            map.AirCoins.Add(Coin(root.Transform, new Vector3((RiverWest + RiverEast) * 0.5f, 14f, z), visuals));
        }

        for (var z = 40f; z <= 180f; z += 14f)
        {
            map.AirCoins.Add(Coin(root.Transform, new Vector3(0f, 34f, z), visuals));
        }

        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var at = Waterfront.Lighthouse + new Vector3(MathF.Cos(a) * 22f, 24f, MathF.Sin(a) * 22f);
            map.AirCoins.Add(Coin(root.Transform, at, visuals));
        }

        root.AddComponent<CoinSpinner>(s => s.Coins = [.. visuals]);
    }

    /// <summary>
    /// The far disc: its two faces without the edge between them. The edge stands 0.03 proud of the rim
    /// on each side, under half a pixel from the far distance on, so the rim's edge and faces show alone there.
    /// </summary>
    private static Mesh Faces(float radius, float thickness, int sides)
    {
        var b = new MeshBuilder();
        var front = new Vector3[sides];
        var back = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / sides);
            var at = new Vector3(sin * radius, 0f, cos * radius);
            front[i] = at + new Vector3(0f, thickness * 0.5f, 0f);
            back[i] = at - new Vector3(0f, thickness * 0.5f, 0f);
        }

        b.AddPolygonFacing(front, Axes.Up);
        b.AddPolygonFacing(back, -Axes.Up);
        return b.Build("Coin Faces");
    }

    private static SceneObject Coin(Transform parent, Vector3 at, List<Transform> visuals)
    {
        // The trigger stays still; only the picture turns, so the physics world never sees it move.
        var coin = new SceneObject("Coin", parent) { Tag = CityMap.CoinTag };
        coin.Transform.Position = at;
        coin.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1f;
        });
        var picture = new SceneObject("Coin Face", coin.Transform);
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        var face = new SceneObject("Disc", picture.Transform);
        face.Transform.LocalRotation = upright;
        face.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Disc;
            r.FarMesh = FarDisc;
            r.FarDistance = FarDistance;
            r.Material = Materials.Glow;
            r.Tint = CityPalette.Gold;
        });
        var rim = new SceneObject("Rim", picture.Transform);
        rim.Transform.LocalRotation = upright;
        rim.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Rim;
            r.FarMesh = FarRim;
            r.FarDistance = FarDistance;
            r.Material = Materials.Flat;
            r.Tint = CityPalette.Gold * 0.8f;
        });
        visuals.Add(picture.Transform);
        return coin;
    }
}
