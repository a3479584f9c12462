namespace SirenCity.App.World;

/// <summary>The two shaders of the 3D world: lit surfaces (sun, sky, point and spot lights, fog, glowing windows) and the sky.</summary>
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
            float dl = length(d);
            float att = clamp(1.0 - dl / lightPos[i].w, 0.0, 1.0);
            att *= att;
            vec3 l = d / max(dl, 0.0001);
            // A face turned away from a lamp gets none of it, so a light never shows on the far side of a wall.
            float facing = dot(n, l);
            float ndl = facing > 0.0 ? facing * 0.85 + 0.15 : 0.0;
            float spot = 1.0;
            if (lightDir[i].w > -1.5) spot = smoothstep(lightDir[i].w, lightDir[i].w + 0.12, dot(-l, lightDir[i].xyz));
            return lightColor[i].rgb * (att * ndl * spot);
        }

        """;

    public const string LitVertex = "#version 330\n" + LampRule + LitVertexBody;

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
        uniform float bakedLight;
        uniform int cornerLightCount;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        flat out vec2 fragTile;
        out vec3 fragColor;
        flat out float fragGlow;
        flat out vec3 fragLight;
        out float fragDepth;
        out vec3 fragBaked;
        void main()
        {
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Faces are flat, so sky, ground and sun light are worked out once per corner.
            fragLight = mix(ambGround, ambSky, fragNormal.y * 0.5 + 0.5) + sunColor * max(dot(fragNormal, -sunDir), 0.0);
            // Static lights on static surfaces: worked out in advance for this corner and blended across the face.
            fragBaked = vertexTangent.xyz * bakedLight;
            // Surfaces cut small to be lit in advance take the other lights per corner too.
            for (int i = 0; i < cornerLightCount; i++) fragBaked += lamp(i, fragPos, fragNormal);
            // Distance ahead of the camera: exact across even the largest face, so fog can be worked out per pixel cheaply.
            fragDepth = dot(fragPos - camPos, camForward);

            fragUv = vertexTexCoord;
            float tile = vertexTexCoord2.x + 0.5;
            fragTile = vec2(floor(mod(tile, 8.0)), floor(tile / 8.0));
            // Vertex alpha says how much the model's colour paints this vertex; the colour's own alpha 0 makes it glow.
            fragColor = vertexColor.rgb * mix(vec3(1.0), colDiffuse.rgb, vertexColor.a);
            fragGlow = max(vertexTexCoord2.y, 1.0 - colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = "#version 330\n" + LampRule + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        flat in vec2 fragTile;
        in vec3 fragColor;
        flat in float fragGlow;
        flat in vec3 fragLight;
        in float fragDepth;
        in vec3 fragBaked;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float windowGlow;
        uniform float glowStrength;
        uniform float glowPass;
        uniform int lightCount;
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
            vec2 uv = fragTile * TILE + PAD + fract(fragUv) * (TILE - 2.0 * PAD);
            vec4 tex = textureGrad(texture0, uv, dx, dy);
            vec3 base = fragColor * tex.rgb;
            float fog = clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            float fragFog = fog * fog;
            if (glowPass > 0.5)
            {
                finalColor = vec4(base * (1.0 - fragFog), 1.0);
                return;
            }
            vec3 light = fragLight + fragBaked;
            if (lightCount > 0)
            {
                vec3 n = normalize(fragNormal);
                for (int i = 0; i < lightCount; i++) light += lamp(i, fragPos, n);
            }
            vec3 col = base * light;
            // Lit windows and signs glow in their own colour at night.
            col += tex.rgb * (2.4 * (1.0 - tex.a) * windowGlow);
            col = mix(col, base * glowStrength, fragGlow);
            col = mix(col, fogColor, fragFog);
            finalColor = vec4(col, 1.0);
        }
        """;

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

    public const string SkyFragment = """
        #version 330
        in vec3 dir;
        in vec3 gradient;
        uniform vec3 sunDir;
        uniform float stars;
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
            float s128 = s64 * s64;
            float s512 = s256 * s256;
            if (stars < 0.5)
            {
                // The sun: a small bright disc (s^596) in a wide soft glow (s^12).
                col += vec3(1.0, 0.9, 0.7) * (s512 * s64 * s16 * s4 * 2.0 + s4 * s4 * s4 * 0.18);
            }
            else
            {
                // The moon (s^900), and stars where the sky is high enough above the city's haze.
                col += vec3(0.85, 0.88, 1.0) * (s512 * s256 * s128 * s4 * 1.5) * stars;
                if (d.y > 0.05)
                {
                    vec3 cell = floor(d * 260.0);
                    float h = hash(cell);
                    if (h > 0.9965) col += vec3(0.8, 0.85, 1.0) * (h - 0.9965) / 0.0035 * stars * smoothstep(0.05, 0.3, d.y);
                }
            }
            finalColor = vec4(col, 1.0);
        }
        """;
}
