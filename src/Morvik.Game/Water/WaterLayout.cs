using System.Numerics;
using Morvik.Platform;

namespace Morvik;

/// <summary>
/// The water and the air around the creature: <see cref="UnderWater"/> on the creature with the lake's
/// diving line, the shore triggers that tell when the creature reaches the lake, and, for a new game
/// entered from the title, the opening camera flight over the landscape.
/// </summary>
public sealed class WaterLayout
{
    /// <summary>Below this the creature counts as under water: its feet this far under the surface put its
    /// head under too. Out in the deep the water holds it lower than this, with or without the diving item,
    /// so there it lives on its dive meter; the shallows are shallower, so wading is not diving.</summary>
    public const float DivingLine = WorldLayout.WaterLevel - HeadUnder;

    /// <summary>How deep the creature's feet are when the water closes over its eyes.</summary>
    public const float HeadUnder = 1f;

    /// <summary>How long the opening flight lasts, in seconds.</summary>
    public const float OpeningSeconds = 7f;

    public required UnderWater UnderWater { get; init; }
    public required IReadOnlyList<SwimManager> Shores { get; init; }
    /// <summary>The opening flight's director, or none when the scene was not entered for a new game.</summary>
    public required Director? Opening { get; init; }

    public static WaterLayout Build(PlaySceneContext context)
    {
        var underWater = context.Creature.Body.AddComponent(new UnderWater { waterLevel = DivingLine });
        context.Creature.Body.AddComponent(new AirWarning
        {
            underWater = underWater,
            stats = context.Creature.Stats,
            warning = HudLayout.Notice(context.Engine, context.Hud.Panel.transform, "AirWarning", AirWarning.Message, new Color(1f, 0.35f, 0.3f)),
        });
        return new WaterLayout
        {
            UnderWater = underWater,
            Shores = BuildShores(context.Engine),
            Opening = StartsNewGame(context.Engine) ? BuildOpening(context) : null,
        };
    }

    /// <summary>Four low strips along the lake's rounded-rectangle shoreline.</summary>
    static List<SwimManager> BuildShores(Engine engine)
    {
        var c = WorldLayout.LakeCentre;
        float hx = WorldLayout.LakeHalfX, hz = WorldLayout.LakeHalfZ, y = WorldLayout.WaterLevel;
        (Vector3 At, Vector3 Size)[] strips =
        {
            (new(c.X, y, c.Y - hz), new(hx * 1.6f, 3f, 3f)),
            (new(c.X, y, c.Y + hz), new(hx * 1.6f, 3f, 3f)),
            (new(c.X - hx, y, c.Y), new(3f, 3f, hz * 1.6f)),
            (new(c.X + hx, y, c.Y), new(3f, 3f, hz * 1.6f)),
        };
        var root = engine.CreateObject("LakeShores").transform;
        var shores = new List<SwimManager>();
        foreach (var (at, size) in strips)
        {
            var strip = engine.CreateObject("LakeShore", at, root);
            strip.AddComponent(new BoxCollider { isTrigger = true, size = size });
            shores.Add(strip.AddComponent(new SwimManager()));
        }
        return shores;
    }

    /// <summary>A new game, chosen on the title just now: not a continued game, and not the play scene
    /// loaded again after a death.</summary>
    static bool StartsNewGame(Engine engine)
    {
        var holder = Player.Of(engine);
        return holder != null && holder.defaults && engine.PreviousSceneIndex == TitleScene.BuildIndex;
    }

    static Director BuildOpening(PlaySceneContext context)
    {
        var engine = context.Engine;
        var lake = new Vector3(WorldLayout.LakeCentre.X, WorldLayout.WaterLevel, WorldLayout.LakeCentre.Y);
        var start = context.Places.Start.Ground;
        var hill = context.Places.WingsPickup.Ground;
        var cut = engine.CreateObject("OpeningCutScene");
        var director = cut.AddComponent(new Director { duration = OpeningSeconds });
        cut.AddComponent(new Timeline());
        // The flight keeps to the open sky's haze, whatever the creature is in.
        cut.AddComponent(new AboveWaterCam());
        cut.AddComponent(new OpeningFlight
        {
            director = director,
            orbit = context.Creature.Camera,
            moveStick = context.Hud.MoveJoystick,
            lookStick = context.Hud.LookJoystick,
            hud = context.Hud.Panel,
            path = new[]
            {
                hill + new Vector3(25f, 30f, -40f),
                new Vector3(10f, 32f, 20f),
                lake + new Vector3(25f, 18f, -25f),
                start + new Vector3(-15f, 14f, -10f),
                start + new Vector3(0f, 5f, -6f),
            },
            lookAt = new[] { hill, lake, lake, start, start },
        });
        BuildSkipHint(engine, cut.transform);
        return director;
    }

    /// <summary>The line at the foot of the screen that says how to skip the flight, on a dark plate so it
    /// reads over sky and meadow alike. It lives on the flight's object and goes with it.</summary>
    static void BuildSkipHint(Engine engine, Transform cut)
    {
        var plate = engine.CreateObject("SkipHint", cut).AddComponent(new Image
        {
            anchor = new Vector2(0.5f, 1f), offset = new Vector2(0f, -70f), size = new Vector2(760f, 64f),
            color = new Color(0.05f, 0.06f, 0.09f, 0.7f), order = 10,
        });
        engine.CreateObject("SkipHintText", plate.transform).AddComponent(new Text
        {
            size = new Vector2(740f, 60f), text = OpeningFlight.SkipHint, fontSize = 32f, color = Color.White, order = 11,
        });
    }
}
