namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the scene's shaders. Positions arrive in the renderer's mirrored space.</summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUV = vertexTexCoord * texST.xy + texST.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same, with the model matrix per instance (many copies of one mesh in one call).</summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texST;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUV = vertexTexCoord * texST.xy + texST.zw;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    private const string Common = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform vec4 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        vec3 applyFog(vec3 c)
        {
            float dist = length(viewPos - fragPos);
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            return mix(c, fogColor.rgb, f);
        }
        vec3 shade(vec3 albedo)
        {
            vec3 n = normalize(fragNormal);
            // Wrapped diffuse: a soft toy-like light that never goes fully black on the far side.
            float d = max(dot(n, -lightDir), 0.0) * 0.75 + 0.25;
            return albedo * (ambient + lightColor * d) + emission.rgb;
        }
        """;

    public const string LitFragment = Common + """

        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * tint;
            finalColor = vec4(applyFog(shade(base.rgb)), base.a);
        }
        """;

    public const string UnlitFragment = Common + """

        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * tint;
            finalColor = vec4(applyFog(base.rgb + emission.rgb), base.a);
        }
        """;

    /// <summary>Lit, with everything higher than progress x height along the up vector cut away.</summary>
    public const string BuildProgressFragment = Common + """

        uniform vec3 basePos;
        uniform vec3 upVec;
        uniform vec4 buildParams;
        uniform vec4 lockedColor;
        void main()
        {
            float h = dot(fragPos - basePos, normalize(upVec));
            float cut = buildParams.x * buildParams.y;
            if (h > cut) discard;
            vec4 base = texture(texture0, fragUV) * fragColor * tint;
            if (buildParams.z > 0.5) base.rgb = mix(base.rgb, lockedColor.rgb, 0.75);
            vec3 c = shade(base.rgb);
            if (buildParams.x < 0.999 && h > cut - 0.08) c += vec3(0.9, 0.8, 0.4);
            finalColor = vec4(applyFog(c), base.a);
        }
        """;
}
