using Morvik.Platform;
using Models = Morvik.Names.Models;

namespace Morvik.Desktop;

/// <summary>
/// The window's table of drawings: model kind → its <see cref="ModelDrawer"/>. It holds no GPU resources,
/// so a test can list its kinds without a window.
///
/// A new kind takes one entry:  [Models.Kind] = new(KindModel.Draw) { Shadow = ShadowSize.OfHeight(w, l) },
/// with <c>Scenery = true</c> for things that never move and draw the same at every moment (they are then
/// merged with the landscape), <c>SeeThrough = true</c> for see-through kinds (an object whose colour is
/// see-through is drawn so too). A kind with no entry is not drawn; the window logs it once.
/// </summary>
public sealed class ModelDrawers
{
    readonly Dictionary<string, ModelDrawer> byKind = new(StringComparer.Ordinal)
    {
        // Drawn from its height-field, or not at all.
        [Models.Terrain] = ModelDrawer.Nothing,
        [Models.Ground] = ModelDrawer.Nothing,
        [Models.None] = ModelDrawer.Nothing,
        [""] = ModelDrawer.Nothing,

        // Plain shapes.
        [Models.Box] = new(PropModels.Box),
        [Models.Sphere] = new(PropModels.Sphere),
        [Models.Capsule] = new(PropModels.Capsule),
        [Models.Cylinder] = new(PropModels.Cylinder),
        [Models.Plane] = new(PropModels.Plane),

        // The landscape.
        [Models.Water] = new(PropModels.Water) { SeeThrough = true },
        [Models.Tree] = new(PropModels.Tree) { Scenery = true },
        [Models.Rock] = new(PropModels.Rock) { Scenery = true },
        [Models.Bush] = new(PropModels.Bush) { Scenery = true },
        [Models.Grass] = new(PropModels.Grass) { Scenery = true },
        [Models.JumpPad] = new(PropModels.JumpPad),
        [Models.Flag] = new(PropModels.Flag),
        [Models.Sign] = new(PropModels.Sign),

        // The creature, its friend and the friend's quests.
        [Models.Creature] = new(CreatureModel.Creature) { Shadow = ShadowSize.OfHeight(0.75f, 1.05f), Wades = true },
        [Models.Friend] = new(FriendModel.Draw) { Shadow = ShadowSize.OfHeight(0.7f, 0.75f), Wades = true },
        [Models.SpeechBubble] = new(QuestModels.SpeechBubble),
        [Models.HomeMarker] = new(QuestModels.HomeMarker),
        [Models.Reward] = new(QuestModels.Reward) { Shadow = ShadowSize.OfFootprint(1.1f) },
        [Models.WorldText] = new(WorldTexts.Draw) { SeeThrough = true },

        // The dinosaurs' nests; the dinosaurs themselves are below, one drawer for each figure.
        [Models.Nest] = new(PropModels.Nest),
        [Models.Egg] = new(PropModels.Egg),

        // Items and collectibles.
        [Models.Diamond] = new(PropModels.Diamond) { Shadow = ShadowSize.OfFootprint(0.9f) },
        [Models.Checkpoint] = new(ItemModels.Flag),
        [Models.Pickup] = new(PropModels.Pickup) { Shadow = ShadowSize.OfFootprint(0.9f) },
        [Models.Food] = new(PropModels.Food) { Shadow = ShadowSize.OfFootprint(0.8f) },
        [Models.Wings] = new(ItemModels.Wings) { Shadow = ShadowSize.OfFootprint(0.6f) },
        [Models.Goggles] = new(ItemModels.Goggles) { Shadow = ShadowSize.OfFootprint(0.8f) },
        [Models.Bottle] = new(ItemModels.Bottle) { Shadow = ShadowSize.OfFootprint(1f) },
        [Models.MusicNote] = new(ItemModels.MusicNote) { Shadow = ShadowSize.OfFootprint(0.8f) },
        [Models.Hat] = new(ItemModels.Hat) { Shadow = ShadowSize.OfFootprint(0.9f) },
        [Models.Shell] = new(ItemModels.Shell) { Shadow = ShadowSize.OfFootprint(0.9f) },
        [Models.Dummy] = new(ItemModels.Dummy) { Shadow = ShadowSize.OfFootprint(0.8f) },
    };

    public ModelDrawers()
    {
        // Each kind of dinosaur is drawn from its own figure, under the model kind the figure names.
        foreach (var figure in DinosaurFigure.All)
            byKind.Add(figure.Kind.Model, DinosaurModel.Drawer(figure));
    }

    /// <summary>Every kind with a drawing.</summary>
    public IReadOnlyCollection<string> Kinds => byKind.Keys;

    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The drawer of a kind, or null when the window has none.</summary>
    public ModelDrawer? Find(string kind) => byKind.GetValueOrDefault(kind);

    /// <summary>The drawer for an object's visual; a kind without one is logged once, and the object is left undrawn.</summary>
    public ModelDrawer? For(GameObject go, Visual v)
    {
        var drawer = Find(v.Kind);
        if (drawer is null && reported.Add(v.Kind)) Log.Warning($"No drawing for the model kind \"{v.Kind}\" ({go.name}); it is not drawn");
        return drawer;
    }
}
