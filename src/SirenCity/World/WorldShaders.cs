namespace SirenCity.App.World;

/// <summary>The shaders of the 3D world: lit surfaces (sun, sky, point and spot lights, fog, glowing windows) and the sky.</summary>
public static class WorldShaders
{
    public const int MaxLights = 16;

    /// <summary>
    /// What one point or spot light adds at a point of a face turned to <c>n</c>: the one rule for the lights worked out
    /// per pixel, per corner, and (in <see cref="StaticLighting"/>) in advance.
    /// </summary>
    private const string LampRule = """
        uniform vec4 lightPos[16];
        uniform vec4 lightColor[16];
        uniform vec4 lightDir[16];
        vec3 lamp(int i, vec3 p, vec3 n)
        {
            vec3 d = lightPos[i].xyz - p;
            float dd = dot(d, d);
            // One inverse square root gives both the distance and the direction (the distance kept above 0.0001);
            // the position's w holds one over the range, so no division is left per pixel.
            float inv = inversesqrt(max(dd, 1e-8));
            float att = clamp(1.0 - dd * inv * lightPos[i].w, 0.0, 1.0);
            att *= att;
            vec3 l = d * inv;
            // A face turned away from a lamp gets none of it, so a light never shows on the far side of a wall.
            float facing = dot(n, l);
            float ndl = facing > 0.0 ? facing * 0.85 + 0.15 : 0.0;
            // The edge of a spot's cone, softened over 0.12 of the cosine. A point light's cone (-2) is wider than
            // every direction, so the same step gives it all of its light without a choice per light.
            float t = clamp((dot(-l, lightDir[i].xyz) - lightDir[i].w) * (1.0 / 0.12), 0.0, 1.0);
            return lightColor[i].rgb * (att * ndl * t * t * (3.0 - 2.0 * t));
        }

        """;

    /// <summary>
    /// The lit surfaces' programs, one source with three builds: <see cref="Plain"/> for surfaces that no light reaches
    /// per pixel (most of the city by day and most pixels at night: their light is all worked out per corner), <see
    /// cref="PixelLights"/> for surfaces the view's lamps are added to per pixel, and <see cref="Glow"/> for the glows
    /// added over the world at night. A software renderer runs the whole program for every block of pixels and sets up
    /// every value a triangle hands on for every triangle, so each build reads and hands on only what it needs.
    /// </summary>
    public enum LitKind { Plain, PixelLights, Glow }

    /// <summary>
    /// The vertex program of a build; <paramref name="fixedLights"/>: how many lights the pixel build always adds (see
    /// <see cref="LitFragment"/>).
    /// </summary>
    public static string LitVertex(LitKind kind, int fixedLights = 0) => Header(kind, fixedLights) + LampRule + LitVertexBody;

    /// <summary>
    /// The fragment program of a build. The pixel build adds <paramref name="fixedLights"/> lights in a loop of that
    /// fixed length (a draw with fewer gives it dark ones), or with 0 as many as it is told.
    /// </summary>
    public static string LitFragment(LitKind kind, int fixedLights = 0) => Header(kind, fixedLights) + LampRule + LitFragmentBody;

    private static string Header(LitKind kind, int fixedLights) => kind switch
    {
        LitKind.PixelLights => $"#version 330\n#define PIXEL_LIGHTS\n#define FIXED_LIGHTS {fixedLights}\n",
        LitKind.Glow => "#version 330\n#define GLOW\n",
        _ => "#version 330\n",
    };

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambSky;
        uniform vec3 ambGround;
        uniform vec3 camPos;
        uniform vec3 camForward;
        uniform vec2 fogRange;
        uniform float windowGlow;
        uniform float glowStrength;
        uniform float bakedLight;
        uniform int cornerLightCount;
        const float TILE = 1.0 / 8.0;
        const float PAD = 6.0 / 2048.0;
        out vec2 fragUv;
        // xy: the corner of the atlas tile (inside its padding); z: how brightly lit windows glow on this face.
        flat out vec3 fragTile;
        // rgb: what the texture's colour is multiplied by, every light of the corner in it; a: how far into the fog
        // (before it is squared), linear in the distance ahead of the camera, so exact across even the largest face.
        out vec4 fragPaint;
        #ifdef PIXEL_LIGHTS
        out vec3 fragPos;
        flat out vec3 fragNormal;
        // The face's colour where the lamps light it (glowing faces take no light).
        flat out vec3 fragTint;
        #endif
        void main()
        {
            vec3 pos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord;
            float tile = vertexTexCoord2.x + 0.5;
            fragTile.xy = vec2(floor(mod(tile, 8.0)), floor(tile / 8.0)) * TILE + PAD;
            fragPaint.a = (dot(pos - camPos, camForward) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0);
            // Vertex alpha says how much the model's colour paints this vertex; the colour's own alpha 0 makes it glow.
            vec3 color = vertexColor.rgb * mix(vec3(1.0), colDiffuse.rgb, vertexColor.a);
        #ifdef GLOW
            fragTile.z = 0.0;
            fragPaint.rgb = color;
        #else
            float glow = max(vertexTexCoord2.y, 1.0 - colDiffuse.a);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Faces are flat, so sky, ground and sun light are worked out once per corner.
            vec3 light = mix(ambGround, ambSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            // Static lights on static surfaces: worked out in advance for this corner and blended across the face.
            light += vertexTangent.xyz * bakedLight;
            // Surfaces cut small to be lit in advance take the other lights per corner too.
            for (int i = 0; i < cornerLightCount; i++) light += lamp(i, pos, n);
            // A glowing face shows its own colour at a set strength instead of the light it gets.
            fragPaint.rgb = color * mix(light, vec3(glowStrength), glow);
            // Lit windows and signs glow in their own colour at night.
            fragTile.z = 2.4 * windowGlow * (1.0 - glow);
        #ifdef PIXEL_LIGHTS
            fragPos = pos;
            fragNormal = n;
            fragTint = color * (1.0 - glow);
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        in vec2 fragUv;
        flat in vec3 fragTile;
        in vec4 fragPaint;
        #ifdef PIXEL_LIGHTS
        in vec3 fragPos;
        flat in vec3 fragNormal;
        flat in vec3 fragTint;
        uniform int lightCount;
        #endif
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        const float TILE = 1.0 / 8.0;
        const float PAD = 6.0 / 2048.0;
        void main()
        {
            // The coordinate repeats inside its tile: where it wraps between neighbouring pixels the automatic choice of
            // detail would jump to the smallest copy of the atlas (and blend in the next tile), so the detail is always
            // taken from the smooth coordinate. One lookup for every pixel: a software renderer works out both sides
            // of a choice made per pixel.
            vec2 dx = dFdx(fragUv) * TILE, dy = dFdy(fragUv) * TILE;
            vec4 tex = textureGrad(texture0, fragTile.xy + fract(fragUv) * (TILE - 2.0 * PAD), dx, dy);
            float fog = clamp(fragPaint.a, 0.0, 1.0);
            fog *= fog;
        #ifdef GLOW
            finalColor = vec4(tex.rgb * fragPaint.rgb * (1.0 - fog), 1.0);
        #else
            vec3 paint = fragPaint.rgb + (1.0 - tex.a) * fragTile.z;
        #ifdef PIXEL_LIGHTS
            // A loop of a fixed length reads each light from a fixed place, which a software renderer does once for a
            // block of pixels; a loop as long as a setting reads them for every pixel on its own, which costs far
            // more than adding a dark light or two.
            vec3 lamps = vec3(0.0);
        #if FIXED_LIGHTS > 0
            for (int i = 0; i < FIXED_LIGHTS; i++) lamps += lamp(i, fragPos, fragNormal);
        #else
            // More lights than a view takes (the minimap's map, made once): as many as the draw has.
            for (int i = 0; i < lightCount; i++) lamps += lamp(i, fragPos, fragNormal);
        #endif
            paint += fragTint * lamps;
        #endif
            finalColor = vec4(mix(tex.rgb * paint, fogColor, fog), 1.0);
        #endif
        }
        """;

    /// <summary>The sky's program: by day with the sun, by night (<paramref name="night"/>) with the moon and the stars.</summary>
    public static string SkyFragment(bool night) => (night ? "#version 330\n#define NIGHT\n" : "#version 330\n") + SkyFragmentBody;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        out vec3 dir;
        out vec3 gradient;
        void main()
        {
            dir = vertexPosition;
            // The dome's rings are close enough for the colour from the horizon up to be worked out per corner.
            float t = clamp(normalize(vertexPosition).y, 0.0, 1.0);
            gradient = vertexPosition.y < 0.0 ? skyHorizon * 0.92 : mix(skyHorizon, skyTop, pow(t, 0.55));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string SkyFragmentBody = """
        in vec3 dir;
        in vec3 gradient;
        uniform vec3 sunDir;
        out vec4 finalColor;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
        void main()
        {
            vec3 d = normalize(dir);
            vec3 col = gradient;
            // Powers by repeated squaring: a few multiplications instead of a logarithm and an exponential per pixel.
            float s = max(dot(d, -sunDir), 0.0);
            float s4 = s * s; s4 *= s4;
            float s16 = s4 * s4; s16 *= s16;
            float s64 = s16 * s16; s64 *= s64;
            float s256 = s64 * s64; s256 *= s256;
            float s512 = s256 * s256;
        #ifndef NIGHT
            // The sun: a small bright disc (s^596) in a wide soft glow (s^12).
            col += vec3(1.0, 0.9, 0.7) * (s512 * s64 * s16 * s4 * 2.0 + s4 * s4 * s4 * 0.18);
        #else
            // The moon (s^900), and stars where the sky is high enough above the city's haze.
            float s128 = s64 * s64;
            col += vec3(0.85, 0.88, 1.0) * (s512 * s256 * s128 * s4 * 1.5);
            if (d.y > 0.05)
            {
                vec3 cell = floor(d * 260.0);
                float h = hash(cell);
                if (h > 0.9965) col += vec3(0.8, 0.85, 1.0) * (h - 0.9965) / 0.0035 * smoothstep(0.05, 0.3, d.y);
            }
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;
}
