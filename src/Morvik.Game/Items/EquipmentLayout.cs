using Morvik.Platform;

namespace Morvik;

/// <summary>
/// What the creature wears: its skinned body mesh under "morvik", with a small skeleton and one blend
/// shape per body region (legs, arms, torso) that hides it, and the equipment manager that dresses it,
/// starting from the bandana.
/// </summary>
public sealed class EquipmentLayout
{
    public required SkinnedMesh Body { get; init; }
    public required EquipmentManager Manager { get; init; }

    public static EquipmentLayout Build(PlaySceneContext context)
    {
        var engine = context.Engine;
        var creature = context.Creature.Body;
        var armature = engine.CreateObject("Armature", creature.transform);
        var spine = engine.CreateObject("Spine", armature.transform);
        var head = engine.CreateObject("Head", spine.transform);
        head.transform.LocalPosition = new System.Numerics.Vector3(0f, CreatureLayout.CreatureHeight * 0.8f, 0.3f);

        var body = engine.CreateObject("Body", creature.transform).AddComponent(new SkinnedMesh
        {
            mesh = Names.Models.CreatureBody,
            rootBone = armature.transform,
            bones = new[] { armature.transform, spine.transform, head.transform },
            blendShapeWeights = new float[Enum.GetValues<EquipmentMeshRegion>().Length],
        });
        var manager = creature.AddComponent(new EquipmentManager
        {
            defaultItems = new[] { ItemAssets.Bandana },
            targetMesh = body,
        });
        return new EquipmentLayout { Body = body, Manager = manager };
    }
}
