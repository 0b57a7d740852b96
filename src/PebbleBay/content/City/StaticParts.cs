namespace PebbleBay.Content.City;

/// <summary>
/// Merges the town's static parts with the static batcher. It waits for its first frame: a scene
/// load holds every object it builds until the load is done, and held parts cannot be merged.
/// </summary>
public sealed class StaticParts : Behaviour
{
    public CityMap? Map;

    /// <summary>
    /// The world units of one batch cell: a block or so, so culling drops what is behind the camera and
    /// the far version takes over a cell at a time (measured on a software renderer: 64 draws fewer
    /// triangles than 88 for a few more draws, 176 draws more).
    /// </summary>
    public float CellSize = 64f;

    protected override void OnFirstFrame()
    {
        if (Map is null)
        {
            Log.Warning("StaticParts: Map is null; the town is drawn unbatched.");
            return;
        }

        Map.StaticPieces = SceneObject.GetComponentsInChildren<MeshRenderer>().Count;
        Map.Batches.AddRange(StaticBatcher.Combine(SceneObject, CellSize));
    }
}
