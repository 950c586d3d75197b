namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// GLSL 330 sources of the toon (or lit, or unlit) and outline shaders, one program per variant. Each variant keeps
/// only the code its draws run: a software renderer executes every branch of a shader for every pixel, taken or not,
/// so one program that chose the shading, the texture and the see-through cut by uniforms paid for all of them.
/// </summary>
internal static class World3DShaders
{
    /// <summary>
    /// The toon program's sources for a shading (0 toon, 1 lit, 2 unlit), with or without a texture and the see-through
    /// cut; <paramref name="flat"/> for meshes whose every triangle has one normal at its three corners: their light is
    /// the same all over each triangle, so it is worked out once a corner instead of once a pixel.
    /// </summary>
    public static (string Vertex, string Fragment) Toon(int shading, bool textured, bool seeThrough, bool flat = false)
    {
        var defines = Defines(shading, textured, seeThrough) + $"#define FLAT {(flat ? 1 : 0)}\n";
        return ("#version 330\n" + defines + ToonVertexBody, "#version 330\n" + defines + SeeThrough + ToonFragmentBody);
    }

    /// <summary>The outline program's sources, with or without the see-through cut.</summary>
    public static (string Vertex, string Fragment) Outline(bool seeThrough)
    {
        var defines = Defines(2, false, seeThrough) + "#define FLAT 0\n";
        return ("#version 330\n" + defines + OutlineVertexBody, "#version 330\n" + defines + SeeThrough + OutlineFragmentBody);
    }

    private static string Defines(int shading, bool textured, bool seeThrough) =>
        $"#define SHADING {shading}\n#define TEXTURED {(textured ? 1 : 0)}\n#define SEE_THROUGH {(seeThrough ? 1 : 0)}\n";

    private const string ToonVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        #if SHADING != 2 && FLAT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 shadowColor;
        uniform float rampThreshold;
        uniform float rampSmoothing;
        out vec3 fragLight;
        #elif SHADING != 2
        out vec3 fragNormal;
        #endif
        #if TEXTURED
        out vec2 fragUV;
        #endif
        #if SEE_THROUGH
        out vec3 fragWorld;
        #endif
        void main()
        {
        #if SEE_THROUGH
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
        #if SHADING != 2 && FLAT
            vec3 n = normalize(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            float ndl = dot(n, -lightDir);
        #if SHADING == 0
            float half_ = ndl * 0.5 + 0.5;
            float s = max(rampSmoothing, 0.001) * 0.5;
            float ramp = smoothstep(rampThreshold - s, rampThreshold + s, half_);
            fragLight = mix(shadowColor * (0.55 + 0.45 * ambient), vec3(1.0), ramp) * (0.8 + 0.2 * lightColor);
        #else
            fragLight = ambient + lightColor * max(ndl, 0.0);
        #endif
        #elif SHADING != 2
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #if TEXTURED
            fragUV = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A two-tone ramp: light above the threshold, the shadow tint below, blended over the smoothing band.
    private const string ToonFragmentBody = """
        #if SHADING != 2 && FLAT
        in vec3 fragLight;
        #elif SHADING != 2
        in vec3 fragNormal;
        #endif
        #if TEXTURED
        in vec2 fragUV;
        uniform sampler2D texture0;
        #endif
        uniform vec4 colDiffuse;
        #if !FLAT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 shadowColor;
        uniform float rampThreshold;
        uniform float rampSmoothing;
        #endif
        out vec4 finalColor;
        void main()
        {
        #if SEE_THROUGH
            seeThrough(fragWorld);
        #endif
            vec4 base = colDiffuse;
        #if TEXTURED
            base *= texture(texture0, fragUV);
        #endif
            vec3 rgb;
        #if SHADING != 2 && FLAT
            rgb = base.rgb * fragLight;
        #elif SHADING == 0
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDir);
            float half_ = ndl * 0.5 + 0.5;
            float s = max(rampSmoothing, 0.001) * 0.5;
            float ramp = smoothstep(rampThreshold - s, rampThreshold + s, half_);
            vec3 lit = mix(shadowColor * (0.55 + 0.45 * ambient), vec3(1.0), ramp);
            rgb = base.rgb * lit * (0.8 + 0.2 * lightColor);
        #elif SHADING == 1
            vec3 n = normalize(fragNormal);
            float ndl = dot(n, -lightDir);
            rgb = base.rgb * (ambient + lightColor * max(ndl, 0.0));
        #else
            rgb = base.rgb;
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;

    // Cuts away the pixels inside the cone from the eye round the line of sight to each see-through target (GL world space, where y is
    // still up): a soft rim by an ordered dither, so nothing needs sorting or blending. Mirrors SeeThroughTarget.Cut. Only the variants
    // drawn while a target is on the screen have it.
    private const string SeeThrough = """
        #if SEE_THROUGH
        in vec3 fragWorld;
        uniform int seeCount;
        uniform vec3 seeEye;
        uniform vec3 seeTip[2];
        uniform vec4 seeShape[2]; // radius, rim width, clear distance, rise
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void seeThrough(vec3 p)
        {
            float cut = 0.0;
            for (int i = 0; i < 2; i++)
            {
                if (i >= seeCount) break;
                vec3 axis = seeEye - seeTip[i];
                float len = length(axis);
                axis /= len;
                vec3 toP = p - seeTip[i];
                float along = dot(toP, axis);
                vec4 s = seeShape[i];
                if (along <= s.z || along >= len) continue;
                float off = length(toP - along * axis);
                float narrowing = (len - along) / len;
                float c = smoothstep(s.x * narrowing, (s.x - s.y) * narrowing, off) * smoothstep(s.w - 0.2, s.w, toP.y) * clamp((along - s.z) / 0.15, 0.0, 1.0);
                cut = max(cut, c);
            }
            ivec2 q = ivec2(mod(gl_FragCoord.xy, 4.0));
            if (cut > (bayer[q.x + q.y * 4] + 0.5) / 16.0) discard;
        }
        #endif

        """;

    // The outline hull: each vertex pushed along its smoothed normal by a fixed number of screen pixels.
    private const string OutlineVertexBody = """
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform float outlineWidth;
        uniform vec2 screenSize;
        #if SEE_THROUGH
        out vec3 fragWorld;
        #endif
        void main()
        {
        #if SEE_THROUGH
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 clipNormal = mvp * vec4(vertexTangent.xyz, 0.0);
            vec2 dir = clipNormal.xy;
            float len = length(dir);
            if (len > 1e-6) dir /= len;
            clip.xy += dir * outlineWidth * 2.0 / screenSize * clip.w;
            gl_Position = clip;
        }
        """;

    private const string OutlineFragmentBody = """
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
        #if SEE_THROUGH
            seeThrough(fragWorld);
        #endif
            finalColor = colDiffuse;
        }
        """;
}
