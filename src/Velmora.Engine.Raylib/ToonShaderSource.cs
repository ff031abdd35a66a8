namespace Velmora.Engine.Raylib;

/// <summary>
/// The GLSL of the toon look: two-tone shading with a rim light, and the ink shell. Each comes as its own program,
/// with the skinning in the vertex stage or without it: under the software renderer every vertex and every triangle
/// pays for what its program computes and hands on, so a model that is not skinned runs no bone loop, and the shell
/// hands the fragment stage nothing to interpolate.
/// </summary>
internal static class ToonShaderSource
{
    public const int MaxBones = 64;

    /// <summary>The bone slots a vertex has (its bone ids and weights).</summary>
    public const int BoneSlots = 4;

    /// <summary>
    /// The vertex stage of the program: posed by the first <paramref name="slots"/> bone slots of each vertex (none:
    /// not posed by bones), the lit model or its ink shell.
    /// </summary>
    public static string Vertex(int slots, bool ink) => $$"""
        #version 330
        {{(slots > 0 ? "#define SKINNED" : "")}}
        #define SLOTS {{slots}}
        {{(ink ? "#define INK" : "")}}
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifndef INK
        in vec4 vertexColor;
        #endif
        #ifdef SKINNED
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[64];
        #endif
        uniform mat4 matModel;
        uniform mat4 viewProj;
        #ifdef INK
        uniform float outlineWidth;
        #else
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        #endif
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 n = vec4(vertexNormal, 0.0);
        #ifdef SKINNED
            vec4 sp = vec4(0.0);
            vec4 sn = vec4(0.0);
            for (int i = 0; i < SLOTS; i++)
            {
                int id = int(vertexBoneIds[i]);
                sp += vertexBoneWeights[i] * (boneMatrices[id] * p);
                sn += vertexBoneWeights[i] * (boneMatrices[id] * n);
            }
            p = sp;
            n = sn;
        #endif
            vec4 world = matModel * p;
            vec3 normal = normalize((matModel * vec4(n.xyz, 0.0)).xyz);
        #ifdef INK
            // The shell: the model grown along its normals.
            world.xyz += normal * outlineWidth;
        #else
            fragNormal = normal;
            fragColor = vertexColor;
            fragPosition = world.xyz;
        #endif
            gl_Position = viewProj * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec4 shadeColor;
        uniform vec4 rimColor;
        uniform float shadeThreshold;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float light = dot(n, -normalize(lightDir)) * 0.5 + 0.5;
            vec3 color = light > shadeThreshold ? base.rgb : base.rgb * shadeColor.rgb;
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0);
            color += rimColor.rgb * rimColor.a * rim;
            finalColor = vec4(color, base.a);
        }
        """;

    public const string InkFragment = """
        #version 330
        uniform vec4 inkColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = inkColor;
        }
        """;
}
