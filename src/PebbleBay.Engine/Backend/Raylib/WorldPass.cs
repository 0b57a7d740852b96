/*
 * Renders a camera's view in a fixed order: clear, set matrices and scene uniforms, draw the
 * batches, then blend particles over them. Two LitShader programs share the work, one drawing
 * renderers singly and one taking a whole batch in a call. BeginFrame resets the counters, and
 * each Draw adds to them, so it should run once before the frame's cameras. GL state such as
 * culling, depth writes and the viewport is changed along the way and set back before Draw
 * returns.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// Draws what one camera sees: its batches through the lit shader (instanced when a batch has
/// more than one renderer), then the particles as camera-facing squares.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    // rlgl's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>
    /// The mesh and texture caches are borrowed: Dispose leaves them to their owner.
    /// </summary>
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly LitShader lit;
    private readonly LitShader instanced;
    /// <summary>
    /// Wraps raylib's own default white texture, which raylib owns, so it is not unloaded here.
    /// </summary>
    private readonly Texture2D white;
    /// <summary>
    /// Scratch space reused by every instanced batch; entries past the current count are leftovers.
    /// </summary>
    private Matrix4x4[] instances = new Matrix4x4[256];

    /// <summary>
    /// Compiles shaders and reads the default texture, so the window and its GL context must
    /// already exist.
    /// </summary>
    public WorldPass(GpuMeshes meshes, GpuTextures textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        lit = new LitShader(Shaders.LitVertex, instancedForm: false);
        instanced = new LitShader(Shaders.InstancedVertex, instancedForm: true);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Instances drawn in the last frame, and the draw calls they took.</summary>
    public int Instances { get; private set; }

    /// <summary>
    /// Counts mesh draws only; particles are not included.
    /// </summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame()
    {
        Instances = 0;
        DrawCalls = 0;
    }

    /// <summary>
    /// The surface size is that of the whole target being drawn to, in the same pixels as the
    /// camera's rectangle. It decides whether the clear needs limiting and what the viewport
    /// returns to.
    /// </summary>
    public void Draw(CameraView view, RenderWorld world, Vector2 surfaceSize)
    {
        var camera = view.Camera;
        var r = camera.PixelRect;
        var full = r.X <= 0f && r.Y <= 0f && r.Width >= surfaceSize.X && r.Height >= surfaceSize.Y;
        Clear(camera, r, full);

        // This camera is only a placeholder: the call flushes pending shapes, saves the matrices
        // and turns on the depth test. Its matrices are replaced just below, so those lines must
        // stay after it.
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.Viewport((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        // System.Numerics matrices are written for row vectors and raylib expects the transposed
        // layout, so each matrix is transposed on its way out.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Convert.GlPerspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.EffectiveFar)));
        // With row vectors the rightmost factor applies last, so the mirror acts on positions
        // already in view space.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewMatrix * Convert.MirrorZ));

        var settings = world.Settings;
        var sun = settings.ActiveSun;
        // Without an active sun the directional term is zero, leaving ambient light and emission.
        var lightColor = sun is null ? Vector3.Zero : sun.Color.Rgb() * sun.Intensity;
        var dir = Vector3.Normalize(settings.SunDirection);
        // The fourth component tells the shader whether fog is on: 1 with fog, 0 without.
        var fog = settings.FogEnabled ? new Vector4(settings.FogColor.Rgb(), 1f) : Vector4.Zero;
        var fogRange = new Vector2(settings.FogStart, settings.FogEnd);
        lit.SetScene(dir, lightColor, settings.AmbientColor.Rgb(), view.Position, fog, fogRange);
        // Uniforms belong to one program, so both need the scene values before any batch picks
        // between them.
        instanced.SetScene(dir, lightColor, settings.AmbientColor.Rgb(), view.Position, fog, fogRange);

        // The engine's front faces wind clockwise on screen; the view mirror keeps that, so cull GL's front.
        Rlgl.SetCullFace(CullFront);
        var batches = view.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            DrawBatch(batches[i]);
        }

        // Back to GL's usual mode, so later drawing isn't culled the wrong way round.
        Rlgl.SetCullFace(CullBack);
        DrawParticles(camera, world.ParticleSystems);
        Rl.EndMode3D();
        // The viewport isn't restored by EndMode3D; left alone, a camera covering part of the
        // surface would squeeze whatever is drawn next.
        Rlgl.Viewport(0, 0, (int)surfaceSize.X, (int)surfaceSize.Y);
    }

    public void Dispose()
    {
        lit.Dispose();
        instanced.Dispose();
    }

    /// <summary>
    /// Prepares the camera's rectangle: Nothing keeps colour and depth, SolidColor clears both, and
    /// any other flag clears depth only.
    /// </summary>
    private static void Clear(Camera camera, Rect r, bool full)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }

        // A GL clear ignores the viewport but obeys the scissor, so a camera on part of the
        // surface needs it to spare its neighbours' pixels.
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
        var mesh = meshes.Get(batch.Mesh);
        // White multiplies the colour by one, so untextured materials can use the same shader.
        var texture = material.MainTexture is { } t ? textures.Get(t) : white;
        var count = batch.Count;
        // Transparent surfaces still test depth but don't write it, so they can't hide things
        // drawn after them.
        if (material.Transparent)
        {
            Rlgl.DisableDepthMask();
        }

        // An instance carries only red, green and blue, with alpha taken from the material.
        // Transparent batches therefore go one by one, where each renderer's full colour is
        // passed.
        if (count > 1 && !material.Transparent)
        {
            if (instances.Length < count)
            {
                // Grows to at least double: from 256, a batch of 300 gets 512 and one of 1000 gets
                // 1000. The old contents needn't be copied, as the loop below refills the array.
                instances = new Matrix4x4[Math.Max(count, instances.Length * 2)];
            }

            var transforms = batch.Transforms;
            var colors = batch.Colors;
            for (var i = 0; i < count; i++)
            {
                // Transposing moves the translation to the last column and leaves 0, 0, 0, 1 in
                // the bottom row. The first three of those carry the colour, and the vertex shader
                // takes them out again.
                var m = Matrix4x4.Transpose(transforms[i]);
                var c = colors[i];
                m.M41 = c.R;
                m.M42 = c.G;
                m.M43 = c.B;
                instances[i] = m;
            }

            // The diffuse colour is white because the instances already hold theirs; passing it
            // here too would multiply it twice, turning 0.5 into 0.25.
            var rm = instanced.Prepare(material, texture, Color.White.WithAlpha(material.Color.A));
            Rl.DrawMeshInstanced(mesh, rm, instances, count);
            DrawCalls++;
        }
        else
        {
            var transforms = batch.Transforms;
            var colors = batch.Colors;
            for (var i = 0; i < count; i++)
            {
                var rm = lit.Prepare(material, texture, colors[i]);
                Rl.DrawMesh(mesh, rm, Matrix4x4.Transpose(transforms[i]));
                // One call per renderer here, against one for the whole batch above.
                DrawCalls++;
            }
        }

        Instances += count;
        if (material.Transparent)
        {
            // Depth clears also obey this mask, so leaving it off would break the next camera's
            // clear as well as later opaque draws.
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Builds each particle as a square spanned by the camera's right and up axes, so it faces the
    /// view. The squares go through raylib's immediate batch, not the lit shader, and get no
    /// lighting or fog.
    /// </summary>
    private static void DrawParticles(Camera camera, IReadOnlyList<ParticleSystem> systems)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var any = false;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0 || !camera.Sees(system.SceneObject.Layer))
            {
                continue;
            }

            // State changes wait for the first visible system, so a view without particles touches
            // nothing.
            if (!any)
            {
                any = true;
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
            }

            foreach (ref readonly var p in system.Particles)
            {
                // Corners lie half a size from the centre along each axis: size 2 puts them 1 away
                // both ways. They run round the square, as quads require.
                var h = p.Size * 0.5f;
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
        }

        if (any)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Vertices are only queued until this flush. It must come before depth writes and
            // culling return, or the squares would be drawn under the restored state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>One compiled form of the lit shader, with its raylib material and uniform places.</summary>
    private sealed class LitShader : IDisposable
    {
        private readonly Shader shader;
        private readonly RlMaterial material;
        /// <summary>
        /// Uniform places are looked up once; a name the compiled shader doesn't use gives -1,
        /// which GL ignores when set.
        /// </summary>
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int emission;
        private readonly int unlit;
        private readonly int viewPos;
        private readonly int fogColor;
        private readonly int fogRange;

        public LitShader(string vertex, bool instancedForm)
        {
            shader = Rl.LoadShaderFromMemory(vertex, Shaders.LitFragment);
            if (instancedForm)
            {
                // Without this raylib never binds the per-instance matrices.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(shader, "instanceTransform");
            }

            lightDir = Rl.GetShaderLocation(shader, "lightDir");
            lightColor = Rl.GetShaderLocation(shader, "lightColor");
            ambient = Rl.GetShaderLocation(shader, "ambient");
            emission = Rl.GetShaderLocation(shader, "emission");
            unlit = Rl.GetShaderLocation(shader, "unlit");
            viewPos = Rl.GetShaderLocation(shader, "viewPos");
            fogColor = Rl.GetShaderLocation(shader, "fogColor");
            fogRange = Rl.GetShaderLocation(shader, "fogRange");
            material = Rl.LoadMaterialDefault();
            // Replaces the default shader, so meshes drawn with this material use the compiled
            // one.
            material.Shader = shader;
        }

        /// <summary>
        /// Sets what stays the same for a whole camera view; the values persist in the program
        /// across its draws.
        /// </summary>
        public void SetScene(Vector3 dir, Vector3 light, Vector3 ambientLight, Vector3 eye, Vector4 fog, Vector2 fogNearFar)
        {
            Rl.SetShaderValue(shader, lightDir, dir, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, lightColor, light, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, viewPos, eye, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(shader, fogRange, fogNearFar, ShaderUniformDataType.Vec2);
        }

        /// <summary>
        /// Sets the per-draw values and returns the one shared material. Its maps are reached
        /// through a pointer, so a later call changes earlier results too: draw with each before
        /// preparing the next.
        /// </summary>
        public RlMaterial Prepare(Material m, Texture2D texture, Color diffuse)
        {
            Rl.SetShaderValue(shader, emission, m.Emission.Rgb(), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(shader, unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
            material.Maps[(int)MaterialMapIndex.Diffuse].Color = diffuse.ToRl();
            return material;
        }

        public void Dispose()
        {
            // The material shares the shader; unloading both would free it twice.
            Rl.UnloadShader(shader);
        }
    }
}
