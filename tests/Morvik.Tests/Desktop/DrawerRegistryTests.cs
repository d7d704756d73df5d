/*
 * Compares the tables in ModelDrawers and Pictures with what engines built by SceneHarness contain
 * and with fixed lists of kinds. One test walks the objects of a running scene, two read the
 * drawers' properties directly, and the last looks up an unknown kind and reads the log. The
 * expected lists are exact, so giving a kind a shadow, wading or scenery means changing them here
 * too.
 */
using Morvik.Desktop;
using Morvik.Platform;
using Morvik.Tests.Scenes;

namespace Morvik.Tests.Desktop;

/// <summary>
/// The window can draw whatever the game's scenes hold: every visual's model kind has a drawer and every
/// image's sprite a picture (or is a plain one). The tables need no window, so this runs headless.
/// </summary>
public class DrawerRegistryTests
{
    /// <summary>
    /// Any value other than "play" gives the title scene. Both paths run three frames before the
    /// objects are inspected.
    /// </summary>
    static Engine Scene(string which)
    {
        if (which == "play") return SceneHarness.StartPlay(frames: 3);
        var engine = SceneHarness.NewEngine();
        engine.LoadScene(TitleScene.BuildIndex);
        SceneHarness.Run(engine, 3);
        return engine;
    }

    [Theory]
    [InlineData("title")]
    [InlineData("play")]
    public void Every_visual_has_a_drawer_and_every_sprite_a_picture(string which)
    {
        var engine = Scene(which);
        var kinds = new ModelDrawers().Kinds.ToHashSet();
        var sprites = new Pictures().Known.ToHashSet();

        // The NotEmpty checks matter because a scene that loaded nothing would otherwise pass with
        // no visual or image compared.
        var visuals = engine.Objects.Where(o => o.Visual is not null).ToList();
        Assert.NotEmpty(visuals);
        var undrawn = visuals.Where(o => !kinds.Contains(o.Visual!.Kind)).Select(o => $"{o.name}: \"{o.Visual!.Kind}\"").Distinct();
        Assert.Empty(undrawn);

        // Inactive images count too, so a hidden panel with an unknown sprite fails here. Plain
        // images get no exemption: their sprite value must also be in Known.
        var images = engine.FindComponents<Morvik.Platform.Image>(includeInactive: true);
        Assert.NotEmpty(images);
        var unpictured = images.Where(i => !sprites.Contains(i.sprite)).Select(i => $"{i.gameObject.name}: \"{i.sprite}\"").Distinct();
        Assert.Empty(unpictured);
    }

    [Fact]
    public void Characters_and_pickups_cast_shadows_the_characters_wade_and_only_still_plants_and_stones_are_scenery()
    {
        var drawers = new ModelDrawers();
        // Both sides are sorted, so the order of registration is free, but a missing, extra or
        // repeated kind fails.
        var casting = drawers.Kinds.Where(k => drawers.Find(k)!.Shadow.Casts).Order().ToList();
        Assert.Equal(new[]
        {
            Names.Models.Baby, Names.Models.Creature, Names.Models.Diamond, Names.Models.Dinosaur, Names.Models.Friend, Names.Models.Pickup,
            Names.Models.Food, Names.Models.Wings, Names.Models.Goggles, Names.Models.Bottle, Names.Models.MusicNote, Names.Models.Hat,
            Names.Models.Shell, Names.Models.Dummy, Names.Models.Reward,
        }.Order(), casting);
        var wading = drawers.Kinds.Where(k => drawers.Find(k)!.Wades).Order().ToList();
        Assert.Equal(new[] { Names.Models.Baby, Names.Models.Creature, Names.Models.Dinosaur, Names.Models.Friend }.Order(), wading);
        var scenery = drawers.Kinds.Where(k => drawers.Find(k)!.Scenery).Order().ToList();
        Assert.Equal(new[] { Names.Models.Bush, Names.Models.Grass, Names.Models.Rock, Names.Models.Tree }.Order(), scenery);
    }

    [Fact]
    public void Every_kind_of_dinosaur_is_drawn_from_a_figure_of_its_own_even_before_the_scene_places_one()
    {
        var drawers = new ModelDrawers();
        var figured = DinosaurFigure.All.Select(f => f.Kind).ToList();
        Assert.Equal(DinosaurKinds.All.Select(k => k.Model).Order(), figured.Select(k => k.Model).Order());
        // A kind with no drawer makes the condition null, which Assert.True rejects just as it
        // does false.
        Assert.All(DinosaurKinds.All, k => Assert.True(drawers.Find(k.Model)?.Shadow.Casts, $"\"{k.Model}\" has no drawing that casts a shadow"));
    }

    [Fact]
    public void A_kind_without_a_drawer_is_logged_once_as_a_warning_and_left_undrawn()
    {
        // The log is shared static state, so warnings left by earlier code would break the exact
        // comparison at the end.
        Log.Clear();
        var engine = SceneHarness.NewEngine();
        var drawers = new ModelDrawers();
        var a = engine.CreateObject("Oddity");
        a.Visual = new Visual("mystery");
        var b = engine.CreateObject("Another");
        b.Visual = new Visual("mystery");

        Assert.Null(drawers.For(a, a.Visual));
        Assert.Null(drawers.For(b, b.Visual));
        Assert.NotNull(drawers.For(a, new Visual(Names.Models.Rock)));
        var warnings = Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Two objects share the kind "mystery", yet one entry is expected, naming Oddity because
        // it was looked up first; the rock lookup adds none.
        Assert.Equal(["No drawing for the model kind \"mystery\" (Oddity); it is not drawn"], warnings);
    }
}
