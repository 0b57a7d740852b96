using System.Numerics;
using System.Reflection;

namespace PebbleBay.Engine.Rendering;

/// <summary>
/// The host's description of what is seen: enabled cameras (in draw order), renderers, lights and
/// particle systems. Simulates particles in the animation step and, after the after-update
/// callbacks, works out per camera what is visible and groups it into batches for the backend.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private readonly List<CameraView> views = [];
    private readonly List<CameraView> spareViews = [];
    private readonly List<CameraView> ordered = [];
    private readonly List<Renderer> changed = [];
    private readonly List<MeshRenderer> watched = [];
    private (int Renderers, long Hierarchy) watchedAt = (-1, -1);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Listens = new();

    // Destroyed renderers before the batches let go of what no renderer uses: a scene unloading
    // passes it at once, while the odd effect destroyed in play does not set off a look each time.
    private const int DestroyedBeforeSweep = 64;

    // The meshes and materials enabled renderers use, gathered for that look.
    private readonly HashSet<CameraView.BatchKey> liveKeys = [];
    private int renderersDestroyed;

    // Renderers came, or a view took a camera, since the views' batches were last made ready.
    private bool batchesStale;
    private readonly Dictionary<CameraView.BatchKey, int> instancesPerKey = [];

    public RenderWorld()
    {
        Settings = new RenderSettings(this);
    }

    public RenderSettings Settings { get; }

    /// <summary>Drawn for renderers that have no material of their own.</summary>
    public Material DefaultMaterial { get; } = new("Default", Color.White);

    /// <summary>Enabled cameras, lowest depth first (ties keep the order they were enabled in).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled renderers, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>One per enabled camera, in draw order, as of the last visibility pass.</summary>
    public IReadOnlyList<CameraView> Views => views;

    public static RenderWorld Of(Host host) => host.Services.GetOrAdd(static _ => new RenderWorld());

    /// <summary>The view of a camera from the last visibility pass, or null when it was not enabled then.</summary>
    public CameraView? ViewOf(Camera camera)
    {
        foreach (var v in views)
        {
            if (v.Camera == camera)
            {
                return v;
            }
        }

        return null;
    }

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
        SortCameras();
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => lights.Add(light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(ParticleSystem system) => particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    internal void Add(Renderer renderer)
    {
        renderer.WorldIndex = renderers.Count;
        renderers.Add(renderer);
        batchesStale = true;
    }

    internal void Remove(Renderer renderer)
    {
        var i = renderer.WorldIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != renderer)
        {
            return;
        }

        var last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].WorldIndex = i;
        renderers.RemoveAt(last);
        renderer.WorldIndex = -1;
        renderer.SeenThisPass = false;
        if (renderer.IsVisible)
        {
            renderer.IsVisible = false;
            Notify(renderer, visible: false);
        }
    }

    /// <summary>Step 5: particles move with game time.</summary>
    protected internal override void Animate()
    {
        var dt = Host.Time.DeltaTime;
        for (var i = 0; i < particleSystems.Count; i++)
        {
            particleSystems[i].Simulate(dt);
        }
    }

    /// <summary>Step 6: visibility per camera, batches, then the visible/invisible callbacks.</summary>
    protected internal override void AfterLateFrame()
    {
        SortCameras();
        if (Host.SkipsDrawing)
        {
            TellWatchers();
            return;
        }

        foreach (var r in renderers)
        {
            r.SeenThisPass = false;
        }

        MatchViewsToCameras();
        if (batchesStale)
        {
            batchesStale = false;
            PrepareBatches();
        }

        if (renderersDestroyed >= DestroyedBeforeSweep)
        {
            renderersDestroyed = 0;
            DropBatchesOfGoneMeshes();
        }

        for (var c = 0; c < cameras.Count; c++)
        {
            Cull(cameras[c], views[c]);
        }

        changed.Clear();
        foreach (var r in renderers)
        {
            if (r.SeenThisPass != r.IsVisible)
            {
                changed.Add(r);
            }
        }

        // Callbacks may enable or disable renderers, so they run after the pass.
        foreach (var r in changed)
        {
            if (r.WorldIndex >= 0 && r.SeenThisPass != r.IsVisible)
            {
                r.IsVisible = r.SeenThisPass;
                Notify(r, r.IsVisible);
            }
        }

        changed.Clear();
    }

    protected internal override void ComponentDestroyed(Component component)
    {
        if (component is MeshRenderer)
        {
            renderersDestroyed++;
        }
    }

    protected internal override void Shutdown()
    {
        cameras.Clear();
        renderers.Clear();
        lights.Clear();
        particleSystems.Clear();
        views.Clear();
        spareViews.Clear();
    }

    /// <summary>After renderers were destroyed (a scene unloaded, cars replaced): batches of what no renderer uses let go of it.</summary>
    private void DropBatchesOfGoneMeshes()
    {
        liveKeys.Clear();
        liveKeys.EnsureCapacity(renderers.Count);
        foreach (var r in renderers)
        {
            if (r is MeshRenderer { Mesh: { } mesh } mr)
            {
                // The far mesh is live too: dropped, its batch would come back from the spares at
                // their size and grow, a doubling at a time, in the frames a crowd switches detail.
                var material = r.Material ?? DefaultMaterial;
                liveKeys.Add(new CameraView.BatchKey(mesh, material));
                if (mr.FarMesh is { } far)
                {
                    liveKeys.Add(new CameraView.BatchKey(far, material));
                }
            }
        }

        foreach (var v in views)
        {
            v.DropAllBut(liveKeys);
        }

        foreach (var v in spareViews)
        {
            v.DropAllBut(liveKeys);
        }

        liveKeys.Clear();
    }

    private void Cull(Camera camera, CameraView view)
    {
        view.Begin(camera);
        var sight = new Sight(camera, view.ViewMatrix * view.ProjectionMatrix, view.Position);
        foreach (var r in renderers)
        {
            if (r is MeshRenderer mr && Sees(sight, mr, out var mesh, out var distance))
            {
                view.Add(mr, mesh, r.Material ?? DefaultMaterial, distance);
            }
        }

        view.End();
    }

    /// <summary>What a camera looks through in a pass: its frustum, where it stands and how far it sees.</summary>
    private readonly record struct Sight(Camera Camera, Matrix4x4 ViewProjection, Vector3 Eye)
    {
        public Frustum Frustum { get; } = new(ViewProjection);

        public Vector3 Forward { get; } = Camera.Transform.Forward;
    }

    /// <summary>Whether the camera sees <paramref name="mr"/> in this pass (marked seen if so), with the mesh of the detail it sees.</summary>
    private bool Sees(in Sight sight, MeshRenderer mr, out Mesh mesh, out float distance)
    {
        distance = 0f;
        if (mr.Mesh is not { } near)
        {
            mesh = null!;
            return false;
        }

        mesh = near;
        var camera = sight.Camera;
        var layer = mr.SceneObject.Layer;
        if (!camera.Sees(layer))
        {
            return false;
        }

        var bounds = mr.WorldBounds;
        if (!sight.Frustum.Intersects(bounds))
        {
            return false;
        }

        var limit = camera.CullDistanceOf(layer);
        if (limit < camera.EffectiveFar)
        {
            limit *= Settings.LayerDistanceScale;
            // The nearest depth of the box along the view axis must be within the layer's distance.
            var nearest = Vector3.Dot(bounds.Center - sight.Eye, sight.Forward) - Vector3.Dot(bounds.Extents, Vector3.Abs(sight.Forward));
            if (nearest > limit)
            {
                return false;
            }
        }

        distance = Vector3.Distance(sight.Eye, Vector3.Clamp(sight.Eye, bounds.Min, bounds.Max));
        if (mr.FarMesh is { } farMesh)
        {
            mesh = ChooseDetail(mr, near, farMesh, distance);
            if (mesh.TriangleCount == 0)
            {
                return false;
            }
        }

        mr.SeenThisPass = true;
        return true;
    }

    /// <summary>
    /// A frame that draws nothing (a replay stepping ahead) builds no views, but the renderers whose objects hear
    /// of becoming visible are tested as a drawn frame would, so what play does on those calls comes out the same.
    /// </summary>
    private void TellWatchers()
    {
        if (watchedAt != (renderers.Count, Host.HierarchyVersion))
        {
            watchedAt = (renderers.Count, Host.HierarchyVersion);
            watched.Clear();
            foreach (var r in renderers)
            {
                if (r is MeshRenderer mr && HeardOf(mr))
                {
                    watched.Add(mr);
                }
            }
        }

        foreach (var r in watched)
        {
            r.SeenThisPass = false;
        }

        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var sight = new Sight(camera, camera.ViewMatrix * camera.ProjectionMatrix, camera.Transform.Position);
            foreach (var r in watched)
            {
                if (r.WorldIndex >= 0)
                {
                    Sees(sight, r, out _, out _);
                }
            }
        }

        foreach (var r in watched)
        {
            if (r.WorldIndex >= 0 && r.SeenThisPass != r.IsVisible)
            {
                r.IsVisible = r.SeenThisPass;
                Notify(r, r.IsVisible);
            }
        }
    }

    /// <summary>A renderer on an object with a behaviour of its own for becoming visible or invisible.</summary>
    private static bool HeardOf(Renderer r)
    {
        foreach (var c in r.SceneObject.Components)
        {
            if (c is Behaviour b && Listens.GetOrAdd(b.GetType(), static t =>
                t.GetMethod(nameof(Behaviour.OnBecameVisible), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Behaviour)
                || t.GetMethod(nameof(Behaviour.OnBecameInvisible), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Behaviour)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The near or far mesh by the eye's distance to the bounds, switching only past a margin either side of the line.</summary>
    private Mesh ChooseDetail(MeshRenderer renderer, Mesh near, Mesh far, float distance)
    {
        var line = renderer.FarDistance * Settings.DetailDistanceScale;
        var margin = line * RenderSettings.DetailMargin;
        renderer.ShowsFar = renderer.ShowsFar ? distance > line - margin : distance > line + margin;
        return renderer.ShowsFar ? far : near;
    }

    /// <summary>
    /// A camera keeps its view from frame to frame, so switching another camera on or off does not hand
    /// it an empty one; views of cameras gone are kept, with their batches, for the next new camera.
    /// </summary>
    private void MatchViewsToCameras()
    {
        for (var v = 0; v < views.Count; v++)
        {
            if (views[v].CameraOrNull is not { } cam || !cameras.Contains(cam))
            {
                views[v].Park();
                spareViews.Add(views[v]);
            }
        }

        for (var c = 0; c < cameras.Count; c++)
        {
            ordered.Add(ViewFor(cameras[c]));
        }

        views.Clear();
        views.AddRange(ordered);
        ordered.Clear();
    }

    private CameraView ViewFor(Camera camera)
    {
        for (var v = 0; v < views.Count; v++)
        {
            if (views[v].CameraOrNull == camera)
            {
                return views[v];
            }
        }

        batchesStale = true;
        var spare = spareViews.Count - 1;
        if (spare < 0)
        {
            return new CameraView();
        }

        var view = spareViews[spare];
        spareViews.RemoveAt(spare);
        return view;
    }

    /// <summary>
    /// Gives every view a batch, with room for all its renderers, for each mesh and material a renderer
    /// it sees could show (near and far), so a thing coming into sight (a car driving on, a passenger
    /// walking up, a block switching detail) costs no allocation in that frame.
    /// </summary>
    private void PrepareBatches()
    {
        // Room, too, for every renderer to change its visibility in one pass.
        changed.EnsureCapacity(renderers.Count);
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            instancesPerKey.Clear();
            foreach (var r in renderers)
            {
                if (r is MeshRenderer { Mesh: { } mesh } mr && camera.Sees(r.SceneObject.Layer))
                {
                    var material = r.Material ?? DefaultMaterial;
                    CountInstance(new(mesh, material));
                    if (mr.FarMesh is { } far)
                    {
                        CountInstance(new(far, material));
                    }
                }
            }

            views[c].Prepare(instancesPerKey);
        }

        instancesPerKey.Clear();
    }

    private void CountInstance(CameraView.BatchKey key) =>
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(instancesPerKey, key, out _)++;

    private void SortCameras()
    {
        // Insertion sort: stable, and no allocation for the handful of cameras there are.
        for (var i = 1; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > cam.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = cam;
        }
    }

    private void Notify(Renderer renderer, bool visible)
    {
        var obj = renderer.SceneObject;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b)
            {
                continue;
            }

            if (visible)
            {
                Host.Callbacks.Run(b, "became visible", static b => b.OnBecameVisible());
            }
            else
            {
                Host.Callbacks.Run(b, "became invisible", static b => b.OnBecameInvisible());
            }
        }
    }
}
