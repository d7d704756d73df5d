/*
 * Steps a bare engine by hand to check how far RotateItems turns an object and how many of its
 * waiting routines pile up. The turn is a fixed step per frame.
 */
using System.Numerics;
using Morvik.Platform;

namespace Morvik.Tests.Items;

public class RotateItemsTests
{
    [Fact]
    public void APickupTurnsItsStepEveryFrameAboutItsOwnUpright()
    {
        var engine = new Engine(Path.GetTempPath());
        var gem = engine.CreateObject("Gem");
        gem.transform.EulerAngles = new Vector3(0f, 30f, 0f);
        gem.AddComponent(new RotateItems { yy = 2f });
        for (int i = 0; i < 10; i++) engine.Step(1 / 30f);
        Assert.Equal(50f, gem.transform.EulerAngles.Y, 2);
        Assert.Equal(0f, gem.transform.EulerAngles.X, 2);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // paused: the turn goes on, the waiting routines stay bounded
    public void AboutFiveSecondsOfTurnStepsWaitAtAnyTime(float timeScale)
    {
        var engine = new Engine(Path.GetTempPath());
        var gem = engine.CreateObject("Gem");
        gem.AddComponent(new RotateItems());
        engine.Time.timeScale = timeScale;
        for (int i = 0; i < 30 * 20; i++) engine.Step(1 / 30f);
        // Five seconds at 30 frames make about 150 waiting routines. The 600 frames run here would
        // show far more if finished ones were not dropped.
        Assert.InRange(engine.Routines.Count, 145, 152);
        Assert.Equal((600 * 0.5f) % 360f, gem.transform.EulerAngles.Y, 1);
    }
}
