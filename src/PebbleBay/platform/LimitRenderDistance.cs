namespace PebbleBay.Platform;

/// <summary>Gives its camera a drawing distance per layer, so small things vanish sooner than buildings.</summary>
public sealed class LimitRenderDistance : Behaviour
{
    public Camera? SelfCamera;
    public List<LayerRenderLimitData?> RenderLimitData = [];

    /// <summary>One layer's drawing distance, in world units.</summary>
    public sealed class LayerRenderLimitData
    {
        public string LayerName = string.Empty;
        public float RenderDistance = 200f;
    }

    /// <summary>At creation: the distances go to the camera once; 0 leaves a layer at the far distance.</summary>
    protected override void OnCreate()
    {
        SelfCamera = GetComponent<Camera>();
        if (SelfCamera is null)
        {
            Log.Error($"LimitRenderDistance was not attached to a camera! ({Name})");
            return;
        }

        var distances = new float[Layers.Count];
        for (var i = 0; i < RenderLimitData.Count; i++)
        {
            if (RenderLimitData[i] is not { } entry)
            {
                continue;
            }

            var layer = Layers.Of(entry.LayerName);
            if (layer < 0)
            {
                Log.Warning($"LimitRenderDistance: '{Name}' names no layer '{entry.LayerName}'; its distance {entry.RenderDistance} is not used.");
                continue;
            }

            distances[layer] = entry.RenderDistance;
        }

        SelfCamera.LayerCullDistances = distances;
    }
}
