namespace PebbleBay.Content.City;

/// <summary>
/// Merges the town's static parts with the static batcher. It waits for its first frame: a scene
/// load holds every object it builds until the load is done, and held parts cannot be merged.
/// </summary>
public sealed class StaticParts : Behaviour
{
    public CityMap? Map;

    /// <summary>
    /// The world units of one batch cell: about two blocks, so culling still drops what is behind the camera
    /// (measured on a software renderer: 176 draws more triangles; 64 draws fewer over the town but, with
    /// more draws, was slower there, and drew more triangles over the bay).
    /// </summary>
    public float CellSize = 88f;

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
