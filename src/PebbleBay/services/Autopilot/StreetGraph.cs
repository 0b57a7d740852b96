using System.Numerics;

namespace PebbleBay.Services.Autopilot;

/// <summary>
/// Junctions and the street pieces between them, on the ground plane (world X and Z). Routes run from
/// any point near a street to any other along the pieces, shortest first.
/// </summary>
public sealed class StreetGraph
{
    private readonly List<Vector2> nodes = [];
    private readonly List<(int A, int B)> edges = [];
    private readonly List<List<int>> edgesAt = [];

    // Search buffers, kept so a route costs no allocation once the graph has been searched once.
    private float[] cost = [];
    private int[] previous = [];
    private bool[] done = [];

    public IReadOnlyList<Vector2> Nodes => nodes;

    public IReadOnlyList<(int A, int B)> Edges => edges;

    /// <summary>A grid of straight streets: north-south lines at <paramref name="xs"/>, east-west lines at <paramref name="zs"/>.</summary>
    public static StreetGraph Grid(IReadOnlyList<float> xs, IReadOnlyList<float> zs, Func<Vector2, Vector2, bool>? isMissing = null)
    {
        var g = new StreetGraph();
        for (var j = 0; j < zs.Count; j++)
        {
            for (var i = 0; i < xs.Count; i++)
            {
                g.AddNode(new Vector2(xs[i], zs[j]));
            }
        }

        for (var j = 0; j < zs.Count; j++)
        {
            for (var i = 0; i < xs.Count; i++)
            {
                var at = (j * xs.Count) + i;
                if (i + 1 < xs.Count && isMissing?.Invoke(g.nodes[at], g.nodes[at + 1]) != true)
                {
                    g.AddEdge(at, at + 1);
                }

                if (j + 1 < zs.Count && isMissing?.Invoke(g.nodes[at], g.nodes[at + xs.Count]) != true)
                {
                    g.AddEdge(at, at + xs.Count);
                }
            }
        }

        return g;
    }

    public int AddNode(Vector2 at)
    {
        nodes.Add(at);
        edgesAt.Add([]);
        return nodes.Count - 1;
    }

    public void AddEdge(int a, int b)
    {
        edges.Add((a, b));
        edgesAt[a].Add(edges.Count - 1);
        edgesAt[b].Add(edges.Count - 1);
    }

    /// <summary>The street piece nearest to <paramref name="p"/>, the nearest point on it and its distance.</summary>
    public (int Edge, Vector2 Point, float Distance) Nearest(Vector2 p)
    {
        var best = (-1, p, float.PositiveInfinity);
        for (var e = 0; e < edges.Count; e++)
        {
            var q = Closest(nodes[edges[e].A], nodes[edges[e].B], p);
            var d = Vector2.Distance(p, q);
            if (d < best.Item3)
            {
                best = (e, q, d);
            }
        }

        return best;
    }

    /// <summary>Cost, in units of distance, of turning round in a street: a car goes round a block instead.</summary>
    public const float TurnRoundCost = 400f;

    /// <summary>
    /// Fills <paramref name="route"/> with the way from <paramref name="from"/> to <paramref name="to"/>:
    /// the junctions passed, then the point on the street nearest <paramref name="to"/>. With a
    /// <paramref name="heading"/>, ways that start by turning round cost <see cref="TurnRoundCost"/> more.
    /// False when no way joins them.
    /// </summary>
    public bool Route(Vector2 from, Vector2 to, List<Vector2> route, Vector2 heading = default)
    {
        route.Clear();
        var (startEdge, startPoint, _) = Nearest(from);
        var (endEdge, endPoint, _) = Nearest(to);
        if (startEdge < 0 || endEdge < 0)
        {
            return false;
        }

        var turning = heading != default;
        var (sa, sb) = edges[startEdge];
        if (startEdge == endEdge && (!turning || Vector2.Dot(endPoint - startPoint, heading) >= 0f))
        {
            route.Add(endPoint);
            return true;
        }

        // The car is on the start street already: going back along it would be turning round. A target
        // behind on the same street is reached round the block.
        var blocked = turning ? startEdge : -1;
        Prepare();
        cost[sa] = Vector2.Distance(startPoint, nodes[sa]) + (turning && Vector2.Dot(nodes[sa] - startPoint, heading) < 0f ? TurnRoundCost : 0f);
        cost[sb] = Vector2.Distance(startPoint, nodes[sb]) + (turning && Vector2.Dot(nodes[sb] - startPoint, heading) < 0f ? TurnRoundCost : 0f);
        var (ea, eb) = edges[endEdge];
        while (true)
        {
            var u = Cheapest();
            if (u < 0)
            {
                return false;
            }

            done[u] = true;
            if (done[ea] && done[eb])
            {
                break;
            }

            foreach (var e in edgesAt[u])
            {
                if (e == blocked)
                {
                    continue;
                }

                var v = edges[e].A == u ? edges[e].B : edges[e].A;
                var c = cost[u] + Vector2.Distance(nodes[u], nodes[v]);
                if (!done[v] && c < cost[v])
                {
                    cost[v] = c;
                    previous[v] = u;
                }
            }
        }

        var last = startEdge == endEdge
            ? (Vector2.Dot(nodes[ea] - startPoint, heading) < 0f ? ea : eb)
            : cost[ea] + Vector2.Distance(nodes[ea], endPoint) <= cost[eb] + Vector2.Distance(nodes[eb], endPoint) ? ea : eb;
        for (var n = last; n >= 0; n = previous[n])
        {
            route.Add(nodes[n]);
        }

        route.Reverse();
        route.Add(endPoint);
        return true;
    }

    public static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var l = ab.LengthSquared();
        var t = l < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / l, 0f, 1f);
        return a + (ab * t);
    }

    private void Prepare()
    {
        if (cost.Length != nodes.Count)
        {
            cost = new float[nodes.Count];
            previous = new int[nodes.Count];
            done = new bool[nodes.Count];
        }

        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        Array.Fill(done, false);
    }

    private int Cheapest()
    {
        var best = -1;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (!done[i] && !float.IsPositiveInfinity(cost[i]) && (best < 0 || cost[i] < cost[best]))
            {
                best = i;
            }
        }

        return best;
    }
}
