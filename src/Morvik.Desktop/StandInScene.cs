/*
 * Builds a demonstration scene in code, from a formula for the ground and literal tables of poses
 * and models. Register hands Build to the engine's scene list, and Build fills the engine it is
 * given in one pass. The height field comes first, because creatures, props, trees and camera then
 * read their ground heights back from it. The pond surface and the swimmer are set against the
 * fixed WaterLevel instead, which has to agree with the basin dug in HeightAt. The class keeps no
 * state between calls.
 */
using System.Numerics;
using Morvik.Platform;
using Anim = Morvik.Names.Anim;
using Models = Morvik.Names.Models;

namespace Morvik.Desktop;

/// <summary>
/// The scene the window shows when the game registers none (or with <c>--stand-in</c>): hills round a
/// pond, the creature in each of its poses, the friend and the dinosaurs, a row of every model kind the
/// renderer knows, a camera looking at them and a title.
/// </summary>
public static class StandInScene
{
    public const int BuildIndex = 0;
    public const string Name = "StandIn";
    const float WaterLevel = 2f;

    public static void Register(Engine engine) => engine.Scenes.Add(BuildIndex, Name, Build);

    public static void Build(Engine engine)
    {
        engine.RenderSettings.fog = true;
        engine.RenderSettings.fogColor = new Color(0.78f, 0.86f, 0.93f);
        // WorldRenderer stops drawing at 5.5 / density, here about 917 units, so fog this light
        // cuts nothing off a field 120 units across.
        engine.RenderSettings.fogDensity = 0.006f;

        var field = new HeightField(121, 121, 1f);
        var origin = new Vector3(-60f, 0f, -60f);
        // Indices are added to the origin as world units, which holds only while samples stand one
        // unit apart: 0 to 120 covers -60 to 60 on both axes.
        for (int i = 0; i < field.SamplesX; i++)
            for (int j = 0; j < field.SamplesZ; j++)
                field.Heights[i, j] = HeightAt(origin.X + i, origin.Z + j);
        var ground = engine.CreateObject(Names.Objects.Terrain, origin);
        ground.AddComponent(new TerrainCollider { field = field });

        // Shifts world coordinates into the field's own, so world (0, 0) reads field (60, 60). It
        // asks the field rather than HeightAt, so things rest on the same samples the collider
        // holds.
        float G(float x, float z) => field.HeightAt(x - origin.X, z - origin.Z);
        // Sets an object on the ground at (x, z), raised by lift, and returns it so the caller can
        // add an Animator or an accent. The field must be filled before the first call.
        GameObject Thing(string name, string kind, float x, float z, Vector3 size, Color color, float yaw = 0f, float lift = 0f)
        {
            var go = engine.CreateObject(name, new Vector3(x, G(x, z) + lift, z));
            go.transform.EulerAngles = new Vector3(0, yaw, 0);
            go.Visual = new Visual(kind) { Size = size, Color = color };
            return go;
        }

        // The bed under this point lies near -1.6, so the pond is about 3.6 deep here.
        // WorldRenderer reads its water level from this object's height, and the alpha of 0.7
        // sends the surface to the see-through pass.
        var water = engine.CreateObject(Names.Objects.Water, new Vector3(-16f, WaterLevel, 8f));
        water.Visual = new Visual(Models.Water) { Size = new Vector3(22f, 0f, 16f), Color = new Color(0.16f, 0.42f, 0.62f, 0.7f) };

        // The creature's poses, left to right, facing the camera a little turned.
        var poses = new (string Name, Action<Animator> Set)[]
        {
            ("standing", a => a.SetBool(Anim.Idle, true)),
            ("walking", a => a.SetFloat(Anim.SpeedPercent, 0.5f)),
            ("running", a => a.SetFloat(Anim.SpeedPercent, 1f)),
            ("leaping", a => a.SetBool(Anim.IsInAir, true)),
            ("dropping", a => { a.SetBool(Anim.IsInAir, true); a.SetBool(Anim.Falling, true); }),
            ("asleep", a => a.SetBool(Anim.Sleep, true)),
            ("drinking", a => a.SetBool(Anim.Drink, true)),
            ("dancing", a => a.SetBool(Anim.Flosh, true)),
        };
        for (int k = 0; k < poses.Length; k++)
        {
            float x = -7f + k * 2f;
            // Indices 3 and 4 are leaping and dropping, lifted 0.6 off the ground; reordering the
            // poses means changing these numbers too.
            var c = Thing($"morvik_{poses[k].Name}", Models.Creature, x, -4f, new Vector3(0.8f, 1.2f, 1.1f), new Color(0.35f, 0.72f, 0.45f), 160f, k is 3 or 4 ? 0.6f : 0f);
            c.Visual!.Accent = new Color(0.98f, 0.82f, 0.35f);
            poses[k].Set(c.AddComponent(new Animator()));
        }
        // Placed from the water level, at 1.25, because Thing would set it on the pond bed.
        var swimmer = engine.CreateObject("morvik_swimming", new Vector3(-13f, WaterLevel - 0.75f, 4f));
        swimmer.transform.EulerAngles = new Vector3(0, 150f, 0);
        swimmer.Visual = new Visual(Models.Creature) { Size = new Vector3(0.8f, 1.2f, 1.1f), Color = new Color(0.35f, 0.72f, 0.45f), Accent = new Color(0.98f, 0.82f, 0.35f) };
        swimmer.AddComponent(new Animator()).SetBool(Anim.IsDrowning, true);

        Thing(Names.Objects.Friend, Models.Friend, 9.5f, -3f, new Vector3(0.8f, 1.2f, 1.1f), Color.White, 200f).AddComponent(new Animator()).SetBool(Anim.Idle, true);
        Thing(Names.Objects.Mother, Models.Dinosaur, 12f, 4f, new Vector3(2f, 3.2f, 4f), Color.White, 230f).AddComponent(new Animator()).SetFloat(Anim.SpeedPercent, 0.4f);
        Thing(Names.Objects.Baby, Models.Baby, 7f, 2.5f, new Vector3(0.8f, 1.1f, 1.4f), Color.White, 200f).AddComponent(new Animator()).SetBool(Anim.Attack, true);
        Thing("SleepyBaby", Models.Baby, 4.5f, 3.5f, new Vector3(0.8f, 1.1f, 1.4f), Color.White, 160f).AddComponent(new Animator()).SetBool(Anim.Sleeping, true);

        // Every still kind in a row behind.
        var props = new (string Kind, Vector3 Size)[]
        {
            (Models.Box, new(1.2f, 1.2f, 1.2f)), (Models.Sphere, new(1.3f, 1.3f, 1.3f)), (Models.Capsule, new(0.8f, 1.8f, 0.8f)),
            (Models.Rock, new(2.2f, 1.6f, 1.9f)), (Models.Bush, new(2.4f, 1.6f, 2.4f)), (Models.Grass, new(3f, 0.9f, 2f)),
            (Models.JumpPad, new(3f, 0.7f, 3f)), (Models.Diamond, new(0.6f, 0.9f, 0.6f)), (Models.Nest, new(2.2f, 0.6f, 2.2f)),
            (Models.Checkpoint, new(1.2f, 2f, 1.2f)), (Models.Pickup, new(0.9f, 0.9f, 0.9f)),
        };
        for (int k = 0; k < props.Length; k++)
        {
            var (kind, size) = props[k];
            Color col = kind switch
            {
                Models.Box => new Color(0.85f, 0.35f, 0.3f),
                Models.Sphere => new Color(0.3f, 0.5f, 0.9f),
                Models.Capsule => new Color(0.9f, 0.75f, 0.3f),
                _ => Color.White,
            };
            // The kind doubles as the object's name. Eleven props run from x = -14 to 13, and odd
            // indices stand 1.5 further back, which staggers the row.
            Thing(kind, kind, -14f + k * 2.7f, 10f + (k % 2) * 1.5f, size, col, 0f, kind is Models.Diamond or Models.Pickup ? 0.5f : 0f);
        }
        float[,] trees = { { -18f, 18f }, { -10f, 22f }, { 0f, 20f }, { 9f, 24f }, { 18f, 17f }, { 24f, 26f }, { -24f, 26f } };
        // Rows are x, z pairs; k % 3 makes the heights run 6, 7, 8 and start again.
        for (int k = 0; k < trees.GetLength(0); k++)
            Thing(Names.Objects.Tree, Models.Tree, trees[k, 0], trees[k, 1], new Vector3(3.3f, 6f + (k % 3), 3.3f), Color.White);

        // Eye and target both take their height from the ground, so reshaping the hills moves them
        // with it. The view runs along +Z, over the creatures at z = -4 to the props and trees.
        var cam = engine.CreateObject(Names.Objects.MainCamera, new Vector3(1f, G(1f, -14f) + 4.2f, -14f));
        cam.transform.LookAt(new Vector3(1f, G(1f, 2f) + 1f, 2f));

        var title = engine.CreateObject("Heading");
        title.AddComponent(new Text { text = "Morvik", fontSize = 96f, anchor = new Vector2(0.5f, 0f), offset = new Vector2(0, 90), size = new Vector2(800, 120) });
        var sub = engine.CreateObject("Subtitle");
        sub.AddComponent(new Text { text = "stand-in scene: every model the window draws", fontSize = 36f, anchor = new Vector2(0.5f, 0f), offset = new Vector2(0, 170), size = new Vector2(1200, 50), color = new Color(1f, 1f, 1f, 0.85f) });
    }

    /// <summary>Rolling meadows, a pond basin, two hills and a snowy peak behind.</summary>
    public static float HeightAt(float x, float z)
    {
        // The two waves shift the ground by at most 0.75, keeping it between 3.25 and 4.75, above
        // the water; only the basin term lowers it further.
        float h = 4f + 0.5f * MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.07f) + 0.25f * MathF.Sin(x * 0.23f + z * 0.17f);
        h += Bump(x, z, 30f, 40f, 10f, 9f);
        // The rise at the back adds 5.5 at z = 50, so this peak tops out near 38.
        h += Bump(x, z, -30f, 50f, 28f, 14f);
        h += Bump(x, z, 40f, -20f, 12f, 12f);
        h -= Bump(x, z, -16f, 8f, 5f, 8f);
        // A gentle rise at the back lifts the horizon.
        h += MathF.Max(0f, z - 28f) * 0.25f;
        return h;
    }

    /// <summary>
    /// A smooth round hill: full height at its centre, about 37% of it one radius out and 2% at
    /// two. It fades without an edge, so overlapping bumps simply add up.
    /// </summary>
    static float Bump(float x, float z, float cx, float cz, float height, float radius)
    {
        float d2 = ((x - cx) * (x - cx) + (z - cz) * (z - cz)) / (radius * radius);
        return height * MathF.Exp(-d2);
    }
}
