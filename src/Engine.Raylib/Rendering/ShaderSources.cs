namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources of the scene's shaders. Positions arrive in the renderer's mirrored space.
/// Light is worked out per vertex: the models are flat-shaded under one directional light, so
/// that looks the same as per pixel and costs the software renderer far less. The tints and glows
/// are folded per vertex too, so few values are carried to each pixel: the software renderer sets
/// up every one of them for each triangle on the drawing thread and works each out for every
/// pixel. A material without a texture (PLAIN) is finished per vertex: its colour, grey, light and
/// glow are constant over each flat face, so the pixel only adds the fog. Fog stays per pixel on
/// large meshes, since the ground's few large faces span the whole fog range; on small ones it is
/// worked out per vertex as well (VERTEX_FOG).
/// </summary>
internal static class ShaderSources
{
    private const string VertexHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 texST;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec2 meshSpan;
        uniform vec4 tint;
        uniform vec4 emission;
        #ifdef VERTEX_FOG
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        #else
        out vec3 fragPos;
        #endif
        out vec4 fragColor;
        #ifndef PLAIN
        out vec2 fragUV;
        out vec3 fragLight;
        out vec4 fragEmit;
        #endif
        #ifdef BUILD_CUT
        out float fragCut;
        #endif
        void pass(vec3 world, vec3 normal, vec4 look, vec4 emit, float progress)
        {
        #ifndef VERTEX_FOG
            fragPos = world;
        #endif
            // The material's tint and the object's own tint, folded into the vertex colour.
            vec4 color = vertexColor * tint * look;
            // Wrapped diffuse: a soft toy-like light that never goes fully black on the far side.
            float d = max(dot(normalize(normal), -lightDir), 0.0) * 0.75 + 0.25;
            vec3 light = ambient + lightColor * d;
        #ifdef PLAIN
            // The whole surface colour: the tint, the grey, the light (lit only), the glow.
            color.rgb = mix(color.rgb, vec3(dot(color.rgb, vec3(0.299, 0.587, 0.114))), emit.a);
        #ifndef UNLIT
            color.rgb *= light;
        #endif
            fragColor = vec4(color.rgb + emission.rgb + emit.rgb, color.a);
        #ifdef VERTEX_FOG
            float f = clamp((length(viewPos - world) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            fragColor.rgb = mix(fragColor.rgb, fogColor.rgb, f);
        #endif
        #else
            fragColor = color;
            fragUV = vertexTexCoord * texST.xy + texST.zw;
            fragLight = light;
            fragEmit = vec4(emission.rgb + emit.rgb, emit.a);
        #endif
        #ifdef BUILD_CUT
            // Above zero: higher than the shown share of the mesh's height (cut away).
            fragCut = progress < 0.999 ? (vertexPosition.y - meshSpan.x) / max(meshSpan.y, 0.0001) - progress : -1.0;
        #endif
        }
        """;

    public const string Vertex = VertexHeader + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 lookTint;
        uniform vec4 lookEmit;
        uniform float lookBuild;
        void main()
        {
            pass(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)), lookTint, lookEmit, lookBuild);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same, with the model matrix and the look per instance (many copies of one mesh in one call).</summary>
    public const string InstancedVertex = VertexHeader + """

        in mat4 instanceTransform;
        in vec4 instanceTint;
        in vec4 instanceEmit;
        in float instanceBuild;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            pass(world.xyz, mat3(instanceTransform) * vertexNormal, instanceTint, instanceEmit, instanceBuild);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentHeader = """
        #version 330
        in vec4 fragColor;
        #ifndef PLAIN
        in vec2 fragUV;
        in vec3 fragLight;
        in vec4 fragEmit;
        uniform sampler2D texture0;
        #endif
        #ifdef BUILD_CUT
        in float fragCut;
        #endif
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        #ifdef VERTEX_FOG
        vec3 fog(vec3 c) { return c; }
        #else
        in vec3 fragPos;
        uniform vec3 viewPos;
        vec3 fog(vec3 c)
        {
            float f = clamp((length(viewPos - fragPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            return mix(c, fogColor.rgb, f);
        }
        #endif
        // The bright band along the edge of a rising build.
        vec3 band()
        {
        #ifdef BUILD_CUT
            return fragCut > -0.03 && fragCut <= 0.0 ? vec3(0.9, 0.8, 0.4) : vec3(0.0);
        #else
            return vec3(0.0);
        #endif
        }
        // The surface colour under the object's own look: its tint, then its grey (finished per vertex when PLAIN).
        vec4 surface()
        {
        #ifdef BUILD_CUT
            if (fragCut > 0.0) discard;
        #endif
        #ifdef PLAIN
            return fragColor;
        #else
            vec4 base = texture(texture0, fragUV) * fragColor;
            base.rgb = mix(base.rgb, vec3(dot(base.rgb, vec3(0.299, 0.587, 0.114))), fragEmit.a);
            return base;
        #endif
        }
        #ifndef PLAIN
        // The object's own glow: its flash, and the build's band.
        vec3 glow() { return fragEmit.rgb + band(); }
        #endif
        """;

    /// <summary>A shader source (both stages take it) with the given switches defined.</summary>
    public static string With(string source, params string[] defines)
    {
        var lines = string.Concat(defines.Select(d => "#define " + d + "\n"));
        return source.Replace("#version 330\n", "#version 330\n" + lines);
    }

    /// <summary>Cuts away what lies above an object's build progress (a shader that may discard
    /// loses the early depth test, so the plain ones never do).</summary>
    public const string BuildCut = "BUILD_CUT";

    /// <summary>For a material without a texture: the colour finished per vertex.</summary>
    public const string Plain = "PLAIN";

    /// <summary>
    /// With <see cref="Plain"/>: the fog worked out per vertex too, for small meshes, whose faces are
    /// too small for the distance to bend across them; the pixel only takes the colour.
    /// </summary>
    public const string VertexFog = "VERTEX_FOG";

    /// <summary>With <see cref="Plain"/>: no light (the vertex stage needs to know).</summary>
    public const string NoLight = "UNLIT";

    public const string LitFragment = FragmentHeader + """

        void main()
        {
            vec4 base = surface();
        #ifdef PLAIN
            finalColor = vec4(fog(base.rgb + band()), base.a);
        #else
            finalColor = vec4(fog(base.rgb * fragLight + glow()), base.a);
        #endif
        }
        """;

    public const string UnlitFragment = FragmentHeader + """

        void main()
        {
            vec4 base = surface();
        #ifdef PLAIN
            finalColor = vec4(fog(base.rgb + band()), base.a);
        #else
            finalColor = vec4(fog(base.rgb + glow()), base.a);
        #endif
        }
        """;

    /// <summary>Lit, with everything higher than progress x height along the up vector cut away.</summary>
    public const string BuildProgressFragment = FragmentHeader + """

        uniform vec3 basePos;
        uniform vec3 upVec;
        uniform vec4 buildParams;
        uniform vec4 lockedColor;
        void main()
        {
            float h = dot(fragPos - basePos, normalize(upVec));
            float cut = buildParams.x * buildParams.y;
            if (h > cut) discard;
            vec4 base = surface();
            if (buildParams.z > 0.5) base.rgb = mix(base.rgb, lockedColor.rgb, 0.75);
            vec3 c = base.rgb * fragLight + glow();
            if (buildParams.x < 0.999 && h > cut - 0.08) c += vec3(0.9, 0.8, 0.4);
            finalColor = vec4(fog(c), base.a);
        }
        """;

    /// <summary>
    /// Effects: positions already in the mirrored world, colour times the atlas; fog fades glows
    /// out and covers the rest. Effect quads are small, so their fog is worked out per corner.
    /// </summary>
    public const string EffectVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec2 fragUV;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragUV = vertexTexCoord;
            fragColor = vertexColor;
            fragFog = clamp((length(viewPos - vertexPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string EffectFragment = """
        #version 330
        in vec2 fragUV;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 fogColor;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragUV) * fragColor;
            c.rgb = additive > 0.5 ? c.rgb * (1.0 - fragFog) : mix(c.rgb, fogColor.rgb, fragFog);
            finalColor = c;
        }
        """;
}
