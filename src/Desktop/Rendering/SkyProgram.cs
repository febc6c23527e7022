/*
 * Computes the sky in a shader on each call to Draw, from values read afresh out of the render
 * settings. The constructor compiles the shader, looks up its inputs and attaches a generated
 * cloud texture to the material; Draw uploads the inputs, then renders the caller's sphere with
 * that material. raylib's window must be open from before construction until after Dispose.
 */
using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Raylib_cs;
using EngineColor = Coachline.Platform.Engine.Color;
using Mesh = Raylib_cs.Mesh;

namespace Coachline.Desktop.Rendering;

/// <summary>The procedural sky: a gradient from ground through horizon to zenith, a sun or moon disc with its
/// glow, clouds from a noise texture and stars, blended towards the fog colour near the horizon.</summary>
internal sealed unsafe class SkyProgram : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly Texture2D clouds;
    private readonly int zenith, horizon, ground, sunDirection, sunColor, sunSize, cloudiness, cloudColor, stars, fogColor, fogAmount;

    public SkyProgram()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        zenith = L("zenith");
        horizon = L("horizon");
        ground = L("ground");
        sunDirection = L("sunDirection");
        sunColor = L("sunColor");
        sunSize = L("sunSize");
        cloudiness = L("cloudiness");
        cloudColor = L("cloudColor");
        stars = L("stars");
        fogColor = L("fogColor");
        fogAmount = L("fogAmount");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        clouds = GpuCache.Upload(Textures.Paint("Clouds", 256, 256, (u, v) =>
            new EngineColor(Noise.Fractal(u, v, 4, 5, 61), Noise.Fractal(u, v, 8, 4, 67), 0f)));
        // DrawMesh binds the material's maps itself, so the albedo slot is enough to hand the
        // clouds to the shader.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = clouds;
    }

    /// <summary>Draws the scene's sky on a sphere round the eye, just inside the far clipping distance, where
    /// nothing nearer was drawn.</summary>
    public void Draw(RenderSettings settings, Mesh sphere, Vector3 eye, float far)
    {
        var d = settings.Skybox?.Sky;
        if (d is null) return;
        Vec3(zenith, d.Zenith);
        Vec3(horizon, d.Horizon);
        Vec3(ground, d.Ground);
        Raylib.SetShaderValue(shader, sunDirection, d.SunDirection, ShaderUniformDataType.Vec3);
        Vec3(sunColor, d.SunColor);
        Raylib.SetShaderValue(shader, sunSize, d.SunSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, cloudiness, d.Cloudiness, ShaderUniformDataType.Float);
        Vec3(cloudColor, d.CloudColor);
        Raylib.SetShaderValue(shader, stars, d.Stars, ShaderUniformDataType.Float);
        Vec3(fogColor, settings.FogColor);
        // Uniforms keep their last value, so 0 has to be sent when fog is off.
        Raylib.SetShaderValue(shader, fogAmount, settings.Fog ? 0.75f : 0f, ShaderUniformDataType.Float);
        // The eye is inside the sphere, so its inner side must not be culled, and with depth
        // writes off the sky hides nothing drawn later. Both are global state and are switched
        // back on below.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // With a sphere of radius 1 and far = 1000, the sky lies 970 from the eye.
        var scale = far * 0.97f;
        Raylib.DrawMesh(sphere, material, Raymath.MatrixMultiply(Raymath.MatrixScale(scale, scale, scale), Raymath.MatrixTranslate(eye.X, eye.Y, eye.Z)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Vec3(int location, EngineColor c) => Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadTexture(clouds);
        Raylib.UnloadShader(shader);
    }
}
