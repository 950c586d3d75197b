namespace Curbside.Engine.Raylib.World3D;

/// <summary>GLSL 330 sources of the toon, outline and unlit shaders.</summary>
internal static class World3DShaders
{
    public const string ToonVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragUV;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUV = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A two-tone ramp: light above the threshold, the shadow tint below, blended over the smoothing band.
    public const string ToonFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragUV;
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform int useTexture;
        uniform int shading;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 shadowColor;
        uniform float rampThreshold;
        uniform float rampSmoothing;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (useTexture == 1) base *= texture(texture0, fragUV);
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDir);
            vec3 rgb;
            if (shading == 0)
            {
                float half_ = ndl * 0.5 + 0.5;
                float s = max(rampSmoothing, 0.001) * 0.5;
                float ramp = smoothstep(rampThreshold - s, rampThreshold + s, half_);
                vec3 lit = mix(shadowColor * (0.55 + 0.45 * ambient), vec3(1.0), ramp);
                rgb = base.rgb * lit * (0.8 + 0.2 * lightColor);
            }
            else if (shading == 1)
            {
                rgb = base.rgb * (ambient + lightColor * max(ndl, 0.0));
            }
            else
            {
                rgb = base.rgb;
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    // The outline hull: each vertex pushed along its smoothed normal by a fixed number of screen pixels.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform float outlineWidth;
        uniform vec2 screenSize;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 clipNormal = mvp * vec4(vertexTangent.xyz, 0.0);
            vec2 dir = clipNormal.xy;
            float len = length(dir);
            if (len > 1e-6) dir /= len;
            clip.xy += dir * outlineWidth * 2.0 / screenSize * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
