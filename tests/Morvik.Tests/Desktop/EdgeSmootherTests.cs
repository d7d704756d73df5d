using Morvik.Desktop;
using Raylib_cs;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The pass that smooths the world's edges, in a real window: a black wedge with a shallow hard edge on white
/// comes out with the edge softened, in the place it was drawn, and the flat white, the window's outermost
/// pixels included, untouched.
/// </summary>
public class EdgeSmootherTests
{
    const int Width = 320, Height = 180;

    /// <summary>The window's pixels after a black wedge (its top edge rising one pixel in six) on white
    /// went through the pass, each as its grey level, row 0 at the top.</summary>
    static byte[,] SmoothWedge(float wobble)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the pass draws in a window: run the tests under xvfb-run -a");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Morvik edge smoothing");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window");
            using var smoother = new EdgeSmoother();
            Assert.True(smoother.IsValid, "the pass's shaders did not build");
            Raylib.BeginDrawing();
            smoother.Begin(Width, Height);
            Raylib.ClearBackground(Color.White);
            // Bottom right: the wedge's top edge climbs from (40, 150) to (300, 107).
            Raylib.DrawTriangle(new(40, 150), new(300, 150), new(300, 107), Color.Black);
            smoother.End(wobble, 0f);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var grey = new byte[Height, Width];
                for (int y = 0; y < Height; y++)
                    for (int x = 0; x < Width; x++)
                        grey[y, x] = Raylib.GetImageColor(image, x, y).G;
                return grey;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void The_wedges_edge_is_softened_where_it_was_drawn_and_the_white_is_left_alone()
    {
        var grey = SmoothWedge(wobble: 0f);

        // The wedge stays where it was drawn, the right way up: dark deep inside, white above it.
        Assert.True(grey[145, 280] < 16, $"inside the wedge: {grey[145, 280]}");
        Assert.True(grey[95, 280] > 240, $"above the wedge: {grey[95, 280]}");

        // Drawn hard, the edge is black or white; smoothed, each of its 43 steps takes greys between.
        int greys = 0;
        for (int x = 60; x < 290; x++)
            for (int y = 100; y < 150; y++)
                if (grey[y, x] is > 40 and < 215) greys++;
        Assert.True(greys >= 43, $"only {greys} grey pixels along an edge of 43 steps");

        // The flat white is copied exactly, the first and last rows and columns of the window too.
        for (int x = 0; x < Width; x++)
        {
            Assert.Equal(255, grey[0, x]);
            Assert.Equal(255, grey[Height - 1, x]);
        }
        for (int y = 0; y < Height; y++)
        {
            Assert.Equal(255, grey[y, 0]);
            Assert.Equal(255, grey[y, Width - 1]);
        }
    }

    [Fact]
    public void Under_water_the_picture_sways_but_keeps_its_place_and_its_borders()
    {
        var grey = SmoothWedge(wobble: 1f);
        Assert.True(grey[145, 280] < 16, $"inside the wedge: {grey[145, 280]}");
        Assert.True(grey[60, 100] > 240, $"in the white: {grey[60, 100]}");
        Assert.Equal(255, grey[0, 0]);
        Assert.Equal(255, grey[Height - 1, Width - 1]);
    }
}
