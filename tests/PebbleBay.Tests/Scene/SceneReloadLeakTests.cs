using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Scene;

[CollectionDefinition(nameof(HeapMeasureCollection), DisableParallelization = true)]
public sealed class HeapMeasureCollection;

/// <summary>Home reloads the game scene; every reload must let go of the scene before it.</summary>
[Collection(nameof(HeapMeasureCollection))]
public sealed class SceneReloadLeakTests
{
    private const int Reloads = 50;

    // Marks meshes already counted without keeping them alive.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, object> Seen = [];

    [Fact]
    public void Reloading_the_game_scene_many_times_holds_the_live_meshes_and_the_heap_flat()
    {
        using var g = new GameFixture();
        var meshes = new List<WeakReference<Mesh>>();
        var heap = new long[Reloads + 1];
        var live = new int[Reloads + 1];
        Play(g);
        (heap[0], live[0]) = Measure(g, meshes);
        for (var i = 1; i <= Reloads; i++)
        {
            Reload(g);
            Play(g);
            (heap[i], live[i]) = Measure(g, meshes);
        }

        var report = $"live meshes {live[1]} → {live[Reloads]}, heap {heap[1] >> 20} MB → {heap[Reloads] >> 20} MB after {Reloads} reloads";
        Console.WriteLine(report);

        // One scene's meshes (and a spare) are alive, however many scenes came before.
        Assert.True(live[Reloads] <= live[1] * 2, report);
        Assert.True(heap[Reloads] - heap[10] < 16L << 20, report);
    }

    private static void Reload(GameFixture g)
    {
        var old = g.Controller;
        old.Home();
        Assert.True(g.Host.StepUntil(() => canvas_handler.instance is { } ch && ch != old && ch.MainMenuPanel!.ActiveSelf, 600), "the scene did not come back");
    }

    // Drives for a moment so cameras, batches and the car exist as in play.
    private static void Play(GameFixture g)
    {
        g.Controller.Play();
        g.Step(150);
    }

    private static (long Heap, int LiveMeshes) Measure(GameFixture g, List<WeakReference<Mesh>> meshes)
    {
        foreach (var root in g.Host.Roots)
        {
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.Mesh is { } m && Seen.TryAdd(m, Seen))
                {
                    meshes.Add(new WeakReference<Mesh>(m));
                }
            }
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        return (heap, meshes.Count(w => w.TryGetTarget(out _)));
    }
}
