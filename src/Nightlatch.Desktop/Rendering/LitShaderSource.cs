namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the lit primitives: per-pixel Lambert and Blinn-Phong from up to
/// <see cref="MaxLights"/> point, spot and directional lights, ambient light, emissive colour
/// and squared-exponential fog. Vertices arrive in world space (see <see cref="GeometryBuffer"/>),
/// the emissive colour in the tangent slot. Colours are flat (one per shape), which spares a
/// software driver interpolating them.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = 16;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmissive;

        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragEmissive = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 16
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec3 fragEmissive;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int directionalCount;
        uniform int pointCount;
        uniform int spotCount;
        uniform vec4 lightPosType[MAX_LIGHTS];
        uniform vec4 lightDirRange[MAX_LIGHTS];
        uniform vec4 lightColorCone[MAX_LIGHTS];
        out vec4 finalColor;

        vec3 n;
        vec3 v;
        vec3 diffuse;
        vec3 specular;

        void shine(vec3 l, vec3 c)
        {
            float ndl = max(dot(n, l), 0.0);
            diffuse += c * ndl;
            specular += c * (pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.2 * float(ndl > 0.0));
        }

        float falloff(int i, out vec3 l)
        {
            vec3 d = lightPosType[i].xyz - fragPosition;
            float dist = length(d);
            l = d / max(dist, 1e-4);
            float r = dist / lightDirRange[i].w;
            float f = clamp(1.0 - r * r, 0.0, 1.0);
            return f * f;
        }

        void main()
        {
            n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float viewDistance = length(toView);
            v = toView / max(viewDistance, 1e-4);
            diffuse = ambient;
            specular = vec3(0.0);
            // Lights come grouped by kind, so no loop has to branch on the kind.
            int i = 0;
            for (; i < directionalCount; i++) shine(-lightDirRange[i].xyz, lightColorCone[i].rgb);
            int points = directionalCount + pointCount;
            for (; i < points; i++)
            {
                vec3 l;
                float att = falloff(i, l);
                shine(l, lightColorCone[i].rgb * att);
            }
            int spots = points + spotCount;
            for (; i < spots; i++)
            {
                vec3 l;
                float att = falloff(i, l);
                float outer = lightColorCone[i].w;
                att *= smoothstep(outer, mix(outer, 1.0, 0.25), dot(-l, lightDirRange[i].xyz));
                shine(l, lightColorCone[i].rgb * att);
            }
            vec3 color = fragColor.rgb * diffuse + specular + fragEmissive;
            float fog = fogDensity * viewDistance;
            color = mix(fogColor, color, exp(-fog * fog));
            finalColor = vec4(color, fragColor.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;

        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 starColor;
        uniform float starDensity;
        uniform float rotation;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec3 d = normalize(direction);
            float c = cos(rotation);
            float s = sin(rotation);
            d = vec3(c * d.x + s * d.z, d.y, -s * d.x + c * d.z);
            float up = clamp(d.y, 0.0, 1.0);
            vec3 color = mix(horizon, zenith, sqrt(up));
            if (d.y < 0.0) color = horizon * (1.0 + d.y * 0.6);
            vec3 p = d * 140.0;
            vec3 cell = floor(p);
            if (hash(cell) < starDensity)
            {
                vec3 centre = cell + 0.5 + (vec3(hash(cell + 7.1), hash(cell + 3.7), hash(cell + 1.3)) - 0.5) * 0.5;
                float glow = smoothstep(0.32, 0.0, length(p - centre));
                float twinkle = 0.55 + 0.45 * hash(cell + 11.0);
                color += starColor * glow * twinkle * smoothstep(0.0, 0.15, d.y);
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
