using Morvik.Desktop;
using Morvik.Platform;
using Morvik.Tests.Scenes;
using Models = Morvik.Names.Models;

namespace Morvik.Tests.Desktop;

/// <summary>The window dresses the creature from what the game publishes for drawing: its pose parameters
/// and the meshes worn on its body, never from its rule components.</summary>
public class CreatureDressTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("morvik-dress-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(false, false, false, false)]  // a new game: the bandana, no wings
    [InlineData(true, false, true, false)]    // wings found: folded
    [InlineData(true, true, true, true)]      // in flight: spread
    public void The_play_scene_creature_shows_its_wings_and_what_it_wears(bool wings, bool fly, bool hasWings, bool flying)
    {
        var engine = SceneHarness.StartPlay(frames: 3);
        var morvik = SceneHarness.Get(engine, Names.Objects.Creature);
        morvik.GetComponent<CharacterStats>()!.ableFly = wings;
        if (fly) engine.Input.SetKey(Key.F, true);
        engine.Step(SceneHarness.Frame);

        var dress = CreatureDress.Of(morvik);
        Assert.Equal((hasWings, flying), (dress.HasWings, dress.Flying));
        Assert.True(dress.Wears(Models.Bandana));
        Assert.False(dress.Wears(Models.Hat) || dress.Wears(Models.Shell) || dress.HideTorso);

        // Changing clothes shows at once: the hat takes the bandana's slot, the shell covers the back.
        EquipmentManager.instance!.Equip(ItemAssets.Hat);
        EquipmentManager.instance.Equip(ItemAssets.Shell);
        engine.Step(SceneHarness.Frame);
        dress = CreatureDress.Of(morvik);
        Assert.True(dress.Wears(Models.Hat) && dress.Wears(Models.Shell) && dress.HideTorso && dress.HideArms);
        Assert.False(dress.Wears(Models.Bandana) || dress.HideLegs);
    }

    [Fact]
    public void A_creature_without_rules_is_dressed_from_its_pose_and_its_body_alone()
    {
        var engine = new Engine(dir);
        var creature = engine.CreateObject("Creature");
        var pose = creature.AddComponent(new Animator());
        pose.SetBool(Names.CreaturePose.HasWings, true);
        pose.SetBool(Names.CreaturePose.Flying, true);
        var body = engine.CreateObject("Body", creature.transform).AddComponent(new SkinnedMesh { mesh = Models.CreatureBody });
        body.SetBlendShapeWeight((int)EquipmentMeshRegion.Legs, 100f);
        engine.CreateObject("Hat", body.transform).AddComponent(new SkinnedMesh { mesh = Models.Hat });
        // A worn mesh the drawing has no picture for is left out.
        engine.CreateObject("Crown", body.transform).AddComponent(new SkinnedMesh { mesh = "crown" });

        var dress = CreatureDress.Of(creature);
        Assert.True(dress.HasWings && dress.Flying && dress.HideLegs && dress.Wears(Models.Hat));
        Assert.False(dress.Wears("crown") || dress.Wears(Models.Shell) || dress.HideArms);
    }
}
