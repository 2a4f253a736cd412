namespace Deckfront.Framework.Raylib.Rendering;

/// <summary>
/// GLSL 330 sources of the world shader: one directional light, ambient, whiteness and monochrome. The instanced
/// vertex stage takes each instance's transform (whose unused bottom row carries the effects: whiteness, monochrome)
/// and colour as per-instance attributes; the single-draw stage (sprites) takes them as uniforms. Both feed the same
/// fragment stage, the effects beside the texture coordinates and the colour flat, to keep the varyings few.
/// </summary>
internal static class WorldShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvRect;
        uniform vec4 colDiffuse;
        uniform float whiteness;
        uniform float monochrome;
        out vec4 fragTexCoordEffects;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoordEffects = vec4(uvRect.xy + vertexTexCoord * uvRect.zw, whiteness, monochrome);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        uniform mat4 mvp;
        out vec4 fragTexCoordEffects;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        void main()
        {
            // The transform is affine: the bottom row's first two places carry whiteness and monochrome.
            mat4 transform = instanceTransform;
            vec2 effects = vec2(transform[0].w, transform[1].w);
            transform[0].w = 0.0;
            transform[1].w = 0.0;
            fragTexCoordEffects = vec4(vertexTexCoord, effects);
            fragNormal = normalize(transpose(inverse(mat3(transform))) * vertexNormal);
            fragColor = instanceColor;
            gl_Position = mvp * (transform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragTexCoordEffects;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoordEffects.xy) * fragColor;
            vec2 fragEffects = fragTexCoordEffects.zw;
            if (texel.a < 0.01) discard;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = texel.rgb * (ambientColor + lightColor * diffuse);
            vec3 rgb = mix(lit, texel.rgb, unlit);
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(rgb, vec3(grey), clamp(fragEffects.y, 0.0, 1.0));
            rgb = mix(rgb, vec3(1.0), clamp(fragEffects.x, 0.0, 1.0));
            finalColor = vec4(rgb, texel.a);
        }
        """;
}
