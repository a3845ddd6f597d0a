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
        uniform int lightCount;
        uniform vec4 lightPosType[MAX_LIGHTS];
        uniform vec4 lightDirRange[MAX_LIGHTS];
        uniform vec4 lightColorCone[MAX_LIGHTS];
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float viewDistance = length(toView);
            vec3 v = toView / max(viewDistance, 1e-4);
            vec3 diffuse = ambient;
            vec3 specular = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float att = 1.0;
                if (lightPosType[i].w > 1.5)
                {
                    l = -lightDirRange[i].xyz;
                }
                else
                {
                    vec3 d = lightPosType[i].xyz - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 1e-4);
                    float r = dist / lightDirRange[i].w;
                    float f = clamp(1.0 - r * r, 0.0, 1.0);
                    att = f * f;
                    if (lightPosType[i].w > 0.5)
                    {
                        float outer = lightColorCone[i].w;
                        float inner = mix(outer, 1.0, 0.25);
                        att *= smoothstep(outer, inner, dot(-l, lightDirRange[i].xyz));
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                vec3 c = lightColorCone[i].rgb * att;
                diffuse += c * ndl;
                if (ndl > 0.0) specular += c * pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * 0.2;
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
