using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>A camera high above the block, drawing into a texture that the panel shows.</summary>
internal static class MapCamera
{
    public static Texture Build()
    {
        var target = Texture.RenderTarget(256, 256, "Map");
        var obj = new SceneObject("Map Camera");
        obj.Transform.Position = new Vector3(0f, 70f, 0f);
        obj.Transform.Rotation = Euler.ToRotation(90f, 0f, 0f);
        obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.Depth = -1f;
            c.ClearColor = Color.FromHex("#20283A");
            c.TargetTexture = target;
        });
        return target;
    }
}
