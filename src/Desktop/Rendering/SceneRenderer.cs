using System.Numerics;
using Coachline.Platform.Engine;
using Coachline.Platform.Engine.Procedural;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = Coachline.Platform.Engine.Camera;
using EngineColor = Coachline.Platform.Engine.Color;
using EngineMaterial = Coachline.Platform.Engine.Material;
using EngineMesh = Coachline.Platform.Engine.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Coachline.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering state: the showing camera's view of the merged static scenery, the moving
/// renderers (instanced where several share a mesh and material), the sky behind them, blob shadows,
/// transparent surfaces and particles, lit by one directional light, ambient light and, of the point lights
/// whose reach meets the view, those nearest the camera (the see-through surfaces by the first two only), in the scene fog. The world is drawn mirrored in x so that +x is to the right of a
/// camera looking along +z, as the engine's poses mean it.
/// Quality levels change real costs: level 0 draws no shadows, two point lights, a quarter of the particles
/// and small props to 60 m; level 1 blob shadows under vehicles, four lights, half the particles, props to
/// 150 m; level 2 the sun's shadow maps, eight lights and the spot lights of headlights, every particle and prop,
/// live views in the mirrors near the camera, trilinear texture filtering
/// (and multisampling where the window was opened with it). Each frame uses the version of the lit shader
/// that holds only the lights, shadow and fog it draws.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Renderers sharing a mesh and a material are drawn in one instanced call from this many on.</summary>
    public const int InstancingThreshold = 3;

    private readonly GpuCache cache = new();
    private readonly StaticBatches statics;
    private readonly Particles particles = new();
    private readonly Dictionary<LitVariant, LitProgram> programs = [];
    private readonly SkyDome sky = new();
    private readonly ShadowMap shadowMap = new();
    private readonly SceneTarget target = new();
    private readonly List<MeshRenderer> dynamic = [];
    private readonly List<MeshRenderer> transparent = [];
    private readonly List<Light> lights = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly List<Mirror> mirrors = [];
    private readonly Dictionary<Mirror, MirrorView> mirrorViews = [];
    private readonly List<Mirror> liveMirrors = [];
    private readonly Dictionary<MeshRenderer, RenderTexture2D> liveGlass = [];
    private int mirrorTurn;

    /// <summary>The size of a mirror's live view in pixels: about what it covers on the screen from the cab.</summary>
    public const int MirrorWidth = 180, MirrorHeight = 252;

    /// <summary>Frames between two mirrors' views: a view costs about as much as the scenery's geometry once more,
    /// so the live mirrors take turns, one every other frame.</summary>
    internal const int MirrorRefresh = 2;

    /// <summary>How far a mirror's view reaches, metres.</summary>
    private const float MirrorFar = 80f;

    /// <summary>A mirror's view as it was drawn, for the benchmark to draw again.</summary>
    internal sealed record MirrorDrawn(DrawItem[] Draws, FrameLighting Lighting, Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView);

    /// <summary>Keeps a copy of each mirror view drawn in <see cref="LastMirrorDrawn"/> (the benchmark's; it allocates).</summary>
    internal bool KeepMirrorDrawn { get; set; }

    internal MirrorDrawn? LastMirrorDrawn { get; private set; }

    /// <summary>The mirrors' glass that shows a live view this frame, with the view it shows.</summary>
    internal IReadOnlyDictionary<MeshRenderer, RenderTexture2D> LiveGlass => liveGlass;
    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), TransformGroup> groups = [];
    private readonly List<DrawItem> drawList = [];
    private readonly List<DrawItem> seenStatics = [];

    /// <summary>Below this brightness of the sun's colour the moving things cast no shadow.</summary>
    internal const float DimSun = 0.3f;

    /// <summary>Moving draws that come this near the camera are drawn before the scenery, metres.</summary>
    private const float NearMoving = 12f;
    private readonly List<(float Distance, int Index)> nearby = [];
    private readonly List<Light> chosen = [];
    private readonly LightChoice viewLights = new(), mirrorLights = new();
    private Vector3 sortEye;
    private readonly List<DrawItem> staticItems = [];
    private readonly List<DrawItem> movingItems = [];
    private readonly List<DrawItem> transparentItems = [];
    private readonly List<Matrix4x4[]> transparentTransforms = [];
    private readonly List<(EngineMaterial Material, EngineMesh Mesh)> staticSources = [];
    private static readonly Matrix4x4[] Identity = [Matrix4x4.Identity];
    private static readonly DrawItem[] NoItems = [];
    private int staticSourcesVersion = -1;
    private Scene? lastScene;
    private bool releaseAfterFrame;

    /// <summary>One draw: a GPU mesh with a material at one or more transforms (raylib's matrix layout), and a
    /// sphere round what it draws in world space (an infinite radius where that is not worked out), and whether it
    /// casts a shadow.</summary>
    internal readonly record struct DrawItem(Mesh Mesh, EngineMaterial Material, Matrix4x4[] Transforms, int Count, int Triangles, Vector3 Centre, float Radius,
        bool CastsShadow = true);

    public SceneRenderer()
    {
        statics = new StaticBatches(cache);
        programFor = Program;
    }

    /// <summary>The share of the window's width and height the 3D scene is drawn at, 0.5 to 1; the interface is
    /// always drawn at the window's own resolution.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Smooths the scene's edges with the post-process edge filter.</summary>
    public bool EdgeFilter { get; set; }

    /// <summary>Told when a frame moves between walking the scene and submitting draws.</summary>
    public IFrameProfiler? Profiler { get; set; }

    /// <summary>What the last frame drew, for the benchmark and the tests.</summary>
    public FrameStats Stats { get; private set; }

    internal GpuCache Cache => cache;

    /// <summary>The opaque draws of the last frame (merged scenery and moving renderers), for the benchmark.</summary>
    internal IReadOnlyList<DrawItem> LastDrawList => drawList;

    /// <summary>Every merged static mesh, seen or not, and the moving draws of the last frame: what the shadow
    /// map draws from.</summary>
    internal IReadOnlyList<DrawItem> StaticItems => staticItems;
    internal IReadOnlyList<DrawItem> MovingItems => movingItems;
    internal int StaticVersion => statics.Version;

    /// <summary>The see-through draws of the last frame, farthest first, and its particles, for the benchmark.</summary>
    internal IReadOnlyList<DrawItem> LastTransparent => transparentItems;
    internal IReadOnlyList<Particles.Batch> LastParticles => particles.LastDrawn;

    /// <summary>The lighting of the last frame drawn, for the benchmark.</summary>
    internal FrameLighting LastLighting { get; private set; }

    /// <summary>Draws the showing camera's view over the whole window: into the scene texture and stretched
    /// over the window when drawn at a smaller scale or through the edge filter, else straight into it.</summary>
    public void Draw(GameEngine engine, int width, int height)
    {
        Profiler?.Enter(FramePhase.SceneWalk);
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
            shadowMap.Invalidate();
            ReleaseMirrors();
        }
        lastScene = engine.Scenes.Active;
        releaseAfterFrame |= sceneChanged;
        Collect(engine);

        var quality = settings.QualityLevel;
        cache.Trilinear = quality >= 2;
        var eye = camera.GameObject.Position;
        var forward = camera.GameObject.Forward;
        var up = camera.GameObject.Up;
        var aspect = width / (float)Math.Max(1, height);
        var far = Math.Max(camera.FarClipPlane, camera.NearClipPlane + 1f);
        var near = Math.Clamp(camera.NearClipPlane, 0.01f, far - 0.5f);
        var frustum = new Frustum(eye, forward, up, camera.FieldOfView, aspect, near, far);

        var lighting = Lighting(settings, frustum, quality, viewLights);
        Profiler?.Enter(FramePhase.DrawSubmission);
        sky.Prepare(settings);
        DrawMirrors(settings, frustum, quality);
        Profiler?.Enter(FramePhase.SceneWalk);
        BuildDrawList(frustum, quality switch { 0 => 60f, 1 => 150f, _ => far });
        Profiler?.Enter(FramePhase.DrawSubmission);
        var shadowed = false;
        if (quality >= 2 && shadowMap.Ready && Sun() is { CastShadows: true } sun)
        {
            // Under a dim sun (the moon) the moving things' shadows are too faint to see: only the scenery's map, which
            // is drawn again once in a while, and one lookup a pixel.
            IReadOnlyList<DrawItem> casters = MathF.Max(lighting.SunColor.X, MathF.Max(lighting.SunColor.Y, lighting.SunColor.Z)) < DimSun ? NoItems : movingItems;
            lighting = lighting with { Shadow = shadowMap.Render(staticItems, statics.Version, casters, eye, forward, sun.GameObject.Forward, width, height) };
            shadowed = true;
        }
        LastLighting = lighting;

        var scale = Math.Clamp(Scale, DynamicResolution.MinScale, 1f);
        var (sceneWidth, sceneHeight) = (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
        var offscreen = sceneWidth < width || EdgeFilter;
        var programs = Programs(lighting, intoTexture: offscreen);
        if (offscreen) target.Begin(width, height, sceneWidth, sceneHeight);

        // A sky material without a sky description is a plain colour.
        Raylib.ClearBackground(ToRaylib(settings.Skybox is { Sky: null } flat ? flat.Color : settings.FogColor));
        Begin3D(eye, forward, up, camera.FieldOfView, aspect, near, far);
        // The versions of the shader this frame's lighting may take draw once each, out of sight, one a frame: the
        // driver makes a version when it first draws with it, which stalls that frame; until then, draws take the
        // version with every lamp.
        warmAt[0] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(eye - forward * 10f));
        programs.Warm(cache.Get(WarmMesh), warmAt, cache);

        var (draws, triangles) = Execute(drawList, programs, cache);
        foreach (var (glass, view) in liveGlass)
        {
            var plain = programs.Plain;
            plain.SetMaterial(glass.Material!, cache);
            plain.ShowView(view.Texture);
            Raylib.DrawMesh(cache.Get(glass.Mesh!), plain.Material, Matrix4x4.Transpose(glass.GameObject.LocalToWorld));
            draws++;
            triangles += glass.Mesh!.TriangleCount;
        }
        // The sky goes behind what is drawn already, so only the pixels it shows are shaded.
        sky.Draw(settings, eye, far);
        if (quality >= 1 && !shadowed) BlobShadows.Draw(dynamic, frustum);

        sortEye = eye;
        transparent.Sort(FarthestFirst);
        transparentItems.Clear();
        for (var i = 0; i < transparent.Count; i++)
        {
            var r = transparent[i];
            var world = r.GameObject.LocalToWorld;
            if (transparentTransforms.Count == i) transparentTransforms.Add(new Matrix4x4[1]);
            transparentTransforms[i][0] = Matrix4x4.Transpose(world);
            transparentItems.Add(new DrawItem(cache.Get(r.Mesh!), r.Material!, transparentTransforms[i], 1, r.Mesh!.TriangleCount, world.Translation, float.PositiveInfinity));
        }
        // See-through surfaces (glass, the lamps' pools) are lit by the sun and the ambient light only: the windscreen
        // covers most of the view from the cab, and every lamp costs each of its pixels once more.
        var (seeThrough, seeThroughTriangles) = Execute(transparentItems, programs.SunlitOnly, cache);
        draws += seeThrough;
        triangles += seeThroughTriangles;
        Rlgl.DisableBackfaceCulling();
        var particleCount = particles.Draw(effects, engine.Time.DeltaTime, quality, camera.GameObject.Right, up, engine.Time.FrameCount);
        End3D();
        if (offscreen)
        {
            target.End();
            target.Present(width, height, EdgeFilter);
        }

        Stats = new FrameStats(draws, triangles, statics.MeshCount, dynamic.Count, particleCount, lighting.Points.Count,
            offscreen ? sceneWidth / (float)width : 1f, quality);
    }

    /// <summary>The versions of the lit shader for a frame's lighting, chosen draw by draw with the lamps that reach
    /// the draw.
    /// <paramref name="intoTexture"/>: drawn into a texture rather than the window, whose pixels the driver keeps in
    /// another form, so it makes the versions anew for it.</summary>
    internal FramePrograms Programs(in FrameLighting lighting, bool intoTexture) =>
        new(programFor, lighting, ++lightingStamp, lamps: true, intoTexture ? warmedForTextures : warmed);

    private int lightingStamp;
    private readonly HashSet<LitVariant> warmed = [], warmedForTextures = [];
    private readonly Matrix4x4[] warmAt = new Matrix4x4[1];
    private static readonly EngineMesh WarmMesh = Meshes.Box(new Vector3(0.01f));
    private readonly Func<LitVariant, LitProgram> programFor;

    private LitProgram Program(LitVariant variant)
    {
        if (!programs.TryGetValue(variant, out var program)) programs[variant] = program = new LitProgram(variant);
        return program;
    }

    /// <summary>Sets raylib's view to the camera, mirrored in x, with the camera's own clipping distances.</summary>
    internal static void Begin3D(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fieldOfView * MathUtil.Deg2Rad, aspect, near, far));
        Rlgl.SetMatrixModelView(Raymath.MatrixMultiply(Raymath.MatrixLookAt(eye, eye + forward, up), Raymath.MatrixScale(-1f, 1f, 1f)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front: the mirror turns the winding round
    }

    internal static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>Draws a list of draws with raylib, each with the lamps that reach it only; returns the draw calls and
    /// triangles.</summary>
    internal static (int Draws, int Triangles) Execute(IReadOnlyList<DrawItem> items, in FramePrograms programs, GpuCache cache)
    {
        var triangles = 0;
        foreach (var item in items)
        {
            var program = programs.For(item);
            program.SetMaterial(item.Material, cache);
            if (item.Count == 1) Raylib.DrawMesh(item.Mesh, program.Material, item.Transforms[0]);
            else Raylib.DrawMeshInstanced(item.Mesh, program.Material, item.Transforms, item.Count);
            triangles += item.Triangles * item.Count;
        }
        return (items.Count, triangles);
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
        var scene = engine.Scenes.Active;
        if (!ReferenceEquals(collectedIn, scene) || collectedAt != engine.HierarchyVersion)
        {
            // The running components change only as objects are switched, made and destroyed: the walk over every
            // object is made again only then.
            // What the last scene's renderers held is let go.
            if (!ReferenceEquals(collectedIn, scene)) Array.Clear(seenRenderers);
            collectedIn = scene;
            collectedAt = engine.HierarchyVersion;
            renderers.Clear();
            lights.Clear();
            effects.Clear();
            mirrors.Clear();
            foreach (var root in scene.Roots) Visit(root);
            foreach (var root in engine.PersistentScene.Roots) Visit(root);
        }
        // A renderer's mesh, material and flags may change while it runs: which it is of the two is asked anew.
        dynamic.Clear();
        statics.BeginCollect();
        if (seenRenderers.Length < renderers.Count) Array.Resize(ref seenRenderers, renderers.Count);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null) continue;
            // What is known of a renderer (whether its mesh is too large to merge, whether its pose is watched) is
            // worked out again only when the renderer or its mesh is another: reading into every mesh of a city each
            // frame missed the processor's cache for each.
            ref var seen = ref seenRenderers[i];
            if (!ReferenceEquals(seen.Renderer, r) || !ReferenceEquals(seen.Mesh, mesh)) seen = new SeenRenderer(r, mesh, mesh.Positions.Length > StaticBatch.MaxVertices, false);
            if (r.IsStatic && !r.IsDetail && !seen.TooLargeToMerge && !IsTransparent(r))
            {
                // Merged scenery is merged again when one of its objects moves: its poses are watched so that they
                // need not be read each frame while none of them moved.
                if (!seen.PoseWatched)
                {
                    r.GameObject.WatchPose();
                    seen = seen with { PoseWatched = true };
                }
                statics.Add(r);
            }
            else dynamic.Add(r);
        }
        statics.EndCollect(posesMoved: engine.WatchedPoseVersion != posesSeen);
        posesSeen = engine.WatchedPoseVersion;
    }

    private readonly record struct SeenRenderer(MeshRenderer? Renderer, EngineMesh? Mesh, bool TooLargeToMerge, bool PoseWatched);
    private int posesSeen;

    private readonly List<MeshRenderer> renderers = [];
    private SeenRenderer[] seenRenderers = [];
    private Scene? collectedIn;
    private int collectedAt;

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
                case MeshRenderer r:
                    renderers.Add(r);
                    break;
                case Light l:
                    lights.Add(l);
                    break;
                case ParticleEffect p:
                    effects.Add(p);
                    break;
                case Mirror m:
                    mirrors.Add(m);
                    break;
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    private int FarthestFirst(MeshRenderer a, MeshRenderer b) =>
        Vector3.DistanceSquared(b.GameObject.Position, sortEye).CompareTo(Vector3.DistanceSquared(a.GameObject.Position, sortEye));

    private static bool IsTransparent(MeshRenderer r) => r.Material is { } m && (m.Transparent || m.Color.A < 0.999f);

    private void BuildDrawList(Frustum frustum, float detailDistance)
    {
        if (staticSourcesVersion != statics.Version)
        {
            staticSourcesVersion = statics.Version;
            // Tall scenery first and flat ground last, so the ground hidden behind buildings fails the depth test
            // before it is shaded.
            staticSources.Clear();
            staticSources.AddRange(statics.All.SelectMany(p => p.Meshes.Select(m => (p.Material, m))).OrderByDescending(p => p.m.Bounds.Size.Y));
            // Every merged mesh, seen or not: the shadow map may draw it. The merged meshes change only with the
            // version, which a scene load changes too, so the cache sees them used before it lets go of the last
            // scene's meshes.
            staticItems.Clear();
            foreach (var (material, m) in staticSources)
                staticItems.Add(new DrawItem(cache.Get(m), material, Identity, 1, m.TriangleCount, m.Bounds.Center, m.Bounds.Size.Length() / 2f));
        }
        drawList.Clear();
        seenStatics.Clear();
        movingItems.Clear();
        foreach (var item in staticItems)
            if (frustum.Sees(item.Centre, item.Radius)) seenStatics.Add(item);

        foreach (var group in groups.Values) group.Clear();
        transparent.Clear();
        foreach (var r in dynamic)
        {
            if (liveGlass.ContainsKey(r)) continue;
            var world = r.GameObject.LocalToWorld;
            var (centre, radius) = Sphere(r.Mesh!, world);
            if (!frustum.Sees(centre, radius)) continue;
            if (r.IsDetail && Vector3.Distance(centre, frustum.Eye) - radius > detailDistance) continue;
            if (IsTransparent(r))
            {
                transparent.Add(r);
                continue;
            }
            var key = (r.Mesh!, r.Material ?? StaticBatch.DefaultMaterial, r.CastShadows);
            if (!groups.TryGetValue(key, out var group)) groups[key] = group = new TransformGroup();
            group.Add(Matrix4x4.Transpose(world), new Bound(centre, radius));
        }
        foreach (var ((mesh, material, casts), group) in groups)
        {
            if (group.Count == 0) continue;
            var gpu = cache.Get(mesh);
            if (group.Count >= InstancingThreshold)
                movingItems.Add(new DrawItem(gpu, material, group.Transforms, group.Count, mesh.TriangleCount, Vector3.Zero, float.PositiveInfinity, casts));
            else
                for (var i = 0; i < group.Count; i++)
                    movingItems.Add(new DrawItem(gpu, material, group.Single(i), 1, mesh.TriangleCount, group.Bounds[i].Centre, group.Bounds[i].Radius, casts));
        }
        // What moves close round the camera first: the bus (its cab, from the driver's seat) then hides the scenery
        // behind it from the depth test before that is shaded. The rest follows the scenery, as surfaces that touch
        // it (a flat prop on the pavement) are meant to be seen.
        foreach (var item in movingItems)
            if (Near(item)) drawList.Add(item);
        drawList.AddRange(seenStatics);
        foreach (var item in movingItems)
            if (!Near(item)) drawList.Add(item);
        bool Near(in DrawItem item) => float.IsFinite(item.Radius) && Vector3.Distance(item.Centre, frustum.Eye) - item.Radius < NearMoving;
        // Groups of renderers that are gone stop being kept.
        if (groups.Count > 4 * Math.Max(16, dynamic.Count))
            foreach (var k in groups.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList()) groups.Remove(k);
    }

    /// <summary>At the top quality level, draws the view of a mirror near the camera and in sight into a texture
    /// of its own, which its glass then shows in place of its material's plain reflection: one mirror every
    /// <see cref="MirrorRefresh"/> frames, in turn, the others showing their last view. A mirror's view has the scenery to
    /// <see cref="MirrorFar"/>, the moving things and the sky, lit by the sun and the ambient light only, without
    /// lamps, shadows, small props or particles: what costs in a view is its draws, and a small glass seen from the
    /// cab shows little more.</summary>
    private void DrawMirrors(RenderSettings settings, Frustum seen, int quality)
    {
        liveGlass.Clear();
        liveMirrors.Clear();
        if (quality < 2) return;
        var turn = mirrorTurn++;
        foreach (var mirror in mirrors)
        {
            var o = mirror.GameObject;
            if (o.GetComponent<MeshRenderer>() is not { Mesh: not null, Material: not null } glass || !glass.IsActiveAndEnabled) continue;
            if (Vector3.Distance(o.Position, seen.Eye) > mirror.LiveDistance) continue;
            var (centre, radius) = Sphere(glass.Mesh, o.LocalToWorld);
            if (!seen.Sees(centre, radius)) continue;
            if (!mirrorViews.TryGetValue(mirror, out var view))
            {
                mirrorViews[mirror] = view = new MirrorView(Raylib.LoadRenderTexture(MirrorWidth, MirrorHeight), Raylib.LoadRenderTexture(MirrorWidth, MirrorHeight));
                // The first view is drawn straight into the one shown.
                DrawMirror(settings, mirror, view.Shown);
            }
            else if (view.Ready) (view.Shown, view.Drawn, view.Ready) = (view.Drawn, view.Shown, false);
            liveGlass[glass] = view.Shown;
            liveMirrors.Add(mirror);
        }
        if (liveMirrors.Count == 0 || turn % MirrorRefresh != 0) return;
        // The glass shows the view drawn on an earlier frame, so this frame never waits for a view it has just drawn.
        var next = liveMirrors[turn / MirrorRefresh % liveMirrors.Count];
        var due = mirrorViews[next];
        DrawMirror(settings, next, due.Drawn);
        due.Ready = true;
    }

    private void DrawMirror(RenderSettings settings, Mirror mirror, RenderTexture2D into)
    {
        var o = mirror.GameObject;
        var sight = new Frustum(o.Position, o.Forward, o.Up, mirror.FieldOfView, MirrorAspect, MirrorNear, MirrorFar);
        BuildDrawList(sight, 0f);
        var lighting = Lighting(settings, sight, quality: 0, mirrorLights, lamps: false);
        DrawMirrorView(settings, drawList, lighting, o.Position, o.Forward, o.Up, mirror.FieldOfView, into);
        if (KeepMirrorDrawn)
            LastMirrorDrawn = new MirrorDrawn([.. drawList.Select(d => d with { Transforms = [.. d.Transforms] })],
                lighting with { Points = [.. lighting.Points], Spots = [.. lighting.Spots] }, o.Position, o.Forward, o.Up, mirror.FieldOfView);
    }

    private const float MirrorNear = 0.3f;
    private const float MirrorAspect = MirrorWidth / (float)MirrorHeight;

    /// <summary>Draws a mirror's view of <paramref name="draws"/> from <paramref name="eye"/> into a texture, the sky
    /// behind them.</summary>
    internal void DrawMirrorView(RenderSettings settings, IReadOnlyList<DrawItem> draws, in FrameLighting lighting, Vector3 eye, Vector3 forward,
        Vector3 up, float fieldOfView, RenderTexture2D into)
    {
        Raylib.BeginTextureMode(into);
        Raylib.ClearBackground(ToRaylib(settings.Skybox is { Sky: null } flat ? flat.Color : settings.FogColor));
        Begin3D(eye, forward, up, fieldOfView, MirrorAspect, MirrorNear, MirrorFar);
        Execute(draws, Programs(lighting, intoTexture: true), cache);
        sky.Draw(settings, eye, MirrorFar);
        End3D();
        Raylib.EndTextureMode();
    }

    /// <summary>A mirror's two views: the one its glass shows, and the one drawn anew, shown from the next frame on.</summary>
    private sealed class MirrorView(RenderTexture2D shown, RenderTexture2D drawn)
    {
        public RenderTexture2D Shown = shown, Drawn = drawn;
        public bool Ready;
    }

    private void ReleaseMirrors()
    {
        foreach (var view in mirrorViews.Values)
        {
            Raylib.UnloadRenderTexture(view.Shown);
            Raylib.UnloadRenderTexture(view.Drawn);
        }
        mirrorViews.Clear();
        liveGlass.Clear();
    }

    /// <summary>The lighting of a view: the sun, and of the point and spot lights whose reach meets the view, those
    /// nearest the eye, up to what the quality level lights with (a lamp behind the camera lights nothing it shows,
    /// and each light costs every pixel). The lists it fills are the caller's, kept from frame to frame.</summary>
    private FrameLighting Lighting(RenderSettings settings, Frustum view, int quality, LightChoice choice, bool lamps = true)
    {
        var eye = view.Eye;
        var sun = Sun();
        var maxPoints = !lamps ? 0 : quality switch { 0 => 2, 1 => 4, _ => Shaders.MaxPointLights };
        choice.Points.Clear();
        foreach (var l in Nearest(LightKind.Point, view, maxPoints))
            choice.Points.Add((l.GameObject.Position, FrameLighting.Rgb(l.Color, l.Intensity), Math.Max(0.1f, l.Range)));
        choice.Spots.Clear();
        // Below the top level only the nearest beam (the player's headlights) reaches the road.
        foreach (var l in Nearest(LightKind.Spot, view, !lamps ? 0 : quality < 2 ? 1 : Shaders.MaxSpotLights))
            choice.Spots.Add(new SpotLight(l.GameObject.Position, l.GameObject.Forward, FrameLighting.Rgb(l.Color, l.Intensity), Math.Max(0.1f, l.Range),
                MathF.Cos(l.SpotAngle / 2f * MathUtil.Deg2Rad), MathF.Cos(l.SpotAngle * 0.3f * MathUtil.Deg2Rad)));
        var mode = !settings.Fog ? 0 : settings.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
        return new FrameLighting(
            sun is null ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)) : sun.GameObject.Forward,
            sun is null ? Vector3.Zero : FrameLighting.Rgb(sun.Color, sun.Intensity),
            FrameLighting.Rgb(settings.AmbientLight), eye, choice.Points, mode,
            new Vector3(settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance), FrameLighting.Rgb(settings.FogColor))
        {
            Spots = choice.Spots,
        };
    }

    /// <summary>Up to <paramref name="count"/> lights of a kind that reach into the view, nearest the eye first; of
    /// lights equally near, the one found first in the scene.</summary>
    private List<Light> Nearest(LightKind kind, Frustum view, int count)
    {
        nearby.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind != kind) continue;
            var at = l.GameObject.Position;
            if (view.Sees(at, Math.Max(0.1f, l.Range))) nearby.Add((Vector3.DistanceSquared(at, view.Eye), i));
        }
        nearby.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Index.CompareTo(b.Index));
        chosen.Clear();
        for (var i = 0; i < Math.Min(count, nearby.Count); i++) chosen.Add(lights[nearby[i].Index]);
        return chosen;
    }

    private Light? Sun()
    {
        Light? sun = null;
        foreach (var l in lights)
            if (l.Kind == LightKind.Directional && (sun is null || l.Intensity > sun.Intensity)) sun = l;
        return sun;
    }

    private static (Vector3 Centre, float Radius) Sphere(EngineMesh mesh, Matrix4x4 world)
    {
        var b = mesh.Bounds;
        var centre = Vector3.Transform(b.Center, world);
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (centre, b.Size.Length() / 2f * scale);
    }

    /// <summary>The lights one view lights with, kept from frame to frame.</summary>
    private sealed class LightChoice
    {
        public readonly List<(Vector3 Position, Vector3 Colour, float Range)> Points = [];
        public readonly List<SpotLight> Spots = [];
    }

    private readonly record struct Bound(Vector3 Centre, float Radius);

    /// <summary>The transforms of the renderers that share a mesh and a material in one frame, in raylib's layout,
    /// in arrays kept from frame to frame: all of them for one instanced draw, or one each.</summary>
    private sealed class TransformGroup
    {
        private readonly List<Matrix4x4[]> singles = [];
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public Bound[] Bounds = new Bound[4];
        public int Count;

        public void Clear() => Count = 0;

        public void Add(Matrix4x4 transform, Bound bounds)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
                Array.Resize(ref Bounds, Count * 2);
            }
            Transforms[Count] = transform;
            Bounds[Count++] = bounds;
        }

        public Matrix4x4[] Single(int i)
        {
            while (singles.Count <= i) singles.Add(new Matrix4x4[1]);
            singles[i][0] = Transforms[i];
            return singles[i];
        }
    }

    internal static Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
            (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    internal SkyDome Sky => sky;
    internal ShadowMap ShadowMap => shadowMap;
    internal SceneTarget Target => target;

    public void Dispose()
    {
        statics.Clear();
        cache.Dispose();
        foreach (var program in programs.Values) program.Dispose();
        sky.Dispose();
        shadowMap.Dispose();
        target.Dispose();
        ReleaseMirrors();
    }
}

/// <summary>The versions of the lit shader one frame draws with: each draw takes the version with as many lamps as
/// reach the sphere round it (all of them where that is not worked out), since each lamp costs every pixel the
/// shader draws with it.</summary>
internal readonly struct FramePrograms(Func<LitVariant, LitProgram> program, FrameLighting lighting, int stamp, bool lamps, HashSet<LitVariant> warmed)
{
    private readonly FrameLighting lighting = lighting;

    /// <summary>The programs without the lamps for every draw.</summary>
    public FramePrograms SunlitOnly => new(program, lighting, stamp, lamps: false, warmed);

    /// <summary>The plain program with every lamp, set up.</summary>
    public LitProgram Plain => Use(false, All(lighting.Points.Count), All(lighting.Spots.Count));

    public LitProgram For(in SceneRenderer.DrawItem item)
    {
        int points = 0, spots = 0;
        if (lamps)
        {
            var everything = float.IsInfinity(item.Radius);
            for (var i = 0; i < lighting.Points.Count; i++)
            {
                var (position, _, range) = lighting.Points[i];
                if (everything || Vector3.DistanceSquared(position, item.Centre) < (range + item.Radius) * (range + item.Radius)) points |= 1 << i;
            }
            for (var i = 0; i < lighting.Spots.Count; i++)
            {
                var spot = lighting.Spots[i];
                if (everything || Vector3.DistanceSquared(spot.Position, item.Centre) < (spot.Range + item.Radius) * (spot.Range + item.Radius)) spots |= 1 << i;
            }
        }
        return Use(item.Count > 1, points, spots);
    }

    private LitProgram Use(bool instanced, int points, int spots)
    {
        if (!lamps) (points, spots) = (0, 0);
        var variant = Variant(instanced, points, spots);
        // A version not made yet gives way to the one with every lamp of the frame, which lights the same.
        if (!warmed.Contains(variant))
        {
            variant = Variant(instanced, All(lighting.Points.Count), All(lighting.Spots.Count));
            if (!lamps) variant = variant with { PointLights = 0, SpotLights = 0 };
            warmed.Add(variant);
        }
        var chosen = program(variant);
        chosen.Use(lighting, stamp, points, spots);
        return chosen;
    }

    private static int All(int count) => (1 << count) - 1;

    /// <summary>The version for a draw with the lamps of the masks: few versions, so the driver makes each of them
    /// once, early on (0, 2, 4 or 8 point lights).</summary>
    private LitVariant Variant(bool instanced, int points, int spots)
    {
        var pointSlots = BitOperations.PopCount((uint)points) switch { 0 => 0, <= 2 => 2, <= 4 => 4, _ => Shaders.MaxPointLights };
        return LitVariant.For(lighting, instanced) with
        {
            PointLights = Math.Min(pointSlots, lighting.Points.Count), SpotLights = BitOperations.PopCount((uint)spots),
        };
    }

    /// <summary>Draws once with one version of the shader that draws of this frame's lighting may take and that is
    /// not made yet: one a frame, so making them spreads over frames.</summary>
    public void Warm(Raylib_cs.Mesh mesh, Matrix4x4[] transform, GpuCache cache)
    {
        for (var instanced = 0; instanced < 2; instanced++)
            for (var points = 0; points <= lighting.Points.Count; points++)
                for (var spots = 0; spots <= lighting.Spots.Count; spots++)
                {
                    var variant = Variant(instanced == 1, All(points), All(spots));
                    if (warmed.Contains(variant)) continue;
                    var chosen = program(variant);
                    chosen.Use(lighting, stamp, All(points), All(spots));
                    warmed.Add(variant);
                    chosen.SetMaterial(StaticBatch.DefaultMaterial, cache);
                    if (instanced == 0) Raylib.DrawMesh(mesh, chosen.Material, transform[0]);
                    else Raylib.DrawMeshInstanced(mesh, chosen.Material, transform, 1);
                    return;
                }
    }
}

/// <summary>Counts of what one frame drew, the share of the window's width the scene was drawn at and the
/// quality level.</summary>
public readonly record struct FrameStats(int DrawCalls, int Triangles, int StaticMeshes, int DynamicRenderers, int Particles, int PointLights,
    float RenderScale = 1f, int Quality = 0);
