namespace PebbleBay.Content.City;

/// <summary>The town alone with a free camera, for looking round it (<c>--scene city</c>).</summary>
public static class CityScene
{
    public static void Build(Host host)
    {
        Layers.Define(GameIdentity.WaterLayer, GameIdentity.WaterLayerName);
        foreach (var _ in CityBuilder.Build(host, null))
        {
        }

        var camera = new SceneObject("CityCamera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.FarClip = 700f;
            c.ClearColor = CityPalette.Sky;
        });
        camera.AddComponent<FreeCamera>();
        camera.AddComponent<AudioListener>();
    }
}
