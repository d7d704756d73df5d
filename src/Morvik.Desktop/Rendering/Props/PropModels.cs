/*
 * Turns a model instance into draw calls by scaling, placing and colouring a few shared meshes.
 * The public drawers that take an instance read its visual, mostly swap default colours for
 * Palette ones, then draw at once or hand frame, size, colours and seed to an overload that
 * assembles the parts. Matrices apply from left to right, so scaling comes first and the object's
 * frame last. No state is kept here between frames: variety comes from the seed and motion from
 * ctx.Time. Diamond and Food go through ctx.Batch, and Grass draws a mesh that GrassMesh grew
 * earlier and ctx.Grass holds.
 */
using System.Numerics;
using Morvik.Platform;
using PColor = Morvik.Platform.Color;

namespace Morvik.Desktop;

/// <summary>
/// The drawings of the still things of the world, one per model kind. Each draws in its object's frame
/// (position, rotation, scale and the visual's offset) at the visual's size. The object's position is
/// the thing's base, standing on the ground, and the size its full extent; only water differs, being the
/// flat surface at its position.
/// </summary>
public static class PropModels
{
    // Constant tables live in fields: a span made in place from constants is an allocation in debug builds.
    static readonly float[] FirTiersAt = [0.2f, 0.42f, 0.62f];
    /// <summary>
    /// Read with the same index as FirTiersAt by a loop that runs to three, so both tables need an
    /// entry for each tier.
    /// </summary>
    static readonly float[] FirTierWidths = [1f, 0.78f, 0.54f];

    public static void Box(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        Vector3 size = m.Visual.Size;
        // The cube is centred on its origin, so it is lifted by half its height to stand on the
        // frame: a height of 2 is raised by 1 and fills 0 to 2.
        s.Draw(s.Cube, Mat.S(size) * Mat.T(0, size.Y / 2f, 0) * m.Frame, m.Visual.Color);
    }

    public static void Sphere(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        Vector3 size = m.Visual.Size;
        s.Draw(s.Sphere, Mat.S(size) * Mat.T(0, size.Y / 2f, 0) * m.Frame, m.Visual.Color, 0f, false, 20f);
    }

    public static void Capsule(DrawContext ctx, in ModelInstance m) => Capsule(ctx.Shapes, m.Frame, m.Visual.Size, m.Visual.Color);

    public static void Cylinder(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        // Unlike the cube and the sphere, the cylinder gets no lift of half its height.
        s.Draw(s.Cylinder, Mat.S(m.Visual.Size) * m.Frame, m.Visual.Color);
    }

    public static void Plane(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        Vector3 size = m.Visual.Size;
        s.Draw(s.Plane, Mat.S(size.X, 1f, size.Z) * m.Frame, m.Visual.Color, 0f, true);
    }

    public static void Tree(DrawContext ctx, in ModelInstance m)
    {
        var v = m.Visual;
        float seed = m.Seed;
        // The 0.45 here must match the one in the overload below, which picks the shape: it keeps
        // the pine colour on firs and the leaf colour on round crowns.
        Tree(ctx.Shapes, m.Frame, v.Size, Palette.Pick(v, seed < 0.45f ? Palette.Pine : Palette.Leaves), Palette.Accent(v, Palette.Bark), seed);
    }

    public static void Rock(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        // The seed turns each stone so that one mesh does not look repeated. Scaling comes before
        // the turn, so a long stone turns as a whole instead of being stretched along fixed axes.
        Vector3 size = m.Visual.Size;
        // Sunk a little into the ground, as stones lie.
        s.Draw(s.Rock, Mat.S(size) * Mat.Yaw(m.Seed * 360f) * Mat.T(0, size.Y * 0.3f, 0) * m.Frame, Palette.Pick(m.Visual, Palette.Stone));
    }

    public static void Bush(DrawContext ctx, in ModelInstance m) =>
        Bush(ctx, m.Frame, m.Visual.Size, Palette.Pick(m.Visual, Palette.BushGreen), Palette.Accent(m.Visual, Palette.Berry), m.Seed);

    public static void Grass(DrawContext ctx, in ModelInstance m)
    {
        var g = ctx.Grass.Of(ctx, m.Object, m.Frame, m.Visual.Size);
        // The blades are already in world space, so the matrix is the identity; the object's frame
        // here would place them twice. A blade is a single triangle, and without its back face it
        // would vanish from one side.
        ctx.Shapes.Draw(g, Matrix4x4.Identity, Palette.Pick(m.Visual, Palette.GrassGreen), keepBackFaces: true);
    }

    public static void Water(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        // Size.Y plays no part, as the sheet is flat. A colour set by the scene replaces the
        // palette's whole colour, its alpha of 0.62 included.
        Vector3 size = m.Visual.Size;
        // The surface: the object's position (plus the offset) is its centre, Size.X × Size.Z its extent.
        s.Draw(s.Sheet, Mat.S(size.X, 1f, size.Z) * m.Frame, Palette.Pick(m.Visual, Palette.Water), 0f, true, 90f, 1f);
    }

    /// <summary>
    /// The visual's main colour goes to the glow and its accent to the drum.
    /// </summary>
    public static void JumpPad(DrawContext ctx, in ModelInstance m) =>
        JumpPad(ctx, m.Frame, m.Visual.Size, Palette.Pick(m.Visual, Palette.PadGlow), Palette.Accent(m.Visual, Palette.PadBase));

    public static void Diamond(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        Vector3 size = m.Visual.Size;
        // Diamonds lie about by the dozen, all alike: drawn together in one go.
        ctx.Batch.Add(s.Octahedron, Mat.S(size.X * 0.8f, size.Y, size.Z * 0.8f) * Mat.T(0, size.Y / 2f, 0) * m.Frame, Palette.Pick(m.Visual, Palette.Gem), 0.3f, 90f);
    }

    public static void Nest(DrawContext ctx, in ModelInstance m) =>
        Nest(ctx.Shapes, m.Frame, m.Visual.Size, Palette.Pick(m.Visual, Palette.Twig), Palette.Accent(m.Visual, Palette.Egg), m.Seed);

    public static void Pickup(DrawContext ctx, in ModelInstance m)
    {
        Vector3 size = m.Visual.Size;
        // The frame is lifted to the middle of the volume first, because the overload spins and
        // bobs its parts about their centre.
        Pickup(ctx, Mat.T(0, size.Y / 2f, 0) * m.Frame, size, Palette.Pick(m.Visual, Palette.Pickup), Palette.Accent(m.Visual, Palette.Gold), m.Seed);
    }

    public static void Egg(DrawContext ctx, in ModelInstance m)
    {
        var s = ctx.Shapes;
        Vector3 size = m.Visual.Size;
        s.Draw(s.Sphere, Mat.S(size.X * 0.8f, size.Y, size.Z * 0.8f) * Mat.T(0, size.Y / 2f, 0) * m.Frame, Palette.Pick(m.Visual, Palette.Egg), 0f, false, 30f);
    }

    public static void Food(DrawContext ctx, in ModelInstance m)
    {
        Vector3 size = m.Visual.Size;
        Food(ctx, Mat.T(0, size.Y / 2f, 0) * m.Frame, size, Palette.Pick(m.Visual, Palette.Berry), Palette.Accent(m.Visual, Palette.Leaves));
    }

    public static void Flag(DrawContext ctx, in ModelInstance m) => Sign(ctx, m, true);

    public static void Sign(DrawContext ctx, in ModelInstance m) => Sign(ctx, m, false);

    static void Sign(DrawContext ctx, in ModelInstance m, bool flag) =>
        Sign(ctx.Shapes, m.Frame, m.Visual.Size, Palette.Pick(m.Visual, new PColor(0.9f, 0.3f, 0.25f)), Palette.Accent(m.Visual, Palette.Bark), flag, ctx.Time);

    public static void Capsule(Shapes s, Matrix4x4 frame, Vector3 size, PColor c)
    {
        // The limb is built round, with the narrower side as its diameter, then stretched to the
        // footprint. Size (2, 3, 1) gives d = 1, a limb from 0.5 to 2.5 and a stretch of 2 along
        // X. X and Z must be above zero, since both are divided by d.
        float d = MathF.Min(size.X, size.Z);
        // A volume lower than it is wide is raised to d; otherwise the upper end would fall below
        // the lower one.
        float h = MathF.Max(size.Y, d);
        s.Limb(Mat.S(size.X / d, 1f, size.Z / d) * frame, new Vector3(0, d / 2f, 0), new Vector3(0, h - d / 2f, 0), d, c);
    }

    static void Tree(Shapes s, Matrix4x4 frame, Vector3 size, PColor leaves, PColor bark, float seed)
    {
        // Width comes from Size.X alone, so Size.Z has no effect on a tree.
        float h = size.Y, w = size.X;
        var f = Mat.Yaw(seed * 360f) * frame;
        if (seed < 0.45f)
        {
            s.Draw(s.Cylinder, Mat.S(w * 0.13f, h * 0.32f, w * 0.13f) * f, bark);
            var at = FirTiersAt;
            var dia = FirTierWidths;
            for (int i = 0; i < 3; i++)
                s.Draw(s.Cone, Mat.S(w * dia[i], h * (0.42f - i * 0.04f), w * dia[i]) * Mat.T(0, h * at[i], 0) * f,
                    Palette.Scale(leaves, 0.92f + i * 0.07f));
        }
        else
        {
            s.Draw(s.Cylinder, Mat.S(w * 0.12f, h * 0.55f, w * 0.12f) * f, bark);
            // The branch ends inside the second crown ball, centred at 0.2w and 0.58h, which hides
            // its tip.
            s.Limb(f, new Vector3(0, h * 0.4f, 0), new Vector3(w * 0.22f, h * 0.58f, 0), w * 0.06f, bark, false);
            // Centres are shares of width and height, D a share of the width. The highest ball is
            // centred at 0.82h and is 0.5 * 0.62 = 0.31h tall, so the crown ends near 0.975h,
            // within the volume.
            ReadOnlySpan<(Vector3 At, float D)> crown =
            [
                (new(0, 0.66f, 0), 0.72f), (new(0.2f, 0.58f, 0.1f), 0.5f), (new(-0.2f, 0.6f, -0.08f), 0.52f),
                (new(0.05f, 0.82f, -0.12f), 0.5f), (new(-0.08f, 0.55f, 0.2f), 0.45f),
            ];
            int k = 0;
            foreach (var (at, d) in crown)
            {
                var p = new Vector3(at.X * w, at.Y * h, at.Z * w);
                // Shades cycle through 0.88, 0.94 and 1, so overlapping balls stand out from each
                // other.
                s.Ball(f, p, new Vector3(w * d, h * d * 0.62f, w * d), Palette.Scale(leaves, 0.88f + 0.06f * (k++ % 3)));
            }
        }
    }

    static void Bush(DrawContext ctx, Matrix4x4 frame, Vector3 size, PColor green, PColor berry, float seed)
    {
        var s = ctx.Shapes;
        // Keeps a bush from growing into a column: size (1, 2, 1) gives a height of 0.7, not 2.
        float h = MathF.Min(size.Y, MathF.Max(size.X, size.Z) * 0.7f);
        float baseY = GroundedBase(ctx, frame, size);
        var f = Mat.T(0, baseY, 0) * frame;
        int n = 7;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + seed * 6f;
            // Ball 0 is the large one in the middle and the other six surround it. Their distance
            // is hashed from index and seed, not drawn at random, so the bush keeps its shape from
            // frame to frame.
            float r = i == 0 ? 0f : 0.28f + 0.08f * TerrainMesh.Hash(i, (int)(seed * 1000));
            var p = new Vector3(MathF.Cos(a) * r * size.X, h * (i == 0 ? 0.5f : 0.36f), MathF.Sin(a) * r * size.Z);
            float d = i == 0 ? 0.75f : 0.5f;
            s.Ball(f, p, new Vector3(size.X * d, h * (i == 0 ? 0.95f : 0.7f), size.Z * d), Palette.Scale(green, 0.85f + 0.05f * (i % 4)));
        }
        for (int i = 0; i < 5; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, spread the berries round the bush without
            // lining them up.
            float a = i * 2.4f + seed * 3f;
            var p = new Vector3(MathF.Cos(a) * size.X * 0.36f, h * (0.45f + 0.1f * (i % 3)), MathF.Sin(a) * size.Z * 0.36f);
            s.Ball(f, p, new Vector3(MathF.Max(size.X, size.Z) * 0.07f), berry, 40f);
        }
    }

    /// <summary>Local height of the ground under the frame's origin, so plants sit on it.</summary>
    static float GroundedBase(DrawContext ctx, Matrix4x4 frame, Vector3 size)
    {
        var at = frame.Translation;
        float? g = ctx.Ground.HeightAt(at.X, at.Z);
        // Where the ground has no height, the plant stays where the scene put it.
        if (g is not float y) return 0f;
        // Only snap when the ground lies within the plant's own volume; otherwise trust the scene.
        float d = y - at.Y;
        // With a size of 1 and the frame at height 5, ground at 4.6 gives -0.4 and the plant sinks
        // to it; ground at 3 is too far off and gives 0.
        return MathF.Abs(d) <= size.Y ? d : 0f;
    }

    /// <summary>Tufts of blades over the volume's footprint, each blade rooted on the terrain (world space): all of
    /// them, then every second tuft, every fourth..., one mesh for each of <paramref name="levels"/>.</summary>
    public static MeshBuilder[] GrassMesh(Ground ground, Matrix4x4 frame, Vector3 size, int levels)
    {
        // Needs at least one level, because each blade is written to mesh 0.
        var all = new MeshBuilder[levels];
        for (int i = 0; i < levels; i++) all[i] = new MeshBuilder();
        // Seeded from the place, so a patch grown again in the same spot gets the same blades.
        // Adding, dropping or reordering a draw from rnd changes the blades that follow.
        var rnd = new Random((int)(ModelInstance.SeedAt(frame.Translation) * 1e6f));
        float area = size.X * size.Z;
        // A 2 by 2 patch gets 14 tufts and a tiny one still 3. Above an area of about 428 the cap
        // of 1500 holds, and larger patches grow sparser.
        int tufts = (int)Math.Clamp(area * 3.5f, 3, 1500);
        float bladeH = Math.Clamp(size.Y, 0.3f, 1.4f);
        for (int t = 0; t < tufts; t++)
        {
            var local = new Vector3(((float)rnd.NextDouble() - 0.5f) * size.X, 0f, ((float)rnd.NextDouble() - 0.5f) * size.Z);
            var root = Vector3.Transform(local, frame);
            float? gy = ground.HeightAt(root.X, root.Z);
            // Roots go slightly below the surface so that no gap shows under them. With no ground,
            // or ground too far from the patch, the tuft stays at the frame's height.
            if (gy is float y && MathF.Abs(y - root.Y) < size.Y + 2f) root.Y = y - 0.03f;
            int blades = 5 + rnd.Next(4);
            // Counts the thinner meshes this tuft also joins. With three levels, odd tufts give 0,
            // tufts 2 and 6 give 1, and tufts 0 and 4 give 2. Each thinner mesh is thus a subset
            // of the one before, and the remaining tufts stay in place when the level changes.
            int into = 0;
            while (into + 1 < levels && t % (1 << (into + 1)) == 0) into++;
            for (int k = 0; k < blades; k++)
            {
                float ang = (float)rnd.NextDouble() * MathF.Tau;
                var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
                var side = new Vector3(-dir.Z, 0, dir.X);
                float h = bladeH * (0.55f + 0.5f * (float)rnd.NextDouble());
                // Half the width of the blade's foot, which runs from -w to +w along side.
                float w = 0.05f + 0.04f * (float)rnd.NextDouble();
                var basePt = root + dir * 0.06f * (float)rnd.NextDouble() * 2f;
                // The tip leans the way the foot was moved from the root, so a tuft opens outward.
                var tip = basePt + Vector3.UnitY * h + dir * h * (0.2f + 0.35f * (float)rnd.NextDouble());
                float shade = 0.8f + 0.2f * (float)rnd.NextDouble();
                var dark = RgbaByte.From(0.62f * shade, 0.8f * shade, 0.5f * shade);
                // Factors over 1 are capped: at full shade, 1.05 and 1.1 both become 1.
                var light = RgbaByte.From(MathF.Min(1f, 1.05f * shade), MathF.Min(1f, 1.1f * shade), MathF.Min(1f, 0.75f * shade));
                var n = Vector3.Normalize(Vector3.Cross(side, tip - basePt));
                if (n.Y < 0) n = -n;
                // Blades lit as if they faced the sky, the way a lawn looks from above.
                n = Vector3.Normalize(n * 0.4f + Vector3.UnitY);
                for (int l = 0; l <= into; l++)
                {
                    all[l].Vertex(basePt - side * w, n, dark);
                    all[l].Vertex(tip, n, light);
                    all[l].Vertex(basePt + side * w, n, dark);
                }
            }
        }
        return all;
    }

    static void JumpPad(DrawContext ctx, Matrix4x4 frame, Vector3 size, PColor glow, PColor baseColor)
    {
        var s = ctx.Shapes;
        // A low drum with a glowing top, arrows on it bobbing upward, and one ring rising off it.
        float h = MathF.Max(size.Y * 0.45f, 0.08f);
        s.Draw(s.Cylinder, Mat.S(size.X, h, size.Z) * frame, baseColor, 0f, false, 30f);
        s.Draw(s.Ring, Mat.S(size.X * 0.98f, h * 0.8f, size.Z * 0.98f) * Mat.T(0, h, 0) * frame, Palette.Scale(baseColor, 0.75f));
        float pulse = 0.5f + 0.5f * MathF.Sin(ctx.Time * 4f);
        // Raised a hair above the drum's top, as two surfaces at one height would flicker.
        s.Draw(s.Disc, Mat.S(size.X * 0.82f, 1f, size.Z * 0.82f) * Mat.T(0, h + 0.01f, 0) * frame, glow, 0.45f + 0.3f * pulse);
        // Runs from 0 to 1 in about 1.1 seconds and starts over, so the arrows climb and then jump
        // back down.
        float bob = (ctx.Time * 0.9f) % 1f;
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f + 0.5f;
            var at = new Vector3(MathF.Cos(a) * size.X * 0.22f, h + 0.05f + bob * 0.25f, MathF.Sin(a) * size.Z * 0.22f);
            s.Draw(s.Cone, Mat.S(size.X * 0.14f, size.Y * 0.4f, size.Z * 0.14f) * Mat.T(at) * frame, Palette.Scale(baseColor, 1.1f), 0.3f);
        }
        float t = (ctx.Time * 0.7f) % 1f;
        // The ring narrows from 0.85 to 0.5 of the width as it rises. Its depth below is scaled by
        // Z / X to keep the pad's proportions, so Size.X must not be zero.
        float r = size.X * (0.85f - 0.35f * t);
        s.Draw(s.Ring, Mat.S(r, 0.25f, r * size.Z / size.X) * Mat.T(0, h + t * size.Y * 2.5f, 0) * frame, glow, 0.8f);
    }

    static void Nest(Shapes s, Matrix4x4 frame, Vector3 size, PColor twig, PColor egg, float seed)
    {
        s.Draw(s.Ring, Mat.S(size.X * 0.8f, size.Y * 1.6f, size.Z * 0.8f) * Mat.T(0, size.Y * 0.2f, 0) * frame, twig);
        // Turned by 37 degrees so that the two rings' twigs do not line up.
        s.Draw(s.Ring, Mat.S(size.X * 0.62f, size.Y * 1.2f, size.Z * 0.62f) * Mat.Yaw(37f) * Mat.T(0, size.Y * 0.42f, 0) * frame, Palette.Scale(twig, 0.8f));
        s.Draw(s.Disc, Mat.S(size.X * 0.75f, 1f, size.Z * 0.75f) * Mat.T(0, 0.03f, 0) * frame, Palette.Scale(twig, 0.6f));
        for (int i = 0; i < 3; i++)
        {
            // Steps of 2.1 radians, about 120 degrees, set the three eggs almost evenly; the seed
            // turns the whole clutch.
            float a = i * 2.1f + seed * 5f;
            var p = new Vector3(MathF.Cos(a) * size.X * 0.14f, size.Y * 0.35f, MathF.Sin(a) * size.Z * 0.14f);
            s.Ball(frame, p, new Vector3(size.X * 0.16f, size.Y * 0.5f, size.X * 0.16f), egg, 30f);
        }
    }

    static void Pickup(DrawContext ctx, Matrix4x4 frame, Vector3 size, PColor main, PColor ring, float seed)
    {
        var s = ctx.Shapes;
        float bob = MathF.Sin(ctx.Time * 2.5f + seed * 6f) * size.Y * 0.08f;
        // One turn takes four seconds. The ring's tilt is applied before this turn, so its raised
        // side sweeps round.
        var f = Mat.Yaw(ctx.Time * 90f) * Mat.T(0, bob, 0) * frame;
        s.Draw(s.Sphere, Mat.S(size * 0.6f) * f, main, 0.25f, false, 60f);
        s.Draw(s.Ring, Mat.S(size.X * 0.9f, 0.6f, size.Z * 0.9f) * Mat.Roll(20f) * f, ring, 0.35f, false, 40f);
    }

    // Fruit grows in several places and looks the same everywhere: drawn together with its kind.
    static void Food(DrawContext ctx, Matrix4x4 frame, Vector3 size, PColor fruit, PColor leaf)
    {
        var s = ctx.Shapes;
        ctx.Batch.Add(s.Sphere, Mat.S(size * 0.8f) * frame, fruit, 0f, 50f);
        // The frame is at the fruit's middle and the fruit reaches 0.4 of the height above it, so
        // a stem placed at 0.35 starts inside and leaves no gap.
        ctx.Batch.Add(s.Cylinder, Mat.S(size.X * 0.06f, size.Y * 0.25f, size.X * 0.06f) * Mat.T(0, size.Y * 0.35f, 0) * frame, Palette.Bark);
        ctx.Batch.Add(s.Sphere, Mat.S(size.X * 0.3f, size.Y * 0.08f, size.Z * 0.16f) * Mat.T(size.X * 0.12f, size.Y * 0.5f, 0) * frame, leaf);
    }

    static void Sign(Shapes s, Matrix4x4 frame, Vector3 size, PColor board, PColor post, bool flag, float time)
    {
        s.Draw(s.Cylinder, Mat.S(size.X * 0.08f, size.Y, size.X * 0.08f) * frame, post);
        if (flag)
        {
            float wave = MathF.Sin(time * 3f) * 8f;
            // The cloth runs from 0.03 to 0.53 of the width, beginning within the post. Its offset
            // lies inside the turned frame, so it swings up to 8 degrees either way about the
            // post, not about its own middle.
            s.Box(Mat.Yaw(wave) * Mat.T(0, size.Y * 0.82f, 0) * frame, new Vector3(size.X * 0.28f, 0, 0), new Vector3(size.X * 0.5f, size.Y * 0.24f, 0.04f), board);
        }
        else
        {
            // The minimum thickness keeps a board visible from the side when the visual has little
            // or no depth.
            s.Box(frame, new Vector3(0, size.Y * 0.75f, 0), new Vector3(size.X, size.Y * 0.35f, MathF.Max(size.Z * 0.1f, 0.05f)), board);
        }
    }
}
