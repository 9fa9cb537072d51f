namespace Oreblade.Desktop.Backend;

/// <summary>
/// GLSL 330 programs. Lighting and fog work in world space, so the backend's mirror of the
/// projection (which shows the left-handed world the right way round) leaves them untouched.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Every mesh is drawn instanced: what differs between the objects of one draw (where each is,
    /// its colour, glow, tiling and fill) comes per instance, at the locations <see cref="InstanceData"/> fills.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 4) in mat4 instanceModel;
        layout(location = 8) in vec4 instanceColor;
        layout(location = 9) in vec4 instanceEmission;
        layout(location = 10) in vec4 instanceTiling;     // xy scale, zw offset of the base map
        layout(location = 11) in vec4 instanceFill;       // x "_progression", y 0 fills along u, 1 along v
        layout(location = 12) in vec4 instanceFillColor;
        uniform mat4 mvp;                                 // view and projection; the model comes per instance
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        flat out vec4 fragTint;
        flat out vec3 fragEmission;
        flat out vec4 fragTiling;
        flat out vec2 fragFill;
        flat out vec4 fragFillColor;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // the inverse transpose of the model, up to a scale the fragment's normalize takes away
            mat3 m = mat3(instanceModel);
            vec3 n = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            fragNormal = dot(m[0], cross(m[1], m[2])) < 0.0 ? -n : n;
            fragTint = instanceColor;
            fragEmission = instanceEmission.rgb;
            fragTiling = instanceTiling;
            fragFill = instanceFill.xy;
            fragFillColor = instanceFillColor;
            gl_Position = mvp * world;
        }
        """;

    // shared by the lit, fill and unlit programs; LIT and FILL switch parts on
    const string MeshFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        flat in vec4 fragTint;
        flat in vec3 fragEmission;
        flat in vec4 fragTiling;
        flat in vec2 fragFill;
        flat in vec4 fragFillColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;     // "_PaintTex", laid over the base map by its own alpha
        uniform float usePaint;
        uniform vec3 viewPos;
        uniform vec4 fogColor;          // a = 1 when fog is on
        uniform vec2 fogRange;          // start, end distance
        #ifdef LIT
        uniform vec3 lightDir;          // direction the light travels
        uniform vec3 lightColor;        // colour times intensity
        uniform vec3 ambient;
        uniform float faceFlip;         // 1 when the object's scale mirrors it
        #endif
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord * fragTiling.xy + fragTiling.zw;
            vec4 base = texture(texture0, uv) * fragTint * fragColor;
            if (usePaint > 0.5)
            {
                // paint follows the mesh's own uv, untouched by the base map's tiling
                vec4 paint = texture(texture1, fragTexCoord);
                base.rgb = mix(base.rgb, paint.rgb, paint.a);
            }
            vec3 glow = fragEmission;
        #ifdef FILL
            float along = mix(fragTexCoord.x, fragTexCoord.y, fragFill.y);
            if (along <= fragFill.x) { base.rgb = mix(base.rgb, fragFillColor.rgb, fragFillColor.a); glow += fragFillColor.rgb * fragFillColor.a * 0.45; }
        #endif
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            // the mirrored projection makes GL call our front faces back faces
            bool front = gl_FrontFacing == (faceFlip > 0.5);
            if (!front) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 color = base.rgb * (ambient + lightColor * diffuse) + glow;
        #else
            vec3 color = base.rgb + glow;
        #endif
            float d = distance(viewPos, fragPosition);
            float f = fogColor.a * clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor.rgb, f), base.a);
        }
        """;

    /// <summary>
    /// The version directive must come before any other code and the defines before the #ifdef
    /// lines that test them, so the body contains neither. Lighting multiplies the base colour by
    /// ambient plus diffuse, then adds the glow, so emission shows even in the dark. Fog comes
    /// last: with a range of 20 to 60, a fragment at distance 30 is mixed 25% towards the fog
    /// colour. Paint, fill and fog change only rgb, so alpha stays that of texture, tint and vertex
    /// colour.
    /// </summary>
    public static string LitFragment => "#version 330\n#define LIT\n" + MeshFragmentBody;
    /// <summary>
    /// LIT is defined as well, so filled meshes are shaded like lit ones. With fillAmount 0.3 and
    /// fillAxis 1, fragments whose v is at most 0.3 blend towards the fill colour by its alpha and
    /// also glow with 0.45 of it. The test uses the mesh's own uv, so the base map's tiling does
    /// not shift the fill edge.
    /// </summary>
    public static string FillFragment => "#version 330\n#define LIT\n#define FILL\n" + MeshFragmentBody;
    /// <summary>
    /// With neither define, the light, ambient and faceFlip uniforms do not exist in this program,
    /// and the normal goes unused. The colour is base plus emission; paint and fog still apply.
    /// </summary>
    public static string UnlitFragment => "#version 330\n" + MeshFragmentBody;

    /// <summary>The sky's rectangle, given in target pixels, placed over the whole target on the far plane.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 rectSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec2 ndc = vertexPosition.xy / rectSize * 2.0 - 1.0;
            gl_Position = vec4(ndc.x, -ndc.y, 1.0, 1.0);
        }
        """;

    /// <summary>The sky: a gradient by the height of each pixel's view ray, drawn as one screen rectangle.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;           // horizontal, vertical
        uniform vec2 screenSize;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            // starts a little below the horizon: a runner camera looks down, and the track hides the rest
            float t = smoothstep(-0.3, 0.55, dir.y);
            finalColor = vec4(mix(horizonColor, topColor, t), 1.0);
        }
        """;

    /// <summary>raylib's own vertex stage for its 2D batch.</summary>
    public const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The interface as raylib draws it, with a tint over everything folded in: each layer shows the
    /// colour the tint would leave over it, with its own coverage, so the tint needs no blend of its
    /// own over the whole screen. A premultiplied picture (colour times coverage) takes the tint times
    /// its coverage.
    /// </summary>
    public const string UiFoldedTintFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 tint;              // colour and coverage of the tint over everything
        uniform float premultiplied;    // 1 for a picture holding colour times coverage
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 over = tint.rgb * mix(1.0, c.a, premultiplied);
            finalColor = vec4(mix(c.rgb, over, tint.a), c.a);
        }
        """;
}
