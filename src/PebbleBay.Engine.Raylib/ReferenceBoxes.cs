using System.Numerics;
using Raylib_cs;
using Color = PebbleBay.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Lit, individually coloured boxes drawn with raylib alone, as a yardstick for the engine's
/// renderer: either one instanced call or one draw per box. The world is mirrored in Z so that
/// raylib's right-handed camera shows the picture the engine's left-handed one does. Needs a window.
/// </summary>
public sealed unsafe class ReferenceBoxes : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * fragColor.rgb * (ambient + lightColor * ndl), 1.0);
        }
        """;

    private const string PerBoxVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vec4(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The colour rides in the unused bottom row of each instance matrix; normals turn by the
    // cofactor matrix, which is the inverse transpose up to a scale (no mirrored boxes here).
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], 1.0);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec3 c0 = model[0].xyz;
            vec3 c1 = model[1].xyz;
            vec3 c2 = model[2].xyz;
            fragNormal = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1)) * vertexNormal;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Raylib_cs.Mesh cube;
    private readonly Shader perBoxShader;
    private readonly Shader instancedShader;
    private readonly Raylib_cs.Material perBox;
    private readonly Raylib_cs.Material instanced;
    private readonly Matrix4x4[] models;
    private readonly Matrix4x4[] instances;
    private readonly Raylib_cs.Color[] colours;
    private readonly Camera3D camera;
    private readonly Raylib_cs.Color clear;
    private bool disposed;

    /// <summary>
    /// Boxes given in the engine's world (left-handed, Y up); the eye, the point looked at, the
    /// vertical field of view and the sun's direction likewise.
    /// </summary>
    public ReferenceBoxes(ReadOnlySpan<Vector3> centres, ReadOnlySpan<Vector3> sizes, ReadOnlySpan<Color> tints, Vector3 eye, Vector3 target, float fieldOfView, Vector3 sunDirection, Color sun, Color ambient, Color clearColor)
    {
        if (centres.Length != sizes.Length || centres.Length != tints.Length)
        {
            throw new ArgumentException("One size and one tint per box.", nameof(sizes));
        }

        cube = Rl.GenMeshCube(1f, 1f, 1f);
        perBoxShader = Rl.LoadShaderFromMemory(PerBoxVertex, Fragment);
        instancedShader = Rl.LoadShaderFromMemory(InstancedVertex, Fragment);
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        var light = Vector3.Normalize(Mirror(sunDirection));
        foreach (var s in (ReadOnlySpan<Shader>)[perBoxShader, instancedShader])
        {
            Rl.SetShaderValue(s, Rl.GetShaderLocation(s, "lightDir"), light, ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(s, Rl.GetShaderLocation(s, "lightColor"), sun.Rgb(), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(s, Rl.GetShaderLocation(s, "ambient"), ambient.Rgb(), ShaderUniformDataType.Vec3);
        }

        perBox = Rl.LoadMaterialDefault();
        perBox.Shader = perBoxShader;
        instanced = Rl.LoadMaterialDefault();
        instanced.Shader = instancedShader;

        models = new Matrix4x4[centres.Length];
        instances = new Matrix4x4[centres.Length];
        colours = new Raylib_cs.Color[centres.Length];
        for (var i = 0; i < centres.Length; i++)
        {
            // Column-vector form, as raylib takes it.
            var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(sizes[i]) * Matrix4x4.CreateTranslation(Mirror(centres[i])));
            models[i] = m;
            var c = tints[i];
            m.M41 = c.R;
            m.M42 = c.G;
            m.M43 = c.B;
            instances[i] = m;
            colours[i] = c.ToRl();
        }

        camera = new Camera3D(Mirror(eye), Mirror(target), Axes.Up, fieldOfView, CameraProjection.Perspective);
        clear = clearColor.ToRl();
    }

    public int Count => models.Length;

    /// <summary>A whole frame: every box in one instanced call.</summary>
    public void DrawFrameInstanced()
    {
        Begin();
        Rl.DrawMeshInstanced(cube, instanced, instances, instances.Length);
        End();
    }

    /// <summary>A whole frame: one draw call per box, its colour set on the material before each.</summary>
    public void DrawFramePerBox()
    {
        Begin();
        for (var i = 0; i < models.Length; i++)
        {
            perBox.Maps[(int)MaterialMapIndex.Diffuse].Color = colours[i];
            Rl.DrawMesh(cube, perBox, models[i]);
        }

        End();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Rl.UnloadShader(perBoxShader);
        Rl.UnloadShader(instancedShader);
        Rl.UnloadMesh(cube);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private void Begin()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(clear);
        Rl.BeginMode3D(camera);
    }

    private static void End()
    {
        Rl.EndMode3D();
        Rl.EndDrawing();
    }
}
