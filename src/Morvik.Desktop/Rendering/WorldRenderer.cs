using System.Numerics;
using Morvik.Platform;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Draws the scene through the engine's main camera: every object's visual by its model kind (characters
/// posed from their animation parameters), the terrain and the still scenery baked square by square, the
/// sky dome behind them, shadows, then the see-through surfaces, all lit by one sun and fogged by the render settings.
/// What moves is gathered into one batch a frame, so the whole world takes a few dozen draws.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.35f));
    static readonly Vector3 SunColor = new(0.82f, 0.78f, 0.7f);
    static readonly Vector3 SkyAmbient = new(0.38f, 0.43f, 0.52f);
    static readonly Vector3 GroundAmbient = new(0.24f, 0.22f, 0.19f);
    static readonly PColor SkyHorizon = new(0.78f, 0.87f, 0.95f);

    readonly LitShader shader;
    readonly Shapes shapes = new();
    readonly GpuDraws gpu;
    readonly StreamSink moving, shade, seeThroughSink;
    readonly SceneryCells scenery = new();
    readonly ModelDrawers drawers = new();
    readonly Ground ground = new();
    readonly DrawContext ctx;
    readonly HashSet<string> failedKinds = new();
    readonly List<(float Distance, ModelDrawer Drawer, ModelInstance Model)> seeThrough = new();
    readonly List<(Vector3 At, Vector2 Size, float Yaw)> shadows = new();
    readonly ShadowDecal decal = new();
    readonly WaterEffects waterEffects = new();
    readonly SkyDome sky = new();
    MotionHistory? motion;

    /// <summary>Time a frame may spend baking scenery levels before they are first drawn.</summary>
    const double BakeAheadMilliseconds = 6.0;
    float? drawnAt;
    static readonly Surface ShadowSurface = new(0f, 1f, false, 0f);
    static readonly Comparison<(float Distance, ModelDrawer Drawer, ModelInstance Model)> FarthestFirst =
        (a, b) => b.Distance.CompareTo(a.Distance);

    public WorldRenderer()
    {
        shader = new LitShader();
        gpu = new GpuDraws(shader);
        shapes.Gpu = gpu;
        moving = new StreamSink(gpu);
        // Shadows and see-through surfaces are few: small batches hold them.
        shade = new StreamSink(gpu, 8192);
        seeThroughSink = new StreamSink(gpu, 8192, ordered: true);
        ctx = new DrawContext(shapes, ground);
    }

    public float FieldOfView { get; set; } = 60f;

    /// <summary>What the HUD holds of the window; the labels in the world keep out of it.</summary>
    public HudRoom Room { get => ctx.Room; set => ctx.Room = value; }

    /// <summary>How the last frame saw the world, in the engine's space: what the HUD marks things in the
    /// world by.</summary>
    public HudRenderer.WorldView View => ctx.View;

    /// <summary>Objects drawn on their own in the last frame (for tests and the curious); still scenery is drawn with its square.</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>Meshes sent to the GPU in the last frame.</summary>
    public int DrawCalls => gpu.DrawCalls;

    public int Triangles => gpu.Triangles;

    /// <summary>Whether the last frame was seen from under the water.</summary>
    public bool EyeUnderWater { get; private set; }

    /// <summary>The game time the last frame was drawn at.</summary>
    public float Clock => ctx.Time;

    /// <summary>The rings, splashes and bubbles of the water.</summary>
    public WaterEffects Water => waterEffects;

    /// <summary>Squares of scenery baked in the last frame; none in a steady one.</summary>
    public int SceneryBaked => scenery.Baked;

    /// <param name="motion">Where the objects stood after the last two steps of the rules and the drawn
    /// moment between them: everything, the camera too, is drawn where it stood at that moment, so motion is
    /// smooth at any frame rate; its game time paces the characters' poses, which ease once per drawn frame.
    /// Without it everything is drawn where it stands.</param>
    public void Draw(Engine engine, int width, int height, MotionHistory? motion = null)
    {
        this.motion = motion;
        float now = motion?.Time ?? engine.Time.time;
        ctx.Poses.DeltaTime = drawnAt is float before ? Math.Clamp(now - before, 0f, 0.25f) : engine.Time.deltaTime;
        ctx.Time = now;
        drawnAt = now;
        ground.Refresh(engine);
        ObjectsDrawn = 0;

        var cam = engine.MainCamera;
        Vector3 eye = new(0, 12, -24);
        Vector3 forward = Vector3.Normalize(new Vector3(0, -0.4f, 1));
        Vector3 up = Vector3.UnitY;
        if (cam is not null)
        {
            var (at, turn) = PoseOf(cam);
            eye = at;
            forward = Vector3.Transform(Vector3.UnitZ, turn);
            up = Vector3.Transform(Vector3.UnitY, turn);
        }
        ctx.Eye = eye;

        var rs = engine.RenderSettings;
        float density = rs.fog ? MathF.Max(0f, rs.fogDensity) : 0f;
        PColor fogColor = rs.fog ? rs.fogColor : SkyHorizon;
        Raylib.ClearBackground(ToRaylibColor(fogColor));

        ctx.Water = WaterSurface.Find(engine);
        gpu.BeginFrame(ctx.Water);
        shader.SetScene(TowardSun, SunColor, SkyAmbient, GroundAmbient, eye,
            new Vector3(fogColor.R, fogColor.G, fogColor.B), density, engine.Time.time);
        shader.SetWater(ctx.Water);
        EyeUnderWater = ctx.Water is { } w && w.Holds(eye);

        var camera = new Camera3D(EngineSpace.ToRaylib(eye), EngineSpace.ToRaylib(eye + forward), EngineSpace.ToRaylib(up), FieldOfView, CameraProjection.Perspective);
        ctx.View = new HudRenderer.WorldView(eye, forward, up, FieldOfView, width, height);
        Rlgl.SetClipPlanes(0.05, 1500.0);
        Raylib.BeginMode3D(camera);
        Rlgl.SetCullFace(EngineSpace.CullMirroredBackFaces);
        Rlgl.EnableBackfaceCulling();
        shapes.Culling = true;

        // Nothing is drawn beyond where the fog has swallowed it.
        float farthest = density > 0f ? MathF.Min(1500f, 5.5f / density) : 1500f;
        var view = new ViewCone(eye, forward, FieldOfView, width / (float)Math.Max(1, height), farthest);
        shapes.View(eye, Math.Max(1, height) / (2f * MathF.Tan(FieldOfView * MathF.PI / 360f)));

        var water = ctx.Water;
        scenery.BeginFrame(ground, water);
        shapes.Sink = moving;
        waterEffects.Advance(ctx.Poses.DeltaTime, eye, water);
        DrawObjects(engine, eye, view);
        scenery.Settle();
        moving.Flush();
        scenery.Draw(ctx, gpu, view, eye);
        // The sky goes behind the solid world, where it left the window open.
        sky.Draw(eye, TowardSun, fogColor, density, now, gpu);
        DrawShadows(water);
        DrawSeeThrough();
        DrawWaterEffects();
        scenery.BakeAhead(ctx, BakeAheadMilliseconds);
        shapes.Sink = null;

        Raylib.EndMode3D();
        // The last of the world starts on its way while the HUD is being laid out.
        gpu.Flush();
        Rlgl.SetCullFace(EngineSpace.CullNormalBackFaces);
        ctx.Grass.Prune();
        ctx.Poses.Prune();
        waterEffects.Prune();
    }

    /// <summary>Every visible object not baked with the scenery goes to this frame's batch; see-through ones
    /// and shadows are kept for later.</summary>
    void DrawObjects(Engine engine, Vector3 eye, ViewCone view)
    {
        seeThrough.Clear();
        shadows.Clear();
        // Indexed, so no enumerator is made each frame.
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var v = go.Visual;
            if (v is null || !v.Visible || go.IsDestroyed || !go.activeInHierarchy) continue;
            var drawer = drawers.For(go, v);
            if (drawer is null || ReferenceEquals(drawer, ModelDrawer.Nothing)) continue;
            var tr = go.transform;
            Vector3 scale = tr.LossyScale;
            var (position, rotation) = PoseOf(tr);
            var frame = Mat.T(v.Offset) * Mat.TRS(position, rotation, scale);
            if (drawer.Scenery && scenery.Track(go, v, frame, drawer)) continue;
            if (drawer.Wades && ctx.Water is { } water) waterEffects.Wade(go, frame.Translation, v.Size.Y * MathF.Abs(scale.Y), water, ctx.Poses.DeltaTime);
            Vector3 centre = frame.Translation;
            float radius = MathF.Max(v.Size.X, MathF.Max(v.Size.Y, v.Size.Z)) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            // Characters reach a little past their size (a raised tail, a long neck).
            if (!view.Sees(centre, radius * 1.2f + 0.5f)) continue;

            if (drawer.SeeThrough || v.Color.A < 0.99f)
            {
                seeThrough.Add((Vector3.Distance(centre, eye), drawer, new ModelInstance(go, v, frame)));
                continue;
            }
            DrawOne(drawer, new ModelInstance(go, v, frame));
            if (drawer.Shadow.Casts) CastShadow(drawer.Shadow.For(v, scale.Y), frame);
        }
    }

    /// <summary>Where a thing stands at the drawn moment: between its last two steps, or where it is now.</summary>
    (Vector3 Position, Quaternion Rotation) PoseOf(Morvik.Platform.Transform t)
    {
        if (motion is null) return (t.Position, t.Rotation);
        var pose = motion.At(t.gameObject);
        return (pose.Position, pose.Rotation);
    }

    /// <summary>See-through surfaces last, farthest first, so what lies behind them shows.</summary>
    void DrawSeeThrough()
    {
        if (seeThrough.Count == 0) return;
        seeThrough.Sort(FarthestFirst);
        shapes.Sink = seeThroughSink;
        Rlgl.DisableBackfaceCulling();
        shapes.Culling = false;
        // One at a time: a drawing may send its own quads, which must land between the ones before and after.
        foreach (var (_, drawer, m) in seeThrough)
        {
            DrawOne(drawer, m);
            seeThroughSink.Flush();
        }
        Rlgl.EnableBackfaceCulling();
        shapes.Culling = true;
    }

    /// <summary>The rings, drops and bubbles of the water, over everything else and see-through.</summary>
    void DrawWaterEffects()
    {
        shapes.Sink = seeThroughSink;
        Rlgl.DisableDepthMask();
        waterEffects.Draw(shapes);
        seeThroughSink.Flush();
        Rlgl.EnableDepthMask();
    }

    void DrawOne(ModelDrawer drawer, in ModelInstance m)
    {
        try
        {
            ObjectsDrawn++;
            drawer.Draw(ctx, m);
        }
        catch (Exception ex)
        {
            if (failedKinds.Add(m.Visual.Kind)) Log.Warning($"Could not draw a \"{m.Visual.Kind}\" ({m.Object.name}): {ex.Message}");
        }
    }

    /// <summary>Things that move or float get a soft round shadow on the ground under them.</summary>
    void CastShadow(Vector2 size, Matrix4x4 frame)
    {
        var at = frame.Translation;
        var forward = Vector3.TransformNormal(Vector3.UnitZ, frame);
        shadows.Add((at, size, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI));
    }

    void DrawShadows(WaterSurface? water)
    {
        if (shadows.Count == 0) return;
        foreach (var (at, size, yaw) in shadows)
        {
            if (ground.HeightAt(at.X, at.Z) is not float g) continue;
            // Ground under the lake lies in the water's own shade; a hollow of the meadow lower than the
            // lake's surface is still dry ground.
            if (water is { } w && w.Floods(g, at.X, at.Z)) continue;
            float above = at.Y - g;
            if (above < -0.5f || above > 12f) continue;
            // The shadow keeps its caster's size and lies on the ground under it; it fades as its caster rises.
            float k = Math.Clamp(1f - MathF.Max(0f, above) / 6f, 0.15f, 1f);
            decal.Lay(ground, at, g, size, yaw);
            shade.Add(decal.Geometry, Matrix4x4.Identity, ToRaylibColor(new PColor(0.05f, 0.07f, 0.04f, 0.38f * k)), ShadowSurface, false);
        }
        Rlgl.DisableDepthMask();
        shade.Flush();
        Rlgl.EnableDepthMask();
    }

    public static Raylib_cs.Color ToRaylibColor(PColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        scenery.Dispose();
        sky.Dispose();
        moving.Dispose();
        shade.Dispose();
        seeThroughSink.Dispose();
        gpu.Dispose();
        ctx.Texts.Dispose();
        shader.Dispose();
    }
}
