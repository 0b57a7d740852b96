/*
 * Builds GLSL 330 source for the vertex and fragment stages of a lit surface. The constants are
 * bits that add up to a variant number, and Header turns those bits into defines placed before the
 * shared text. Both stages must be built from the same variant, or the values passed between them
 * won't match.
 */
namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// The lit world shader: one directional light, ambient light, emission and linear fog by view
/// depth, lit in the engine's own world space (only the view is mirrored). Compiled in variants, so
/// a surface pays for a texture or fog only when it has one. The instanced form reads each
/// instance's colour from the unused bottom row of its matrix.
/// </summary>
internal static class Shaders
{
    public const int Instanced = 1;
    public const int Textured = 2;
    public const int Fogged = 4;
    /// <summary>
    /// Three independent bits give the variants 0 to 7; 5, for example, is Instanced plus Fogged.
    /// </summary>
    public const int VariantCount = 8;

    /// <summary>
    /// The instance tint sits in the bottom row, which must be zeroed before the matrix is used or
    /// it would leak into the position's w. The sign factor is that of the determinant, so a
    /// mirrored instance keeps its normals facing outwards. When instanced, mvp multiplies a world
    /// position and so must hold view and projection only. Fog is left unclamped here: with a range
    /// of 50 to 150, depth 100 gives 0.5 and depth 0 gives -0.5.
    /// </summary>
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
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
            // that the fragment's normalize removes.
            vec3 c0 = model[0].xyz;
            vec3 c1 = model[1].xyz;
            vec3 c2 = model[2].xyz;
            vec3 n0 = cross(c1, c2);
            fragNormal = sign(dot(c0, n0)) * mat3(n0, cross(c2, c0), cross(c0, c1)) * vertexNormal;
            fragColor = vertexColor * vec4(tint, 1.0);
            vec4 world = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
        #else
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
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

    /// <summary>
    /// lightDir is the way the light travels and must have unit length, hence the negation. With
    /// ambient 0.2, light 1 and a facing of 0.5, the base colour is scaled by 0.7; unlit at 1 skips
    /// that scaling. Emission is added after lighting but before fog, so distant glowing surfaces
    /// still fade. Alpha takes no part in lighting or fog.
    /// </summary>
    private const string Fragment = """
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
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
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = mix(base.rgb * (ambient + lightColor * ndl), base.rgb, unlit) + emission;
        #ifdef FOGGED
            lit = mix(lit, fogColor, clamp(fragFog, 0.0, 1.0));
        #endif
            finalColor = vec4(lit, base.a);
        }
        """;

    public static string VertexOf(int variant) => Header(variant) + Vertex;

    public static string FragmentOf(int variant) => Header(variant) + Fragment;

    /// <summary>
    /// The version directive has to come before the defines and the code. Variant 6 defines
    /// TEXTURED and FOGGED; bits above the three flags are ignored.
    /// </summary>
    private static string Header(int variant) =>
        "#version 330\n"
        + ((variant & Instanced) != 0 ? "#define INSTANCED\n" : string.Empty)
        + ((variant & Textured) != 0 ? "#define TEXTURED\n" : string.Empty)
        + ((variant & Fogged) != 0 ? "#define FOGGED\n" : string.Empty);
}
