using System.Numerics;

namespace PebbleBay.Services.MiniMap;

/// <summary>
/// The mini-map: follows its target object and shows a top-down map of the town around it in a
/// masked window of the HUD, with the car's arrow in the middle and the mission target's dot
/// (held at the window's edge while it is farther away). The map is painted once; each frame only
/// moves and turns it.
/// </summary>
public sealed class MiniMapFollower : Behaviour
{
    /// <summary>Distance in window units that keeps the target dot inside the window's edge.</summary>
    public const float EdgeMargin = 12f;

    public SceneObject? Target;
    public Transform? MissionTarget;

    /// <summary>The masked window the map shows through.</summary>
    public RectTransform? View;

    /// <summary>Centred in the window; turns the map when <see cref="HeadingUp"/>.</summary>
    public RectTransform? Turn;

    public RawImage? Map;
    public RectTransform? Arrow;
    public RectTransform? Marker;

    /// <summary>Middle of the mapped square, world X and Z.</summary>
    public Vector2 WorldCenter;

    /// <summary>Edge of the mapped square, world units.</summary>
    public float WorldSize = 480f;

    public int TexturePixels = 512;

    /// <summary>The layers the map paints, as a camera's culling mask: one bit per layer.</summary>
    public int CullingMask = Layers.All;

    /// <summary>World units from the car to the window's side edge.</summary>
    public float ViewRange = 60f;

    /// <summary>The car points up and the town turns; otherwise north is up and the arrow turns.</summary>
    public bool HeadingUp = true;

    private Vector2 mapSizeSet;
    private bool markerShown = true;

    /// <summary>The painted map, once the mini-map has had its first frame (or <see cref="Bake"/> ran).</summary>
    public Texture? MapTexture { get; private set; }

    public MiniMapArea Area => new(WorldCenter, WorldSize, TexturePixels);

    public void SetTarget(SceneObject? target) => Target = target;

    /// <summary>The mission's next stop, or null when no mission runs.</summary>
    public void SetMissionTarget(Transform? target) => MissionTarget = target;

    /// <summary>Paints the map from what is in the scene now, leaving the target out.</summary>
    public void Bake()
    {
        if (WorldSize <= 0f || TexturePixels <= 0)
        {
            Log.Warning($"MiniMapFollower: area {WorldSize} units over {TexturePixels} pixels cannot be painted; the map stays empty.");
            return;
        }

        MapTexture = MiniMapBaker.Bake(RenderWorld.Of(Host).Renderers, Area, Target?.Transform, CullingMask);
        Map?.Texture = MapTexture;
    }

    /// <summary>The first frame comes with the first play, when the town and the car exist.</summary>
    protected override void OnFirstFrame()
    {
        if (View is null || Map is null)
        {
            Log.Warning($"MiniMapFollower: '{Name}' has no window or map image; it only follows its target.");
        }

        Bake();
    }

    /// <summary>After everything moved this frame: follow the target and place the map under it.</summary>
    protected override void OnLateFrame()
    {
        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }

        var position = target.Transform.Position;
        var forward = target.Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Axes.Up, yaw));
        if (View is null || ViewRange <= 0f)
        {
            return;
        }

        var scale = View.Rect.Width * 0.5f / ViewRange;
        var turn = HeadingUp ? yaw : 0f;
        PlaceMap(position, scale);
        Turn?.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);

        // On screen a turn about Z counts counter-clockwise, a yaw clockwise seen from above.
        Arrow?.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn - yaw);
        PlaceMarker(position, scale, turn);
    }

    private void PlaceMap(Vector3 position, float scale)
    {
        if (Map is null)
        {
            return;
        }

        var rect = Map.RectTransform;
        var size = WorldSize * scale;
        if (mapSizeSet.X != size)
        {
            rect.SizeDelta = new Vector2(size, size);
            mapSizeSet = new Vector2(size, size);
        }

        var uv = Area.UvOf(position);
        rect.AnchoredPosition = new Vector2((0.5f - uv.X) * size, (0.5f - uv.Y) * size);
    }

    private void PlaceMarker(Vector3 position, float scale, float turn)
    {
        if (Marker is null)
        {
            return;
        }

        var shown = MissionTarget is not null && !MissionTarget.SceneObject.IsDestroyed;
        if (shown != markerShown)
        {
            Marker.SceneObject.SetActive(shown);
            markerShown = shown;
        }

        if (!shown)
        {
            return;
        }

        var d = new Vector2(MissionTarget!.Position.X - position.X, MissionTarget.Position.Z - position.Z) * scale;
        var (sin, cos) = MathF.SinCos(turn);
        d = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));

        // Farther than the window reaches: held at its edge, in the target's direction.
        var half = MathF.Max(0f, (View!.Rect.Width * 0.5f) - EdgeMargin);
        var reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        if (reach > half && reach > 0f)
        {
            d *= half / reach;
        }

        Marker.AnchoredPosition = d;
    }
}
