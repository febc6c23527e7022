using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Raylib_cs;
using EngineCamera = Coachline.Platform.Engine.Camera;
using EngineColor = Coachline.Platform.Engine.Color;
using EngineMaterial = Coachline.Platform.Engine.Material;
using EngineMesh = Coachline.Platform.Engine.Mesh;
using Color = Raylib_cs.Color;
using Mesh = Raylib_cs.Mesh;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering state: the showing camera's view of the sky, the merged static scenery, the
/// moving renderers, blob shadows and particles, lit by one directional light, ambient light and the point
/// lights nearest the camera, in the scene fog. The world is drawn mirrored in x so that +x is to the right
/// of a camera looking along +z, as the engine's poses mean it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache cache = new();
    private readonly StaticBatches statics;
    private readonly Particles particles = new();
    private readonly Shader lit;
    private readonly Shader sky;
    private readonly Raylib_cs.Material surface;
    private readonly Raylib_cs.Material skyMaterial;
    private readonly Mesh skySphere;
    private readonly Locations at;
    private readonly List<MeshRenderer> dynamic = [];
    private readonly List<MeshRenderer> transparent = [];
    private readonly List<Light> lights = [];
    private readonly List<ParticleEffect> effects = [];
    private Scene? lastScene;
    private bool releaseAfterFrame;

    public SceneRenderer()
    {
        statics = new StaticBatches(cache);
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        at = new Locations(lit, sky);
        surface = Raylib.LoadMaterialDefault();
        surface.Shader = lit;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;
        skySphere = GpuCache.Upload(Meshes.Sphere(1f, 24, 16));
    }

    /// <summary>What the last frame drew, for the benchmark and the tests.</summary>
    public FrameStats Stats { get; private set; }

    /// <summary>The merged static meshes, by material (the benchmark draws them without the engine).</summary>
    internal IEnumerable<(EngineMaterial Material, IReadOnlyList<EngineMesh> Meshes)> StaticMeshes => statics.All;

    internal GpuCache Cache => cache;
    internal Shader LitShader => lit;
    internal Raylib_cs.Material Surface => surface;

    public void Draw(GameEngine engine, int width, int height)
    {
        cache.BeginFrame();
        var settings = engine.RenderSettings;
        var camera = EngineCamera.Showing(engine);
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black);
            Stats = default;
            return;
        }
        var sceneChanged = !ReferenceEquals(lastScene, engine.Scenes.Active);
        if (sceneChanged)
        {
            statics.Clear();
            particles.Clear();
        }
        Collect(engine);

        var quality = settings.QualityLevel;
        var eye = camera.GameObject.Position;
        var forward = camera.GameObject.Forward;
        var up = camera.GameObject.Up;
        var aspect = width / (float)Math.Max(1, height);
        var far = Math.Max(camera.FarClipPlane, camera.NearClipPlane + 1f);
        var near = Math.Clamp(camera.NearClipPlane, 0.01f, far - 0.5f);
        var frustum = new Frustum(eye, forward, up, camera.FieldOfView, aspect, near, far);

        Raylib.ClearBackground(ToRaylib(settings.FogColor));
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathUtil.Deg2Rad, aspect, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixMultiply(Raymath.MatrixLookAt(eye, eye + forward, up), Raymath.MatrixScale(-1f, 1f, 1f)));

        DrawSky(settings, eye, far);
        SetFrameUniforms(settings, eye, quality);

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front: the mirror turns the winding round
        var draws = 0;
        var triangles = 0;
        foreach (var (material, meshes) in statics.All)
        {
            SetMaterial(material);
            foreach (var m in meshes)
            {
                Raylib.DrawMesh(cache.Get(m), surface, Matrix4x4.Identity);
                draws++;
                triangles += m.TriangleCount;
            }
        }
        var detailDistance = quality switch { 0 => 60f, 1 => 150f, _ => far };
        transparent.Clear();
        foreach (var r in dynamic)
        {
            var world = r.GameObject.LocalToWorld;
            var (centre, radius) = Sphere(r.Mesh!, world);
            if (!frustum.Sees(centre, radius)) continue;
            if (r.IsDetail && Vector3.Distance(centre, eye) - radius > detailDistance) continue;
            var material = r.Material ?? StaticBatch.DefaultMaterial;
            if (material.Transparent || material.Color.A < 0.999f)
            {
                transparent.Add(r);
                continue;
            }
            SetMaterial(material);
            Raylib.DrawMesh(cache.Get(r.Mesh!), surface, Matrix4x4.Transpose(world));
            draws++;
            triangles += r.Mesh!.TriangleCount;
        }
        if (quality >= 1) BlobShadows.Draw(dynamic, frustum);
        transparent.Sort((a, b) => Vector3.DistanceSquared(b.GameObject.Position, eye).CompareTo(Vector3.DistanceSquared(a.GameObject.Position, eye)));
        foreach (var r in transparent)
        {
            SetMaterial(r.Material!);
            Raylib.DrawMesh(cache.Get(r.Mesh!), surface, Matrix4x4.Transpose(r.GameObject.LocalToWorld));
            draws++;
            triangles += r.Mesh!.TriangleCount;
        }
        Rlgl.DisableBackfaceCulling();
        var particleCount = particles.Draw(effects, engine.Time.DeltaTime, quality, camera.GameObject.Right, up, engine.Time.FrameCount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        lastScene = engine.Scenes.Active;
        releaseAfterFrame |= sceneChanged;
        Stats = new FrameStats(draws, triangles, statics.MeshCount, dynamic.Count, particleCount, Math.Min(lights.Count, 8));
    }

    /// <summary>Called after everything of a frame was drawn (the interface too): after a scene load, releases
    /// the GPU copies the new scene did not use.</summary>
    public void FinishFrame()
    {
        if (!releaseAfterFrame) return;
        releaseAfterFrame = false;
        cache.ReleaseUnused();
    }

    private void Collect(GameEngine engine)
    {
        dynamic.Clear();
        lights.Clear();
        effects.Clear();
        statics.BeginCollect();
        foreach (var root in engine.Scenes.Active.Roots) Visit(root);
        foreach (var root in engine.PersistentScene.Roots) Visit(root);
        statics.EndCollect();
    }

    private void Visit(GameObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer { Mesh: not null } r:
                    if (r.IsStatic && !r.IsDetail && r.Mesh.Positions.Length <= StaticBatch.MaxVertices) statics.Add(r);
                    else dynamic.Add(r);
                    break;
                case Light l:
                    lights.Add(l);
                    break;
                case ParticleEffect p:
                    effects.Add(p);
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private void DrawSky(RenderSettings settings, Vector3 eye, float far)
    {
        var description = settings.Skybox?.Sky;
        if (description is null)
        {
            if (settings.Skybox is { } plain) Raylib.ClearBackground(ToRaylib(plain.Color));
            return;
        }
        SetVec3(sky, at.SkyZenith, description.Zenith);
        SetVec3(sky, at.SkyHorizon, description.Horizon);
        SetVec3(sky, at.SkyGround, description.Ground);
        SetVec3(sky, at.SkySunDirection, description.SunDirection);
        SetVec3(sky, at.SkySunColor, description.SunColor);
        Raylib.SetShaderValue(sky, at.SkySunSize, description.SunSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, at.SkyCloudiness, description.Cloudiness, ShaderUniformDataType.Float);
        SetVec3(sky, at.SkyCloudColor, description.CloudColor);
        Raylib.SetShaderValue(sky, at.SkyStars, description.Stars, ShaderUniformDataType.Float);
        SetVec3(sky, at.SkyFogColor, settings.FogColor);
        Raylib.SetShaderValue(sky, at.SkyFogAmount, settings.Fog ? 0.75f : 0f, ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var scale = far * 0.5f;
        Raylib.DrawMesh(skySphere, skyMaterial, Raymath.MatrixMultiply(Raymath.MatrixScale(scale, scale, scale), Raymath.MatrixTranslate(eye.X, eye.Y, eye.Z)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private void SetFrameUniforms(RenderSettings settings, Vector3 eye, int quality)
    {
        var sun = lights.Where(l => l.Kind == LightKind.Directional).OrderByDescending(l => l.Intensity).FirstOrDefault();
        var sunDirection = sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)) : sun.GameObject.Forward;
        var sunColor = sun is null ? EngineColor.Black : Scale(sun.Color, sun.Intensity);
        SetVec3(lit, at.SunDirection, sunDirection);
        SetVec3(lit, at.SunColor, sunColor);
        SetVec3(lit, at.Ambient, settings.AmbientLight);
        SetVec3(lit, at.ViewPosition, eye);

        var maxPoints = quality switch { 0 => 2, 1 => 4, _ => Shaders.MaxPointLights };
        var points = lights.Where(l => l.Kind != LightKind.Directional)
            .OrderBy(l => Vector3.DistanceSquared(l.GameObject.Position, eye)).Take(maxPoints).ToList();
        Raylib.SetShaderValue(lit, at.PointCount, points.Count, ShaderUniformDataType.Int);
        for (var i = 0; i < points.Count; i++)
        {
            SetVec3(lit, at.PointPosition[i], points[i].GameObject.Position);
            SetVec3(lit, at.PointColor[i], Scale(points[i].Color, points[i].Intensity));
            Raylib.SetShaderValue(lit, at.PointRange[i], Math.Max(0.1f, points[i].Range), ShaderUniformDataType.Float);
        }

        var mode = !settings.Fog ? 0 : settings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        Raylib.SetShaderValue(lit, at.FogMode, mode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, at.FogParams, new Vector3(settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance), ShaderUniformDataType.Vec3);
        SetVec3(lit, at.FogColor, settings.FogColor);
    }

    private void SetMaterial(EngineMaterial m)
    {
        var maps = surface.Maps;
        maps[(int)MaterialMapIndex.Albedo].Texture = cache.Get(m.Texture);
        maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        maps[(int)MaterialMapIndex.Metalness].Texture = cache.Get(m.EmissionTexture);
        Raylib.SetShaderValue(lit, at.UvTransform, new Vector4(m.TextureScale.X, m.TextureScale.Y, m.TextureOffset.X, m.TextureOffset.Y), ShaderUniformDataType.Vec4);
        SetVec3(lit, at.Emission, m.Emission);
        Raylib.SetShaderValue(lit, at.Unlit, m.Unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    private static (Vector3 Centre, float Radius) Sphere(EngineMesh mesh, Matrix4x4 world)
    {
        var b = mesh.Bounds;
        var centre = Vector3.Transform(b.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, b.Size.Length() / 2f * scale);
    }

    private static EngineColor Scale(EngineColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static void SetVec3(Shader shader, int location, EngineColor c) =>
        Raylib.SetShaderValue(shader, location, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private static void SetVec3(Shader shader, int location, Vector3 v) =>
        Raylib.SetShaderValue(shader, location, v, ShaderUniformDataType.Vec3);

    internal static Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    public void Dispose()
    {
        statics.Clear();
        cache.Dispose();
        Raylib.UnloadMesh(skySphere);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(sky);
    }

    private sealed class Locations
    {
        public Locations(Shader lit, Shader sky)
        {
            int L(string name) => Raylib.GetShaderLocation(lit, name);
            int S(string name) => Raylib.GetShaderLocation(sky, name);
            UvTransform = L("uvTransform");
            Emission = L("emission");
            Unlit = L("unlit");
            SunDirection = L("sunDirection");
            SunColor = L("sunColor");
            Ambient = L("ambient");
            PointCount = L("pointCount");
            for (var i = 0; i < Shaders.MaxPointLights; i++)
            {
                PointPosition[i] = L($"pointPosition[{i}]");
                PointColor[i] = L($"pointColor[{i}]");
                PointRange[i] = L($"pointRange[{i}]");
            }
            ViewPosition = L("viewPosition");
            FogMode = L("fogMode");
            FogParams = L("fogParams");
            FogColor = L("fogColor");
            SkyZenith = S("zenith");
            SkyHorizon = S("horizon");
            SkyGround = S("ground");
            SkySunDirection = S("sunDirection");
            SkySunColor = S("sunColor");
            SkySunSize = S("sunSize");
            SkyCloudiness = S("cloudiness");
            SkyCloudColor = S("cloudColor");
            SkyStars = S("stars");
            SkyFogColor = S("fogColor");
            SkyFogAmount = S("fogAmount");
        }

        public readonly int UvTransform, Emission, Unlit, SunDirection, SunColor, Ambient, PointCount, ViewPosition, FogMode, FogParams, FogColor;
        public readonly int[] PointPosition = new int[Shaders.MaxPointLights];
        public readonly int[] PointColor = new int[Shaders.MaxPointLights];
        public readonly int[] PointRange = new int[Shaders.MaxPointLights];
        public readonly int SkyZenith, SkyHorizon, SkyGround, SkySunDirection, SkySunColor, SkySunSize, SkyCloudiness, SkyCloudColor, SkyStars, SkyFogColor, SkyFogAmount;
    }
}

/// <summary>Counts of what one frame drew.</summary>
public readonly record struct FrameStats(int DrawCalls, int Triangles, int StaticMeshes, int DynamicRenderers, int Particles, int PointLights);
