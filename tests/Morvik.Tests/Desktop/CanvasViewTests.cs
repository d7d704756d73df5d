/*
 * Checks that the smaller of the two window-to-canvas ratios sets the scale and the spare room is
 * halved: 1280 × 1024 gives 2/3, a picture 720 high and bars of (1024 - 720) / 2 = 152.
 */
using System.Numerics;
using Morvik.Desktop;

namespace Morvik.Tests.Desktop;

public class CanvasViewTests
{
    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    [InlineData(1280, 1024, 0.6666667f, 0f, 152f)]
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    public void The_canvas_is_scaled_evenly_and_centred_with_bars(int w, int h, float scale, float ox, float oy)
    {
        var v = CanvasView.Fit(new Vector2(1920, 1080), w, h);
        Assert.Equal(scale, v.Scale, 5);
        Assert.Equal(new Vector2(ox, oy), v.Offset);
        var p = new Vector2(123, 456);
        Assert.True(Vector2.Distance(p, v.ToCanvas(v.ToWindow(p))) < 1e-3f);
    }
}
