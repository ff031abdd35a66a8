namespace Velmora.Engine.Raylib;

/// <summary>The GLSL of the toon look: skinning in the vertex stage, two-tone shading with a rim light, and an ink pass.</summary>
internal static class ToonShaderSource
{
    public const int MaxBones = 64;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 matModel;
        uniform mat4 viewProj;
        uniform mat4 boneMatrices[64];
        uniform int skinned;
        uniform float outlineWidth;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 n = vec4(vertexNormal, 0.0);
            if (skinned == 1)
            {
                vec4 sp = vec4(0.0);
                vec4 sn = vec4(0.0);
                for (int i = 0; i < 4; i++)
                {
                    int id = int(vertexBoneIds[i]);
                    sp += vertexBoneWeights[i] * (boneMatrices[id] * p);
                    sn += vertexBoneWeights[i] * (boneMatrices[id] * n);
                }
                p = sp;
                n = sn;
            }
            vec4 world = matModel * p;
            vec3 normal = normalize((matModel * vec4(n.xyz, 0.0)).xyz);
            world.xyz += normal * outlineWidth;
            fragNormal = normal;
            fragColor = vertexColor;
            fragPosition = world.xyz;
            gl_Position = viewProj * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec4 shadeColor;
        uniform vec4 rimColor;
        uniform vec4 inkColor;
        uniform float shadeThreshold;
        uniform float outlineWidth;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            if (outlineWidth > 0.0)
            {
                finalColor = inkColor;
                return;
            }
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
}
