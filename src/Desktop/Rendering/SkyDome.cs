using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Raylib_cs;
using EngineColor = Coachline.Platform.Engine.Color;
using Mesh = Raylib_cs.Mesh;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// The scene's sky: a gradient from ground through horizon to zenith, a sun or moon disc with its glow, clouds
/// from a noise texture and stars, blended towards the fog colour near the horizon. The procedural shader runs
/// once into a texture laid out by longitude and latitude, whenever the sky or the fog colour changes; each
/// frame then draws that texture on a dome round the eye with raylib's plain shader.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    public const int TextureWidth = 2048;
    public const int TextureHeight = 1024;

    private readonly Shader bake;
    private readonly Texture2D clouds;
    private readonly Mesh dome;
    private readonly int zenith, horizon, ground, sunDirection, sunColor, sunSize, cloudiness, cloudColor, stars, fogColor, fogAmount, size;
    private Raylib_cs.Material material;
    private RenderTexture2D baked;
    private (SkyDescription Sky, EngineColor Fog, float Amount)? bakedFor;

    public SkyDome()
    {
        bake = Raylib.LoadShaderFromMemory(null, Shaders.SkyBakeFragment);
        int L(string name) => Raylib.GetShaderLocation(bake, name);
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
        size = L("size");
        clouds = GpuCache.Upload(Textures.Paint("Clouds", 256, 256, (u, v) =>
            new EngineColor(Noise.Fractal(u, v, 4, 5, 61), Noise.Fractal(u, v, 8, 4, 67), 0f)));
        dome = GpuCache.Upload(Meshes.Sphere(1f, 64, 32));
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>How many times the sky was made into its texture, for the tests.</summary>
    public int Bakes { get; private set; }

    /// <summary>Makes the sky's texture when the sky or the fog colour changed. Call outside any drawing into
    /// a texture or the 3D mode.</summary>
    public void Prepare(RenderSettings settings)
    {
        if (settings.Skybox?.Sky is not { } d) return;
        var key = (d, settings.FogColor, settings.Fog ? 0.75f : 0f);
        if (bakedFor == key) return;
        bakedFor = key;
        if (baked.Id == 0)
        {
            baked = Raylib.LoadRenderTexture(TextureWidth, TextureHeight);
            Raylib.SetTextureFilter(baked.Texture, TextureFilter.Bilinear);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = baked.Texture;
        }
        Vec3(zenith, d.Zenith);
        Vec3(horizon, d.Horizon);
        Vec3(ground, d.Ground);
        Raylib.SetShaderValue(bake, sunDirection, d.SunDirection, ShaderUniformDataType.Vec3);
        Vec3(sunColor, d.SunColor);
        Raylib.SetShaderValue(bake, sunSize, d.SunSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bake, cloudiness, d.Cloudiness, ShaderUniformDataType.Float);
        Vec3(cloudColor, d.CloudColor);
        Raylib.SetShaderValue(bake, stars, d.Stars, ShaderUniformDataType.Float);
        Vec3(fogColor, settings.FogColor);
        Raylib.SetShaderValue(bake, fogAmount, key.Item3, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bake, size, new Vector2(TextureWidth, TextureHeight), ShaderUniformDataType.Vec2);
        Raylib.BeginTextureMode(baked);
        Raylib.BeginShaderMode(bake);
        Raylib.SetShaderValueTexture(bake, Raylib.GetShaderLocation(bake, "clouds"), clouds);
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, TextureWidth, TextureHeight, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Bakes++;
    }

    /// <summary>Draws the sky on a dome round the eye, just inside the far clipping distance, where nothing
    /// nearer was drawn.</summary>
    public void Draw(RenderSettings settings, Vector3 eye, float far)
    {
        if (settings.Skybox?.Sky is null || bakedFor is null) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var scale = far * 0.97f;
        Raylib.DrawMesh(dome, material, Raymath.MatrixMultiply(Raymath.MatrixScale(scale, scale, scale), Raymath.MatrixTranslate(eye.X, eye.Y, eye.Z)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Vec3(int location, EngineColor c) => Raylib.SetShaderValue(bake, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (baked.Id != 0) Raylib.UnloadRenderTexture(baked);
        Raylib.UnloadTexture(clouds);
        Raylib.UnloadMesh(dome);
        Raylib.UnloadShader(bake);
    }
}
