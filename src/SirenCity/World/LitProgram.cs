using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App.World;

/// <summary>
/// One build of the lit surfaces' shader (<see cref="WorldShaders.LitKind"/>) with the places of its settings. Only the
/// settings the build reads are looked up and sent.
/// </summary>
internal sealed class LitProgram
{
    public WorldShaders.LitKind Kind { get; }
    public Shader Shader { get; }

    /// <summary>How many lights the pixel build adds per pixel, always (0 for the others); a draw sends as many, dark ones where it has fewer.</summary>
    public int FixedLights { get; }

    private readonly int camPos, camForward, fogRange, fogColor;
    private readonly int sunDir = -1, sunColor = -1, ambSky = -1, ambGround = -1, windowGlow = -1, glowStrength = -1, bakedLight = -1;
    private readonly int count = -1, lightPos = -1, lightColor = -1, lightDir = -1;

    public LitProgram(WorldShaders.LitKind kind, int fixedLights = 0)
    {
        Kind = kind;
        FixedLights = kind == WorldShaders.LitKind.PixelLights ? fixedLights : 0;
        Shader = Raylib.LoadShaderFromMemory(WorldShaders.LitVertex(kind, FixedLights), WorldShaders.LitFragment(kind, FixedLights));
        camPos = Place("camPos");
        camForward = Place("camForward");
        fogRange = Place("fogRange");
        fogColor = kind == WorldShaders.LitKind.Glow ? -1 : Place("fogColor");
        if (kind == WorldShaders.LitKind.Glow) return;
        sunDir = Place("sunDir");
        sunColor = Place("sunColor");
        ambSky = Place("ambSky");
        ambGround = Place("ambGround");
        windowGlow = Place("windowGlow");
        glowStrength = Place("glowStrength");
        bakedLight = Place("bakedLight");
        // The plain build takes lights per corner, as many as it is told; the pixel build always adds its fixed number.
        if (kind == WorldShaders.LitKind.Plain) count = Place("cornerLightCount");
        else if (FixedLights == 0) count = Place("lightCount");
        lightPos = Place("lightPos");
        lightColor = Place("lightColor");
        lightDir = Place("lightDir");
    }

    private int Place(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>What stays the same for every draw of a view: the camera, fog, sun and sky, the night's glows.</summary>
    public void SetView(Vector3 eye, Vector3 forward, float far)
    {
        Raylib.SetShaderValue(Shader, camPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, camForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(far * WorldLook.FogStart, far * WorldLook.FogEnd), ShaderUniformDataType.Vec2);
        if (Kind == WorldShaders.LitKind.Glow) return;
        Raylib.SetShaderValue(Shader, fogColor, WorldRenderer.V3(WorldLook.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDir, WorldLook.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, WorldRenderer.V3(WorldLook.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambSky, WorldRenderer.V3(WorldLook.AmbientSky), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambGround, WorldRenderer.V3(WorldLook.AmbientGround), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, windowGlow, WorldLook.WindowGlow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, glowStrength, WorldLook.Night ? 1.25f : 0.85f, ShaderUniformDataType.Float);
        // Light worked out in advance shines when the lights are on, as the live lights do.
        Raylib.SetShaderValue(Shader, bakedLight, WorldLook.LightsOn ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The point and spot lights the next draws take (per corner or per pixel, as the build does); none for the glow build.</summary>
    public void SetLights(Span<Vector4> position, Span<Vector4> color, Span<Vector4> direction)
    {
        if (Kind == WorldShaders.LitKind.Glow) return;
        int n = position.Length;
        if (count >= 0) Raylib.SetShaderValue(Shader, count, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, lightPos, position, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, lightColor, color, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, lightDir, direction, ShaderUniformDataType.Vec4, n);
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
