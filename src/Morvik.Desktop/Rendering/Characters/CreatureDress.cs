using Morvik.Platform;
using Models = Morvik.Names.Models;

namespace Morvik.Desktop;

/// <summary>
/// What the creature wears and carries this frame, read from its body mesh and its rules: the body
/// regions its equipment hides (a blend shape fully weighted), the worn meshes under the body, and its
/// wings, folded once found and spread in flight.
/// </summary>
public readonly record struct CreatureDress(bool HideLegs, bool HideArms, bool HideTorso, bool Hat, bool Bandana, bool Shell,
    bool HasWings, bool Flying)
{
    public static readonly CreatureDress None = default;

    /// <summary>A region counts as hidden from half weight on.</summary>
    const float HiddenFrom = 50f;

    public static CreatureDress Of(GameObject creature)
    {
        bool hat = false, bandana = false, shell = false;
        bool legs = false, arms = false, torso = false;
        var body = BodyOf(creature);
        if (body != null)
        {
            legs = body.GetBlendShapeWeight((int)EquipmentMeshRegion.Legs) >= HiddenFrom;
            arms = body.GetBlendShapeWeight((int)EquipmentMeshRegion.Arms) >= HiddenFrom;
            torso = body.GetBlendShapeWeight((int)EquipmentMeshRegion.Torso) >= HiddenFrom;
            // Indexed, so that reading the dress every frame makes no enumerator.
            var worns = body.transform.Children;
            for (int i = 0; i < worns.Count; i++)
            {
                var child = worns[i];
                if (child.gameObject.IsDestroyed || child.gameObject.GetComponent<SkinnedMesh>() is not { } worn) continue;
                hat |= worn.mesh == Models.Hat;
                bandana |= worn.mesh == Models.Bandana;
                shell |= worn.mesh == Models.Shell;
            }
        }
        var stats = creature.GetComponent<CharacterStats>();
        var controller = creature.GetComponent<PlayerController>();
        return new CreatureDress(legs, arms, torso, hat, bandana, shell,
            stats is { ableFly: true } || controller is { fly: true }, controller is { fly: true });
    }

    static SkinnedMesh? BodyOf(GameObject creature)
    {
        var children = creature.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.GetComponent<SkinnedMesh>() is { mesh: Models.CreatureBody } body) return body;
        return null;
    }
}
