using System.Numerics;
using Morvik.Platform;
using Raylib_cs;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// Draws the scene through the engine's main camera: a sky, the terrain height-fields, every object's
/// visual by its model kind (characters posed from their animation parameters), then the see-through
/// surfaces, all lit by one sun and fogged by the render settings.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.35f));
    static readonly Vector3 SunColor = new(0.82f, 0.78f, 0.7f);
    static readonly Vector3 SkyAmbient = new(0.38f, 0.43f, 0.52f);
    static readonly Vector3 GroundAmbient = new(0.24f, 0.22f, 0.19f);
    static readonly PColor SkyTop = new(0.3f, 0.55f, 0.88f);
    static readonly PColor SkyHorizon = new(0.78f, 0.87f, 0.95f);

    readonly LitShader shader;
    readonly InstancedLitShader instancedShader;
    readonly Shapes shapes;
    readonly ModelDrawers drawers = new();
    readonly Ground ground = new();
    readonly DrawContext ctx;
    readonly Dictionary<HeightField, (List<(Mesh Mesh, Vector3 Centre, float Radius)> Chunks, float? Water)> terrain = new();
    readonly HashSet<string> failedKinds = new();
    readonly List<(float Distance, ModelDrawer Drawer, ModelInstance Model)> seeThrough = new();
    readonly List<(Vector3 At, Vector2 Size, float Yaw)> shadows = new();
    float? drawnAt;

    public WorldRenderer()
    {
        shader = new LitShader();
        instancedShader = new InstancedLitShader();
        shapes = new Shapes(shader, instancedShader);
        ctx = new DrawContext(shapes, ground);
    }

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Objects drawn in the last frame (for tests and the curious).</summary>
    public int ObjectsDrawn { get; private set; }

    public int DrawCalls => shapes.DrawCalls;

    public int Triangles => shapes.Triangles;

    /// <param name="motion">Where the objects stood after the last two steps of the rules and the drawn
    /// moment between them; its game time paces the characters' poses, which ease once per drawn frame.</param>
    public void Draw(Engine engine, int width, int height, MotionHistory? motion = null)
    {
        float now = motion?.Time ?? engine.Time.time;
        ctx.Poses.DeltaTime = drawnAt is float before ? Math.Clamp(now - before, 0f, 0.25f) : engine.Time.deltaTime;
        ctx.Time = now;
        drawnAt = now;
        ground.Refresh(engine);
        shapes.BeginFrame();
        ObjectsDrawn = 0;

        var cam = engine.MainCamera;
        Vector3 eye = cam?.Position ?? new Vector3(0, 12, -24);
        Vector3 forward = cam?.Forward ?? Vector3.Normalize(new Vector3(0, -0.4f, 1));
        Vector3 up = cam?.Up ?? Vector3.UnitY;
        ctx.Eye = eye;

        var rs = engine.RenderSettings;
        float density = rs.fog ? MathF.Max(0f, rs.fogDensity) : 0f;
        PColor fogColor = rs.fog ? rs.fogColor : SkyHorizon;
        DrawSky(width, height, fogColor, density);

        shader.SetScene(TowardSun, SunColor, SkyAmbient, GroundAmbient, eye,
            new Vector3(fogColor.R, fogColor.G, fogColor.B), density, engine.Time.time);
        instancedShader.SetScene(TowardSun, SunColor, SkyAmbient, GroundAmbient, eye,
            new Vector3(fogColor.R, fogColor.G, fogColor.B), density);

        var camera = new Camera3D(EngineSpace.ToRaylib(eye), EngineSpace.ToRaylib(eye + forward), EngineSpace.ToRaylib(up), FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(0.05, 1500.0);
        Raylib.BeginMode3D(camera);
        Rlgl.SetCullFace(EngineSpace.CullMirroredBackFaces);
        Rlgl.EnableBackfaceCulling();
        shapes.Culling = true;

        // Nothing is drawn beyond where the fog has swallowed it.
        float farthest = density > 0f ? MathF.Min(1500f, 5.5f / density) : 1500f;

        var view = new ViewCone(eye, forward, FieldOfView, width / (float)Math.Max(1, height), farthest);
        float? water = WaterLevel(engine);
        DrawTerrain(water, view);
        DrawObjects(engine, eye, view, water);

        Raylib.EndMode3D();
        Rlgl.SetCullFace(EngineSpace.CullNormalBackFaces);
        ctx.Grass.Prune();
        ctx.Poses.Prune();
    }

    static void DrawSky(int width, int height, PColor fog, float density)
    {
        // Thick fog (under water) fills the whole sky; light fog tints the horizon.
        float k = Math.Clamp(density * 25f, 0f, 1f);
        var top = Palette.Mix(SkyTop, fog, k);
        var bottom = Palette.Mix(SkyHorizon, fog, Math.Clamp(k * 2f + (density > 0 ? 0.5f : 0f), 0f, 1f));
        Raylib.ClearBackground(ToRaylibColor(bottom));
        Raylib.DrawRectangleGradientV(0, 0, width, height * 6 / 10, ToRaylibColor(top), ToRaylibColor(bottom));
    }

    /// <summary>The surface of the highest water in the scene, which the sand follows.</summary>
    static float? WaterLevel(Engine engine)
    {
        float? level = null;
        foreach (var go in engine.Objects)
        {
            if (go.Visual is { Kind: Names.Models.Water } v && !go.IsDestroyed)
            {
                float y = go.transform.Position.Y + v.Offset.Y;
                level = level is float l ? MathF.Max(l, y) : y;
            }
        }
        return level;
    }

    /// <summary>The height-fields <see cref="Ground"/> took this frame, each drawn where its collider lies.</summary>
    void DrawTerrain(float? water, ViewCone view)
    {
        foreach (var (at, f) in ground.Fields)
        {
            float? local = water is float w ? MathF.Round((w - at.Y) * 10f) / 10f : null;
            if (!terrain.TryGetValue(f, out var m) || m.Water != local)
            {
                if (terrain.ContainsKey(f)) Unload(m.Chunks);
                m = (TerrainMesh.Build(f, local).Select(c => (c.Builder.Upload(), c.Centre, c.Radius)).ToList(), local);
                terrain[f] = m;
            }
            foreach (var (mesh, centre, radius) in m.Chunks)
                if (view.Sees(at + centre, radius)) shapes.Draw(mesh, Mat.T(at), PColor.White);
        }
        foreach (var (f, m) in terrain)
        {
            if (IsLive(f)) continue;
            Unload(m.Chunks);
            terrain.Remove(f);
        }
    }

    bool IsLive(HeightField f)
    {
        foreach (var (_, live) in ground.Fields)
            if (ReferenceEquals(live, f)) return true;
        return false;
    }

    static void Unload(List<(Mesh Mesh, Vector3 Centre, float Radius)> chunks)
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
    }

    void DrawObjects(Engine engine, Vector3 eye, ViewCone view, float? water)
    {
        seeThrough.Clear();
        shadows.Clear();
        foreach (var go in engine.Objects)
        {
            var v = go.Visual;
            if (v is null || !v.Visible || go.IsDestroyed || !go.activeInHierarchy) continue;
            var drawer = drawers.For(go, v);
            if (drawer is null || ReferenceEquals(drawer, ModelDrawer.Nothing)) continue;
            var tr = go.transform;
            Vector3 scale = tr.LossyScale;
            var frame = Mat.T(v.Offset) * Mat.TRS(tr.Position, tr.Rotation, scale);
            Vector3 centre = frame.Translation;
            float radius = MathF.Max(v.Size.X, MathF.Max(v.Size.Y, v.Size.Z)) * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            // Characters reach a little past their size (a raised tail, a long neck).
            if (!view.Sees(centre, radius * 1.2f + 0.5f)) continue;
            float dist = Vector3.Distance(centre, eye);
            shapes.Far = dist > 35f + radius * 4f;

            if (v.Kind == Names.Models.Water || v.Color.A < 0.99f)
            {
                seeThrough.Add((dist, drawer, new ModelInstance(go, v, frame)));
                continue;
            }
            DrawOne(drawer, new ModelInstance(go, v, frame));
            if (drawer.Shadow.Casts) CastShadow(drawer.Shadow.For(v, scale.Y), frame);
        }
        shapes.Far = false;
        ctx.Batch.Flush(shapes);
        DrawShadows(water);

        // See-through surfaces last, farthest first, so what lies behind them shows.
        seeThrough.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        shapes.Far = false;
        Rlgl.DisableBackfaceCulling();
        shapes.Culling = false;
        foreach (var (_, drawer, m) in seeThrough) DrawOne(drawer, m);
        Rlgl.EnableBackfaceCulling();
        shapes.Culling = true;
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

    void DrawShadows(float? water)
    {
        if (shadows.Count == 0) return;
        Rlgl.DisableDepthMask();
        foreach (var (at, size, yaw) in shadows)
        {
            if (ground.HeightAt(at.X, at.Z) is not float g) continue;
            // Ground under water lies in the water's own shade.
            if (water is float w && g < w - 0.05f) continue;
            float above = at.Y - g;
            if (above < -0.5f || above > 12f) continue;
            // The shadow lies along the slope, and fades and spreads as its caster rises.
            float e = 0.35f;
            float dx = (ground.HeightAt(at.X + e, at.Z) ?? g) - (ground.HeightAt(at.X - e, at.Z) ?? g);
            float dz = (ground.HeightAt(at.X, at.Z + e) ?? g) - (ground.HeightAt(at.X, at.Z - e) ?? g);
            var normal = Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
            float k = Math.Clamp(1f - MathF.Max(0f, above) / 6f, 0.15f, 1f);
            float spread = 1f + MathF.Max(0f, above) * 0.08f;
            var m = Mat.S(size.X * spread, 1f, size.Y * spread) * Mat.Yaw(yaw)
                * Matrix4x4.CreateFromQuaternion(Shapes.FromUp(normal)) * Mat.T(at.X, g + 0.04f, at.Z);
            shapes.Draw(shapes.Disc, m, new PColor(0.05f, 0.07f, 0.04f, 0.38f * k), 1f);
        }
        Rlgl.EnableDepthMask();
    }

    public static Raylib_cs.Color ToRaylibColor(PColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        foreach (var m in terrain.Values) Unload(m.Chunks);
        terrain.Clear();
        ctx.Grass.Dispose();
        ctx.Dinosaurs.Dispose();
        ctx.Texts.Dispose();
        shapes.Dispose();
        shader.Dispose();
        instancedShader.Dispose();
    }
}
