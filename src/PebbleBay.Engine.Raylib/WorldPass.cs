using System.Numerics;
using Raylib_cs;
using Color = PebbleBay.Engine.Rendering.Color;
using Material = PebbleBay.Engine.Rendering.Material;
using RenderBatch = PebbleBay.Engine.Rendering.RenderBatch;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Draws what one camera sees: its batches through the lit shader (instanced when a batch has
/// more than one renderer), then the particles as soft camera-facing sprites.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    // rlgl's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Copying a kept view costs about what drawing this many triangles does on a software renderer (the garage's few are cheaper drawn).
    private const int MinKeptTriangles = 8192;

    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly LitShader?[] variants = new LitShader?[Shaders.VariantCount];
    private readonly Texture2D white;
    private readonly Texture2D dot;
    private readonly BackToFront order = new();
    private readonly StillView still = new();
    private readonly DriverFlush? flush;
    private SceneUniforms scene;
    private int sceneStamp;
    private bool fogged;
    private Matrix4x4[] instances = new Matrix4x4[256];
    private int[] runStarts = new int[64];
    private int[] runCounts = new int[64];
    private Matrix4x4 worldToClip;
    private Matrix4x4 worldToGlClip;
    private Vector3 eyeWorld;

    public WorldPass(GpuMeshes meshes, GpuTextures textures, bool softwareGl)
    {
        this.meshes = meshes;
        this.textures = textures;
        flush = DriverFlush.For(softwareGl);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        dot = SoftDot.Upload();
    }

    /// <summary>Instances drawn in the last frame, and the draw calls they took.</summary>
    public int Instances { get; private set; }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles submitted in the last frame.</summary>
    public long Triangles { get; private set; }

    public void BeginFrame()
    {
        Instances = 0;
        DrawCalls = 0;
        Triangles = 0;
        flush?.BeginFrame();
    }

    /// <summary>
    /// Draws one view into the current surface; <paramref name="pixelScale"/> shrinks the camera's pixel
    /// rectangle to a scaled-down surface. <paramref name="cover"/> is where opaque UI will be drawn over
    /// the screen (pixels, y down, on a screen <paramref name="screenHeight"/> high): nothing is shaded there.
    /// </summary>
    public void Draw(CameraView view, RenderWorld world, Vector2 surfaceSize, float pixelScale = 1f, ReadOnlySpan<UiPieces.Occluder> cover = default, float screenHeight = 0f, bool mayKeep = false)
    {
        var camera = view.Camera;
        var r = camera.PixelRect;
        r = new Rect(r.X * pixelScale, r.Y * pixelScale, r.Width * pixelScale, r.Height * pixelScale);
        var full = r.X <= 0f && r.Y <= 0f && r.Width >= surfaceSize.X && r.Height >= surfaceSize.Y;

        var settings = world.Settings;
        var sun = settings.ActiveSun;
        fogged = settings.FogEnabled;
        scene = new SceneUniforms(
            Vector3.Normalize(settings.SunDirection),
            sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity,
            settings.AmbientColor.Rgb(),
            view.Position,
            camera.Transform.Forward,
            settings.FogColor.Rgb(),
            new Vector2(settings.FogStart, settings.FogEnd));
        sceneStamp++;

        var batches = view.Batches;
        var use = StillView.Use.DrawAll;
        if (mayKeep && settings.KeepStillViews && full && camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var (hash, triangles) = Kept(batches);
            use = triangles >= MinKeptTriangles
                ? still.Next(new StillView.Key(view.ViewMatrix, view.ProjectionMatrix, surfaceSize, camera.ClearColor, HashCode.Combine(scene, fogged), hash))
                : StillView.Use.DrawAll;
        }

        if (use != StillView.Use.Copy)
        {
            Clear(camera, r, full);
        }

        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Axes.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.Viewport((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        var projection = Convert.GlPerspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.EffectiveFar);
        var mirroredView = view.ViewMatrix * Convert.MirrorZ;
        worldToClip = view.ViewMatrix * view.ProjectionMatrix;
        worldToGlClip = mirroredView * projection;
        eyeWorld = view.Position;
        if (use == StillView.Use.Keep)
        {
            use = Keep(camera, batches, (int)surfaceSize.X, (int)surfaceSize.Y, projection, mirroredView) ? StillView.Use.Copy : StillView.Use.DrawAll;
            Rlgl.Viewport((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }

        if (use == StillView.Use.Copy && !still.CopyToSurface())
        {
            use = StillView.Use.DrawAll;
            Clear(camera, r, full);
        }

        if (camera.ClearFlags != CameraClearFlags.Nothing && !cover.IsEmpty)
        {
            DepthCover.Write(cover, r, pixelScale, screenHeight);
        }

        DrawBatches(batches, projection, mirroredView, use == StillView.Use.Copy ? Part.Moving : Part.All);
        DrawParticles(view, world.ParticleSystems);
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, (int)surfaceSize.X, (int)surfaceSize.Y);
    }

    /// <summary>Static and opaque: drawn into the still view's keep, and from then on copied.</summary>
    private static bool IsKept(RenderBatch batch) => batch.Count > 0 && batch.Renderers[0].IsStatic && !batch.Material.Transparent;

    /// <summary>
    /// Which static meshes the view draws and in what colours (a change, such as a block turning far or
    /// a preset, drops the keep), and their triangles.
    /// </summary>
    private static (int Hash, long Triangles) Kept(IReadOnlyList<RenderBatch> batches)
    {
        var hash = default(HashCode);
        var triangles = 0L;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (IsKept(b))
            {
                hash.Add(b.Mesh.Id);
                hash.Add(b.Count);
                hash.Add(b.Colors[0]);
                hash.Add(b.Material.Color);
                hash.Add(b.Material.Emission);
                hash.Add(b.Material.Unlit);
                triangles += b.Mesh.TriangleCount;
            }
        }

        return (hash.ToHashCode(), triangles);
    }

    /// <summary>Draws the static, opaque batches into the still view's keep, cleared as the camera clears.</summary>
    private bool Keep(Camera camera, IReadOnlyList<RenderBatch> batches, int w, int h, in Matrix4x4 projection, in Matrix4x4 mirroredView)
    {
        if (!still.BeginKeep(w, h))
        {
            return false;
        }

        Rl.ClearBackground(camera.ClearColor.ToRl());
        DrawBatches(batches, projection, mirroredView, Part.Kept);
        still.EndKeep();
        return true;
    }

    /// <summary>The view's batches, or the part of them the still view keeps or draws over its copy.</summary>
    private void DrawBatches(IReadOnlyList<RenderBatch> batches, in Matrix4x4 projection, in Matrix4x4 mirroredView, Part part)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(mirroredView));

        // The engine's front faces wind clockwise on screen; the view mirror keeps that, so cull GL's front.
        Rlgl.SetCullFace(CullFront);
        for (var i = 0; i < batches.Count; i++)
        {
            if (part == Part.All || IsKept(batches[i]) == (part == Part.Kept))
            {
                DrawBatch(batches[i]);
                flush?.After(Triangles);
            }
        }

        Rlgl.SetCullFace(CullBack);
    }

    public void Dispose()
    {
        still.Dispose();
        foreach (var v in variants)
        {
            v?.Dispose();
        }

        Rl.UnloadTexture(dot);
    }

    private static void Clear(Camera camera, Rect r, bool full)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }

        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Rl.ClearBackground(camera.ClearColor.ToRl());
        }
        else
        {
            // Colour writes off: the clear then touches depth alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        if (!full)
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void DrawBatch(RenderBatch batch)
    {
        var material = batch.Material;
        var gpu = meshes.Get(batch.Mesh);
        var mesh = gpu.Mesh;
        var texture = material.MainTexture is { } t ? textures.Get(t) : white;
        var count = batch.Count;
        if (material.Transparent)
        {
            Rlgl.DisableDepthMask();
        }

        if (count > 1 && !material.Transparent)
        {
            if (instances.Length < count)
            {
                instances = new Matrix4x4[Math.Max(count, instances.Length * 2)];
            }

            var transforms = batch.Transforms;
            var colors = batch.Colors;
            for (var i = 0; i < count; i++)
            {
                var m = Matrix4x4.Transpose(transforms[i]);
                var c = colors[i];
                m.M41 = c.R;
                m.M42 = c.G;
                m.M43 = c.B;
                instances[i] = m;
            }

            var rm = Variant(material, Shaders.Instanced).Prepare(material, texture, Color.White.WithAlpha(material.Color.A));
            Rl.DrawMeshInstanced(mesh, rm, instances, count);
            DrawCalls++;
        }
        else
        {
            var transforms = batch.Transforms;
            var colors = batch.Colors;
            var shader = Variant(material, 0);
            for (var i = 0; i < count; i++)
            {
                var rm = shader.Prepare(material, texture, colors[i]);
                if (gpu.Chunks is { } chunks)
                {
                    DrawSeenChunks(mesh, chunks, shader.Shader, texture, colors[i], transforms[i]);
                }
                else
                {
                    Rl.DrawMesh(mesh, rm, Matrix4x4.Transpose(transforms[i]));
                    DrawCalls++;
                    Triangles += batch.Mesh.TriangleCount;
                }
            }
        }

        if (count > 1 && !material.Transparent)
        {
            Triangles += (long)batch.Mesh.TriangleCount * count;
        }

        Instances += count;
        if (material.Transparent)
        {
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Draws the columns of a big mesh that the view sees, joined into runs where they lie side by
    /// side in the index buffer. Sets what raylib's DrawMesh would: the shader, its matrices and
    /// colour, the texture and the vertex array.
    /// </summary>
    private void DrawSeenChunks(RlMesh mesh, MeshChunks chunks, Shader shader, Texture2D texture, Color diffuse, in Matrix4x4 world)
    {
        // The view volume and the eye in the mesh's own space, so the groups' boxes are tested untransformed.
        var frustum = new Frustum(world * worldToClip);
        var inverted = Matrix4x4.Invert(world, out var inverse);

        // A mirroring transform turns faces inside out; then no group is skipped for facing away.
        var facingTest = inverted && world.GetDeterminant() > 0f;
        var eye = inverted ? Vector3.Transform(eyeWorld, inverse) : eyeWorld;
        var runs = 0;
        var starts = chunks.Starts;
        var counts = chunks.Counts;
        var bounds = chunks.Bounds;
        for (var c = 0; c < chunks.Length; c++)
        {
            if ((facingTest && chunks.FacesAway(c, eye)) || !frustum.Intersects(bounds[c]))
            {
                continue;
            }

            if (runs > 0 && runStarts[runs - 1] + runCounts[runs - 1] == starts[c])
            {
                runCounts[runs - 1] += counts[c];
                continue;
            }

            if (runs == runStarts.Length)
            {
                Array.Resize(ref runStarts, runs * 2);
                Array.Resize(ref runCounts, runs * 2);
            }

            runStarts[runs] = starts[c];
            runCounts[runs] = counts[c];
            runs++;
        }

        if (runs == 0)
        {
            return;
        }

        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var colour = new Vector4(diffuse.R, diffuse.G, diffuse.B, diffuse.A);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, (int)ShaderUniformDataType.Vec4, 1);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Transpose(world));

        // GL's normal matrix is the inverse transpose of the model matrix, which is the engine's matrix transposed.
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], inverted ? inverse : Matrix4x4.Identity);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(world * worldToGlClip));
        var slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (var r = 0; r < runs; r++)
        {
            Rlgl.DrawVertexArrayElements(runStarts[r], runCounts[r], null);
            Triangles += runCounts[r] / 3;
        }

        DrawCalls += runs;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(int location, in Matrix4x4 m)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, m);
        }
    }

    /// <summary>The shader variant for a material, compiled on first use, with this view's scene set.</summary>
    private LitShader Variant(Material material, int form)
    {
        var variant = form | (material.MainTexture is not null ? Shaders.Textured : 0) | (fogged ? Shaders.Fogged : 0);
        var shader = variants[variant] ??= new LitShader(variant);
        if (shader.SceneStamp != sceneStamp)
        {
            shader.SetScene(in scene);
            shader.SceneStamp = sceneStamp;
        }

        return shader;
    }

    /// <summary>
    /// Draws the particles as soft round sprites facing the camera, each system back to front;
    /// blended systems first, then additive ones, whose light adds up in any order.
    /// </summary>
    private void DrawParticles(CameraView view, IReadOnlyList<ParticleSystem> systems)
    {
        var camera = view.Camera;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var forward = camera.Transform.Forward;
        var any = false;
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            for (var s = 0; s < systems.Count; s++)
            {
                var system = systems[s];
                if (system.Additive != additive || !system.IsActiveAndEnabled || system.ParticleCount == 0 || !camera.Sees(system.SceneObject.Layer))
                {
                    continue;
                }

                if (!any)
                {
                    any = true;
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthMask();
                }

                // Changing the blend mode flushes what is batched under the old one.
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture(dot.Id);
                Rlgl.Begin(DrawMode.Quads);
                var particles = system.Particles;
                foreach (var i in order.Sort(particles, view.Position, forward))
                {
                    ref readonly var p = ref particles[i];
                    var h = p.Size * SoftDot.Spread * 0.5f;
                    var a = p.Position + ((-right - up) * h);
                    var b = p.Position + ((right - up) * h);
                    var c = p.Position + ((right + up) * h);
                    var d = p.Position + ((-right + up) * h);
                    Rlgl.Color4ub(p.Color.R8, p.Color.G8, p.Color.B8, p.Color.A8);
                    Rlgl.TexCoord2f(0f, 0f);
                    Rlgl.Vertex3f(a.X, a.Y, a.Z);
                    Rlgl.TexCoord2f(1f, 0f);
                    Rlgl.Vertex3f(b.X, b.Y, b.Z);
                    Rlgl.TexCoord2f(1f, 1f);
                    Rlgl.Vertex3f(c.X, c.Y, c.Z);
                    Rlgl.TexCoord2f(0f, 1f);
                    Rlgl.Vertex3f(d.X, d.Y, d.Z);
                }

                Rlgl.End();
            }
        }

        if (any)
        {
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Which of a view's batches to draw.</summary>
    private enum Part
    {
        All,

        /// <summary>The static, opaque ones a still view keeps.</summary>
        Kept,

        /// <summary>Everything else, drawn over the kept picture.</summary>
        Moving,
    }

    /// <summary>The light, eye and fog of the view being drawn.</summary>
    private readonly record struct SceneUniforms(Vector3 LightDir, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 Forward, Vector3 FogColor, Vector2 FogRange);

    /// <summary>One compiled variant of the lit shader, with its raylib material and uniform places.</summary>
    private sealed class LitShader : IDisposable
    {
        private readonly RlMaterial material;
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int emission;
        private readonly int unlit;
        private readonly int viewPos;
        private readonly int viewForward;
        private readonly int fogColor;
        private readonly int fogRange;

        public LitShader(int variant)
        {
            Shader = Rl.LoadShaderFromMemory(Shaders.VertexOf(variant), Shaders.FragmentOf(variant));
            if ((variant & Shaders.Instanced) != 0)
            {
                // Without this raylib never binds the per-instance matrices.
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
            }

            lightDir = Rl.GetShaderLocation(Shader, "lightDir");
            lightColor = Rl.GetShaderLocation(Shader, "lightColor");
            ambient = Rl.GetShaderLocation(Shader, "ambient");
            emission = Rl.GetShaderLocation(Shader, "emission");
            unlit = Rl.GetShaderLocation(Shader, "unlit");
            viewPos = Rl.GetShaderLocation(Shader, "viewPos");
            viewForward = Rl.GetShaderLocation(Shader, "viewForward");
            fogColor = Rl.GetShaderLocation(Shader, "fogColor");
            fogRange = Rl.GetShaderLocation(Shader, "fogRange");
            material = Rl.LoadMaterialDefault();
            material.Shader = Shader;
        }

        public Shader Shader { get; }

        /// <summary>The view whose scene uniforms are set, so each variant gets them once per view.</summary>
        public int SceneStamp { get; set; } = -1;

        public void SetScene(in SceneUniforms s)
        {
            Rl.SetShaderValue(Shader, lightDir, s.LightDir, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, lightColor, s.LightColor, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, ambient, s.Ambient, ShaderUniformDataType.Vec3);
            if (fogColor >= 0)
            {
                Rl.SetShaderValue(Shader, viewPos, s.Eye, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(Shader, viewForward, s.Forward, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(Shader, fogColor, s.FogColor, ShaderUniformDataType.Vec3);
                Rl.SetShaderValue(Shader, fogRange, s.FogRange, ShaderUniformDataType.Vec2);
            }
        }

        public RlMaterial Prepare(Material m, Texture2D texture, Color diffuse)
        {
            Rl.SetShaderValue(Shader, emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(Shader, unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = diffuse.ToRl();
            return material;
        }

        public void Dispose()
        {
            // The material shares the shader; unloading both would free it twice.
            Rl.UnloadShader(Shader);
        }
    }
}
