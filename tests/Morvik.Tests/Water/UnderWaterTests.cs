/*
 * Checks how height and the swimming flag together decide the underwater state, and what that
 * state does to fog, dive meter and health. Lake sets both inputs and steps the engine; UnderWater
 * then drives the meters, as the fixture's own driver has no action set. The state changes after
 * the meters have run in a frame, so its effect on them starts one frame later, and the frame
 * counts below depend on that.
 */
using System.Numerics;
using Morvik.Platform;
using Morvik.Tests.Stats;

namespace Morvik.Tests.Water;

public class UnderWaterTests
{
    const float Level = 1.5f;

    /// <summary>The creature's meters with the water component, held at a height by hand; its controller
    /// is there only for its swimming flag.</summary>
    sealed class Lake
    {
        public readonly StatsFixture f;
        public readonly UnderWater water;
        public readonly PlayerController controller;

        /// <summary>
        /// The dive limit goes through configure so that it is set before the stats component is
        /// added. Armour is cut to a whole number.
        /// </summary>
        public Lake(float maxDive = 100f, float armour = 0f)
        {
            f = new StatsFixture(configure: s => s.maxDive = maxDive);
            f.stats.armor.baseValue = (int)armour;
            // Disabled, so its frame logic does not interfere with the height and flag set by
            // hand.
            controller = f.creature.AddComponent(new PlayerController { enabled = false });
            water = f.creature.AddComponent(new UnderWater { waterLevel = Level });
        }

        public RenderSettings fog => f.engine.RenderSettings;

        /// <summary>
        /// Position and flag are set once, before the first step, and hold for all the frames.
        /// </summary>
        public void At(float y, bool swimming, int frames = 1)
        {
            controller.swimming = swimming;
            f.creature.transform.Position = new Vector3(0f, y, 0f);
            for (int i = 0; i < frames; i++) f.engine.Step(1 / 30f);
        }
    }

    [Theory]
    [InlineData(1.5f, false)]   // exactly at the surface counts as above
    [InlineData(1.8f, false)]   // floating at the surface
    [InlineData(1.4999f, true)]
    public void UnderWaterMeansStrictlyBelowTheLevel(float y, bool under)
    {
        var lake = new Lake();
        lake.At(y, swimming: true);
        Assert.Equal(under, lake.water.isUnderwater);
    }

    [Fact]
    public void GoingUnderTurnsTheFogBlueGreenAndComingUpGreyAgain()
    {
        var lake = new Lake();
        lake.At(1f, swimming: true);
        Assert.Equal(new Color(0.22f, 0.65f, 0.77f, 0.5f), lake.fog.fogColor);
        Assert.Equal(0.1f, lake.fog.fogDensity);
        Assert.True(lake.fog.fog);

        // Switched off by hand, so the last assert passes only if surfacing turns fog on again.
        lake.fog.fog = false;
        lake.At(2f, swimming: true);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), lake.fog.fogColor);
        Assert.Equal(0.01f, lake.fog.fogDensity);
        Assert.True(lake.fog.fog);
    }

    [Fact]
    public void OutOfTheWaterVolumeTheStateAndItsMeterModeStay()
    {
        var lake = new Lake();
        lake.At(1f, swimming: false);   // below the level, but not in the water: nothing changes
        Assert.False(lake.water.isUnderwater);
        Assert.False(lake.f.GroupShown(lake.f.diveBar));

        lake.At(1f, swimming: true);
        // Height 5 is above the level, yet without the flag the state is not re-evaluated. Ten
        // frames at 0.2 each take the meter from 100 to 98; the frame of going under cost nothing.
        lake.At(5f, swimming: false, frames: 10);   // swimming cleared while under: still diving
        Assert.True(lake.water.isUnderwater);
        Assert.True(lake.f.GroupShown(lake.f.diveBar));
        Assert.Equal(100f - 0.2f * 10, lake.f.stats.currentDive, 2);

        // Two frames are needed: the first still runs the meter as diving and then surfaces, the
        // second refills it and hides its group.
        lake.At(5f, swimming: true, frames: 2);
        Assert.False(lake.water.isUnderwater);
        Assert.Equal(100f, lake.f.stats.currentDive);
        Assert.False(lake.f.GroupShown(lake.f.diveBar));
    }

    [Fact]
    public void WithoutTheDivingItemTheFirstFrameUnderAlreadyHurts()
    {
        var lake = new Lake(maxDive: 0f);
        lake.At(1f, swimming: true);          // goes under at the end of this frame
        Assert.Equal(100f, lake.f.stats.currentHealth);
        lake.At(1f, swimming: true, frames: 10);
        // Ten frames at 0.3 each leave 97; the frame before them did no harm.
        Assert.Equal(100f - 0.3f * 10, lake.f.stats.currentHealth, 3);
        Assert.Equal(0f, lake.f.diveBar.fillAmount);
        Assert.True(Log.Contains("morvik takes 0.3 damage."));
    }

    [Fact]
    public void WithTheDivingItemDrowningStartsWhenTheMeterRunsOut()
    {
        var lake = new Lake(maxDive: 100f);
        lake.At(1f, swimming: true);
        // 495 frames use up 99 of the 100, leaving about 1; the range allows for rounding in the
        // repeated subtraction.
        lake.At(1f, swimming: true, frames: 495);
        Assert.Equal(100f, lake.f.stats.currentHealth);
        Assert.InRange(lake.f.stats.currentDive, 0.5f, 1.5f);
        // About five frames empty the rest and the other five hurt at 0.3 each, so health ends
        // near 98.5.
        lake.At(1f, swimming: true, frames: 10);
        Assert.InRange(lake.f.stats.currentHealth, 98f, 99.5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFogCamerasHoldTheirFogEveryFrame(bool under)
    {
        var engine = new Engine(Path.GetTempPath());
        var camera = engine.CreateObject("Main Camera");
        if (under) camera.AddComponent(new UnderWaterCam());
        else camera.AddComponent(new AboveWaterCam());
        // Fog is set to wrong values first, so the asserts hold only if the camera component
        // writes them during the step.
        engine.RenderSettings.fog = false;
        engine.RenderSettings.fogColor = Color.Black;
        engine.Step(1 / 30f);

        Assert.True(engine.RenderSettings.fog);
        Assert.Equal(under ? new Color(0.22f, 0.65f, 0.77f, 0.5f) : new Color(0.5f, 0.5f, 0.5f, 0.5f), engine.RenderSettings.fogColor);
        Assert.Equal(under ? 0.1f : 0.01f, engine.RenderSettings.fogDensity);
    }
}
