using Sprites = Morvik.Names.Sprites;

namespace Morvik.Desktop;

/// <summary>
/// The HUD's table of pictures: sprite → its <see cref="DrawPicture"/>. It holds no GPU resources, so a test
/// can list its sprites without a window.
///
/// A new sprite takes one entry:  [Sprites.Name] = HudPictures.Name,  a static method drawing the picture
/// to fill a rectangle in a colour. The plain sprites are drawn as rectangles (bars when filled); a sprite
/// that is neither is drawn plain too, and the window logs it once.
/// </summary>
public sealed class Pictures
{
    readonly Dictionary<string, DrawPicture> bySprite = new(StringComparer.Ordinal)
    {
        // The meters and the counter.
        [Sprites.Heart] = HudPictures.Heart,
        [Sprites.Bolt] = HudPictures.Bolt,
        [Sprites.Bubble] = HudPictures.Bubble,
        [Sprites.Wing] = HudPictures.Wing,
        [Sprites.Diamond] = HudPictures.Gem,

        // Hiding and being seen.
        [Sprites.EyeOpen] = HudPictures.OpenEye,
        [Sprites.EyeClosed] = HudPictures.ClosedEye,
        [Sprites.EyeRed] = HudPictures.AlarmEye,

        // The creature's actions.
        [Sprites.Flosh] = HudPictures.Dancer,

        // The friend and the quests.
        [Sprites.Quest] = HudPictures.Quest,

        // Items and the inventory.
        [Sprites.Bag] = ItemPictures.Bag,
        [Sprites.Slot] = ItemPictures.Slot,
        [Sprites.Remove] = ItemPictures.Remove,
        [Sprites.IconWings] = ItemPictures.Wings,
        [Sprites.IconScuba] = ItemPictures.Scuba,
        [Sprites.IconFlosh] = ItemPictures.Flosh,
        [Sprites.IconHat] = ItemPictures.Hat,
        [Sprites.IconShell] = ItemPictures.Shell,
        [Sprites.IconBandana] = ItemPictures.Bandana,
    };

    readonly HashSet<string> plain = new(StringComparer.Ordinal) { "", Sprites.Bar, Morvik.Platform.AdService.VideoSprite };

    /// <summary>Every sprite the HUD knows, pictures and plain ones.</summary>
    public IEnumerable<string> Known => bySprite.Keys.Concat(plain);

    public DrawPicture? Find(string sprite) => bySprite.GetValueOrDefault(sprite);

    /// <summary>Sprites drawn as a plain rectangle, or a bar when filled.</summary>
    public bool IsPlain(string sprite) => plain.Contains(sprite);
}
