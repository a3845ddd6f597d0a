using System.Globalization;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// GLSL 330 for the lit primitives: per-pixel Lambert and Blinn-Phong from up to
/// <see cref="MaxLights"/> point, spot and directional lights, ambient light, emissive colour,
/// the surface material's pattern, squared-exponential fog, then the film grain and vignette.
/// Vertices arrive in the space of the model matrix (world space for merged geometry, see
/// <see cref="GeometryBuffer"/>; a moving object's own space otherwise), the emissive colour in the
/// tangent slot. Colours are flat (one per shape), which spares a software driver interpolating
/// them; patterns are laid out in world space on the plane the surface faces most, so they need no
/// texture coordinates and cost a few noise lookups per pixel.
/// <para>
/// Each <see cref="SurfaceMaterial"/> gets a program of its own with only its pattern in it: a
/// software driver runs every branch of a fragment shader for every pixel, so one program holding
/// all the patterns would make each pixel pay for all of them. For the same reason each material
/// has a program per number of lights in <see cref="LightCounts"/>, its light loop unrolled to that
/// many: a loop bounded by a uniform costs every pixel its bookkeeping on top of the lights.
/// </para>
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = LightPicker.MaxPerDraw;

    /// <summary>
    /// The light counts there are programs for; a draw takes the smallest that holds its lights,
    /// the rest left dark. Two only: the driver keeps about half a megabyte for every program, and
    /// a third count (six) cost a level 12 MB for about half a millisecond on the largest house only.
    /// </summary>
    public static ReadOnlySpan<int> LightCounts => [4, MaxLights];

    /// <summary>Where in <see cref="LightCounts"/> the program for <paramref name="lights"/> lights is (more than the most draw as the most).</summary>
    public static int LightSlot(int lights)
    {
        ReadOnlySpan<int> counts = LightCounts;
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] >= lights) return i;
        }
        return counts.Length - 1;
    }

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmissive;
        invariant gl_Position;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = vertexColor;
            fragEmissive = vertexTangent.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef SHADOW
            shadowCoord = spotShadowCoord(fragPosition, normalize(fragNormal));
        #endif
        }
        """;

    /// <summary>The vertex shader of the programs that take the flashlight's shadow: <see cref="Vertex"/> handing on where each vertex falls in the shadow map.</summary>
    public static readonly string ShadowedVertex = "#version 330\n#define SHADOW 1\n" + """
        uniform mat4 shadowMatrix;
        uniform vec4 shadowLight;
        out vec4 shadowCoord;
        // Where a point falls in the shadow map (clip space; it interpolates exactly across a
        // triangle, so the pixels need not work it out), looked up a texel or so off the surface
        // along its normal, more where the light grazes it, so a lit face never shadows itself and
        // a shadow stays at its caster's foot.
        vec4 spotShadowCoord(vec3 position, vec3 normal)
        {
            vec3 toLight = shadowLight.xyz - position;
            float dist = length(toLight);
            float grazing = 1.0 - clamp(dot(normal, toLight) / max(dist, 1e-4), 0.0, 1.0);
            return shadowMatrix * vec4(position + normal * (shadowLight.w * dist * (2.0 + 4.0 * grazing)), 1.0);
        }

        """ + Vertex[(Vertex.IndexOf('\n') + 1)..];

    /// <summary>
    /// The depth-only pass before the lit one: the same placement as <see cref="Vertex"/> to the
    /// last bit (both invariant), so the lit pass finds each pixel's nearest surface at exactly its
    /// own depth; the colour it writes is masked off.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;

        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    /// <summary>
    /// Grain and vignette over the view, shared by the sky and the lit shader: film is (grain,
    /// vignette, 1 / width, 1 / height), all zero for none; filmSeed moves the grain each frame.
    /// </summary>
    private const string Film = """
        uniform vec4 film;
        uniform float filmSeed;
        // An arithmetic hash, with no sine in it: a software driver works a sine out as a long polynomial on every pixel.
        float filmHash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        vec3 applyFilm(vec3 color)
        {
            vec2 q = gl_FragCoord.xy * film.zw - 0.5;
            color *= 1.0 - film.y * clamp(dot(q, q) * 2.0, 0.0, 1.0);
            return color + (filmHash(gl_FragCoord.xy + filmSeed) - 0.5) * 2.0 * film.x;
        }
        """;

    /// <summary>
    /// The fragment shader of the program for surfaces of <paramref name="material"/> lit by
    /// <paramref name="lights"/> lights; <paramref name="shadowed"/> adds the flashlight's shadow
    /// (see <see cref="SpotShadow"/>), and only the programs built for it pay for the lookup.
    /// </summary>
    public static string Fragment(SurfaceMaterial material, int lights, bool shadowed = false) => string.Create(
        CultureInfo.InvariantCulture,
        $"#version 330\n#define LIGHTS {lights}\n#define MATERIAL {(int)material}\n#define SHINE {Shine(material)}\n#define SHADOW {(shadowed ? 1 : 0)}\n{Film}{(shadowed ? SpotShadow : "")}{FragmentBody}");

    /// <summary>
    /// The shadow of the light in slot shadowSlot, from its <see cref="SpotShadowMap"/>, at the
    /// point <see cref="ShadowedVertex"/> found in it: shadowMatrix takes a world point to the map,
    /// shadowLight is the light's position (xyz) and the width of a texel one unit from it (w).
    /// </summary>
    private static readonly string SpotShadow = string.Create(CultureInfo.InvariantCulture, $"\n#define SHADOW_SIZE {SpotShadowMap.Size}\n") + """
        in vec4 shadowCoord;
        uniform sampler2D shadowMap;
        uniform int shadowSlot;
        // How much of the light reaches the pixel, 0 to 1: its depth against the map's four nearest
        // texels, blended by where it falls between them, so an edge softens over a texel instead of
        // stepping.
        float spotShadow()
        {
            vec4 c = shadowCoord;
            // Behind the light the cone gives no light anyway; this only keeps the sums finite there.
            vec3 s = c.xyz / max(c.w, 1e-4) * 0.5 + 0.5;
            vec2 t = s.xy * float(SHADOW_SIZE) - 0.5;
            vec2 f = fract(t);
            ivec2 i = clamp(ivec2(floor(t)), ivec2(0), ivec2(SHADOW_SIZE - 2));
            vec4 depth = vec4(texelFetch(shadowMap, i, 0).r, texelFetch(shadowMap, i + ivec2(1, 0), 0).r,
                texelFetch(shadowMap, i + ivec2(0, 1), 0).r, texelFetch(shadowMap, i + ivec2(1, 1), 0).r);
            vec4 lit = step(vec4(s.z), depth);
            return mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
        }

        """;

    /// <summary>0 for a material without highlights (its pattern's shine is 0), 2 for the shiny ones (highlights to the power 64), else 1.</summary>
    private static int Shine(SurfaceMaterial material) => material switch
    {
        SurfaceMaterial.Carpet => 0,
        SurfaceMaterial.Metal or SurfaceMaterial.Glass => 2,
        _ => 1,
    };

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec3 fragEmissive;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        #if LIGHTS > 0
        uniform vec4 lightPosition[LIGHTS];
        uniform vec4 lightSpot[LIGHTS];
        uniform vec4 lightColor[LIGHTS];
        #endif
        out vec4 finalColor;

        // The film's arithmetic hash: a sine would cost every pixel a long polynomial four times per noise lookup.
        float hash(vec2 p) { return filmHash(p); }

        // A wave from 1 down to 0 and back over each unit of x, shaped close to a cosine at a fraction of its price.
        float wave(float x)
        {
            float t = abs(fract(x) * 2.0 - 1.0);
            return t * t * (3.0 - 2.0 * t);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        // The material's pattern: rgb multiplies the surface colour, a is the shine.
        vec4 pattern(vec2 uv, bool floorLike, float fade)
        {
        #if MATERIAL == 1 // plaster: soft mottling
                return vec4(vec3(0.89 + 0.12 * noise(uv * 3.0) + 0.06 * fade * (noise(uv * 23.0) - 0.5)), 0.1);
        #elif MATERIAL == 2 // wallpaper: stripes with a small motif between them
            {
                float stripe = step(0.5, fract(uv.x * 5.0));
                vec2 cell = fract(uv * vec2(10.0, 7.0)) - 0.5;
                float motif = smoothstep(0.2, 0.12, length(cell)) * (1.0 - stripe) * fade;
                return vec4(vec3(0.86 + 0.14 * stripe - 0.12 * motif), 0.1);
            }
        #elif MATERIAL == 3 // wood: planks with grain running along them
            {
                vec2 w = floorLike ? uv : uv.yx;
                float plank = floor(w.y / 0.16);
                float across = fract(w.y / 0.16);
                float seam = smoothstep(0.0, 0.05, across) * smoothstep(1.0, 0.95, across);
                float grain = wave((w.x * 0.7 + noise(vec2(w.x * 0.8, plank * 7.0 + w.y * 9.0)) * 1.6) * 3.82);
                float tone = 0.82 + 0.22 * hash(vec2(plank, 3.0));
                return vec4(vec3(tone * (0.78 + 0.22 * mix(0.5, grain, fade)) * mix(0.6, 1.0, seam)), 0.35);
            }
        #elif MATERIAL == 4 // tiles: squares in grout, each a little different
            {
                vec2 f = fract(uv / 0.3);
                float inside = step(0.04, f.x) * step(0.04, f.y);
                float tone = 0.94 + 0.08 * hash(floor(uv / 0.3));
                return vec4(vec3(mix(0.62, tone, inside)), mix(0.1, 0.9, inside));
            }
        #elif MATERIAL == 5 // carpet: fine fibres over a soft pile
                return vec4(vec3(0.86 + 0.1 * noise(uv * 2.5) + 0.14 * fade * (noise(uv * 60.0) - 0.5)), 0.0);
        #elif MATERIAL == 6 // brick: running bond in mortar
            {
                float row = floor(uv.y / 0.075);
                float x = uv.x / 0.22 + 0.5 * mod(row, 2.0);
                float inside = step(0.05, fract(x)) * step(0.13, fract(uv.y / 0.075));
                float tone = 0.8 + 0.3 * hash(vec2(floor(x), row)) + 0.06 * noise(uv * 30.0) * fade;
                return vec4(mix(vec3(0.9, 0.88, 0.82), vec3(tone), inside), 0.05);
            }
        #elif MATERIAL == 7 // metal: brushed streaks, bright highlights
                return vec4(vec3(0.88 + 0.12 * mix(0.5, noise(vec2(uv.x * 3.0, uv.y * 160.0)), fade)), 1.4);
        #elif MATERIAL == 8 // fabric: a weave that fades out with distance
            {
                float weave = (wave(uv.x * 79.6) * 2.0 - 1.0) * (wave(uv.y * 79.6) * 2.0 - 1.0);
                return vec4(vec3(0.9 + 0.08 * weave * fade * fade + 0.06 * noise(uv * 9.0)), 0.05);
            }
        #elif MATERIAL == 9 // glass: clear with strong highlights
                return vec4(vec3(1.0), 1.2);
        #elif MATERIAL == 10 // concrete: blotches and grit
                return vec4(vec3(0.82 + 0.12 * noise(uv * 1.7) + 0.1 * fade * (hash(floor(uv * 70.0)) - 0.5)), 0.1);
        #elif MATERIAL == 11 // grass: clumps and blades
            {
                float clump = noise(uv * 1.3);
                float blades = hash(floor(uv * vec2(45.0, 45.0)));
                return vec4(vec3(0.62 + 0.4 * clump) * (0.85 + 0.3 * mix(0.5, blades, fade)), 0.05);
            }
        #else
            return vec4(1.0, 1.0, 1.0, 0.2);
        #endif
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPosition;
            float viewDistance = length(toView);
            vec3 v = toView / max(viewDistance, 1e-4);
            vec4 surface = vec4(1.0, 1.0, 1.0, 0.2);
        #if MATERIAL > 0
            vec3 an = abs(n);
            bool floorLike = an.y > max(an.x, an.z);
            vec2 uv = floorLike ? fragPosition.xz : (an.x > an.z ? fragPosition.zy : fragPosition.xy);
            surface = pattern(uv, floorLike, clamp(1.6 - viewDistance * 0.12, 0.0, 1.0));
        #endif
            vec3 diffuse = ambient;
            vec3 specular = vec3(0.0);
        #if SHINE
            // Phong highlights about the view mirrored in the surface: one mirror direction per
            // pixel instead of a half vector per light, to the power 8 (16 on shiny materials),
            // which spreads about as Blinn-Phong to 32 (64) does.
            vec3 mirrored = reflect(-v, n);
        #endif
        #if SHADOW
            float shade = spotShadow();
        #endif
            // One form for every kind of light, so a pixel runs no branch for it (see LightUniforms).
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 d = lightPosition[i].xyz - fragPosition;
                float dist2 = dot(d, d);
                vec3 l = d * inversesqrt(max(dist2, 1e-8));
                float f = clamp(1.0 - dist2 * lightPosition[i].w, 0.0, 1.0);
                float t = clamp((dot(-l, lightSpot[i].xyz) - lightSpot[i].w) * lightColor[i].w, 0.0, 1.0);
                float strength = f * f * t * t * (3.0 - 2.0 * t);
        #if SHADOW
                strength *= i == shadowSlot ? shade : 1.0;
        #endif
                float ndl = dot(n, l);
                diffuse += lightColor[i].rgb * (strength * max(ndl, 0.0));
        #if SHINE
                float h = max(dot(mirrored, l), 0.0);
                h *= h; h *= h; h *= h;
        #if SHINE > 1
                h *= h;
        #endif
                specular += lightColor[i].rgb * (ndl > 0.0 ? strength * h : 0.0);
        #endif
            }
        #endif
        #if SHINE
            specular *= surface.a;
        #endif
            vec3 color = fragColor.rgb * surface.rgb * diffuse + specular + fragEmissive;
        #if MATERIAL == 9
            float rim = 1.0 - abs(dot(n, v));
            color += ambient * (rim * rim * rim * 2.0);
        #endif
            float fog = fogDensity * viewDistance;
            color = mix(fogColor, color, exp(-fog * fog));
            finalColor = vec4(applyFilm(color), fragColor.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform float rotation;
        out vec3 direction;

        void main()
        {
            // Turned here rather than per pixel: a turn is linear, so the pixels get the same directions.
            float c = cos(rotation);
            float s = sin(rotation);
            direction = vec3(c * vertexPosition.x + s * vertexPosition.z, vertexPosition.y, -s * vertexPosition.x + c * vertexPosition.z);
            // On the far plane: drawn after the solid geometry, it only fills the pixels nothing else covered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = "#version 330\n" + Film + """
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 starColor;
        uniform float starDensity;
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
            finalColor = vec4(applyFilm(color), 1.0);
        }
        """;
}
