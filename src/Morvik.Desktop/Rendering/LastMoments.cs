using System.Numerics;
using Raylib_cs;

namespace Morvik.Desktop;

/// <summary>
/// The world as the player last saw it before a death, kept to be drawn while the dark falls over it: the
/// rules start the scene again the moment the creature dies, so the frames after show the new start, which
/// the curtain hides until its line is read. The picture is copied once, as the fall begins, from the world's
/// picture of the frame before (the edge smoother's, which still holds it), or, where the window is
/// multisampled and the world is drawn straight to it, from a copy of the window's world taken each frame.
/// Its own picture is made at the window's size and made again only when the size changes.
/// </summary>
public sealed unsafe class LastMoments : IDisposable
{
    // OpenGL's names for the framebuffers a copy reads from and writes to, for colour and for a copy pixel by pixel.
    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, BothFramebuffers = 0x8D40;
    const uint ColourBuffer = 0x4000, Nearest = 0x2600;

    RenderTexture2D kept;
    int width, height;
    // The driver's framebuffer copy (Raylib's own wrapper of it takes no sizes); found on first use.
    delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;

    /// <summary>Whether the kept picture is the one shown: from the frame a death's curtain begins to fall
    /// until it is down.</summary>
    public bool Showing { get; private set; }

    /// <summary>
    /// Before the world is drawn. <paramref name="falling"/>: whether a death's curtain is falling;
    /// <paramref name="world"/>: the picture the last world was drawn into, when the edge smoother keeps one
    /// (null where the window itself is drawn into). The kept picture is taken as the fall begins.
    /// </summary>
    public void BeforeWorld(bool falling, RenderTexture2D? world)
    {
        if (falling && !Showing && world is RenderTexture2D last) Copy(last.Id, last.Texture.Width, last.Texture.Height);
        Showing = falling;
    }

    /// <summary>After the world is drawn straight to the window (<paramref name="w"/> × <paramref name="h"/>):
    /// copies it, for a fall that may begin by the next frame; nothing while the kept one shows.</summary>
    public void AfterWorld(int w, int h)
    {
        if (!Showing) Copy(0, w, h);
    }

    /// <summary>The kept picture over the whole window.</summary>
    public void Draw(int w, int h)
    {
        if (kept.Id == 0) return;
        // A picture drawn into is upside down in the window's frame, so it is read bottom up; it covers what is
        // under it whatever the world left in its alpha.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void Copy(uint from, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (blit == null) blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)RaylibGl.Find("glBlitFramebuffer");
        if (blit == null) return;
        Fit(w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, kept.Id);
        blit(0, 0, w, h, 0, 0, w, h, ColourBuffer, Nearest);
        Rlgl.BindFramebuffer(BothFramebuffers, 0);
    }

    void Fit(int w, int h)
    {
        if (w == width && h == height && kept.Id != 0) return;
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
        kept = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(kept.Texture, TextureFilter.Bilinear);
        width = w;
        height = h;
    }

    public void Dispose()
    {
        if (kept.Id != 0) Raylib.UnloadRenderTexture(kept);
    }
}
