using System.Numerics;
using Morvik.Desktop;
using Morvik.Platform;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The water answers those in it, in the drawing alone: a splash where one comes down into the lake (not on
/// land, not beside the lake under its height), rings while one stands or swims in it, bubbles from one under
/// it and round an eye under it, all held by a pause; and a creature swimming at the surface is drawn sunk to
/// the water's depth on it, not standing on top.
/// </summary>
public class WaterLookTests
{
    /// <summary>A lake 20 × 10 round (0, 0), its surface at 2.</summary>
    static readonly WaterSurface Lake = new(2f, Vector2.Zero, new Vector2(10f, 5f));
    const float Step = 1f / 60f;

    static GameObject Someone() => new Engine(Path.GetTempPath()).CreateObject("Wader");

    /// <summary>A wader's feet moved from <paramref name="from"/> to <paramref name="to"/> over half a second.</summary>
    public static TheoryData<string, Vector3, Vector3, int> Falls => new()
    {
        { "down into the lake", new(0f, 4f, 0f), new(0f, 1.6f, 0f), 1 },
        { "walking into the shallows", new(0f, 2.2f, 4.9f), new(0f, 1.9f, 4.5f), 1 },
        { "down on land beside it", new(12f, 4f, 0f), new(12f, 1f, 0f), 0 },
        { "rising out of it", new(0f, 1.5f, 0f), new(0f, 3f, 0f), 0 },
        { "staying under it", new(0f, 1.5f, 0f), new(0f, 0.6f, 0f), 0 },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void Coming_down_through_the_surface_splashes_once(string what, Vector3 from, Vector3 to, int splashes)
    {
        var fx = new WaterEffects();
        var wader = Someone();
        for (int i = 0; i <= 30; i++)
        {
            fx.Advance(Step, new Vector3(0f, 10f, -10f), Lake);
            fx.Wade(wader, Vector3.Lerp(from, to, i / 30f), 1.2f, Lake, Step);
        }
        Assert.True(splashes == fx.Splashes, $"{what}: {fx.Splashes} splashes");
        if (splashes > 0) Assert.True(fx.DropsShown > 0, $"{what}: the splash throws no drops");
    }

    [Fact]
    public void Rings_spread_from_a_wader_quicker_as_it_moves_bubbles_rise_from_one_under_and_a_pause_holds_them()
    {
        int RingsAfterASecond(Vector3 start, Vector3 velocity, out WaterEffects fx)
        {
            fx = new WaterEffects();
            var wader = Someone();
            for (int i = 0; i < 60; i++)
            {
                fx.Advance(Step, new Vector3(0f, 10f, -10f), Lake);
                fx.Wade(wader, start + velocity * (i * Step), 1.2f, Lake, Step);
            }
            return fx.RingsShown;
        }

        int still = RingsAfterASecond(new(0f, 1.4f, 0f), Vector3.Zero, out _);
        int moving = RingsAfterASecond(new(0f, 1.4f, 0f), new(2f, 0f, 0f), out _);
        int under = RingsAfterASecond(new(0f, 0.3f, 0f), Vector3.Zero, out var diving);
        Assert.InRange(still, 1, 2);
        Assert.True(moving > still + 1, $"{moving} rings moving, {still} still");
        Assert.Equal(0, under);
        Assert.True(diving.BubblesShown > 0, "no bubbles from a diver");

        // Paused, nothing ages, starts or goes.
        int bubbles = diving.BubblesShown;
        for (int i = 0; i < 300; i++) diving.Advance(0f, new Vector3(0f, 10f, -10f), Lake);
        Assert.Equal(bubbles, diving.BubblesShown);
    }

    [Fact]
    public void An_eye_under_water_sees_bubbles_drifting_round_it_and_above_it_none()
    {
        var fx = new WaterEffects();
        fx.Advance(Step, new Vector3(0f, 1f, 0f), Lake);
        Assert.True(fx.BubblesShown > 10, $"{fx.BubblesShown} bubbles round an eye under water");
        fx.Advance(Step, new Vector3(0f, 3f, 0f), Lake);
        Assert.Equal(0, fx.BubblesShown);
        // Beside the lake, lower than its surface, is still dry.
        fx.Advance(Step, new Vector3(15f, 1f, 0f), Lake);
        Assert.Equal(0, fx.BubblesShown);
    }

    /// <summary>Where the creature's feet are drawn for its feet at <paramref name="feetY"/>, 1.2 high, fully
    /// in its swimming pose or not.</summary>
    [Theory]
    [InlineData("swimming at the surface, floated high", 1.85f, true, 2f - 0.62f * 1.2f)]
    [InlineData("swimming, already low enough", 1.1f, true, 1.1f)]
    [InlineData("diving deep", 0.2f, true, 0.2f)]
    [InlineData("wading, not swimming", 1.85f, false, 1.85f)]
    public void A_creature_swimming_at_the_surface_is_drawn_in_the_water_to_its_depth(string what, float feetY, bool swimming, float drawnFeet)
    {
        var pose = new CharacterPose { Swim = swimming ? 1f : 0f };
        float y = feetY + CreatureModel.InWater(Lake, new Vector3(1f, feetY, 1f), 1.2f, pose);
        Assert.True(MathF.Abs(y - drawnFeet) < 1e-3f, $"{what}: feet drawn at {y}, not {drawnFeet}");
        Assert.Equal(0f, CreatureModel.InWater(Lake, new Vector3(30f, feetY, 1f), 1.2f, pose));
        Assert.Equal(0f, CreatureModel.InWater(null, new Vector3(1f, feetY, 1f), 1.2f, pose));
    }
}
