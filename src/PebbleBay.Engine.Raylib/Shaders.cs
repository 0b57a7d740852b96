namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The lit world shader: one directional light, ambient light, emission and linear fog by view
/// depth, lit in the engine's own world space (only the view is mirrored), at the corners of each
/// face so a pixel costs only a blend: on a software renderer most of a frame is its pixels. Compiled in variants, so
/// a surface pays for a texture or fog only when it has one. The instanced form reads each
/// instance's colour from the unused bottom row of its matrix.
/// </summary>
internal static class Shaders
{
    public const int Instanced = 1;
    public const int Textured = 2;
    public const int Fogged = 4;
    public const int VariantCount = 8;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 fragLit;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragUv;
        #endif
        #ifdef FOGGED
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        out float fragFog;
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            // The cofactor matrix turns normals like the inverse transpose, up to a positive scale
            // that normalize removes.
            vec3 c0 = model[0].xyz;
            vec3 c1 = model[1].xyz;
            vec3 c2 = model[2].xyz;
            vec3 n0 = cross(c1, c2);
            vec3 normal = sign(dot(c0, n0)) * mat3(n0, cross(c2, c0), cross(c0, c1)) * vertexNormal;
            vec4 base = colDiffuse * vertexColor * vec4(tint, 1.0);
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            vec3 normal = mat3(matNormal) * vertexNormal;
            vec4 base = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            // One sun and no highlights: the light is the same at every point of a flat face, so it is
            // worked out per corner and a pixel only blends it (and the texture and fog).
            float ndl = max(dot(normalize(normal), -lightDir), 0.0);
            fragLit = vec4(base.rgb * mix(ambient + lightColor * ndl, vec3(1.0), unlit), base.a);
        #ifdef TEXTURED
            fragUv = vertexTexCoord;
        #endif
        #ifdef FOGGED
        #ifndef INSTANCED
            vec4 world = matModel * vec4(vertexPosition, 1.0);
        #endif
            // Depth along the view is linear across a triangle, so it interpolates exactly.
            fragFog = (dot(world.xyz - viewPos, viewForward) - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001);
        #endif
        }
        """;

    private const string Fragment = """
        in vec4 fragLit;
        uniform vec3 emission;
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        #ifdef FOGGED
        in float fragFog;
        uniform vec3 fogColor;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 lit = texture(texture0, fragUv) * fragLit;
        #else
            vec4 lit = fragLit;
        #endif
            vec3 rgb = lit.rgb + emission;
        #ifdef FOGGED
            rgb = mix(rgb, fogColor, clamp(fragFog, 0.0, 1.0));
        #endif
            finalColor = vec4(rgb, lit.a);
        }
        """;

    public static string VertexOf(int variant) => Header(variant) + Vertex;

    public static string FragmentOf(int variant) => Header(variant) + Fragment;

    private static string Header(int variant) =>
        "#version 330\n"
        + ((variant & Instanced) != 0 ? "#define INSTANCED\n" : string.Empty)
        + ((variant & Textured) != 0 ? "#define TEXTURED\n" : string.Empty)
        + ((variant & Fogged) != 0 ? "#define FOGGED\n" : string.Empty);
}
