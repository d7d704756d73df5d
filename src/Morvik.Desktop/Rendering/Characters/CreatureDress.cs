using Morvik.Platform;
using CreaturePose = Morvik.Names.CreaturePose;
using Models = Morvik.Names.Models;

namespace Morvik.Desktop;

/// <summary>
/// What the creature wears and carries this frame, read from its body mesh and its pose: the body regions
/// its equipment hides (a blend shape fully weighted), the set of worn meshes under the body, and its
/// wings, folded once found and spread in flight.
/// </summary>
/// <param name="Worn">One bit per kind of <see cref="Drawn"/>, set while a mesh of that kind is worn.</param>
public readonly record struct CreatureDress(bool HideLegs, bool HideArms, bool HideTorso, int Worn, bool HasWings, bool Flying)
{
    public static readonly CreatureDress None = default;

    /// <summary>A region counts as hidden from half weight on.</summary>
    const float HiddenFrom = 50f;

    /// <summary>The worn kinds the creature's drawing has a picture for; any other worn mesh is not drawn.</summary>
    static readonly string[] Drawn = [Models.Hat, Models.Bandana, Models.Shell];

    /// <summary>Whether a mesh of <paramref name="kind"/> is worn.</summary>
    public bool Wears(string kind)
    {
        int i = Array.IndexOf(Drawn, kind);
        return i >= 0 && (Worn & (1 << i)) != 0;
    }

    public static CreatureDress Of(GameObject creature)
    {
        bool legs = false, arms = false, torso = false;
        int worn = 0;
        var body = BodyOf(creature);
        if (body != null)
        {
            legs = body.GetBlendShapeWeight((int)EquipmentMeshRegion.Legs) >= HiddenFrom;
            arms = body.GetBlendShapeWeight((int)EquipmentMeshRegion.Arms) >= HiddenFrom;
            torso = body.GetBlendShapeWeight((int)EquipmentMeshRegion.Torso) >= HiddenFrom;
            worn = WornOn(body);
        }
        var pose = creature.GetComponent<Animator>();
        bool flying = pose != null && pose.GetBool(CreaturePose.Flying);
        bool wings = pose != null && pose.GetBool(CreaturePose.HasWings);
        return new CreatureDress(legs, arms, torso, worn, wings, flying);
    }

    static int WornOn(SkinnedMesh body)
    {
        int worn = 0;
        // Indexed, so that reading the dress every frame makes no enumerator.
        var children = body.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.IsDestroyed || child.GetComponent<SkinnedMesh>() is not { } mesh) continue;
            int kind = Array.IndexOf(Drawn, mesh.mesh);
            if (kind >= 0) worn |= 1 << kind;
        }
        return worn;
    }

    static SkinnedMesh? BodyOf(GameObject creature)
    {
        var children = creature.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.GetComponent<SkinnedMesh>() is { mesh: Models.CreatureBody } body) return body;
        return null;
    }
}
