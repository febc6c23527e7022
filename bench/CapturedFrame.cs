using System.Numerics;
using Coachline.Desktop;
using Coachline.Desktop.Rendering;
using Coachline.Platform.Engine;
using Raylib_cs;

namespace Coachline.Bench;

/// <summary>
/// One frame's drawing captured as plain raylib work, with no engine around it: the shadow map's moving
/// objects, the merged meshes and moving renderers with their material values and transforms, the
/// mirrors' glass with the views they show, the last mirror view drawn (drawn again as often as the engine draws one), the sky, the see-through surfaces farthest first, the particles where they stood, the scene's texture stretched over the window at the same scale, and the HUD as rectangles, its drawings' triangles and texts.
/// </summary>
internal sealed class CapturedFrame
{
    private readonly List<SceneRenderer.DrawItem> draws = [];
    private readonly List<SceneRenderer.DrawItem> statics = [];
    private readonly List<SceneRenderer.DrawItem> moving = [];
    private readonly List<SceneRenderer.DrawItem> seeThrough = [];
    private readonly List<Particles.Batch> particles = [];
    private readonly List<(SceneRenderer.DrawItem Glass, RenderTexture2D View)> glass = [];
    private SceneRenderer.MirrorDrawn? mirror;
    private int frames;
    private readonly List<(Rectangle Rect, Raylib_cs.Color Colour, float Roundness)> panels = [];
    private readonly List<(string Text, Vector2 At, float Size, Raylib_cs.Color Colour)> texts = [];
    private readonly List<(Vector2 A, Vector2 B, Vector2 C, Raylib_cs.Color Colour)> shapes = [];
    private GameWindow window = null!;
    private RenderSettings settings = null!;
    private FrameLighting lighting;
    private Vector3? sun;
    private int staticVersion;
    private Vector3 eye, forward, up, right;
    private float fov, near, far, scale;
    private bool edgeFilter;
    private static Font? font;
    /// <summary>Where the replay draws the mirror's view: a texture of its own, as the engine never draws into the
    /// view its glass shows in the same frame.</summary>
    private static RenderTexture2D? mirrorTarget;

    public static CapturedFrame Prepare(GameWindow window, GameEngine engine)
    {
        var renderer = window.Renderer;
        // The renderer refills its light lists every frame: the capture keeps copies.
        var lighting = renderer.LastLighting with { Points = [.. renderer.LastLighting.Points], Spots = [.. renderer.LastLighting.Spots] };
        var raw = new CapturedFrame { window = window, settings = engine.RenderSettings, lighting = lighting };
        raw.draws.AddRange(renderer.LastDrawList.Select(Copy));
        raw.statics.AddRange(renderer.StaticItems.Select(Copy));
        raw.moving.AddRange(renderer.MovingItems.Select(Copy));
        raw.seeThrough.AddRange(renderer.LastTransparent.Select(Copy));
        raw.particles.AddRange(renderer.LastParticles.Select(p => p with { Points = p.Points[..p.Count] }));
        foreach (var (glass, view) in renderer.LiveGlass)
            raw.glass.Add((new SceneRenderer.DrawItem(renderer.Cache.Get(glass.Mesh!), glass.Material!, [Matrix4x4.Transpose(glass.GameObject.LocalToWorld)], 1,
                glass.Mesh!.TriangleCount, Vector3.Zero, float.PositiveInfinity), view));
        // The engine draws one mirror's view every few frames while live mirrors are in sight: so does the replay.
        raw.mirror = raw.glass.Count > 0 ? renderer.LastMirrorDrawn : null;
        mirrorTarget ??= Raylib.LoadRenderTexture(SceneRenderer.MirrorWidth, SceneRenderer.MirrorHeight);
        raw.staticVersion = renderer.StaticVersion;
        raw.sun = raw.lighting.Shadow is null ? null : raw.lighting.SunDirection;
        var cam = Coachline.Platform.Engine.Camera.Showing(engine)!;
        (raw.eye, raw.forward, raw.up, raw.right) = (cam.GameObject.Position, cam.GameObject.Forward, cam.GameObject.Up, cam.GameObject.Right);
        (raw.fov, raw.near, raw.far) = (cam.FieldOfView, cam.NearClipPlane, cam.FarClipPlane);
        raw.scale = window.Stats.RenderScale;
        raw.edgeFilter = renderer.EdgeFilter;
        var sx = window.Width / UiRect.ReferenceWidth;
        var sy = window.Height / UiRect.ReferenceHeight;
        foreach (var e in UiSystem.For(engine).Layout())
        {
            var rect = new Rectangle(e.Rect.X * sx, e.Rect.Y * sy, e.Rect.Width * sx, e.Rect.Height * sy);
            if (e.Object.GetComponent<Coachline.Platform.Engine.Image>() is { } image)
                raw.panels.Add((rect, new Raylib_cs.Color((byte)(image.Color.R * 255), (byte)(image.Color.G * 255), (byte)(image.Color.B * 255), (byte)(image.Color.A * 255)), 0.2f));
            if (e.Object.GetComponent<Slider>() is not null) raw.panels.Add((rect, Raylib_cs.Color.SkyBlue, 1f));
            if (e.Object.GetComponent<Text>() is { } text) raw.texts.Add((text.Value, new Vector2(rect.X, rect.Y), text.FontSize * sy, Raylib_cs.Color.White));
        }
        raw.shapes.AddRange(ShapePainter.Kept ?? []);
        font ??= Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), 64, null!, 0);
        return raw;
    }

    /// <summary>
    /// The with expression alone would share the Transforms collection; spreading it into a new one
    /// keeps the capture unchanged if that list is refilled for a later frame.
    /// </summary>
    private static SceneRenderer.DrawItem Copy(SceneRenderer.DrawItem d) => d with { Transforms = [.. d.Transforms] };

    public void Draw()
    {
        var renderer = window.Renderer;
        var (width, height) = (window.Width, window.Height);
        Raylib.BeginDrawing();
        if (mirror is { } m && frames++ % SceneRenderer.MirrorRefresh == 0)
            renderer.DrawMirrorView(settings, m.Draws, m.Lighting, m.Eye, m.Forward, m.Up, m.FieldOfView, mirrorTarget!.Value);
        var frame = lighting;
        if (sun is { } direction)
            frame = frame with { Shadow = renderer.ShadowMap.Render(statics, staticVersion, lighting.Shadow?.Moving is null ? [] : moving, eye, forward, direction, width, height) };
        var (sceneWidth, sceneHeight) = ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
        var offscreen = sceneWidth < width || edgeFilter;
        var programs = renderer.Programs(frame, intoTexture: offscreen);
        if (offscreen) renderer.Target.Begin(width, height, sceneWidth, sceneHeight);
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        SceneRenderer.Begin3D(eye, forward, up, fov, width / (float)height, near, far);
        SceneRenderer.Execute(draws, programs, renderer.Cache);
        foreach (var (item, view) in glass)
        {
            var plain = programs.Plain;
            plain.SetMaterial(item.Material, renderer.Cache);
            plain.ShowView(view.Texture);
            Raylib.DrawMesh(item.Mesh, plain.Material, item.Transforms[0]);
        }
        renderer.Sky.Draw(settings, eye, far);
        SceneRenderer.Execute(seeThrough, programs.SunlitOnly, renderer.Cache);
        Rlgl.DisableBackfaceCulling();
        foreach (var batch in particles) Particles.Emit(batch, right, up);
        SceneRenderer.End3D();
        if (offscreen)
        {
            renderer.Target.End();
            renderer.Target.Present(width, height, edgeFilter);
        }
        foreach (var (rect, colour, roundness) in panels) Raylib.DrawRectangleRounded(rect, roundness, 8, colour);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var (a, b, c, colour) in shapes)
        {
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        foreach (var (text, at, size, colour) in texts) Raylib.DrawTextEx(font!.Value, text, at, size, size / 40f, colour);
        Raylib.EndDrawing();
    }
}
