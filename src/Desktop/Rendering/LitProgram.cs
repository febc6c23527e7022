using System.Numerics;
using Coachline.Platform.Engine;
using Raylib_cs;
using EngineColor = Coachline.Platform.Engine.Color;
using EngineMaterial = Coachline.Platform.Engine.Material;

namespace Coachline.Desktop.Rendering;

/// <summary>One version of the lit, fogged surface shader (plain or instanced, with or without the shadow
/// map, for a number of point lights and a fog mode) with its uniform locations and the raylib material that
/// carries it.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int lightMatrix, movingLightMatrix;
    private readonly int uvTransform, emission, emissive, unlit, sunDirection, sunColor, ambient, viewPosition, fogParams, fogColor;
    private readonly int[] pointPosition;
    private readonly int[] pointColor;
    private readonly int[] pointInverseRange;
    private readonly int[] spotPosition, spotDirection, spotColor, spotShape;

    public LitProgram(LitVariant variant)
    {
        Variant = variant;
        Shader = Raylib.LoadShaderFromMemory(variant.Instanced ? Shaders.LitInstancedVertex : Shaders.LitVertex,
            Shaders.LitDefines(variant.Shadows, variant.PointLights, variant.FogMode, variant.SpotLights) + Shaders.LitFragment);
        if (variant.Instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        // raylib finds texture0 to texture2 by name itself; the moving objects' shadow map is the fourth.
        Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = L("texture3");
        uvTransform = L("uvTransform");
        emission = L("emission");
        emissive = L("emissive");
        unlit = L("unlit");
        sunDirection = L("sunDirection");
        sunColor = L("sunColor");
        ambient = L("ambient");
        pointPosition = new int[variant.PointLights];
        pointColor = new int[variant.PointLights];
        pointInverseRange = new int[variant.PointLights];
        for (var i = 0; i < variant.PointLights; i++)
        {
            pointPosition[i] = L($"pointPosition[{i}]");
            pointColor[i] = L($"pointColor[{i}]");
            pointInverseRange[i] = L($"pointInverseRange[{i}]");
        }
        spotPosition = [.. Enumerable.Range(0, variant.SpotLights).Select(i => L($"spotPosition[{i}]"))];
        spotDirection = [.. Enumerable.Range(0, variant.SpotLights).Select(i => L($"spotDirection[{i}]"))];
        spotColor = [.. Enumerable.Range(0, variant.SpotLights).Select(i => L($"spotColor[{i}]"))];
        spotShape = [.. Enumerable.Range(0, variant.SpotLights).Select(i => L($"spotShape[{i}]"))];
        viewPosition = L("viewPosition");
        fogParams = L("fogParams");
        fogColor = L("fogColor");
        lightMatrix = L("lightMatrix");
        movingLightMatrix = L("movingLightMatrix");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public LitVariant Variant { get; }
    public Shader Shader { get; }
    public Raylib_cs.Material Material;

    /// <summary>Sets up the program for a frame's lighting, with the point and spot lights whose bits are set in the
    /// masks in its slots (at most as many as the version was made for; the slots left over light nothing); what is set already
    /// for the same frame (<paramref name="stamp"/>) and lights is not set again.</summary>
    public void Use(in FrameLighting f, int stamp, int pointMask, int spotMask)
    {
        if (stamp != frameStamp)
        {
            frameStamp = stamp;
            (loadedPoints, loadedSpots) = (-1, -1);
            Vec3(sunDirection, f.SunDirection);
            Vec3(sunColor, f.SunColor);
            Vec3(ambient, f.Ambient);
            Vec3(viewPosition, f.Eye);
            Raylib.SetShaderValue(Shader, fogParams, f.FogParams, ShaderUniformDataType.Vec3);
            Vec3(fogColor, f.FogColor);
            if (f.Shadow is { } lookup)
            {
                Raylib.SetShaderValueMatrix(Shader, lightMatrix, lookup.Matrix);
                if (lookup.Moving is { } near) Raylib.SetShaderValueMatrix(Shader, movingLightMatrix, near.Matrix);
            }
            shadows = f.Shadow;
        }
        if (pointMask != loadedPoints)
        {
            loadedPoints = pointMask;
            var slot = 0;
            for (var i = 0; i < f.Points.Count && slot < pointPosition.Length; i++)
            {
                if ((pointMask & (1 << i)) == 0) continue;
                Vec3(pointPosition[slot], f.Points[i].Position);
                Vec3(pointColor[slot], f.Points[i].Colour);
                Raylib.SetShaderValue(Shader, pointInverseRange[slot], 1f / f.Points[i].Range, ShaderUniformDataType.Float);
                slot++;
            }
            for (; slot < pointPosition.Length; slot++) Vec3(pointColor[slot], Vector3.Zero);
        }
        if (spotMask != loadedSpots)
        {
            loadedSpots = spotMask;
            var slot = 0;
            for (var i = 0; i < f.Spots.Count && slot < spotPosition.Length; i++)
            {
                if ((spotMask & (1 << i)) == 0) continue;
                var spot = f.Spots[i];
                Vec3(spotPosition[slot], spot.Position);
                Vec3(spotDirection[slot], spot.Direction);
                Vec3(spotColor[slot], spot.Colour);
                Vec3(spotShape[slot], new Vector3(spot.CosOuter, 1f / MathF.Max(spot.CosInner - spot.CosOuter, 1e-4f), 1f / spot.Range));
                slot++;
            }
            for (; slot < spotPosition.Length; slot++) Vec3(spotColor[slot], Vector3.Zero);
        }
    }

    private int frameStamp = -1, loadedPoints = -1, loadedSpots = -1;
    private ShadowLookup? shadows;

    /// <summary>Sets a material's colour, textures, texture offset and scale, emission and lighting mode.</summary>
    public void SetMaterial(EngineMaterial m, GpuCache cache)
    {
        var maps = Material.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = cache.Get(m.Texture);
        maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(m.Color);
        maps[(int)MaterialMapIndex.Metalness].Texture = cache.Get(m.EmissionTexture);
        maps[(int)MaterialMapIndex.Normal].Texture = shadows?.Statics ?? cache.White;
        maps[(int)MaterialMapIndex.Roughness].Texture = shadows?.Moving?.Map ?? cache.White;
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y), ShaderUniformDataType.Vec4);
        var glows = m.Emission.R + m.Emission.G + m.Emission.B > 0f;
        Raylib.SetShaderValue(Shader, emissive, glows ? 1 : 0, ShaderUniformDataType.Int);
        if (glows) Vec3(emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        Raylib.SetShaderValue(Shader, unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>After <see cref="SetMaterial"/>: shows a view drawn into a texture (upside down, as the GPU
    /// keeps it) over the surface in place of the material's own texture.</summary>
    public void ShowView(Texture2D view)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = view;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(1f, -1f, 0f, 1f), ShaderUniformDataType.Vec4);
    }

    private void Vec3(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>What a version of the lit shader contains. <see cref="Shadows"/>: 0 none, 1 the static scenery's,
/// 2 the static scenery's and the moving objects'.</summary>
internal readonly record struct LitVariant(bool Instanced, int Shadows, int PointLights, int FogMode, int SpotLights = 0)
{
    /// <summary>The version that draws <paramref name="f"/>: nothing more.</summary>
    public static LitVariant For(in FrameLighting f, bool instanced) =>
        new(instanced, f.Shadow is not { } s ? 0 : s.Moving is null ? 1 : 2, f.Points.Count, f.FogMode, f.Spots.Count);
}

/// <summary>A spot light of one frame: where it is and points, its colour times intensity, its reach, and the
/// cosines of its cone's edge and of the inner cone it lights fully.</summary>
internal readonly record struct SpotLight(Vector3 Position, Vector3 Direction, Vector3 Colour, float Range, float CosOuter, float CosInner);

/// <summary>The lighting and fog of one frame, the same for every draw.</summary>
internal readonly record struct FrameLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 Eye,
    IReadOnlyList<(Vector3 Position, Vector3 Colour, float Range)> Points,
    int FogMode, Vector3 FogParams, Vector3 FogColor, ShadowLookup? Shadow = null)
{
    /// <summary>The headlights lit this frame (the top quality level only).</summary>
    public IReadOnlyList<SpotLight> Spots { get; init; } = [];

    /// <summary>The same lighting without the point and spot lights.</summary>
    public FrameLighting WithoutLamps() => this with { Points = [], Spots = [] };

    public static Vector3 Rgb(EngineColor c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);
}
